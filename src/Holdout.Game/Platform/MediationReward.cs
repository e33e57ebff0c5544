namespace Holdout.Game.Platform;

/// <summary>The reward a video reports; the game pays its own reward and does not use these.</summary>
public sealed record MediationReward(string Label, int Amount);
