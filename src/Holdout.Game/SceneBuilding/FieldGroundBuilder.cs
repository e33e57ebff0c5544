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
    /// <summary>The floor collider is a thin slab whose top face is the ground plane.</summary>
    private const float FloorThickness = 0.1f;

    // Props differ by turn, size and model variant, stepped by their index so the field looks
    // scattered yet is the same on every start. The turn steps (degrees) are prime, so the turns
    // do not come round to the same few angles.
    private const float TreeTurnStep = 47f;
    private const float TreeScale = 0.9f;
    private const float TreeScaleStep = 0.07f;
    private const int TreeScaleSteps = 4;
    private const int TreeVariants = 3;
    private const float RockTurnStep = 71f;
    private const float RockScale = 0.8f;
    private const float RockScaleStep = 0.15f;
    private const int RockScaleSteps = 3;
    private const int RockVariants = 2;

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
        floor.size = new Vector3(1f, FloorThickness, 1f);
        floor.center = new Vector3(0f, -FloorThickness * 0.5f, 0f);

        var props = world.CreateObject("Props");
        for (int i = 0; i < Trees.Length; i++)
            Prop(world, props.transform, "Tree", ModelNames.Tree, Trees[i], i * TreeTurnStep,
                TreeScale + TreeScaleStep * (i % TreeScaleSteps), i % TreeVariants);
        for (int i = 0; i < Rocks.Length; i++)
            Prop(world, props.transform, "Rock", ModelNames.Rock, Rocks[i], i * RockTurnStep,
                RockScale + RockScaleStep * (i % RockScaleSteps), i % RockVariants);
        // The small allowance keeps the last segment at the far end despite rounding in the sum.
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
