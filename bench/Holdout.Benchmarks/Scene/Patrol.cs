using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Navigation;

namespace Holdout.Benchmarks.Scene;

/// <summary>Sends its agent back and forth between two points, as a unit walking its lane.</summary>
public sealed class Patrol : Component
{
    private NavMeshAgent _agent = null!;
    private bool _outbound;

    public Vector3 a;
    public Vector3 b;

    protected override void Start()
    {
        _agent = gameObject.GetComponent<NavMeshAgent>()!;
        _agent.destination = b;
        _outbound = true;
    }

    protected override void Update()
    {
        if (_agent.remainingDistance > 0.2f) return;
        _outbound = !_outbound;
        _agent.destination = _outbound ? b : a;
    }
}
