namespace Holdout.Game.Tests.Crates;

/// <summary>An ad network the test drives by hand: a rewarded video is always ready, its outcome is raised on demand.</summary>
internal sealed class FakeAds : IAdMediation
{
    public event Action? OnInterstitialAdClosedEvent;
    public event Action? OnInterstitialAdFailedToShowEvent;
    public event Action? OnRewardedAdFailedToShowEvent;
    public event Action? OnRewardedAdClosedEvent;
    public event Action? OnRewardedUserEarnedRewardEvent;

    public bool VideoReady { get; set; } = true;
    public int RewardedShown { get; private set; }

    public bool CanShowInterstitial => false;
    public bool IsVideoRewardLoaded => VideoReady;
    public void ShowInterstitialAd() { }
    public void ShowRewardedAd() => RewardedShown++;

    public void WatchToTheEnd()
    {
        OnRewardedUserEarnedRewardEvent?.Invoke();
        OnRewardedAdClosedEvent?.Invoke();
    }

    public void CloseEarly() => OnRewardedAdClosedEvent?.Invoke();
    public void Fail() => OnRewardedAdFailedToShowEvent?.Invoke();

    // Interstitials are not used by crates; the events only exist to satisfy the interface.
    public void Unused()
    {
        OnInterstitialAdClosedEvent?.Invoke();
        OnInterstitialAdFailedToShowEvent?.Invoke();
    }
}
