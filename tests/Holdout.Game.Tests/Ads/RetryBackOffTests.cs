/*
 * Measures how long the ad manager waits before it retries a failed load, with the same tests for
 * interstitials and rewarded videos. Small helpers choose the manager call, SDK counter and finish
 * call by Unit, so a test body need not know which kind it runs. WaitsAfterFailures does the
 * measuring: it fails the load that is out, steps the world until the load count rises, and notes
 * the time between. The back-off counters are static in the manager, one for each kind.
 */
using Holdout.Game.Ads;

namespace Holdout.Game.Tests.Ads;

/// <summary>Failed loads are retried after 2^min(cap, failures) real seconds, for interstitials and videos alike.</summary>
public sealed class RetryBackOffTests
{
    public enum Unit { Interstitial, Rewarded }

    /// <summary>
    /// The window is zero because the interstitial loop switch is ignored with one, and the updater
    /// would add loads of its own. Only the switch of the tested kind is turned on.
    /// </summary>
    private static AdRig Rig(Unit unit, int maxRetryTime) => new(AdRig.DefaultSettings(s =>
    {
        s.m_InterstitalLoadTimeWindow_conf = 0f;
        s.m_maxRetryTime = maxRetryTime;
        if (unit == Unit.Interstitial) s.m_AutoLoadAdsOnLoop = true;
        else s.m_AutoLoadRewardedOnLoop = true;
    }));

    private static int Loads(AdRig rig, Unit unit) => unit == Unit.Interstitial ? rig.Sdk.InterstitialLoads : rig.Sdk.RewardedLoads;

    private static void Load(Unit unit)
    {
        if (unit == Unit.Interstitial) MediationAdManager.LoadInterstitial();
        else MediationAdManager.LoadRewardedAd();
    }

    private static void Finish(AdRig rig, Unit unit, bool success)
    {
        if (unit == Unit.Interstitial) rig.Sdk.FinishInterstitialLoad(success);
        else rig.Sdk.FinishRewardedLoad(success);
        // A loaded advert that is then used up leaves nothing ready, so the next load is asked for.
        rig.Sdk.CanShowInterstitial = false;
        rig.Sdk.IsVideoRewardLoaded = false;
    }

    /// <summary>Fails every load at once and returns the real seconds from each failure to the retry's load.</summary>
    private static List<double> WaitsAfterFailures(AdRig rig, Unit unit, int failures)
    {
        // A load must already be out on entry. Each retry puts out the next one, so a load is
        // still pending when the method returns.
        var waits = new List<double>();
        for (int i = 0; i < failures; i++)
        {
            int loads = Loads(rig, unit);
            double failedAt = rig.Now;
            Finish(rig, unit, success: false);
            while (Loads(rig, unit) == loads && rig.Now < failedAt + 100) rig.World.Step(0.25f);
            // Steps of 0.25 s hit whole-second waits exactly. If no retry comes, the loop gives up
            // after 100 s and that shows as the wait.
            waits.Add(rig.Now - failedAt);
        }
        return waits;
    }

    /// <summary>
    /// The wait is 2^min(cap, failures): with cap 3, failures 1 to 5 give 2, 4, 8, 8, 8. With cap 0
    /// the exponent stays 0, so each wait is 1 second.
    /// </summary>
    [Theory]
    [InlineData(Unit.Interstitial, 3, new[] { 2.0, 4, 8, 8, 8 })]
    [InlineData(Unit.Rewarded, 3, new[] { 2.0, 4, 8, 8, 8 })]
    [InlineData(Unit.Interstitial, 2, new[] { 2.0, 4, 4, 4 })]
    [InlineData(Unit.Rewarded, 2, new[] { 2.0, 4, 4, 4 })]
    [InlineData(Unit.Rewarded, 0, new[] { 1.0, 1, 1 })]
    public void Consecutive_failures_wait_longer_up_to_the_cap_in_real_time_even_while_paused(Unit unit, int maxRetryTime, double[] expected)
    {
        var rig = Rig(unit, maxRetryTime);
        rig.World.Time.timeScale = 0f; // the game is paused: the retries go on regardless
        Load(unit);

        Assert.Equal(expected, WaitsAfterFailures(rig, unit, expected.Length));
        // The counter itself is not capped: with cap 3 it still reaches 5 after five failures.
        // Only the exponent is limited.
        Assert.Equal(expected.Length, unit == Unit.Interstitial ? MediationAdManager.retryAttempt : MediationAdManager.retryAttemptRewarded);
    }

    [Theory]
    [InlineData(Unit.Interstitial)]
    [InlineData(Unit.Rewarded)]
    public void A_successful_load_resets_the_back_off_to_two_seconds(Unit unit)
    {
        var rig = Rig(unit, 3);
        Load(unit);
        Assert.Equal(new[] { 2.0, 4.0 }, WaitsAfterFailures(rig, unit, 2));
        // This finishes the load that the second retry put out. Without the reset the next failure
        // would be the third and wait 8 seconds instead of 2.
        Finish(rig, unit, success: true);
        Assert.Equal(0, unit == Unit.Interstitial ? MediationAdManager.retryAttempt : MediationAdManager.retryAttemptRewarded);

        Load(unit);
        Assert.Equal(new[] { 2.0 }, WaitsAfterFailures(rig, unit, 1));
    }

    [Fact]
    public void Without_reload_after_failure_a_failed_video_is_not_asked_for_again()
    {
        var rig = new AdRig(AdRig.DefaultSettings());
        MediationAdManager.LoadRewardedAd();
        rig.Sdk.FinishRewardedLoad(false);
        rig.RunTo(60.0, frame: 1f);

        Assert.Equal(1, rig.Sdk.RewardedLoads);
        // With the reload switch off a failure does not even advance the counter.
        Assert.Equal(0, MediationAdManager.retryAttemptRewarded);
        Assert.False(AdManager.IsVideoRewardAvailable);
    }

    [Fact]
    public void Several_retries_may_wait_at_once_each_with_its_own_wait()
    {
        var rig = Rig(Unit.Rewarded, 3);
        MediationAdManager.LoadRewardedAd();
        // A rewarded load is asked for even while another is out, so two can fail one after the
        // other.
        MediationAdManager.LoadRewardedAd();
        rig.Sdk.FinishRewardedLoad(false); // waits 2
        rig.Sdk.FinishRewardedLoad(false); // waits 4
        rig.RunTo(2.0);
        // Both failures come at time 0 with waits of 2 and 4. The two first loads plus one retry
        // make 3 at 2 s, and the other retry makes 4 at 4 s; the second failure does not replace
        // the first one's wait.
        Assert.Equal(3, rig.Sdk.RewardedLoads);
        rig.RunTo(4.0);
        Assert.Equal(4, rig.Sdk.RewardedLoads);
    }
}
