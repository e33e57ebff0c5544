/*
 * Plays the whole game through GameFixture and checks what a player ends up with: a merge made by
 * dragging, a wave fought to its end, and a save that survives a reload. The tests feed input or
 * call the controller, step frames so that the game takes it in, then read the static lists of
 * humans, zombies and crates, the wave bar, the recorded analytics and the preference store.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Platform;
using Holdout.Game.Tests.Support;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.Core;

/// <summary>The running game, driven through the screen as a player would.</summary>
public class PlayTests
{
    /// <summary>
    /// Aims 0.8 above the transform's position, so the press lands on the body and not on the
    /// ground point beneath it. It is worked out anew at each use because humans move.
    /// </summary>
    private static Vector2 BodyOf(GameFixture f, Human h) => f.ScreenPointOf(h.transform.position + new Vector3(0f, 0.8f, 0f));

    [Fact]
    public void Dragging_one_human_onto_another_of_its_level_merges_them()
    {
        var analytics = new RecordingPublisherAnalytics();
        using var f = new GameFixture(completedTutorial: true, analytics: analytics);
        f.Run(0.5f);
        Assert.Equal(2, Human.all_humans.Count);
        var a = Human.all_humans[0];
        var b = Human.all_humans[1];

        f.Press(BodyOf(f, a));
        f.Step();
        Assert.True(a.grabbed);
        // Each pass starts from where a is now, so the finger covers a growing share of the
        // distance left, and at i = 10 it points at b itself.
        for (int i = 1; i <= 10; i++)
        {
            f.Drag(Vector2.Lerp(BodyOf(f, a), BodyOf(f, b), i / 10f));
            f.Step();
        }
        // Both places are read before the release, because the merge moves the pair and then
        // removes them.
        var dropAt = a.transform.position;
        var partnerAt = b.transform.position;
        f.Release(BodyOf(f, b));
        f.Step();
        f.Run(0.6f);

        var merged = Assert.Single(Human.all_humans);
        Assert.Equal(1, merged.level);
        Assert.Equal(2f, merged.damage);
        Assert.Equal(merged.max_health, merged.current_health);
        // Both old objects are gone and the survivor is a new one, so a reference to either must
        // not be used after a merge.
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.Equal(1, f.Manager.max_level);
        // Levels count from 0 in the game and from 1 in the report, so top level 1 is sent as 2.
        Assert.Equal(new[] { 2 }, analytics.LevelsOf(PublisherAnalyticsCall.SetPlayerLevel));
        Assert.Equal("1", f.Store.GetString(SaveSystem.HUMANS_KEY));
        // It stands where the two met, not where the finger let go.
        Assert.True(Vector3.Distance(merged.transform.position, (dropAt + partnerAt) * 0.5f) < 0.2f);
        Assert.Equal(Vector3.One, merged.transform.localScale);
    }

    [Fact]
    public void A_wave_fought_to_its_end_counts_the_day_and_starts_the_next()
    {
        var analytics = new RecordingPublisherAnalytics();
        using var f = new GameFixture(completedTutorial: true, analytics: analytics);
        f.Step();
        long coinsBefore = f.Manager.coins;
        int frames = 0;
        // The cap of 10800 frames, three minutes at 60 a second, makes a wave that never ends fail
        // the next check instead of hanging the run.
        while (f.Manager.current_wave == 0 && frames < 60 * 180)
        {
            f.Step();
            frames++;
        }
        Assert.Equal(1, f.Manager.current_wave);
        Assert.Empty(Zombie.all_zombies);
        Assert.True(f.Manager.coins > coinsBefore);
        // Winning wave 0 is reported as level 1, while the start of level 2 is not reported yet.
        Assert.Equal(new[] { 1 }, analytics.LevelsOf(PublisherAnalyticsCall.LevelComplete));
        Assert.Equal(1, f.Store.GetInt(SaveSystem.ZOMBIE_WAVE_KEY));
        Assert.Equal(new[] { 1 }, analytics.LevelsOf(PublisherAnalyticsCall.LevelStart));

        // The two runs straddle the pause between waves: nothing has started after 1.9 seconds,
        // and the next wave is in by 2.1.
        f.Run(1.9f);
        Assert.Equal(new[] { 1 }, analytics.LevelsOf(PublisherAnalyticsCall.LevelStart));
        f.Run(0.2f);
        Assert.Equal(new[] { 1, 2 }, analytics.LevelsOf(PublisherAnalyticsCall.LevelStart));
        Assert.True(f.Manager.currentAliveZombies > 0);
        Assert.True(WaveBar.instance.Zombie_Total_Count > 0);
    }

    [Fact]
    public void A_saved_game_comes_back_with_the_same_field_economy_day_and_wave()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Step();
        var gm = f.Manager;
        gm.SpawnHuman(3);
        var tired = gm.SpawnHuman(2)!;
        tired.current_health = 0f;
        tired.current_state = CharacterState.fainted;
        // Two crates of different level and type show whether the two saved lists stay matched by
        // position.
        gm.PurchaseHuman(4, BoxType.purchase);
        gm.PurchaseHuman(1, BoxType.random);
        gm.AddCoins(12345);
        gm.current_wave = 6;
        // A wave of six set up by hand, one of which falls before the save: the wave is part way
        // through whichever zombie the fight would have taken first.
        gm.StartWave(6, 6);
        f.Run(1.1f);   // every zombie of the first group has entered; all are still in their start delay
        Assert.Equal(6, WaveBar.instance.Zombie_Count);
        var first = (Zombie)Zombie.all_zombies[0];
        first.current_health = 0f;
        first.current_state = CharacterState.fainted;
        first.BeginFaint();
        f.Step();
        SaveSystem.SaveToPreferenceStore();

        // ToArray copies the values now. A lazy query would read the static lists after the reload
        // and compare the new game with itself.
        var humans = Human.all_humans.Select(h => h.level).ToArray();
        var fainted = Human.all_humans.Select(h => h.current_state == CharacterState.fainted).ToArray();
        var boxes = HumanBox.allBoxes.Select(b => (b.level, b.type)).ToArray();
        long coins = gm.coins;
        int day = gm.current_wave;
        int remaining = WaveBar.instance.Zombie_Count;
        int total = WaveBar.instance.Zombie_Total_Count;
        // A felled zombie takes its level plus one off the count, so one of level 0 leaves 5 of 6
        // and one of level 2 leaves 3.
        Assert.Equal((6 - (first.level + 1), 6), (remaining, total));
        Assert.InRange(remaining, 1, total - 1);

        f.Reload();
        f.Step();

        Assert.Equal(humans, Human.all_humans.Select(h => h.level).ToArray());
        Assert.Equal(fainted, Human.all_humans.Select(h => h.current_state == CharacterState.fainted).ToArray());
        Assert.Equal(boxes, HumanBox.allBoxes.Select(b => (b.level, b.type)).ToArray());
        Assert.Equal(coins, f.Manager.coins);
        Assert.Equal(6, day);
        // The manager is fetched from the fixture again, since gm still refers to the controller
        // from before the reload.
        Assert.Equal(day, f.Manager.current_wave);
        Assert.Equal(remaining, WaveBar.instance.Zombie_Count);
        Assert.Equal(total, WaveBar.instance.Zombie_Total_Count);
        Assert.Equal(humans.Max(), f.Manager.max_level);
    }
}
