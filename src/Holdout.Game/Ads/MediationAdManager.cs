/*
 * Gives static access to the ad logic of whichever world is current, so callers need no reference
 * to a world or its service. The service is looked up afresh on each access and nothing is cached
 * here, so after a change of world the same member works on the new world's state. Control starts
 * at Initialize; the SDK's ready report then leads to HandleInitCompleteAction, which sets up
 * interstitials, rewarded videos and the banner. After that, callers request loads and shows, and
 * the outcomes come back through the events.
 */
using System.Collections;
using Holdout.Engine.Core;
using Holdout.Engine.Startup;
using Holdout.Game.Platform;

namespace Holdout.Game.Ads;

/// <summary>
/// The game's own layer over the ad-mediation SDK. The state is the running world's
/// (<see cref="MediationAdService"/>, where the pacing policy is written); these members forward to it.
/// </summary>
public static class MediationAdManager
{
    /// <summary>
    /// Preference key behind TotalInterstitials; with a different text the stored count is no
    /// longer found and counting restarts from 0.
    /// </summary>
    public const string TotalInterstitialsKey = "ADS_TotalInterstitialsKey";
    /// <summary>
    /// The dismissal count is appended to this, so the tenth dismissal logs
    /// ADS_InterstitialClosed_10, provided InterstitialsEventCounts contains 10.
    /// </summary>
    public const string InterstitialClosedEventPrefix = "ADS_InterstitialClosed_";

    private static MediationAdService S => World.Current.Service<MediationAdService>();

    /// <summary>
    /// Start of the interstitial cooldown, in unscaled seconds. Writing it moves that cooldown: 200
    /// with the default length of 60 blocks shows until 260.
    /// </summary>
    public static float lastInterstitialAd { get => S.lastInterstitialAd; set => S.lastInterstitialAd = value; }

    public static float lastVideoRewardrewarded { get => S.lastVideoRewardrewarded; set => S.lastVideoRewardrewarded = value; }

    public static int retryAttempt { get => S.retryAttempt; set => S.retryAttempt = value; }

    public static MediationAdUpdater? currentUpdater { get => S.currentUpdater; set => S.currentUpdater = value; }

    /// <summary>
    /// The accessors act on the service of the world that is current at that moment. Remove a
    /// handler while the world it was added in is still current, or the removal goes to another
    /// service and the handler stays attached.
    /// </summary>
    public static event Action? OnInterstitialAdLoadedEvent { add => S.OnInterstitialAdLoadedEvent += value; remove => S.OnInterstitialAdLoadedEvent -= value; }

    public static event Action? OnInterstitialAdFailedToLoadEvent { add => S.OnInterstitialAdFailedToLoadEvent += value; remove => S.OnInterstitialAdFailedToLoadEvent -= value; }

    /// <summary>
    /// Raised with the loading and showing flags already cleared, and before an automatic reload is
    /// requested.
    /// </summary>
    public static event Action? OnInterstitialAdFailedToShowEvent { add => S.OnInterstitialAdFailedToShowEvent += value; remove => S.OnInterstitialAdFailedToShowEvent -= value; }

    /// <summary>
    /// Raised last in a dismissal, so handlers already see the new cooldown start, the increased
    /// TotalInterstitials and IsShowingInterstitial as false.
    /// </summary>
    public static event Action? OnInterstitialAdClosedEvent { add => S.OnInterstitialAdClosedEvent += value; remove => S.OnInterstitialAdClosedEvent -= value; }

    /// <summary>
    /// Holds a NoAdMediationSdk until Initialize has run, and afterwards too if the host supplied
    /// no SDK.
    /// </summary>
    public static IAdMediationSdk Sdk => S.Sdk;

    public static bool IsSdkInitialized => S.IsSdkInitialized;

    /// <summary>Starts the running world's SDK, before its first scene is built.</summary>
    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void Initialize() => S.Initialize();

    public static void HandleInitCompleteAction() => S.HandleInitCompleteAction();

    /// <summary>
    /// With a pre-load window above 0 this creates the MediationAdUpdater object and stores it in
    /// currentUpdater; otherwise the start-up switch decides whether the first load is requested at
    /// once.
    /// </summary>
    public static void InitializeInterstitialAds() => S.InitializeInterstitialAds();

    public static string interstitialAdUnitId => S.interstitialAdUnitId;

    public static bool IsInterstitialLoaded() => S.IsInterstitialLoaded();

    /// <summary>
    /// The later of the two cooldown ends minus the current time. With both lengths at 60, an
    /// interstitial dismissed at 200 and a paid video dismissed at 230, it gives 40 at time 250.
    /// The start-up cooldown is not included.
    /// </summary>
    public static float TimeToNextInterstitial => S.TimeToNextInterstitial;

    /// <summary>
    /// Adds the start-up cooldown to the check: with the default of 120 it is true at time 100 even
    /// though TimeToNextInterstitial is negative.
    /// </summary>
    public static bool InterstitialOnCooldown => S.InterstitialOnCooldown;

    public static bool CanShowInterstitial => S.CanShowInterstitial;

    public static bool LoadingInterstitial => S.LoadingInterstitial;

    /// <summary>
    /// Turns true as soon as a show is requested, ahead of the SDK's display report.
    /// </summary>
    public static bool IsShowingInterstitial => S.IsShowingInterstitial;

    public static int TotalInterstitials { get => S.TotalInterstitials; set => S.TotalInterstitials = value; }

    /// <summary>
    /// Does nothing when an interstitial is already ready, so no loaded event follows in that case.
    /// </summary>
    public static void LoadInterstitial() => S.LoadInterstitial();

    /// <summary>
    /// Returns without raising an event when CanShowInterstitial is false, so a caller that waits
    /// for an outcome must check that first.
    /// </summary>
    public static void ShowInterstitialAd() => S.ShowInterstitialAd();

    public static void HandleInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo) => S.HandleInterstitialLoadedEvent(adUnitId, adInfo);

    public static void HandleInterstitialFailedEvent(string adUnitId, MediationErrorInfo errorInfo) => S.HandleInterstitialFailedEvent(adUnitId, errorInfo);

    public static void HandleInterstitialDisplayedEvent(string adUnitId, MediationAdInfo adInfo) => S.HandleInterstitialDisplayedEvent(adUnitId, adInfo);

    public static void HandleInterstitialFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo) => S.HandleInterstitialFailedToDisplayEvent(adUnitId, errorInfo, adInfo);

    public static void HandleInterstitialDismissedEvent(string adUnitId, MediationAdInfo adInfo) => S.HandleInterstitialDismissedEvent(adUnitId, adInfo);

    public static IEnumerator RetryInterstitialWithDelay() => S.RetryInterstitialWithDelay();

    /// <summary>
    /// Two to the power of the failures, capped by MaxRetryTime: with a cap of 4, 2 failures give 4
    /// seconds and 6 failures give 16. A cap of 0 gives 1 second.
    /// </summary>
    public static float BackOff(int failures) => S.BackOff(failures);

    public static int retryAttemptRewarded { get => S.retryAttemptRewarded; set => S.retryAttemptRewarded = value; }

    public static bool latestVideorewardWasEarned { get => S.latestVideorewardWasEarned; set => S.latestVideorewardWasEarned = value; }

    public static event Action? OnRewardedAdLoadedEvent { add => S.OnRewardedAdLoadedEvent += value; remove => S.OnRewardedAdLoadedEvent -= value; }

    public static event Action? OnRewardedAdFailedToLoadEvent { add => S.OnRewardedAdFailedToLoadEvent += value; remove => S.OnRewardedAdFailedToLoadEvent -= value; }

    public static event Action? OnRewardedAdFailedToShowEvent { add => S.OnRewardedAdFailedToShowEvent += value; remove => S.OnRewardedAdFailedToShowEvent -= value; }

    public static event Action? OnRewardedAdClosedEvent { add => S.OnRewardedAdClosedEvent += value; remove => S.OnRewardedAdClosedEvent -= value; }

    public static event Action? OnRewardedUserEarnedRewardEvent { add => S.OnRewardedUserEarnedRewardEvent += value; remove => S.OnRewardedUserEarnedRewardEvent -= value; }

    public static string rewardedAdUnitId => S.rewardedAdUnitId;

    public static string bannerAdUnitId => S.bannerAdUnitId;

    public static void InitializeRewardedAds() => S.InitializeRewardedAds();

    public static bool IsVideoRewardLoaded() => S.IsVideoRewardLoaded();

    public static void LoadRewardedAd() => S.LoadRewardedAd();

    public static void ShowRewardedAd() => S.ShowRewardedAd();

    public static void HandleRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo) => S.HandleRewardedAdLoadedEvent(adUnitId, adInfo);

    public static void HandleRewardedAdFailedEvent(string adUnitId, MediationErrorInfo errorInfo) => S.HandleRewardedAdFailedEvent(adUnitId, errorInfo);

    public static void HandleRewardedAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo) => S.HandleRewardedAdFailedToDisplayEvent(adUnitId, errorInfo, adInfo);

    public static void HandleRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo) => S.HandleRewardedAdDisplayedEvent(adUnitId, adInfo);

    public static void HandleRewardedAdClickedEvent(string adUnitId, MediationAdInfo adInfo) => S.HandleRewardedAdClickedEvent(adUnitId, adInfo);

    public static void HandleRewardedAdDismissedEvent(string adUnitId, MediationAdInfo adInfo) => S.HandleRewardedAdDismissedEvent(adUnitId, adInfo);

    public static void HandleRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo) => S.HandleRewardedAdReceivedRewardEvent(adUnitId, reward, adInfo);

    public static IEnumerator RetryVideoRewardWithDelay() => S.RetryVideoRewardWithDelay();

    public static void InitializeBannerAds() => S.InitializeBannerAds();

    public static void ShowBannerAd() => S.ShowBannerAd();

    public static void HideBannerAd() => S.HideBannerAd();

    public static bool ConsentDialongStateApplies() => S.ConsentDialongStateApplies();

    public static void SetHasUserConsent(bool consent) => S.SetHasUserConsent(consent);

    public static void SetIsAgeRestrictedUser(bool restricted) => S.SetIsAgeRestrictedUser(restricted);

    public static void SetDoNotSell(bool doNotSell) => S.SetDoNotSell(doNotSell);

    public static void ShowMediationDebugger() => S.ShowMediationDebugger();
}
