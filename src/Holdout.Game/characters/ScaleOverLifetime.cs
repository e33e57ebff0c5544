using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Grows or shrinks an object between two scales over a set time.</summary>
public sealed class ScaleOverLifetime : Component
{
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;
    public float scaleTime;
    private float startTime;
    // TODO(characters)
}
