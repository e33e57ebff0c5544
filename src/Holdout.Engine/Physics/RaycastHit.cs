using System.Numerics;

namespace Holdout.Engine;

public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public float distance;
}
