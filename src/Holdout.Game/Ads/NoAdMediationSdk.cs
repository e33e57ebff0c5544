/*
 * Lets callers of the mediation interface run unchanged where there are no adverts. Every command
 * has an empty body, both readiness queries answer false, and every event discards its handlers,
 * so no call is ever followed by a callback. A caller that waits for a loaded, failed or hidden
 * event after a request therefore waits for ever and must cope with that silence. The class holds
 * no state, so its methods may be called in any order.
 */
using Holdout.Engine.Mathematics;
using Holdout.Game.Platform;

namespace Holdout.Game.Ads;

/// <summary>No ad network: it never starts, nothing is ever ready, and no request is ever served.</summary>
public sealed class NoAdMediationSdk : IAdMediationSdk
{
    /// <summary>
    /// Empty accessors satisfy the interface without a backing field: a handler is not stored, so
    /// this object keeps no subscriber alive, and removing one has no effect.
    /// </summary>
    public event Action<MediationSdkConfiguration>? SdkInitialized { add { } remove { } }
    public event Action<string, MediationAdInfo>? InterstitialLoaded { add { } remove { } }
    public event Action<string, MediationErrorInfo>? InterstitialLoadFailed { add { } remove { } }
    public event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed { add { } remove { } }
    public event Action<string, MediationAdInfo>? InterstitialDisplayed { add { } remove { } }
    public event Action<string, MediationAdInfo>? InterstitialHidden { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedAdLoaded { add { } remove { } }
    public event Action<string, MediationErrorInfo>? RewardedAdLoadFailed { add { } remove { } }
    public event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedAdDisplayFailed { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedAdDisplayed { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedAdClicked { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedAdHidden { add { } remove { } }
    public event Action<string, MediationReward, MediationAdInfo>? RewardedAdReceivedReward { add { } remove { } }

    public void SetTestDeviceAdvertisingIdentifiers(string[] advertisingIds) { }
    public void SetSdkKey(string sdkKey) { }
    /// <summary>
    /// Returns without raising SdkInitialized, so set-up chained to that event does not run.
    /// </summary>
    public void InitializeSdk() { }
    /// <summary>
    /// Stays false even straight after LoadInterstitial.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => false;
    public void LoadInterstitial(string adUnitId) { }
    public void ShowInterstitial(string adUnitId) { }
    public bool IsRewardedAdReady(string adUnitId) => false;
    public void LoadRewardedAd(string adUnitId) { }
    public void ShowRewardedAd(string adUnitId) { }
    public void CreateBanner(string adUnitId, MediationBannerPosition position) { }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    public void SetHasUserConsent(bool hasUserConsent) { }
    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser) { }
    public void SetDoNotSell(bool doNotSell) { }
    public void ShowMediationDebugger() { }
}
