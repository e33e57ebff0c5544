/*
 * Runs the static ad manager and its facade against a scripted SDK on a simulated clock, and
 * checks when interstitials are allowed, loaded and counted. A test moves the clock with StepTo or
 * RunTo, sets the SDK's readiness or finishes a load by hand, then reads the facade's availability
 * or the SDK's load record. Loading and showing are paced separately: the updater decides when to
 * load, the cooldowns decide when to show. The manager's state is static, so a test that builds a
 * rig of its own must use that rig's Sdk and not the field's.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Ads;
using Holdout.Game.Analytics;

namespace Holdout.Game.Tests.Ads;

/// <summary>When an interstitial may be shown and when one is loaded, under a new settings asset's values.</summary>
public sealed class InterstitialPacingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this rig is built again before
    /// each one.
    /// </summary>
    private readonly AdRig _rig = new(AdRig.DefaultSettings());

    private ScriptedAdSdk Sdk => _rig.Sdk;

    /// <summary>An interstitial is shown at <paramref name="at"/> and dismissed there.</summary>
    private void ShowAndDismissAt(double at)
    {
        // The time must lie past the cooldowns then in force, or the availability check below
        // fails. The clock does not move between show and close, so the dismissal is stamped with
        // exactly this time.
        _rig.StepTo(at);
        Sdk.CanShowInterstitial = true;
        Assert.True(AdManager.IsInterstitialAvailable);
        AdManager.ShowInterstitial();
        Assert.True(MediationAdManager.IsShowingInterstitial);
        Sdk.CloseInterstitial();
    }

    [Fact]
    public void No_interstitial_before_the_start_up_cooldown_and_one_at_exactly_120_seconds()
    {
        Sdk.CanShowInterstitial = true;
        // A quarter of a second is exact in binary, so 119.75 and 120.0 test the edge itself
        // without rounding.
        _rig.StepTo(119.75);
        Assert.True(MediationAdManager.InterstitialOnCooldown);
        Assert.False(AdManager.IsInterstitialAvailable);
        // The SDK is ready here, so a request count of zero shows that the manager itself refuses
        // during the cooldown.
        AdManager.ShowInterstitial();
        Assert.Equal(0, Sdk.InterstitialRequests);

        _rig.StepTo(120.0);
        Assert.True(AdManager.IsInterstitialAvailable);
        Sdk.CanShowInterstitial = false;
        Assert.False(AdManager.IsInterstitialAvailable); // the cooldown alone is not enough
    }

    [Fact]
    public void After_a_dismissal_at_T_the_next_may_come_at_exactly_T_plus_60()
    {
        ShowAndDismissAt(150.0);
        Assert.Equal(150f, MediationAdManager.lastInterstitialAd);
        Sdk.CanShowInterstitial = true;

        _rig.StepTo(209.75);
        // 150 + 60 - 209.75 = 0.25. At 210 the remainder is 0, and that already counts as allowed.
        Assert.Equal(0.25f, MediationAdManager.TimeToNextInterstitial);
        Assert.False(AdManager.IsInterstitialAvailable);
        _rig.StepTo(210.0);
        Assert.Equal(0f, MediationAdManager.TimeToNextInterstitial);
        Assert.True(AdManager.IsInterstitialAvailable);
    }

    [Fact]
    public void The_updater_loads_at_its_first_check_and_again_from_T_plus_30_after_a_dismissal()
    {
        var updater = MediationAdUpdater.Instance;
        Assert.NotNull(updater);
        // The default settings have a load window above zero, which is what brings the updater
        // into being.
        Assert.Same(updater, MediationAdManager.currentUpdater);
        Assert.Equal(MediationAdUpdater.ObjectName, updater!.gameObject.name);

        // The start-up cooldown is not part of the check: the first load comes in the first new second.
        _rig.RunTo(0.75);
        // The check runs when the whole second changes: 0.75 still belongs to second 0, and 1.0 is
        // the first new one.
        Assert.Equal(0, Sdk.InterstitialLoads);
        _rig.RunTo(1.0);
        Assert.Equal(new[] { 1.0 }, Sdk.InterstitialLoadTimes);
        Assert.True(MediationAdManager.LoadingInterstitial);
        // The load has to be finished, because the updater asks for nothing while one is out.
        Sdk.FinishInterstitialLoad(true);

        ShowAndDismissAt(150.0);
        // Dropping the load at 1.0 leaves a list that holds only what follows the dismissal.
        Sdk.InterstitialLoadTimes.Clear();
        _rig.RunTo(179.75);
        Assert.Empty(Sdk.InterstitialLoadTimes);
        // The next show is allowed at 150 + 60 = 210, and the 30 s window opens loading at 210 -
        // 30 = 180.
        _rig.RunTo(180.0);
        Assert.Equal(new[] { 180.0 }, Sdk.InterstitialLoadTimes);

        // A failed load is tried again at the next whole second, without back-off.
        Sdk.FinishInterstitialLoad(false);
        _rig.RunTo(181.0);
        Assert.Equal(new[] { 180.0, 181.0 }, Sdk.InterstitialLoadTimes);
        // The retry comes from the updater's ordinary check, so the back-off counter is never
        // advanced.
        Assert.Equal(0, MediationAdManager.retryAttempt);
    }

    [Fact]
    public void The_updater_checks_at_most_once_a_second_and_not_while_a_load_is_out_or_one_is_showing()
    {
        _rig.RunTo(1.0);
        Assert.Equal(1, Sdk.InterstitialLoads);
        // At 60 frames a second this is some 240 frames over four new seconds, and none of them
        // may ask again.
        _rig.RunTo(5.0, frame: 1f / 60f);
        Assert.Equal(1, Sdk.InterstitialLoads); // the load is still out

        Sdk.FinishInterstitialLoad(true);
        _rig.RunTo(8.0);
        Assert.Equal(1, Sdk.InterstitialLoads); // one is ready

        Sdk.FinishInterstitialLoad(false); // the ready one expired; the next check loads
        Sdk.CanShowInterstitial = false;
        // 8.5 is still in second 8, which was checked while the advert was ready, so the load has
        // to wait for 9.0.
        _rig.RunTo(8.5, frame: 1f / 60f);
        Assert.Equal(1, Sdk.InterstitialLoads);
        _rig.RunTo(9.0);
        Assert.Equal(2, Sdk.InterstitialLoads);
    }

    /// <summary>
    /// The later of two limits wins. The interstitial closed at 130 holds until 190; a video paid
    /// at 150 holds until 150 + 60 = 210, while a skipped one adds no limit.
    /// </summary>
    [Theory]
    [InlineData(true, 210.0)]   // paid at 150: held back until 210
    [InlineData(false, 190.0)]  // skipped: only the interstitial cooldown (130 + 60) holds
    public void A_paid_video_holds_interstitials_back_and_a_skipped_one_does_not(bool paid, double nextAllowed)
    {
        ShowAndDismissAt(130.0);
        _rig.StepTo(150.0);
        Sdk.IsVideoRewardLoaded = true;
        AdManager.ShowVideoReward();
        if (paid) Sdk.WatchVideoToEnd(); else Sdk.CloseVideo();
        // -1000 is the value from before any paid video. It lies so far back that a 60 s cooldown
        // counted from it is long over.
        Assert.Equal(paid ? 150f : -1000f, MediationAdManager.lastVideoRewardrewarded);

        Sdk.CanShowInterstitial = true;
        _rig.StepTo(nextAllowed - 0.25);
        Assert.False(AdManager.IsInterstitialAvailable);
        _rig.StepTo(nextAllowed);
        Assert.True(AdManager.IsInterstitialAvailable);
    }

    [Fact]
    public void A_skipped_video_after_a_paid_one_keeps_the_paid_one_s_time()
    {
        _rig.StepTo(130.0);
        Sdk.IsVideoRewardLoaded = true;
        AdManager.ShowVideoReward();
        Sdk.WatchVideoToEnd();
        _rig.StepTo(140.0);
        Sdk.IsVideoRewardLoaded = true;
        // The handlers are added after the first video, so the list holds only what the skipped
        // one raises.
        var raised = new List<string>();
        MediationAdManager.OnRewardedUserEarnedRewardEvent += () => raised.Add("earned");
        MediationAdManager.OnRewardedAdClosedEvent += () => raised.Add("closed");
        AdManager.ShowVideoReward();
        Sdk.CloseVideo();

        Assert.Equal(new[] { "closed" }, raised);
        // The time belongs to the last paid video, but the earned flag below belongs to the last
        // video shown. The two may therefore disagree.
        Assert.Equal(130f, MediationAdManager.lastVideoRewardrewarded);
        Assert.False(MediationAdManager.latestVideorewardWasEarned);
    }

    [Fact]
    public void Each_dismissal_counts_across_runs_and_only_listed_totals_log_a_milestone()
    {
        var prefs = new MemoryPreferenceStore();
        // The run starts from a stored total of 4, so two dismissals make 5 and 6. Only 5 is in
        // the list; the 1 does not fire for this run's first dismissal, because the total counts
        // and not the session.
        prefs.SetInt(MediationAdManager.TotalInterstitialsKey, 4);
        var rig = new AdRig(AdRig.DefaultSettings(s => s.m_InterstitialsEventCounts = new List<int> { 1, 5, 10 }), prefs: prefs);
        var logged = new List<string>();
        ZAnalytics.EventBackEnd = logged.Add;

        for (int i = 0; i < 2; i++)
        {
            // The shows come at 200 and 300, past the start-up cooldown and further apart than the
            // 60 s between interstitials.
            rig.StepTo(200.0 + 100 * i);
            rig.Sdk.CanShowInterstitial = true;
            AdManager.ShowInterstitial();
            rig.Sdk.CloseInterstitial();
        }

        Assert.Equal(new[] { "ADS_InterstitialClosed_5" }, logged);
        // The key is spelled out here, so a change to the constant's text fails the test. Such a
        // change would lose the totals already stored.
        Assert.Equal(6, prefs.GetInt("ADS_TotalInterstitialsKey", 0));
        Assert.Equal(6, MediationAdManager.TotalInterstitials);
    }

    [Fact]
    public void A_display_failure_clears_the_flags_and_touches_neither_the_cooldown_nor_the_count()
    {
        var rig = new AdRig(AdRig.DefaultSettings(s =>
        {
            // With a window the finish switch would be ignored. Without one there is also no
            // updater, so the single load counted below can only be the reload after the failure.
            s.m_InterstitalLoadTimeWindow_conf = 0f;
            s.m_AutoLoadAdsOnFinish = true;
        }));
        rig.StepTo(130.0);
        rig.Sdk.CanShowInterstitial = true;
        int failed = 0;
        MediationAdManager.OnInterstitialAdFailedToShowEvent += () => failed++;

        AdManager.ShowInterstitial();
        rig.Sdk.FailInterstitial();

        Assert.Equal(1, failed);
        Assert.False(MediationAdManager.IsShowingInterstitial);
        // The stamp keeps its starting value, so a failed display costs the player's next
        // interstitial no waiting time.
        Assert.Equal(-1000f, MediationAdManager.lastInterstitialAd);
        Assert.Equal(0, MediationAdManager.TotalInterstitials);
        Assert.Equal(1, rig.Sdk.InterstitialLoads); // reload after finish
        Assert.True(MediationAdManager.LoadingInterstitial);
    }

    [Fact]
    public void Without_a_window_and_with_every_switch_off_no_interstitial_is_ever_loaded()
    {
        var rig = new AdRig(AdRig.DefaultSettings(s => s.m_InterstitalLoadTimeWindow_conf = 0f));
        // The run goes far past the 120 s start-up cooldown, so a load tied to its end would show
        // up too.
        rig.RunTo(400.0, frame: 1f);
        rig.Sdk.FinishInterstitialLoad(false); // even a stray failure starts no retry
        rig.RunTo(500.0, frame: 1f);

        Assert.Equal(0, rig.Sdk.InterstitialLoads);
        Assert.Null(MediationAdUpdater.Instance);
        Assert.False(AdManager.IsInterstitialAvailable);
    }

    [Theory]
    [InlineData(0f, true, 1)]     // no window: the start-up switch loads at once
    [InlineData(0.5f, true, 0)]   // a window: the switch has no effect, the updater will load
    [InlineData(0f, false, 0)]
    public void The_start_up_load_follows_the_switch_only_without_a_window(float window, bool onStartup, int loadsAtStart)
    {
        var rig = new AdRig(AdRig.DefaultSettings(s =>
        {
            s.m_InterstitalLoadTimeWindow_conf = window;
            s.m_AutoLoadAdsOnStartup = onStartup;
        }));
        Assert.Equal(loadsAtStart, rig.Sdk.InterstitialLoads);
        // Without a window Instance is null, and IsAlive called on it must still answer false.
        Assert.Equal(window > 0f, MediationAdUpdater.Instance.IsAlive());
    }

    [Fact]
    public void A_second_updater_destroys_its_own_object_and_only_the_first_checks()
    {
        var first = MediationAdUpdater.Instance!;
        var second = _rig.World.CreateObject(MediationAdUpdater.ObjectName).AddComponent<MediationAdUpdater>();
        // The steps up to 1.0 let the second object's destruction take effect and bring the first
        // whole-second check. Two live updaters would not be told apart by the name, so identity
        // and load count are both checked.
        _rig.RunTo(1.0);

        Assert.False(second.gameObject.IsAlive());
        Assert.Same(first, MediationAdUpdater.Instance);
        Assert.True(first.gameObject.IsAlive());
        Assert.Equal(1, Sdk.InterstitialLoads);
        // lastUpdate holds the whole second of the latest check.
        Assert.Equal(1, first.lastUpdate);
    }

    [Fact]
    public void LoadInterstitial_asks_nothing_while_one_is_ready()
    {
        var rig = new AdRig(AdRig.DefaultSettings(s => s.m_InterstitalLoadTimeWindow_conf = 0f));
        // Readiness alone makes the manager return early, before it sets the loading flag. There
        // is no updater in this rig that could load by itself.
        rig.Sdk.CanShowInterstitial = true;
        MediationAdManager.LoadInterstitial();
        Assert.Equal(0, rig.Sdk.InterstitialLoads);
        Assert.False(MediationAdManager.LoadingInterstitial);
    }
}
