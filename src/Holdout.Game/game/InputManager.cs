namespace Holdout.Game;

/// <summary>Questions about the player's finger for the objects of the field.</summary>
public static class InputManager
{
    public static bool allow_input = true;

    // TODO(flow)
    public static bool IsInTouch() => false;
    public static int FingerID() => -1;
    public static bool IsTouchingUI() => false;

    internal static void ResetStatics() => allow_input = true;
}
