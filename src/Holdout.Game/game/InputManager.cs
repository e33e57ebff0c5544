using Holdout.Engine;

namespace Holdout.Game;

/// <summary>
/// Questions about the player's finger for the objects of the field. Only the first touch counts,
/// so a second finger never changes the answer about the first.
/// </summary>
public static class InputManager
{
    public static bool allow_input = true;

    public static bool IsInTouch()
    {
        if (!allow_input) return false;
        var input = World.Current.Input;
        if (input.touchCount == 0) return false;
        var phase = input.GetTouch(0).phase;
        return phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
    }

    public static int FingerID() => IsInTouch() ? World.Current.Input.GetTouch(0).fingerId : -1;

    /// <summary>Whether the finger is on the interface rather than on the field.</summary>
    public static bool IsTouchingUI()
    {
        if (!IsInTouch()) return false;
        return World.Current.UI.IsPointerOverUI(World.Current.Input.GetTouch(0).position);
    }

    internal static void ResetStatics() => allow_input = true;
}
