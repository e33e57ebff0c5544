using Holdout.Game.Ads;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>The game's mediation manager, as the debugger reads it.</summary>
public sealed class MediationAdManagerPacing : IAdPacingStatus
{
    public int InterstitialRetries => MediationAdManager.retryAttempt;
    public int RewardedRetries => MediationAdManager.retryAttemptRewarded;
    public float SecondsToNextInterstitial => MathF.Max(MediationAdManager.TimeToNextInterstitial, InitialCooldownLeft);
    public int TotalInterstitials => MediationAdManager.TotalInterstitials;

    // The start-up cooldown holds the first interstitial back too, though it is not part of the time to the next one.
    private static float InitialCooldownLeft =>
        MediationAdSettings.Instance.InterstitialInitialCooldown_conf - (float)Holdout.Engine.Core.World.Current.Time.unscaledTimeAsDouble;
}
