namespace Holdout.Game.Platform;

/// <summary>The SDK's details of a failed load or display; the game does not use them.</summary>
public sealed record MediationErrorInfo(int Code, string Message);
