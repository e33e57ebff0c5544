using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Turns its object steadily about the vertical axis (the pivot of the sunlight).</summary>
public sealed class Sun : Component
{
    public float speed = 1f;
    // TODO(characters)
}
