using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Shakes an interface element (the fast-forward indicator).</summary>
public sealed class FastFowardEffect : Component
{
    private Vector3 start_pos;
    private float speed;
    // TODO(popups)
}
