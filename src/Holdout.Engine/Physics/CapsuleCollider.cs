/*
 * Reduces the scaled capsule to a core segment and a radius, on which both the ray test and the
 * sphere test run.
 */
using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>An upright capsule (along the object's up axis): the usual shape of a unit.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;

    private (Vector3 a, Vector3 b, float r) Segment()
    {
        var s = transform.lossyScale;
        float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        // Height is at least the diameter, so half cannot go negative: at scale 1, radius 0.5 with
        // height 2 gives half 0.5, while height 0.4 is raised to 1 and gives 0, a plain sphere.
        float h = MathF.Max(height * MathF.Abs(s.Y), 2f * r);
        var up = transform.up;
        var c = WorldCenter;
        float half = h * 0.5f - r;
        return (c - up * half, c + up * half, r);
    }

    public override float? IntersectRay(Ray ray)
    {
        var (a, b, r) = Segment();
        return Shapes.RayCapsule(ray, a, b, r);
    }

    public override bool OverlapsSphere(Vector3 sphereCenter, float sphereRadius)
    {
        var (a, b, cr) = Segment();
        var p = Shapes.ClosestOnSegment(a, b, sphereCenter);
        float rr = cr + sphereRadius;
        return Vector3.DistanceSquared(p, sphereCenter) <= rr * rr;
    }
}
