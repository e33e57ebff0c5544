using Holdout.Engine.Core;

namespace Holdout.Game.Core;

/// <summary>The running world's answers about the player's finger (<see cref="FieldInput"/>).</summary>
public static class InputManager
{
    private static FieldInput State => World.Current.Service<FieldInput>();

    public static bool allow_input { get => State.allow_input; set => State.allow_input = value; }

    public static bool IsInTouch() => State.IsInTouch();

    public static int FingerID() => State.FingerID();

    public static bool IsTouchingUI() => State.IsTouchingUI();
}
