using Holdout.Engine.Mathematics;

namespace Holdout.Game.Platform;

/// <summary>
/// The ad-mediation SDK as the mediation manager sees it: start-up, one interstitial and one
/// rewarded-video ad unit, a banner, the privacy settings and the debugging screen. Nothing more.
/// </summary>
/// <remarks>
/// Every notification is raised on the main loop, from inside a frame of the world, and always on
/// a later frame than the call that caused it: never from inside that call. Readiness
/// (<see cref="IsInterstitialReady"/>, <see cref="IsRewardedAdReady"/>) is per ad unit id and may be
/// asked at any time. After a show request exactly one of these follows: display failed; or
/// displayed and, later, hidden. A rewarded video that pays its reward raises received-reward
/// before the hidden notification of the same video.
/// </remarks>
public interface IAdMediationSdk
{
    // ---- start-up ----

    /// <summary>Raised once on the main loop, a later frame after <see cref="InitializeSdk"/>.</summary>
    event Action<MediationSdkConfiguration>? SdkInitialized;

    /// <summary>Advertising ids of test devices; set before <see cref="InitializeSdk"/>.</summary>
    void SetTestDeviceAdvertisingIdentifiers(string[] advertisingIds);

    /// <summary>The deployment's SDK key; set before <see cref="InitializeSdk"/>. Never logged or stored.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts the SDK (no list of ad units); leads to <see cref="SdkInitialized"/>.</summary>
    void InitializeSdk();

    // ---- interstitials ----

    /// <summary>A load of the ad unit finished; the interstitial is ready.</summary>
    event Action<string, MediationAdInfo>? InterstitialLoaded;
    /// <summary>A load of the ad unit failed.</summary>
    event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    /// <summary>A show request could not put the interstitial on screen.</summary>
    event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    /// <summary>The interstitial is on screen.</summary>
    event Action<string, MediationAdInfo>? InterstitialDisplayed;
    /// <summary>The interstitial was dismissed.</summary>
    event Action<string, MediationAdInfo>? InterstitialHidden;

    /// <summary>True while a loaded interstitial of the ad unit can be shown.</summary>
    bool IsInterstitialReady(string adUnitId);

    /// <summary>Later exactly one loaded or load-failed notification for the ad unit.</summary>
    void LoadInterstitial(string adUnitId);

    /// <summary>Shows the ad unit's interstitial (no placement name); it covers the game until dismissed.</summary>
    void ShowInterstitial(string adUnitId);

    // ---- rewarded videos ----

    event Action<string, MediationAdInfo>? RewardedAdLoaded;
    event Action<string, MediationErrorInfo>? RewardedAdLoadFailed;
    event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedAdDisplayFailed;
    event Action<string, MediationAdInfo>? RewardedAdDisplayed;
    event Action<string, MediationAdInfo>? RewardedAdClicked;
    event Action<string, MediationAdInfo>? RewardedAdHidden;
    /// <summary>The video on screen has paid its reward; comes before that video's hidden notification.</summary>
    event Action<string, MediationReward, MediationAdInfo>? RewardedAdReceivedReward;

    /// <summary>True while a loaded rewarded video of the ad unit can be shown.</summary>
    bool IsRewardedAdReady(string adUnitId);

    /// <summary>Later exactly one loaded or load-failed notification for the ad unit.</summary>
    void LoadRewardedAd(string adUnitId);

    /// <summary>Shows the ad unit's rewarded video (no placement name); it covers the game until dismissed.</summary>
    void ShowRewardedAd(string adUnitId);

    // ---- banner ----

    /// <summary>Creates the banner of the ad unit at a place on screen; it is not visible yet.</summary>
    void CreateBanner(string adUnitId, MediationBannerPosition position);

    /// <summary>The banner's background colour (components 0 to 1).</summary>
    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    // ---- privacy and debugging ----

    void SetHasUserConsent(bool hasUserConsent);

    void SetIsAgeRestrictedUser(bool isAgeRestrictedUser);

    void SetDoNotSell(bool doNotSell);

    /// <summary>Opens the SDK's mediation debugging screen.</summary>
    void ShowMediationDebugger();
}
