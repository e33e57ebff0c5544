using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Tests.Rendering;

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
        Assert.True(centre.Z > 0f);
    }

    /// <summary>The sky is skipped only where the ground hides all of it.</summary>
    [Theory]
    [InlineData(10.5f, 12f, 62.5f, 540f, 960f, 40f, 1000f, true)]   // the game's camera on its field
    [InlineData(10.5f, 12f, 62.5f, 960f, 540f, 40f, 1000f, true)]   // a window turned on its side
    [InlineData(10.5f, 12f, 62.5f, 540f, 960f, 40f, 30f, false)]    // a far plane that cuts the ground short
    [InlineData(10.5f, 12f, 62.5f, 540f, 960f, 0.05f, 1000f, false)] // a ground too small to reach the top
    [InlineData(1.5f, 12f, 62.5f, 540f, 960f, 40f, 1000f, false)]   // a camera low enough to see the horizon
    public void The_ground_covers_the_view_only_when_every_corner_ray_lands_on_it(
        float height, float back, float fov, float width, float screenHeight, float scale, float far, bool covers)
    {
        var ground = new ProceduralModel(ModelKind.Static, Array.Empty<ModelLayer>(), new Vector3[ProceduralModel.BoneCount], new Matrix4x4[ProceduralModel.BoneCount])
        {
            GroundExtent = 150f,
            GroundHeight = -0.04f,
        };
        var view = new ViewCamera(new Vector3(0, height, back), new Vector3(0, 0, 1), Vector3.UnitY, fov, 0.3f, far, ViewCamera.DefaultBackground);
        var world = Matrix4x4.CreateScale(scale, 1f, scale);
        Assert.Equal(covers, SceneRenderer.CoversView(ground, world, view, new Vector2(width, screenHeight)));
    }

    /// <summary>
    /// The held human's depth: squeezed in front of every depth the field can have, and still in
    /// the same order among its own parts, so it hides its far side but nothing hides it.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1000f)]  // the game's field camera
    [InlineData(0.3f, 130f)]   // a far plane close behind the field
    [InlineData(1f, 60f)]
    public void Depth_drawn_on_top_lies_in_front_of_the_field_and_keeps_its_order(float near, float far)
    {
        // An OpenGL projection as raylib hands it over: rows act on column vectors.
        var p = new Matrix4x4(
            1.2f, 0f, 0f, 0f,
            0f, 2.1f, 0f, 0f,
            0f, 0f, -(far + near) / (far - near), -2f * far * near / (far - near),
            0f, 0f, -1f, 0f);
        var front = SceneRenderer.InFront(p);
        static float Depth(Matrix4x4 m, float distance)
        {
            var eye = new Vector4(0.5f, -0.3f, -distance, 1f);
            float z = m.M31 * eye.X + m.M32 * eye.Y + m.M33 * eye.Z + m.M34 * eye.W;
            float w = m.M41 * eye.X + m.M42 * eye.Y + m.M43 * eye.Z + m.M44 * eye.W;
            return z / w;
        }
        float previous = -2f;
        for (float d = near; d <= far; d *= 1.5f)
        {
            float squeezed = Depth(front, d);
            Assert.InRange(squeezed, -1.0001f, -0.8999f);
            Assert.True(squeezed > previous, $"order lost at {d}");
            previous = squeezed;
            // Anything of the field from twice the near plane on lies behind it, wherever it stands.
            if (d >= 2f * near) Assert.True(Depth(p, d) > Depth(front, far), $"the field at {d} would hide it");
        }
    }
}
