/*
 * Scales the radius by the largest axis scale for both queries, so an unevenly scaled object still
 * has a round collider, sized by its most stretched axis.
 */
using System.Numerics;

namespace Holdout.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    public override float? IntersectRay(Ray ray) => Shapes.RaySphere(ray, WorldCenter, radius * MaxScale);

    public override bool OverlapsSphere(Vector3 sphereCenter, float sphereRadius)
    {
        float rr = radius * MaxScale + sphereRadius;
        return Vector3.DistanceSquared(WorldCenter, sphereCenter) <= rr * rr;
    }
}
