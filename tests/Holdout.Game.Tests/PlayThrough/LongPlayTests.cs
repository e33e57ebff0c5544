/*
 * Plays the whole game through a SimulatedPlayer and checks its state along the way. Each pass of
 * the loop first moves a scripted advert on, then steps the player and with it the game, then
 * checks coins, slots, the wave and the registries; on some frames it also searches the scene and
 * compares it with the static registries. Errors logged by the game are gathered by a sink set
 * before play and examined after the last frame. The closing checks make sure enough happened for
 * the run to mean something.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Crates;
using Holdout.Game.Tests.Ads;
using Holdout.Game.Tests.Support;
using Holdout.Game.Tutorial;
using Holdout.Game.UI;
using Holdout.Play;

namespace Holdout.Game.Tests.PlayThrough;

/// <summary>
/// Ten minutes of a simulated player on the whole game, headless, at 60 frames a second and a
/// fixed seed, checking only what must hold in every frame whatever the play.
/// </summary>
public class LongPlayTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// At 60 frames a second this is a scene search each quarter of a second; a mismatch that
    /// appears and heals between two searches goes unseen.
    /// </summary>
    private const int SceneCheckEvery = 15;

    /// <summary>
    /// Shared by the whole run: the scene lists are cleared and refilled at each search, while
    /// Errors only grows.
    /// </summary>
    private sealed class Sweep
    {
        public readonly List<string> Errors = new();
        public readonly List<Human> SceneHumans = new();
        public readonly List<HumanBox> SceneBoxes = new();
    }

    // An ad network that always has something to show; each advert runs a second and a half.
    private const int AdvertFrames = 90;

    [Theory]
    [InlineData(11, false, false)]
    [InlineData(12, true, false)]
    [InlineData(13, false, true)]   // random crates, their videos, interstitials between days
    public void Ten_minutes_of_play_keep_the_field_the_registries_and_the_interface_consistent(int seed, bool idle, bool ads)
    {
        var store = new MemoryPreferenceStore();
        // The flag must be in the store before the game is built over it, so that the idle run
        // begins past the tutorial.
        if (idle) store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        var network = ads ? new ScriptedAdSdk { CanShowInterstitial = true, IsVideoRewardLoaded = true } : null;
        using var f = new GameFixture(seed: seed, store: store, ads: network);
        var sweep = new Sweep();
        f.World.Log.SetSink((level, text) => { if (level == "error") sweep.Errors.Add(text); });
        var player = new SimulatedPlayer(f.World, idle);

        // Ten minutes of 60 seconds at 60 frames make 36000 steps.
        int frames = 10 * 60 * 60;
        int advertFor = 0;
        for (int i = 0; i < frames; i++)
        {
            if (network is not null) PlayAdverts(network, ref advertFor);
            player.Step(Frame);
            CheckEveryFrame(f, i);
            if (i % SceneCheckEvery == 0) CheckAgainstTheScene(f, sweep, i);
        }

        Assert.Empty(sweep.Errors);
        if (network is not null)
        {
            Assert.True(network.InterstitialsShown > 0);
            Assert.True(player.VideoButtonsTapped > 0, "no random crate offered its video");
        }
        // current_wave counts from zero, so the 3 asked for here is day 4, and the message adds
        // one.
        Assert.True(f.Manager.current_wave >= 3, $"only day {f.Manager.current_wave + 1} in ten minutes");
        // An idle player is not held to merging, buying or reaching a level.
        if (!idle)
        {
            Assert.InRange(player.FirstMergeAt, 0, 60);
            Assert.True(player.Purchases > 0);
            Assert.True(f.Manager.max_level >= 3);
        }
    }

    /// <summary>
    /// Called once a frame. It counts the frames an advert has been up and ends it on the 90th;
    /// with nothing on screen the count returns to zero, so the next advert gets its full time. The
    /// count lives in the caller and is passed by reference.
    /// </summary>
    private static void PlayAdverts(ScriptedAdSdk network, ref int advertFor)
    {
        if (!network.InterstitialOnScreen && !network.VideoOnScreen)
        {
            advertFor = 0;
            return;
        }
        if (++advertFor < AdvertFrames) return;
        advertFor = 0;
        if (network.InterstitialOnScreen) network.CloseInterstitial();
        else network.WatchVideoToEnd();
    }

    private static void CheckEveryFrame(GameFixture f, int frame)
    {
        var gm = f.Manager;
        Assert.True(gm.coins >= 0, $"frame {frame}: {gm.coins} coins");

        var slots = HumanSlots.instance;
        // There are two slots more than max_level but no fewer than four: a max_level of 1 gives 4
        // slots, and 5 gives 7.
        Assert.Equal(Math.Max(gm.max_level + 2, 4), slots.SlotCount);

        var bar = WaveBar.instance;
        Assert.InRange(bar.Zombie_Count, 0, bar.Zombie_Total_Count);

        // The registries are static lists, so a unit destroyed without being taken out would stay
        // there and still be reached by code that walks them.
        foreach (var h in Human.all_humans) Assert.True(h.IsAlive(), $"frame {frame}: a destroyed human is registered");
        foreach (var z in Zombie.all_zombies) Assert.True(z.IsAlive(), $"frame {frame}: a destroyed zombie is registered");
        foreach (var b in HumanBox.allBoxes) Assert.True(b.IsAlive(), $"frame {frame}: a destroyed crate is registered");
        // A crate takes up a slot just as a human does, so both together have to fit.
        Assert.True(Human.all_humans.Count + HumanBox.allBoxes.Count <= slots.SlotCount,
            $"frame {frame}: {Human.all_humans.Count} humans and {HumanBox.allBoxes.Count} crates in {slots.SlotCount} slots");
    }

    private static void CheckAgainstTheScene(GameFixture f, Sweep sweep, int frame)
    {
        // Duplicates are ruled out first, because the set comparison below would hide a unit
        // registered twice.
        Assert.Equal(Human.all_humans.Count, Human.all_humans.Distinct().Count());
        Assert.Equal(HumanBox.allBoxes.Count, HumanBox.allBoxes.Distinct().Count());
        Assert.Equal(Zombie.all_zombies.Count, Zombie.all_zombies.Distinct().Count());

        // Every human standing on the field is registered, and only those: the pop-up's model is
        // a human too, but it is switched off and never registered.
        sweep.SceneHumans.Clear();
        f.World.Scene.FindObjectsOfType(sweep.SceneHumans);
        // Without a pop-up instance this is null, and the filter below then excludes no human by
        // it.
        var popupModel = NewHumanPopUp.instance?.Model;
        var onField = sweep.SceneHumans.Where(h => h != popupModel && h.enabled).ToHashSet();
        var registered = Human.all_humans.ToHashSet();
        Assert.True(onField.SetEquals(registered),
            $"frame {frame}: {onField.Count} humans on the field, {registered.Count} registered");

        // Every crate waiting for a tap is registered; an opening one has left the registry.
        sweep.SceneBoxes.Clear();
        f.World.Scene.FindObjectsOfType(sweep.SceneBoxes);
        foreach (var box in sweep.SceneBoxes)
        {
            bool opening = !HumanBox.allBoxes.Contains(box);
            if (opening) Assert.True(box.IsSpawning, $"frame {frame}: a crate on the field is not registered");
        }
        // This is the other direction: a registered crate must still be found in the scene.
        foreach (var box in HumanBox.allBoxes)
            Assert.Contains(box, sweep.SceneBoxes);
    }
}
