/*
 * Tests a box that may be rotated by carrying the ray or the sphere's centre into the box's own
 * axes, where Shapes.RayAabb or a simple clamp can answer.
 */
using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>An oriented box, sized in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;

    public override float? IntersectRay(Ray ray)
    {
        // Into the box's own space, where it is axis aligned.
        var inv = Quaternion.Inverse(transform.rotation);
        var scale = transform.lossyScale;
        // Abs keeps the half extents positive under a mirrored (negative) scale, so -half stays
        // the lower corner.
        var half = Vector3.Abs(size * scale) * 0.5f;
        var o = Vector3.Transform(ray.origin - WorldCenter, inv);
        var d = Vector3.Transform(ray.direction, inv);
        return Shapes.RayAabb(o, d, -half, half);
    }

    public override bool OverlapsSphere(Vector3 sphereCenter, float sphereRadius)
    {
        var inv = Quaternion.Inverse(transform.rotation);
        var half = Vector3.Abs(size * transform.lossyScale) * 0.5f;
        var p = Vector3.Transform(sphereCenter - WorldCenter, inv);
        // A centre inside the box clamps to itself, so its distance is 0 and it counts as
        // touching.
        var closest = Vector3.Clamp(p, -half, half);
        return Vector3.DistanceSquared(p, closest) <= sphereRadius * sphereRadius;
    }
}
