using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Benchmarks.Scene;

/// <summary>Bobs and turns its object every frame (an idle unit, a coin over a crate).</summary>
public sealed class Bob : Component
{
    private Vector3 _rest;
    public float phase;

    protected override void Start() => _rest = transform.localPosition;

    protected override void Update()
    {
        float t = World.Time.time + phase;
        transform.localPosition = _rest + new Vector3(0, 0.1f * MathF.Sin(t * 3f), 0);
        transform.localRotation = Maths.Yaw(t * 45f);
    }
}
