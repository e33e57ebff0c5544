namespace Holdout.Game.Platform;

/// <summary>Whether the SDK's consent dialog applies to this user.</summary>
public enum ConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
