using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Physics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward. Projection uses the same right-handed
/// look-at and perspective matrices as the window's renderer, so a point projected here lands on
/// the pixel where it is drawn. Screen points are pixels with the origin at the top left.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 45f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 200f;
    public Color backgroundColor { get; set; } = Color.FromHex(0x87B5D9);

    public float aspect => World.ScreenSize.Y <= 0f ? 1f : World.ScreenSize.X / World.ScreenSize.Y;

    // The matrices as last made, and what they were made from: every overlay over every unit asks
    // for a projection each frame, and the camera seldom moves.
    private Vector3 _viewPosition = new(float.NaN);
    private Quaternion _viewRotation;
    private Matrix4x4 _view;
    private Vector4 _projectionInputs = new(float.NaN);
    private Matrix4x4 _projection;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = transform.position;
            var rotation = transform.rotation;
            if (pos != _viewPosition || rotation != _viewRotation)
            {
                _view = Matrix4x4.CreateLookAt(pos, pos + Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitY, rotation));
                _viewPosition = pos;
                _viewRotation = rotation;
            }
            return _view;
        }
    }

    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var inputs = new Vector4(fieldOfView, aspect, nearClipPlane, farClipPlane);
            if (inputs != _projectionInputs)
            {
                _projection = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(inputs.X, 1f, 179f) * Maths.Deg2Rad,
                    MathF.Max(inputs.Y, 1e-3f), inputs.Z, inputs.W);
                _projectionInputs = inputs;
            }
            return _projection;
        }
    }

    /// <summary>Screen pixel (x, y) and the distance in front of the camera (z; negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector4.Transform(new Vector4(world, 1f), ViewMatrix);
        var clip = Vector4.Transform(view, ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        var size = World.ScreenSize;
        float x = (clip.X / w + 1f) * 0.5f * size.X;
        float y = (1f - clip.Y / w) * 0.5f * size.Y;
        return new Vector3(x, y, -view.Z);
    }

    /// <summary>The ray from the camera through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = World.ScreenSize;
        float nx = size.X <= 0 ? 0 : screen.X / size.X * 2f - 1f;
        float ny = size.Y <= 0 ? 0 : 1f - screen.Y / size.Y * 2f;
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * Maths.Deg2Rad * 0.5f);
        var f = transform.forward;
        var up = transform.up;
        // Right-handed view: screen right is forward × up.
        var right = Vector3.Normalize(Vector3.Cross(f, up));
        var trueUp = Vector3.Cross(right, f);
        var dir = f + right * (nx * tanHalf * aspect) + trueUp * (ny * tanHalf);
        return new Ray(transform.position, Vector3.Normalize(dir));
    }
}
