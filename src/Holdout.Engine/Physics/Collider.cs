using System.Numerics;
using Holdout.Engine.Core;

namespace Holdout.Engine.Physics;

/// <summary>
/// A shape on an object that pointer presses, rays and overlap tests can hit. Its layer is its
/// object's layer; a disabled collider is invisible to every query.
/// </summary>
public abstract class Collider : Component
{
    public Vector3 center { get; set; }

    protected internal override void OnEnable() => World.Physics.Register(this);
    protected internal override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>Nearest entry distance of the ray into the shape, or null.</summary>
    public abstract float? IntersectRay(Ray ray);

    /// <summary>Whether the shape touches a sphere.</summary>
    public abstract bool OverlapsSphere(Vector3 sphereCenter, float sphereRadius);

    protected Vector3 WorldCenter => transform.TransformPoint(center);

    protected float MaxScale
    {
        get
        {
            var s = transform.lossyScale;
            return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }
}
