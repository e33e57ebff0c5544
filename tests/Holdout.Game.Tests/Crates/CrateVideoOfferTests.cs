/*
 * Runs whole games against a scripted ad SDK to check what a rolled random crate does once the
 * video behind its offer has gone, and how a crate restored from a save opens when no ad SDK is
 * passed in. RolledCrate brings a crate to the point where its offer shows; a test then flips
 * IsVideoRewardLoaded on the SDK object the running game already holds, so the loss is seen
 * mid-game. Results are read after a few frames from the crate, its onFinishSpawn callback and the
 * static registries. xUnit creates the class anew for each test, so _sdk starts with a video
 * loaded.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Ads;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Shop;
using Holdout.Game.Tests.Ads;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Crates;

/// <summary>The rolled crate's "one level more" offer when the video it promised is no longer there.</summary>
public sealed class CrateVideoOfferTests
{
    private readonly ScriptedAdSdk _sdk = new() { IsVideoRewardLoaded = true };

    private static void Tap(GameFixture game, HumanBox box)
    {
        var p = game.ScreenPointOf(box.transform.position + new Vector3(0f, 0.5f, 0f));
        game.Press(p);
        // Press and release get a frame each, so one tap moves the game on by two steps.
        game.Step();
        game.Release(p);
        game.Step();
    }

    /// <summary>A random crate on the field, tapped and rolled; its offer is on screen.</summary>
    private static HumanBox RolledCrate(GameFixture game)
    {
        var gm = game.Manager;
        // With max_level 5 the roll settles on a level from 1 to 4.
        gm.max_level = 5;
        var box = gm.SpawnBox(0, BoxType.random, gm.boxSpawnAreaOffset, Quaternion.Identity, false)!;
        Tap(game, box);
        // Two seconds outlast the 1.2 s roll, so the crate has settled and its offer can be
        // asserted.
        game.Run(2f);
        Assert.True(box.videoRewardButton!.activeSelf);
        return box;
    }

    private static ShopItem VideoRow(GameFixture game)
    {
        var rows = new List<ShopItem>();
        game.World.Scene.FindObjectsOfType(rows, includeInactive: true);
        // The refresh must come before the rows are read, because the filter below goes by which
        // video button is active. Single throws unless exactly one row offers a video.
        Store.instance.CallUpdateStoreButtons();
        return rows.Single(r => r.videoButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_press_after_the_video_went_asks_for_nothing_keeps_the_sound_and_opens_at_the_rolled_level()
    {
        using var game = new GameFixture(completedTutorial: true, ads: _sdk);
        game.Step();
        var box = RolledCrate(game);
        int rolled = box.level;
        Human? made = null;
        // The callback keeps hold of the human, since the crate itself is destroyed by the time
        // the level is checked.
        box.onFinishSpawn += h => made = h;

        _sdk.IsVideoRewardLoaded = false; // shown elsewhere, or expired
        int facadeOutcomes = 0;
        AdManager.OnVideoRewardFailed += () => facadeOutcomes++;
        AdManager.OnVideoRewardClosed += _ => facadeOutcomes++;
        box.OnVideoRewardButtonPressed();
        Assert.Equal(0, _sdk.VideoRequests);
        Assert.Equal(0, facadeOutcomes); // the facade was not asked at all
        Assert.Equal(1f, game.World.Audio.ListenerVolume);
        game.Step(2);

        Assert.Equal(rolled, made!.level);
        Assert.False(box.gameObject.IsAlive());
    }

    [Fact]
    public void The_offer_leaves_the_screen_as_soon_as_its_video_is_gone()
    {
        using var game = new GameFixture(completedTutorial: true, ads: _sdk);
        game.Step();
        var box = RolledCrate(game);

        _sdk.IsVideoRewardLoaded = false;
        game.Step();

        Assert.False(box.videoRewardButton!.activeSelf);
        Assert.True(box.gameObject.IsAlive()); // the crate waits for a tap, which rolls it again
    }

    [Fact]
    public void One_video_pays_one_reward_the_store_row_s_and_not_also_the_crate_s()
    {
        using var game = new GameFixture(completedTutorial: true, ads: _sdk);
        game.Step();
        var box = RolledCrate(game);
        // Noted before opening: a crate that also took the store row's reward would give a human
        // of rolled + 1.
        int rolled = box.level;
        Human? made = null;
        box.onFinishSpawn += h => made = h;
        _sdk.IsVideoRewardLoaded = false;
        box.OnVideoRewardButtonPressed(); // not served
        game.Step(2);

        _sdk.IsVideoRewardLoaded = true; // the next video has loaded
        game.Manager.coins = 0;
        var row = VideoRow(game);
        // Counted after the rolled crate has opened, so the one extra crate below can only come
        // from the store row's reward.
        int crates = HumanBox.allBoxes.Count;
        row.OnVideoRewardButton();
        _sdk.WatchVideoToEnd();
        game.Step(2);

        Assert.Equal(rolled, made!.level);
        Assert.Equal(crates + 1, HumanBox.allBoxes.Count);
        Assert.Equal(BoxType.purchase, HumanBox.allBoxes[^1].type);
        Assert.Equal(1, _sdk.VideosShown);
    }

    [Fact]
    public void A_random_crate_restored_from_a_save_opens_at_its_rolled_level_with_adverts_off()
    {
        var store = new MemoryPreferenceStore();
        // The first game is disposed before the second starts, and the two share only the
        // preference store.
        using (var first = new GameFixture(completedTutorial: true, store: store))
        {
            first.Step();
            // With max_level 4 a roll gives 1 to 3, the range checked at the end. The second game
            // is not given a max_level by the test.
            first.Manager.max_level = 4;
            first.Manager.SpawnBox(0, BoxType.random, false);
            SaveSystem.SaveToPreferenceStore();
        }
        // Looking at the store between the two games tells a failed save apart from a failed
        // restore.
        Assert.Equal("2", store.GetString(SaveSystem.BOXES_TYPES_KEY, ""));

        using var game = new GameFixture(completedTutorial: true, store: store);
        game.Step();
        var box = Assert.Single(HumanBox.allBoxes);
        Assert.Equal(BoxType.random, box.type);
        int humans = Human.all_humans.Count;
        Tap(game, box);
        game.Run(2f);

        Assert.False(box.gameObject.IsAlive());
        Assert.Empty(HumanBox.allBoxes);
        Assert.Equal(humans + 1, Human.all_humans.Count);
        Assert.InRange(Human.all_humans[^1].level, 1, 3);
        Assert.Equal(Human.all_humans[^1].level, box.level);
        // The test calls no save in this half, so the stored crate list can change only through
        // the game itself.
        Assert.Equal("", store.GetString(SaveSystem.BOXES_TYPES_KEY, ""));
    }
}
