/*
 * Implements IAdMediation without state: both availability checks answer false and a show request
 * returns silently, so callers must check availability instead of waiting for an outcome.
 */
namespace Holdout.Game;

/// <summary>No ad network: nothing is ever available, and a request is never served.</summary>
public sealed class NoAdMediation : IAdMediation
{
    /// <summary>
    /// Empty accessors discard the handler, so no subscriber is kept alive here.
    /// </summary>
    public event Action? OnInterstitialAdClosedEvent { add { } remove { } }
    public event Action? OnInterstitialAdFailedToShowEvent { add { } remove { } }
    public event Action? OnRewardedAdFailedToShowEvent { add { } remove { } }
    public event Action? OnRewardedAdClosedEvent { add { } remove { } }
    public event Action? OnRewardedUserEarnedRewardEvent { add { } remove { } }

    public bool CanShowInterstitial => false;
    public bool IsVideoRewardLoaded => false;
    public void ShowInterstitialAd() { }
    public void ShowRewardedAd() { }
}
