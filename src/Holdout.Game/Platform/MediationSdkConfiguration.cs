namespace Holdout.Game.Platform;

/// <summary>What the ad-mediation SDK reports when it has started.</summary>
public sealed record MediationSdkConfiguration(ConsentDialogState ConsentDialogState);
