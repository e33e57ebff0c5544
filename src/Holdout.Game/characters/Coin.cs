using Holdout.Engine;

namespace Holdout.Game;

/// <summary>A decorative coin that jumps once along a curve and spins.</summary>
public sealed class Coin : Component
{
    public float rot_speed = 40f;
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 0);
    // TODO(characters)
}
