/*
 * Runs the game through GameFixture and checks what its start-up loads, restores and hands over.
 * Tests that need a saved game fill a MemoryPreferenceStore before they build the fixture, because
 * the first Step reads it. Results are then read from the manager, from the store and from shared
 * lists and instances such as Human.all_humans and WaveBar.instance. The field is rebuilt in the
 * first frames, while wave, time scale and the game-start report wait until an opening
 * interstitial has closed or failed.
 */
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Ads;
using Holdout.Game.Tests.Support;
using Holdout.Game.Tutorial;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.Core;

public class StartupTests
{
    /// <summary>
    /// Both parts are needed: a small wave can be let in completely and leave the queue empty, and
    /// currentAliveZombies already counts zombies that have not yet appeared.
    /// </summary>
    private static bool WaveRunning(GameFixture f) => f.Manager.currentAliveZombies > 0 || f.Manager.currentZombieQueue.Count > 0;

    [Fact]
    public void Without_an_interstitial_everything_is_handed_over_in_the_first_frame()
    {
        var analytics = new RecordingPublisherAnalytics();
        using var f = new GameFixture(completedTutorial: true, analytics: analytics);
        // Differs from the 1 that the clock shows before the handover, so reading 0.5 afterwards
        // proves that the handover applied it.
        f.Manager.normalTimescale = 0.5f;

        f.Step();

        Assert.Equal(1, analytics.CountOf(PublisherAnalyticsCall.GameStart));
        Assert.Equal(new[] { 1 }, analytics.LevelsOf(PublisherAnalyticsCall.LevelStart));
        Assert.True(WaveRunning(f));
        Assert.Equal(0.5f, f.World.Time.timeScale);
        Assert.Equal(TutorialState.done, TutorialManager.currentState);
        // The start humans are on the field and the saved balance is shown.
        Assert.Equal(GameDesign.StartHumans.Length, Human.all_humans.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_an_opening_interstitial_nothing_is_handed_over_until_it_closes_or_fails(bool closes)
    {
        var ads = new ScriptedAdSdk { CanShowInterstitial = true };
        var analytics = new RecordingPublisherAnalytics();
        using var f = new GameFixture(completedTutorial: true, ads: ads, analytics: analytics);
        f.Manager.normalTimescale = 0.5f;

        // Thirty frames rather than one, to show that waiting neither times out nor asks for a
        // second interstitial.
        f.Step(30);

        Assert.Equal(1, ads.InterstitialRequests);
        Assert.Equal(0, analytics.CountOf(PublisherAnalyticsCall.GameStart));
        Assert.False(WaveRunning(f));
        Assert.Equal(1f, f.World.Time.timeScale);
        // The field itself is already rebuilt.
        Assert.Equal(GameDesign.StartHumans.Length, Human.all_humans.Count);

        // No Step follows before the assertions, so the handover has to happen inside the advert's
        // own callback. A failed advert must start the game just as a closed one does, or the
        // player would be stuck.
        if (closes) ads.CloseInterstitial(); else ads.FailInterstitial();

        Assert.Equal(1, analytics.CountOf(PublisherAnalyticsCall.GameStart));
        Assert.True(WaveRunning(f));
        Assert.Equal(0.5f, f.World.Time.timeScale);

        // The handler left both events: a later interstitial outcome starts nothing twice.
        ads.CloseInterstitial();
        ads.FailInterstitial();
        Assert.Equal(1, analytics.CountOf(PublisherAnalyticsCall.GameStart));
    }

    [Fact]
    public void An_active_acceleration_skips_the_opening_interstitial()
    {
        var ads = new ScriptedAdSdk { CanShowInterstitial = true };
        using var f = new GameFixture(completedTutorial: true, ads: ads);
        // Set after the fixture exists but before its first Step, since that step decides whether
        // to request the interstitial.
        PauseManager.Accelerated = true;
        f.Step();
        Assert.Equal(0, ads.InterstitialRequests);
        Assert.True(WaveRunning(f));
    }

    [Fact]
    public void A_first_run_waits_for_the_tutorial_before_any_wave()
    {
        using var f = new GameFixture(completedTutorial: false);
        // Three seconds is well past the entry delay of a wave, so one started by mistake would
        // have shown its zombies by now.
        f.Run(3f);
        Assert.False(WaveRunning(f));
        Assert.Empty(Zombie.all_zombies);
        // No humans may be saved yet.
        Assert.False(f.Store.HasKey(SaveSystem.HUMANS_KEY));
    }

    [Fact]
    public void Away_minutes_are_measured_from_the_last_save_and_never_negative()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Step();
        // Only the clock moves between the save and the reload, so the 90 minutes have to come
        // from the stored save time.
        f.UtcNow = f.UtcNow.AddMinutes(90);
        f.Reload();
        f.Step();
        Assert.Equal(90f, f.Manager.minutesSinceLastOpen, 3);

        // The clock now stands days before the last save. The plain difference would be thousands
        // of minutes below zero, and it has to come out as 0.
        f.UtcNow = f.UtcNow.AddDays(-3);
        f.Reload();
        f.Step();
        Assert.Equal(0f, f.Manager.minutesSinceLastOpen);
    }

    [Fact]
    public void Restored_humans_stand_at_height_zero_inside_the_spawn_circle()
    {
        var store = new MemoryPreferenceStore();
        // One level per human, separated by commas: six entries give six humans, and the highest
        // entry, 3, becomes max_level.
        store.SetString(SaveSystem.HUMANS_KEY, "0,1,2,3,0,1");
        using var f = new GameFixture(completedTutorial: true, store: store);
        f.Step();
        Assert.Equal(6, Human.all_humans.Count);
        foreach (var h in Human.all_humans)
        {
            var p = h.transform.position;
            Assert.Equal(0f, p.Y);
            // Distance is taken on the ground plane, X and Z; the small margin absorbs float
            // rounding.
            Assert.True(new System.Numerics.Vector2(p.X, p.Z).Length() <= f.Manager.human_spawn_radius + 1e-4f);
        }
        Assert.Equal(3, f.Manager.max_level);
    }

    /// <summary>
    /// Only the first row has both counts above zero, so it alone shows 4 of 10. A zero or negative
    /// value in either place gives a fresh wave, whose count and total are equal.
    /// </summary>
    [Theory]
    [InlineData(4, 10, true)]
    [InlineData(0, 10, false)]
    [InlineData(4, 0, false)]
    [InlineData(-1, -1, false)]
    public void A_saved_wave_is_resumed_only_when_both_counts_are_above_zero(int count, int total, bool resumed)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.HUMANS_KEY, "3");
        store.SetInt(SaveSystem.WAVE_ZOMBIE_COUNT_KEY, count);
        store.SetInt(SaveSystem.WAVE_ZOMBIE_TOTAL_COUNT_KEY, total);
        using var f = new GameFixture(completedTutorial: true, store: store);
        f.Step();
        // A fresh wave is the offset plus 2^3 for the one level-3 human.
        int fresh = GameDesign.WaveLevelOffset + 8;
        Assert.Equal(resumed ? count : fresh, WaveBar.instance.Zombie_Count);
        Assert.Equal(resumed ? total : fresh, WaveBar.instance.Zombie_Total_Count);
        // The chosen count is also in the store after one frame. The resumed row had it there
        // already, so the fresh rows are the ones that prove the write.
        Assert.Equal(resumed ? count : fresh, store.GetInt(SaveSystem.WAVE_ZOMBIE_COUNT_KEY));
    }
    [Fact]
    public void Quitting_during_the_opening_interstitial_loses_no_crate_and_no_running_wave()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.HUMANS_KEY, "1,0");
        store.SetString(SaveSystem.BOXES_KEY, "2,0");
        store.SetString(SaveSystem.BOXES_TYPES_KEY, "1,2");
        store.SetInt(SaveSystem.WAVE_ZOMBIE_COUNT_KEY, 5);
        store.SetInt(SaveSystem.WAVE_ZOMBIE_TOTAL_COUNT_KEY, 9);
        // Read before the game exists. A quit that stamped a new time would shorten the away time
        // measured at the next start.
        string savedAt = store.GetString(SaveSystem.TIME_SAVE_KEY, "");

        var ads = new ScriptedAdSdk { CanShowInterstitial = true };
        // The block disposes the fixture while the advert is still open, which plays the part of
        // quitting before the handover.
        using (var f = new GameFixture(completedTutorial: true, store: store, ads: ads))
        {
            f.Step(10);
            Assert.Equal(1, ads.InterstitialRequests);
            Assert.Equal(2, HumanBox.allBoxes.Count);
        }

        // The field rebuilt behind the advert is the stored one: nothing of it was written half-done.
        Assert.Equal("2,0", store.GetString(SaveSystem.BOXES_KEY, ""));
        Assert.Equal("1,2", store.GetString(SaveSystem.BOXES_TYPES_KEY, ""));
        // The default of -1 tells a deleted key from a stored count.
        Assert.Equal(5, store.GetInt(SaveSystem.WAVE_ZOMBIE_COUNT_KEY, -1));
        Assert.Equal(9, store.GetInt(SaveSystem.WAVE_ZOMBIE_TOTAL_COUNT_KEY, -1));
        Assert.Equal(savedAt, store.GetString(SaveSystem.TIME_SAVE_KEY, ""));

        // Same store but no scripted advert, so a single Step goes all the way through the
        // handover.
        using var again = new GameFixture(completedTutorial: true, store: store);
        again.Step();
        // Levels and types are paired by position: "2,0" with "1,2" gives a level 2 crate of type
        // purchase and a level 0 crate of type random.
        Assert.Equal(new[] { (2, BoxType.purchase), (0, BoxType.random) },
            HumanBox.allBoxes.Select(b => (b.level, b.type)).ToArray());
        Assert.Equal((5, 9), (WaveBar.instance.Zombie_Count, WaveBar.instance.Zombie_Total_Count));
        // Once the game is handed over, the first save holds the whole field again.
        Assert.Equal("1,0", store.GetString(SaveSystem.HUMANS_KEY, ""));
        Assert.Equal("2,0", store.GetString(SaveSystem.BOXES_KEY, ""));
    }
    [Fact]
    public void Restored_crates_skip_their_arrival_and_a_fainted_human_lies_down_from_the_first_frame()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.HUMANS_KEY, "0,1");
        // Energy and fainted flags follow the order of the human list, so the second human has
        // health 2 and is fainted, and the first has 5 and is up.
        store.SetString(SaveSystem.HUMAN_ENERGY_KEY, "5,2");
        store.SetString(SaveSystem.HUMAN_FAINTED_KEY, "0,1");
        store.SetString(SaveSystem.BOXES_KEY, "1,3");
        store.SetString(SaveSystem.BOXES_TYPES_KEY, "0,1");
        using var f = new GameFixture(completedTutorial: true, store: store);
        f.Step();

        Assert.Equal(2, HumanBox.allBoxes.Count);
        foreach (var box in HumanBox.allBoxes)
            Assert.NotEqual(box.mySpawnAnimation, box.myAnimationController!.CurrentState);
        // The seeded keys hold no positions, so the restore itself must keep the crates from
        // sharing one spot.
        Assert.NotEqual(HumanBox.allBoxes[0].transform.position, HumanBox.allBoxes[1].transform.position);

        var tired = Human.all_humans[1];
        Assert.Equal(CharacterState.fainted, tired.current_state);
        // The saved health, plus what one frame of lying down gives back.
        Assert.InRange(tired.current_health, 2f, 2.1f);
        Assert.Equal(tired.DieAnimation, tired.UnitAnimator!.CurrentState);
        // A normalized time of 1 is the end of the fall, so the human lies there at once instead
        // of collapsing again after loading.
        Assert.Equal(1f, tired.UnitAnimator.NormalizedTime);
        Assert.Equal(5f, Human.all_humans[0].current_health);
        Assert.NotEqual(CharacterState.fainted, Human.all_humans[0].current_state);
    }
}
