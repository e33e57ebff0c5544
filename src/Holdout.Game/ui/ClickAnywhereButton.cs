using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Runs its actions when the player presses on its collider outside the interface.</summary>
public sealed class ClickAnywhereButton : Component
{
    public List<Action> onClick = new();
    // TODO(popups)
}
