using Holdout.Engine.Core;

namespace Holdout.Engine.UI;

/// <summary>
/// A clickable widget: a press and a release over it (it or its children) invoke
/// <see cref="onClick"/>. Needs a raycast-target graphic on itself or a child.
/// </summary>
public sealed class Button : Component
{
    public bool interactable { get; set; } = true;
    public event Action? onClick;

    /// <summary>True while the pointer that pressed this button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable, and no canvas group above forbids it.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable || !isActiveAndEnabled) return false;
            for (var t = transform; t is not null; t = t.parent)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g is not null && g.enabled && !g.interactable) return false;
            }
            return true;
        }
    }

    /// <summary>Invokes the click as a player's click would (for keyboard shortcuts and tests).</summary>
    public void Click()
    {
        if (IsInteractable) onClick?.Invoke();
    }

    public void RemoveAllListeners() => onClick = null;
}
