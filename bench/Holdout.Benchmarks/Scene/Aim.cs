using Holdout.Engine.Core;
using Holdout.Engine.Physics;

namespace Holdout.Benchmarks.Scene;

/// <summary>
/// Looks for targets near its unit each frame, as a human looking for zombies does, and keeps the
/// nearest in view in LateUpdate.
/// </summary>
public sealed class Aim : Component
{
    private readonly Collider[] _found = new Collider[16];
    private Collider? _target;

    public int targetMask = PhysicsWorld.AllLayers;
    public float range = 4f;

    public int Seen { get; private set; }

    protected override void Update()
    {
        Seen = World.Physics.OverlapSphereNonAlloc(transform.position, range, _found, targetMask);
        _target = null;
        float best = float.MaxValue;
        var here = transform.position;
        for (int i = 0; i < Seen; i++)
        {
            float d = (_found[i].transform.position - here).LengthSquared();
            if (d < best) { best = d; _target = _found[i]; }
        }
    }

    protected override void LateUpdate()
    {
        if (_target.IsAlive()) transform.forward = _target.transform.position - transform.position;
    }
}
