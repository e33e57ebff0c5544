/*
 * Keeps a show request apart from its outcome: showing an ad only raises a counter, and the game
 * hears nothing until the test calls a Close, Finish or Fail method. A test can therefore inspect
 * the game while an ad is still pending.
 */
using Holdout.Game;

namespace Holdout.Game.Tests.Flow;

/// <summary>An ad network the test drives: it says what is ready, counts show requests and raises outcomes on demand.</summary>
internal sealed class TestAdNetwork : IAdMediation
{
    public event Action? OnInterstitialAdClosedEvent;
    public event Action? OnInterstitialAdFailedToShowEvent;
    public event Action? OnRewardedAdFailedToShowEvent;
    public event Action? OnRewardedAdClosedEvent;
    public event Action? OnRewardedUserEarnedRewardEvent;

    public bool CanShowInterstitial { get; set; }
    public bool IsVideoRewardLoaded { get; set; }
    public int InterstitialRequests { get; private set; }
    public int RewardedRequests { get; private set; }

    public void ShowInterstitialAd() => InterstitialRequests++;
    public void ShowRewardedAd() => RewardedRequests++;

    public void CloseInterstitial() => OnInterstitialAdClosedEvent?.Invoke();
    public void FailInterstitial() => OnInterstitialAdFailedToShowEvent?.Invoke();

    public void FinishRewarded(bool earned)
    {
        // The reward is raised before the close, so a listener to the close already knows whether
        // it was earned; the close follows either way.
        if (earned) OnRewardedUserEarnedRewardEvent?.Invoke();
        OnRewardedAdClosedEvent?.Invoke();
    }

    public void FailRewarded() => OnRewardedAdFailedToShowEvent?.Invoke();
}
