/*
 * Takes the ad manager through a rewarded video's life with a scripted SDK: load, show, reward,
 * close or display failure, and reload. Each test builds a rig, records the manager's static
 * events in one list, marks a video as ready and then lets the SDK report an outcome. The list
 * gives both the order of events and the absence of others. Whether a video is loaded afterwards
 * depends on the reload-on-finish switch passed to Rig.
 */
using Holdout.Game.Ads;

namespace Holdout.Game.Tests.Ads;

/// <summary>The manager's rewarded-video cycle: show, reward, dismissal, display failure and reloading.</summary>
public sealed class RewardedCycleTests
{
    private static AdRig Rig(bool reloadOnFinish) =>
        new(AdRig.DefaultSettings(s => s.m_AutoLoadRewardedOnFinish = reloadOnFinish));

    /// <summary>
    /// Only events raised after this call are recorded, so it has to come before the action under
    /// test.
    /// </summary>
    private static List<string> Record()
    {
        var raised = new List<string>();
        MediationAdManager.OnRewardedAdLoadedEvent += () => raised.Add("loaded");
        MediationAdManager.OnRewardedAdFailedToLoadEvent += () => raised.Add("load failed");
        MediationAdManager.OnRewardedAdFailedToShowEvent += () => raised.Add("failed to show");
        MediationAdManager.OnRewardedUserEarnedRewardEvent += () => raised.Add("earned");
        MediationAdManager.OnRewardedAdClosedEvent += () => raised.Add("closed");
        return raised;
    }

    [Fact]
    public void Showing_with_no_video_ready_does_nothing_and_raises_nothing()
    {
        var rig = Rig(reloadOnFinish: true);
        // A show that goes ahead clears this flag. Setting it by hand lets the last assertion
        // prove that a refused show leaves it alone.
        MediationAdManager.latestVideorewardWasEarned = true;
        var raised = Record();

        MediationAdManager.ShowRewardedAd();

        Assert.Empty(raised);
        Assert.Equal(0, rig.Sdk.VideoRequests);
        Assert.True(MediationAdManager.latestVideorewardWasEarned);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_paid_video_raises_the_reward_before_the_close_and_reloads_after_it_when_set(bool reloadOnFinish)
    {
        var rig = Rig(reloadOnFinish);
        var raised = Record();
        // -1 cannot be a load count, so it would reveal a handler that never ran. Reading 0 inside
        // the handler and 1 afterwards proves that the reload follows the close event.
        int loadsAtClose = -1;
        MediationAdManager.OnRewardedAdClosedEvent += () => loadsAtClose = rig.Sdk.RewardedLoads;
        rig.Sdk.IsVideoRewardLoaded = true;

        MediationAdManager.ShowRewardedAd();
        // The flag is cleared when the show starts, so an earlier video's reward cannot be taken
        // for this one's.
        Assert.False(MediationAdManager.latestVideorewardWasEarned);
        rig.Sdk.WatchVideoToEnd();

        Assert.Equal(new[] { "earned", "closed" }, raised);
        Assert.Equal(0, loadsAtClose);
        Assert.Equal(reloadOnFinish ? 1 : 0, rig.Sdk.RewardedLoads);
        Assert.True(MediationAdManager.latestVideorewardWasEarned);
    }

    [Fact]
    public void A_display_failure_pays_nothing_stamps_nothing_and_reloads_when_set()
    {
        var rig = Rig(reloadOnFinish: true);
        var raised = Record();
        rig.Sdk.IsVideoRewardLoaded = true;
        // At 10 s a wrongly written stamp would read 10 and not -1000. The video is shown this
        // early because the 120 s start-up cooldown binds interstitials only.
        rig.StepTo(10.0);

        AdManager.ShowVideoReward();
        rig.Sdk.FailVideo();

        Assert.Equal(new[] { "failed to show" }, raised);
        Assert.Equal(-1000f, MediationAdManager.lastVideoRewardrewarded);
        Assert.Equal(1, rig.Sdk.RewardedLoads);
    }

    [Fact]
    public void A_load_asks_even_while_a_video_is_ready_and_a_finished_load_makes_it_available()
    {
        var rig = Rig(reloadOnFinish: false);
        var raised = Record();
        rig.Sdk.IsVideoRewardLoaded = true;
        // Unlike LoadInterstitial, this call does not check for a ready advert first, so the load
        // count rises.
        MediationAdManager.LoadRewardedAd();
        Assert.Equal(1, rig.Sdk.RewardedLoads);

        rig.Sdk.IsVideoRewardLoaded = false;
        Assert.False(AdManager.IsVideoRewardAvailable);
        // Finishing the load sets the scripted SDK's readiness, which the facade reads, and raises
        // the loaded event.
        rig.Sdk.FinishRewardedLoad(true);
        Assert.True(AdManager.IsVideoRewardAvailable);
        Assert.Equal(new[] { "loaded" }, raised);
    }
}
