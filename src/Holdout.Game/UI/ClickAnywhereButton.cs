using Holdout.Engine.Core;
using Holdout.Game.Core;

namespace Holdout.Game.UI;

/// <summary>Runs its actions when the player presses on its collider outside the interface.</summary>
public sealed class ClickAnywhereButton : Component
{
    public List<Action> onClick = new();

    protected override void OnPointerDown()
    {
        if (World.Service<FieldInput>().IsTouchingUI()) return;
        for (int i = 0; i < onClick.Count; i++) onClick[i]?.Invoke();
    }
}
