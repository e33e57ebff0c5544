namespace Holdout.Desktop.Platform.Ads;

/// <summary>What the game's mediation layer knows that the network does not: its retries and its pacing.</summary>
public interface IAdPacingStatus
{
    int InterstitialRetries { get; }
    int RewardedRetries { get; }

    /// <summary>Seconds until the interstitial cooldowns allow the next one; zero or less once they do.</summary>
    float SecondsToNextInterstitial { get; }

    /// <summary>Interstitials dismissed since the game was installed.</summary>
    int TotalInterstitials { get; }
}
