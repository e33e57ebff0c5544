using System.Numerics;
using Holdout.Engine.Core;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The camera a frame is drawn with: the world's main camera when it has a live one, otherwise
/// a view of the field from above and in front. Projects points with the same right-handed
/// matrices raylib draws with, so labels land on what they label.
/// </summary>
internal readonly struct ViewCamera
{
    public static readonly Engine.Mathematics.Color DefaultBackground = Engine.Mathematics.Color.FromHex(0x87B5D9);

    public ViewCamera(Vector3 position, Vector3 target, Vector3 up, float fov, float near, float far, Engine.Mathematics.Color background)
    {
        Position = position;
        Target = target;
        Up = up;
        FieldOfView = Math.Clamp(fov, 1f, 179f);
        Near = near > 0f ? near : 0.3f;
        Far = far > Near ? far : Near + 100f;
        Background = background;
    }

    public Vector3 Position { get; }
    public Vector3 Target { get; }
    public Vector3 Up { get; }
    public float FieldOfView { get; }
    public float Near { get; }
    public float Far { get; }
    public Engine.Mathematics.Color Background { get; }

    public Camera3D Raylib => new()
    {
        Position = Position,
        Target = Target,
        Up = Up,
        FovY = FieldOfView,
        Projection = CameraProjection.Perspective,
    };

    /// <summary>How far the camera looks before its gaze meets the ground (or a typical distance when it looks up).</summary>
    public float GroundDistance
    {
        get
        {
            var dir = Target - Position;
            float len = dir.Length();
            if (len < 1e-6f) return 20f;
            dir /= len;
            if (dir.Y > -0.05f) return 20f;
            return Math.Clamp(-Position.Y / dir.Y, 2f, Far);
        }
    }

    public static ViewCamera From(World world)
    {
        var cam = world.MainCamera;
        if (cam.IsAlive() && cam.isActiveAndEnabled)
        {
            var t = cam.transform;
            var pos = t.position;
            return new ViewCamera(pos, pos + t.forward, t.up, cam.fieldOfView, cam.nearClipPlane, cam.farClipPlane, cam.backgroundColor);
        }
        return Default;
    }

    public static ViewCamera Default => new(new Vector3(0, 17f, -14f), new Vector3(0, 0, 1.5f), Vector3.UnitY, 40f, 0.3f, 200f, DefaultBackground);

    /// <summary>Screen pixel of a world point and its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screen)
    {
        var view = Matrix4x4.CreateLookAt(Position, Target, Up);
        float aspect = screen.Y <= 0 ? 1f : screen.X / screen.Y;
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, MathF.Max(aspect, 1e-3f), Near, Far);
        var v = Vector4.Transform(new Vector4(world, 1f), view);
        var c = Vector4.Transform(v, proj);
        float w = MathF.Abs(c.W) < 1e-9f ? 1e-9f : c.W;
        return new Vector3((c.X / w + 1f) * 0.5f * screen.X, (1f - c.Y / w) * 0.5f * screen.Y, -v.Z);
    }

    /// <summary>Screen pixels per world unit at a distance in front of the camera.</summary>
    public float PixelsPerUnit(float distance, float screenHeight) =>
        screenHeight / (2f * MathF.Tan(FieldOfView * MathF.PI / 360f) * MathF.Max(distance, 1e-3f));
}
