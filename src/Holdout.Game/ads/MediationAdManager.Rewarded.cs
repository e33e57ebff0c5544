/*
 * Once the SDK reports itself initialised, InitializeRewardedAds attaches the handlers here to its
 * rewarded notifications; they update the retry count and the reward flag and raise the manager's
 * own events. A show request goes to the SDK, and its outcome comes back through those handlers.
 * Dismissing a paid video stamps lastVideoRewardrewarded, which the interstitial cooldown reads.
 * Loads are requested at start-up, after a show ends or fails, and after a back-off wait, each
 * under its own setting. Banner and consent calls go straight to the shared sdk field.
 */
using System.Collections;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The rewarded-video half of the mediation manager, the banner, and the consent and debugging operations.</summary>
public static partial class MediationAdManager
{
    /// <summary>Rewarded-video load failures since the last successful load (counted only with reload after failure).</summary>
    public static int retryAttemptRewarded;

    /// <summary>The video shown last has paid its reward; cleared when a new one is shown.</summary>
    public static bool latestVideorewardWasEarned;

    /// <summary>
    /// Each relay is named in both InitializeRewardedAds and UnsubscribeRewarded; one added to the
    /// first alone would be attached twice when initialisation runs again.
    /// </summary>
    private static readonly Action<string, MediationAdInfo> RewardedLoadedRelay = HandleRewardedAdLoadedEvent;
    private static readonly Action<string, MediationErrorInfo> RewardedFailedRelay = HandleRewardedAdFailedEvent;
    private static readonly Action<string, MediationErrorInfo, MediationAdInfo> RewardedFailedToDisplayRelay = HandleRewardedAdFailedToDisplayEvent;
    private static readonly Action<string, MediationAdInfo> RewardedDisplayedRelay = HandleRewardedAdDisplayedEvent;
    private static readonly Action<string, MediationAdInfo> RewardedClickedRelay = HandleRewardedAdClickedEvent;
    private static readonly Action<string, MediationAdInfo> RewardedDismissedRelay = HandleRewardedAdDismissedEvent;
    private static readonly Action<string, MediationReward, MediationAdInfo> RewardedReceivedRewardRelay = HandleRewardedAdReceivedRewardEvent;

    /// <summary>
    /// ResetStatics sets these events to null, so subscribers have to attach again in each new
    /// world.
    /// </summary>
    public static event Action? OnRewardedAdLoadedEvent;
    public static event Action? OnRewardedAdFailedToLoadEvent;
    public static event Action? OnRewardedAdFailedToShowEvent;
    public static event Action? OnRewardedAdClosedEvent;
    public static event Action? OnRewardedUserEarnedRewardEvent;

    public static string rewardedAdUnitId => Settings.m_RewardedVideoAdUnitID_Android;

    public static string bannerAdUnitId => Settings.m_BannerAdUnitID_Android;

    public static void InitializeRewardedAds()
    {
        // Removing first keeps one subscription per handler if this runs again; otherwise one load
        // failure would count twice and start two retries.
        UnsubscribeRewarded();
        sdk.RewardedAdLoaded += RewardedLoadedRelay;
        sdk.RewardedAdLoadFailed += RewardedFailedRelay;
        sdk.RewardedAdDisplayFailed += RewardedFailedToDisplayRelay;
        sdk.RewardedAdDisplayed += RewardedDisplayedRelay;
        sdk.RewardedAdClicked += RewardedClickedRelay;
        sdk.RewardedAdHidden += RewardedDismissedRelay;
        sdk.RewardedAdReceivedReward += RewardedReceivedRewardRelay;
        // The load comes after the subscriptions so that its outcome finds the handlers attached.
        if (Settings.AutoLoadRewardedOnStartup) LoadRewardedAd();
    }

    public static bool IsVideoRewardLoaded() => sdk.IsRewardedAdReady(rewardedAdUnitId);

    /// <summary>Asks for a video even when one is ready; the SDK keeps track of what it holds.</summary>
    public static void LoadRewardedAd() => sdk.LoadRewardedAd(rewardedAdUnitId);

    /// <summary>
    /// With nothing loaded this returns without raising an event, so a caller waiting for an
    /// outcome must check first, as AdManager.ShowVideoReward does.
    /// </summary>
    public static void ShowRewardedAd()
    {
        if (!IsVideoRewardLoaded()) return;
        // Cleared before the show so that a video closed early cannot inherit the previous one's
        // reward.
        latestVideorewardWasEarned = false;
        sdk.ShowRewardedAd(rewardedAdUnitId);
    }

    // ---- the SDK's rewarded notifications ----

    public static void HandleRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // Subscribers run before the reset and can still read how many failures preceded this
        // load.
        OnRewardedAdLoadedEvent?.Invoke();
        retryAttemptRewarded = 0;
    }

    public static void HandleRewardedAdFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        if (Settings.AutoLoadRewardedOnLoop)
        {
            // Counted before the routine starts, because the wait is computed from it: the first
            // failure waits 2 s and the third 8 s, given a MaxRetryTime of at least 3.
            retryAttemptRewarded += 1;
            GlobalHelper.Instance.StartRoutine(RetryVideoRewardWithDelay());
        }
        OnRewardedAdFailedToLoadEvent?.Invoke();
    }

    public static void HandleRewardedAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        // No timestamp changes here, so a video that failed to show adds no interstitial cooldown.
        OnRewardedAdFailedToShowEvent?.Invoke();
        if (Settings.AutoLoadRewardedOnFinish) LoadRewardedAd();
    }

    public static void HandleRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo) { }

    public static void HandleRewardedAdClickedEvent(string adUnitId, MediationAdInfo adInfo) { }

    public static void HandleRewardedAdDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // Stamped before the event so that subscribers already see the new cooldown: closed at 100
        // s with a 60 s cooldown, it holds interstitials until 160 s.
        if (latestVideorewardWasEarned) lastVideoRewardrewarded = Now;
        OnRewardedAdClosedEvent?.Invoke();
        if (Settings.AutoLoadRewardedOnFinish) LoadRewardedAd();
    }

    public static void HandleRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        // Only remembered here; the cooldown starts at dismissal, not when the reward is paid.
        latestVideorewardWasEarned = true;
        OnRewardedUserEarnedRewardEvent?.Invoke();
    }

    /// <summary>Waits 2^min(cap, failures) seconds of real time, read when it starts, then loads again.</summary>
    public static IEnumerator RetryVideoRewardWithDelay()
    {
        float wait = BackOff(retryAttemptRewarded);
        // A load that succeeds meanwhile does not cancel this wait, and the request still follows.
        yield return new WaitForSecondsRealtime(wait);
        LoadRewardedAd();
    }

    // ---- banner ----

    public static void InitializeBannerAds()
    {
        string id = bannerAdUnitId;
        sdk.CreateBanner(id, MediationBannerPosition.BottomCenter);
        var settings = Settings;
        // The text setting wins when it parses as a colour; otherwise BannerBackgroundColor is
        // used.
        var colour = HtmlColor.TryParse(settings.BannerBackgroundColor_conf, out var parsed) ? parsed : settings.BannerBackgroundColor;
        sdk.SetBannerBackgroundColor(id, colour);
    }

    public static void ShowBannerAd() => sdk.ShowBanner(bannerAdUnitId);

    public static void HideBannerAd() => sdk.HideBanner(bannerAdUnitId);

    // ---- consent and debugging ----

    /// <summary>Whether the SDK reported at start-up that its consent dialog applies to this user.</summary>
    public static bool ConsentDialongStateApplies() => consentDialongStateAppliesCached;

    /// <summary>
    /// The value is passed to the SDK held at that moment and not stored, so call this after
    /// Initialize has chosen one.
    /// </summary>
    public static void SetHasUserConsent(bool consent) => sdk.SetHasUserConsent(consent);

    public static void SetIsAgeRestrictedUser(bool restricted) => sdk.SetIsAgeRestrictedUser(restricted);

    public static void SetDoNotSell(bool doNotSell) => sdk.SetDoNotSell(doNotSell);

    public static void ShowMediationDebugger() => sdk.ShowMediationDebugger();

    /// <summary>
    /// ResetStatics reaches this before it replaces sdk; in the other order the old SDK would keep
    /// calling these static handlers.
    /// </summary>
    private static void UnsubscribeRewarded()
    {
        sdk.RewardedAdLoaded -= RewardedLoadedRelay;
        sdk.RewardedAdLoadFailed -= RewardedFailedRelay;
        sdk.RewardedAdDisplayFailed -= RewardedFailedToDisplayRelay;
        sdk.RewardedAdDisplayed -= RewardedDisplayedRelay;
        sdk.RewardedAdClicked -= RewardedClickedRelay;
        sdk.RewardedAdHidden -= RewardedDismissedRelay;
        sdk.RewardedAdReceivedReward -= RewardedReceivedRewardRelay;
    }
}
