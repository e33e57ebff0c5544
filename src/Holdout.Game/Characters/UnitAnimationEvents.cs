namespace Holdout.Game.Characters;

/// <summary>Names of the events that a human's shooting animation fires.</summary>
public static class UnitAnimationEvents
{
    public const string Shoot = "Shoot";
    public const string EmitOn = "ToggleEmmiting:1";
    public const string EmitOff = "ToggleEmmiting:0";
}
