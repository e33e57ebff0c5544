using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The visible shot: flies to where its target stands and vanishes. Deals no damage.</summary>
public sealed class Bullet : Component
{
    public float speed = 10f;
    public Transform? target;
    private Vector3 lastKnownPosition;
    private bool validKnownPosition;
    // TODO(characters)
}
