/*
 * Result of PhysicsWorld.Raycast, which leaves it at default, with a null collider, when nothing
 * is hit.
 */
using System.Numerics;

namespace Holdout.Engine.Physics;

#pragma warning disable CA1051 // A plain hit record filled by the queries; fields keep it a small copyable value.
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public float distance;
}
#pragma warning restore CA1051
