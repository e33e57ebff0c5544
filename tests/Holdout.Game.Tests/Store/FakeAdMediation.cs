using Holdout.Game;

namespace Holdout.Game.Tests.Store;

/// <summary>An ad network the test drives by hand: it says whether a video is ready and plays out its end.</summary>
public sealed class FakeAdMediation : IAdMediation
{
    public event Action? OnInterstitialAdClosedEvent { add { } remove { } }
    public event Action? OnInterstitialAdFailedToShowEvent { add { } remove { } }
    public event Action? OnRewardedAdFailedToShowEvent;
    public event Action? OnRewardedAdClosedEvent;
    public event Action? OnRewardedUserEarnedRewardEvent;

    public bool CanShowInterstitial => false;
    public bool IsVideoRewardLoaded { get; set; } = true;
    public int RewardedRequests { get; private set; }

    public void ShowInterstitialAd() { }
    public void ShowRewardedAd() => RewardedRequests++;

    /// <summary>The running video ends, after paying its reward or not.</summary>
    public void FinishVideo(bool earned)
    {
        if (earned) OnRewardedUserEarnedRewardEvent?.Invoke();
        OnRewardedAdClosedEvent?.Invoke();
    }

    public void FailVideo() => OnRewardedAdFailedToShowEvent?.Invoke();
}
