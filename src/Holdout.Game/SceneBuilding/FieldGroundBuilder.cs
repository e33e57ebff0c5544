using System.Collections.Immutable;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Game.Characters;
using Holdout.Game.Platform;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// The ground with its floor collider, and props around the edge of the field: a fence behind the
/// spawn points, trees and rocks at the sides. Props have no colliders, so they never block a
/// walking zombie, a drag ray or a crate spot.
/// </summary>
public static class FieldGroundBuilder
{
    public const float GroundSize = 40f;
    public const float FenceZ = -14f;
    public const float FenceHalfWidth = 10f;
    public const float FenceSegment = 2.5f;

    // The first ones frame the portrait view at its edges, clear of the zombies' straight walks from
    // their spawn points to the humans; the rest fill what a wider window shows.
    private static readonly ImmutableArray<Vector3> Trees =
    [
        new(-5.6f, 0f, -4.6f), new(5.8f, 0f, -4.2f), new(-6.2f, 0f, -10.8f), new(6.0f, 0f, -11.5f),
        new(-11f, 0f, -11f), new(11.5f, 0f, -10f), new(-13f, 0f, -4f), new(13f, 0f, -3f),
        new(-12f, 0f, 3f), new(12.5f, 0f, 4f), new(-7.5f, 0f, 8.5f), new(8f, 0f, 9f),
    ];

    private static readonly ImmutableArray<Vector3> Rocks =
    [
        new(-4.2f, 0f, 2.2f), new(4.3f, 0f, 1.6f), new(-5.2f, 0f, -12.6f), new(3.6f, 0f, -13.2f),
        new(-9.5f, 0f, -12.5f), new(10f, 0f, -12.8f), new(-12f, 0f, 0.5f), new(11.5f, 0f, 1f),
        new(-6.5f, 0f, 7f), new(6.8f, 0f, 7.5f),
    ];

    public static GameObject Build(SceneContext ctx)
    {
        var world = ctx.World;
        var ground = world.CreateObject("Ground", Vector3.Zero);
        ground.layer = Layers.Floor;
        ground.transform.localScale = new Vector3(GroundSize, 1f, GroundSize);
        ground.AddComponent<ModelRenderer>().model = ModelNames.Ground;
        var floor = ground.AddComponent<BoxCollider>();
        // A thin slab whose top face is the ground plane.
        floor.size = new Vector3(1f, 0.1f, 1f);
        floor.center = new Vector3(0f, -0.05f, 0f);

        var props = world.CreateObject("Props");
        for (int i = 0; i < Trees.Length; i++)
            Prop(world, props.transform, "Tree", ModelNames.Tree, Trees[i], i * 47f, 0.9f + 0.07f * (i % 4), i % 3);
        for (int i = 0; i < Rocks.Length; i++)
            Prop(world, props.transform, "Rock", ModelNames.Rock, Rocks[i], i * 71f, 0.8f + 0.15f * (i % 3), i % 2);
        for (float x = -FenceHalfWidth; x <= FenceHalfWidth + 0.01f; x += FenceSegment)
            Prop(world, props.transform, "Fence", ModelNames.Fence, new Vector3(x, 0f, FenceZ), 0f, 1f, 0);
        return ground;
    }

    private static void Prop(World world, Transform parent, string name, string model, Vector3 at, float yaw,
        float scale, int variant)
    {
        var go = world.CreateObject(name, parent);
        go.transform.position = at;
        go.transform.rotation = Maths.Yaw(yaw);
        go.transform.localScale = new Vector3(scale, scale, scale);
        var renderer = go.AddComponent<ModelRenderer>();
        renderer.model = model;
        renderer.variant = variant;
    }
}
