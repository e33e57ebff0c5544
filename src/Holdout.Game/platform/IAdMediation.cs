namespace Holdout.Game;

/// <summary>
/// What the game needs of an ad network: readiness, show requests and the outcome notifications,
/// all delivered on the main loop. The desktop build has no ad network behind it.
/// </summary>
public interface IAdMediation
{
    event Action? OnInterstitialAdClosedEvent;
    event Action? OnInterstitialAdFailedToShowEvent;
    event Action? OnRewardedAdFailedToShowEvent;
    event Action? OnRewardedAdClosedEvent;
    event Action? OnRewardedUserEarnedRewardEvent;

    bool CanShowInterstitial { get; }
    bool IsVideoRewardLoaded { get; }
    void ShowInterstitialAd();
    void ShowRewardedAd();
}
