/*
 * Projects world points through ViewCamera and holds the result against the engine's Camera, or
 * against loose bounds when the world has no main camera. Agreement matters because a label and a
 * pointer ray for the same object must meet at the same pixel.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Engine;

namespace Holdout.Desktop.Tests;

/// <summary>Labels are placed with the same projection the engine uses for pointer rays.</summary>
public sealed class CameraProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 1.5f, -4f)]
    [InlineData(-5f, 0f, 9f)]
    public void The_view_camera_projects_like_the_engine_camera(float x, float y, float z)
    {
        var world = new World(seed: 1) { ScreenSize = new Vector2(540, 960) };
        var go = world.CreateObject("Camera", new Vector3(0, 17.5f, -15.5f));
        go.transform.rotation = Maths.LookRotation(new Vector3(0, 0, 0.8f) - go.transform.position);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 46f;
        world.MainCamera = cam;

        var view = ViewCamera.From(world);
        var point = new Vector3(x, y, z);
        var engine = cam.WorldToScreenPoint(point);
        var ours = view.WorldToScreen(point, world.ScreenSize);
        // The distance covers depth as well as X and Y, so a depth that is off by more than 0.05
        // fails even when the pixels agree.
        Assert.InRange(Vector3.Distance(engine, ours), 0f, 0.05f);
    }

    [Fact]
    public void Without_a_live_camera_the_default_view_looks_down_at_the_field()
    {
        var world = new World(seed: 1);
        var view = ViewCamera.From(world);
        Assert.True(view.Position.Y > 5f);
        var centre = view.WorldToScreen(Vector3.Zero, new Vector2(540, 960));
        Assert.InRange(centre.X, 200f, 340f);
        Assert.InRange(centre.Y, 200f, 800f);
        // A point behind the camera can still project into the ranges above; a positive Z rules
        // that out.
        Assert.True(centre.Z > 0f);
    }
}
