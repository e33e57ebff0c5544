namespace Holdout.Game.Tests.Ads;

/// <summary>
/// An ad network for tests: availability is set by hand, show requests are counted, and the test
/// decides each outcome by calling one of the methods that raise the network's notifications.
/// A show request is served only when the matching availability is true (as a real network does).
/// </summary>
public sealed class FakeAdMediation : IAdMediation
{
    public event Action? OnInterstitialAdClosedEvent;
    public event Action? OnInterstitialAdFailedToShowEvent;
    public event Action? OnRewardedAdFailedToShowEvent;
    public event Action? OnRewardedAdClosedEvent;
    public event Action? OnRewardedUserEarnedRewardEvent;

    public bool CanShowInterstitial { get; set; }
    public bool IsVideoRewardLoaded { get; set; }

    /// <summary>Every interstitial request, served or not.</summary>
    public int InterstitialRequests { get; private set; }
    /// <summary>Interstitial requests made while one was available.</summary>
    public int InterstitialsShown { get; private set; }
    public int VideoRequests { get; private set; }
    public int VideosShown { get; private set; }

    /// <summary>True between a served request and its outcome.</summary>
    public bool InterstitialOnScreen { get; private set; }
    public bool VideoOnScreen { get; private set; }

    public void ShowInterstitialAd()
    {
        InterstitialRequests++;
        if (!CanShowInterstitial) return;
        InterstitialsShown++;
        InterstitialOnScreen = true;
    }

    public void ShowRewardedAd()
    {
        VideoRequests++;
        if (!IsVideoRewardLoaded) return;
        VideosShown++;
        VideoOnScreen = true;
    }

    public void CloseInterstitial()
    {
        InterstitialOnScreen = false;
        OnInterstitialAdClosedEvent?.Invoke();
    }

    public void FailInterstitial()
    {
        InterstitialOnScreen = false;
        OnInterstitialAdFailedToShowEvent?.Invoke();
    }

    /// <summary>The video reports its reward (it stays on screen until closed).</summary>
    public void Reward() => OnRewardedUserEarnedRewardEvent?.Invoke();

    public void CloseVideo()
    {
        VideoOnScreen = false;
        OnRewardedAdClosedEvent?.Invoke();
    }

    /// <summary>Watched to the end: the reward, then the close.</summary>
    public void WatchVideoToEnd()
    {
        Reward();
        CloseVideo();
    }

    public void FailVideo()
    {
        VideoOnScreen = false;
        OnRewardedAdFailedToShowEvent?.Invoke();
    }

    /// <summary>How many handlers are subscribed to each notification, for checking that nothing leaks.</summary>
    public int SubscriberCount =>
        Count(OnInterstitialAdClosedEvent) + Count(OnInterstitialAdFailedToShowEvent) + Count(OnRewardedAdFailedToShowEvent)
        + Count(OnRewardedAdClosedEvent) + Count(OnRewardedUserEarnedRewardEvent);

    private static int Count(Action? a) => a?.GetInvocationList().Length ?? 0;
}
