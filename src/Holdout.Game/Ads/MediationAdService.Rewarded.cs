/*
 * Runs rewarded videos from load to payout, and passes banner and consent calls on to the SDK.
 * InitializeRewardedAds attaches the relays, after which the SDK's notifications drive the
 * handlers: a failed load may start a delayed retry, and a finished or failed show may request the
 * next video. The reward and dismissal handlers share latestVideorewardWasEarned, which decides
 * whether a dismissal restarts the interstitial cooldown kept in the other half of the class.
 */
using System.Collections;
using Holdout.Engine.Core;
using Holdout.Game.Platform;
using Holdout.Game.UI;

namespace Holdout.Game.Ads;

/// <summary>The rewarded-video half of the mediation manager, the banner, and the consent and debugging operations.</summary>
public sealed partial class MediationAdService
{
    /// <summary>Rewarded-video load failures since the last successful load (counted only with reload after failure).</summary>
    public int retryAttemptRewarded;

    /// <summary>The video shown last has paid its reward; cleared when a new one is shown.</summary>
    public bool latestVideorewardWasEarned;

    /// <summary>
    /// The constructor binds these to the handlers below, and the same delegates serve for
    /// attaching and detaching.
    /// </summary>
    private readonly Action<string, MediationAdInfo> RewardedLoadedRelay;
    private readonly Action<string, MediationErrorInfo> RewardedFailedRelay;
    private readonly Action<string, MediationErrorInfo, MediationAdInfo> RewardedFailedToDisplayRelay;
    private readonly Action<string, MediationAdInfo> RewardedDisplayedRelay;
    private readonly Action<string, MediationAdInfo> RewardedClickedRelay;
    private readonly Action<string, MediationAdInfo> RewardedDismissedRelay;
    private readonly Action<string, MediationReward, MediationAdInfo> RewardedReceivedRewardRelay;

    /// <summary>
    /// Raised without arguments: listeners learn neither the ad unit nor the size of the reward.
    /// </summary>
    public event Action? OnRewardedAdLoadedEvent;
    public event Action? OnRewardedAdFailedToLoadEvent;
    public event Action? OnRewardedAdFailedToShowEvent;
    public event Action? OnRewardedAdClosedEvent;
    public event Action? OnRewardedUserEarnedRewardEvent;

    public string rewardedAdUnitId => Settings.m_RewardedVideoAdUnitID_Android;

    public string bannerAdUnitId => Settings.m_BannerAdUnitID_Android;

    public void InitializeRewardedAds()
    {
        // Detaching first keeps a repeated call from attaching the relays twice, which would
        // report one reward as two.
        UnsubscribeRewarded();
        sdk.RewardedAdLoaded += RewardedLoadedRelay;
        sdk.RewardedAdLoadFailed += RewardedFailedRelay;
        sdk.RewardedAdDisplayFailed += RewardedFailedToDisplayRelay;
        sdk.RewardedAdDisplayed += RewardedDisplayedRelay;
        sdk.RewardedAdClicked += RewardedClickedRelay;
        sdk.RewardedAdHidden += RewardedDismissedRelay;
        sdk.RewardedAdReceivedReward += RewardedReceivedRewardRelay;
        // Requested only after the relays are attached, so the answer finds its handler. The
        // pre-load window does not affect this switch, unlike the interstitial ones.
        if (Settings.AutoLoadRewardedOnStartup) LoadRewardedAd();
    }

    public bool IsVideoRewardLoaded() => sdk.IsRewardedAdReady(rewardedAdUnitId);

    /// <summary>Asks for a video even when one is ready; the SDK keeps track of what it holds.</summary>
    public void LoadRewardedAd() => sdk.LoadRewardedAd(rewardedAdUnitId);

    public void ShowRewardedAd()
    {
        // No event is raised here, so callers that wait for an outcome should check
        // IsVideoRewardLoaded first.
        if (!IsVideoRewardLoaded()) return;
        // Cleared before the show, so a reward from the previous video cannot count for this one.
        latestVideorewardWasEarned = false;
        sdk.ShowRewardedAd(rewardedAdUnitId);
    }

    // ---- the SDK's rewarded notifications ----

    public void HandleRewardedAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        OnRewardedAdLoadedEvent?.Invoke();
        // Reset after the event, so listeners can still read how many failures came before this
        // load.
        retryAttemptRewarded = 0;
    }

    public void HandleRewardedAdFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        if (Settings.AutoLoadRewardedOnLoop)
        {
            // Counted before the routine starts because the wait is computed from it: the first
            // failure gives 2 seconds when the cap is at least 1.
            retryAttemptRewarded += 1;
            GlobalHelper.Of(world).StartRoutine(RetryVideoRewardWithDelay());
        }
        OnRewardedAdFailedToLoadEvent?.Invoke();
    }

    public void HandleRewardedAdFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        // The pacing timestamp is left alone, so a video that failed to show does not delay
        // interstitials.
        OnRewardedAdFailedToShowEvent?.Invoke();
        if (Settings.AutoLoadRewardedOnFinish) LoadRewardedAd();
    }

    public void HandleRewardedAdDisplayedEvent(string adUnitId, MediationAdInfo adInfo) { }

    public void HandleRewardedAdClickedEvent(string adUnitId, MediationAdInfo adInfo) { }

    public void HandleRewardedAdDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        // Only a paid video restarts the cooldown, and only if its reward was reported before this
        // dismissal. Dismissed at 500 with a cooldown of 60, it holds interstitials back until
        // 560.
        if (latestVideorewardWasEarned) lastVideoRewardrewarded = Now;
        OnRewardedAdClosedEvent?.Invoke();
        if (Settings.AutoLoadRewardedOnFinish) LoadRewardedAd();
    }

    public void HandleRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
        // Set before the event so that listeners already read it as true.
        latestVideorewardWasEarned = true;
        OnRewardedUserEarnedRewardEvent?.Invoke();
    }

    /// <summary>Waits 2^min(cap, failures) seconds of real time, read when it starts, then loads again.</summary>
    public IEnumerator RetryVideoRewardWithDelay()
    {
        // With a cap of 3, 5 failures give 8 seconds. Failures counted during the wait do not
        // change it.
        float wait = BackOff(retryAttemptRewarded);
        yield return new WaitForSecondsRealtime(wait);
        LoadRewardedAd();
    }

    // ---- banner ----

    public void InitializeBannerAds()
    {
        string id = bannerAdUnitId;
        sdk.CreateBanner(id, MediationBannerPosition.BottomCenter);
        var settings = Settings;
        // The text setting wins whenever it parses; the design-time colour is only the fallback.
        var colour = HtmlColor.TryParse(settings.BannerBackgroundColor_conf, out var parsed) ? parsed : settings.BannerBackgroundColor;
        sdk.SetBannerBackgroundColor(id, colour);
    }

    /// <summary>
    /// Uses the id under which InitializeBannerAds created the banner, so that call has to come
    /// first.
    /// </summary>
    public void ShowBannerAd() => sdk.ShowBanner(bannerAdUnitId);

    public void HideBannerAd() => sdk.HideBanner(bannerAdUnitId);

    // ---- consent and debugging ----

    /// <summary>Whether the SDK reported at start-up that its consent dialog applies to this user.</summary>
    public bool ConsentDialongStateApplies() => consentDialongStateAppliesCached;

    /// <summary>
    /// The consent values go to the SDK held at the time of the call and are not stored here, so a
    /// value set before Initialize is not handed on to the SDK chosen there.
    /// </summary>
    public void SetHasUserConsent(bool consent) => sdk.SetHasUserConsent(consent);

    public void SetIsAgeRestrictedUser(bool restricted) => sdk.SetIsAgeRestrictedUser(restricted);

    public void SetDoNotSell(bool doNotSell) => sdk.SetDoNotSell(doNotSell);

    public void ShowMediationDebugger() => sdk.ShowMediationDebugger();

    /// <summary>
    /// Also runs when the world is disposed. It must mirror the list in InitializeRewardedAds: a
    /// relay left attached would let an SDK that outlives the world keep calling this service.
    /// </summary>
    private void UnsubscribeRewarded()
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
