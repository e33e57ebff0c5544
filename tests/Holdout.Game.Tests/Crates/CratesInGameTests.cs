/*
 * Plays crates through a complete game, from placing one with the manager to the human that
 * replaces it, and checks the slots bar that counts both. A tap spans two frames: the press starts
 * the opening and takes the crate out of HumanBox.allBoxes, then the next frame destroys it and
 * delivers the human. Tests therefore record poses, counts and callbacks before tapping. The merge
 * tests raise one human's level by hand before calling Merge2, then run a second of game time
 * before reading the bar.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Tests.Ads;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Crates;

public class CratesInGameTests
{
    /// <summary>
    /// The default yaw is not zero, so a crate normally stands turned away from the identity
    /// rotation.
    /// </summary>
    private static HumanBox PlaceCrate(GameFixture game, int level, BoxType type, float yaw = 30f)
    {
        var pos = game.Manager.boxSpawnAreaOffset;
        return game.Manager.SpawnBox(level, type, pos, Maths.Yaw(yaw), false)!;
    }

    private static void Tap(GameFixture game, HumanBox box)
    {
        var p = game.ScreenPointOf(box.transform.position + new Vector3(0f, 0.5f, 0f));
        game.Press(p);
        game.Step();
        game.Release(p);
        game.Step();
    }

    [Fact]
    public void Tapping_a_bought_crate_makes_its_human_where_the_crate_stood()
    {
        using var game = new GameFixture(completedTutorial: true);
        game.Step();
        var box = PlaceCrate(game, 2, BoxType.purchase, yaw: 75f);
        // Levels count from zero but labels from one, so level 2 reads "3".
        Assert.Equal("3", box.levelText!.text);
        // Copied before the tap, because the human is compared with the crate's pose after the
        // crate is gone.
        var pose = (box.transform.position, box.transform.rotation);
        int before = Human.all_humans.Count;
        Human? made = null;
        box.onFinishSpawn += h => made = h;

        Tap(game, box);

        Assert.NotNull(made);
        Assert.Equal(2, made!.level);
        Assert.Equal(before + 1, Human.all_humans.Count);
        Assert.Same(made, Human.all_humans[^1]);
        Assert.True(Vector3.Distance(pose.position, made.transform.position) < 1e-4f);
        // The absolute value is needed because a quaternion and its negation describe the same
        // rotation; a dot product near 1 or -1 means the poses match.
        Assert.True(MathF.Abs(Quaternion.Dot(pose.rotation, made.transform.rotation)) > 0.9999f);
        Assert.Equal(made.max_health, made.current_health);
        Assert.False(box.gameObject.IsAlive());
        Assert.DoesNotContain(box, HumanBox.allBoxes);
    }

    [Fact]
    public void A_paused_game_ignores_taps_on_crates()
    {
        using var game = new GameFixture(completedTutorial: true);
        game.Step();
        var box = PlaceCrate(game, 0, BoxType.normal);
        // Every AddPauser needs its RemovePauser. The second tap then shows that the pause alone
        // held the crate shut, not a badly aimed press.
        PauseManager.AddPauser();
        Tap(game, box);
        Assert.True(box.gameObject.IsAlive());
        Assert.False(box.IsSpawning);
        PauseManager.RemovePauser();
        Tap(game, box);
        Assert.False(box.gameObject.IsAlive());
    }

    [Fact]
    public void A_watched_video_opens_a_rolled_level_three_crate_as_a_level_four_human()
    {
        var ads = new ScriptedAdSdk { IsVideoRewardLoaded = true };
        using var game = new GameFixture(completedTutorial: true, ads: ads);
        game.Step();
        game.Manager.max_level = 5;
        var box = PlaceCrate(game, 0, BoxType.random);
        Assert.Equal("?", box.levelText!.text);
        Tap(game, box);
        // Longer than the 1.2 s roll, so the offer is up.
        game.Run(1.5f);
        Assert.True(box.videoRewardButton!.activeSelf);

        box.level = 3; // as if the roll had settled on 3
        Human? made = null;
        box.onFinishSpawn += h => made = h;
        // Clicking the Button component, not calling the handler directly, also covers the wiring
        // between the two.
        box.videoRewardButton.GetComponent<Button>()!.Click();
        Assert.Equal(1, ads.VideoRequests);
        ads.WatchVideoToEnd();
        // The reward lifts the crate from 3 to 4, and these frames let it open at that level.
        game.Step(2);
        Assert.Equal(4, made!.level);
    }

    [Fact]
    public void The_slots_bar_starts_at_four_and_a_merge_to_level_index_five_makes_seven()
    {
        using var game = new GameFixture(completedTutorial: true);
        game.Step();
        var bar = HumanSlots.instance;
        Assert.Equal(4, bar.SlotCount);

        var a = game.Manager.SpawnHuman(4, new Vector3(-1f, 0f, 0f), Quaternion.Identity)!;
        var b = game.Manager.SpawnHuman(4, new Vector3(1f, 0f, 0f), Quaternion.Identity)!;
        // The merged level is set before Merge2. Capacity is the level plus two, so 5 gives seven
        // slots.
        a.level = 5;
        game.Manager.Merge2(a, b);
        game.Run(1f);
        Assert.Equal(7, bar.SlotCount);
    }

    [Fact]
    public void A_full_bar_stays_full_when_a_crate_opens_and_frees_a_slot_after_a_merge()
    {
        using var game = new GameFixture(completedTutorial: true);
        game.Step();
        // The humans the game began with are cleared by the loop below, which takes index 0 each
        // time and ends only because each call shortens the list.
        var bar = HumanSlots.instance;
        while (Human.all_humans.Count > 0) Human.all_humans[0].DestroyHumanToMerge();
        game.Step();
        var h1 = game.Manager.SpawnHuman(0, new Vector3(-2f, 0f, -1f), Quaternion.Identity)!;
        var h2 = game.Manager.SpawnHuman(0, new Vector3(2f, 0f, -1f), Quaternion.Identity)!;
        game.Manager.SpawnHuman(1, new Vector3(0f, 0f, -2f), Quaternion.Identity);
        // Three humans and this crate make four units for four slots. Humans are shown first, so
        // the crate sits at index 3.
        var box = PlaceCrate(game, 0, BoxType.normal);
        Assert.Equal(4, bar.SlotCount);
        Assert.False(bar.HasFreeSlot());
        Assert.Equal("thumb:crate", bar.GetSlot(3).thumb!.sprite);

        // For the one frame between leaving the registry and its human arriving, the slot shows
        // as free, but the opening crate still holds it.
        var p = game.ScreenPointOf(box.transform.position + new Vector3(0f, 0.5f, 0f));
        game.Press(p);
        game.Step();
        Assert.True(box.IsSpawning);
        Assert.False(bar.HasFreeSlot());
        // Refreshed by hand so that the thumbnail reflects the registry in the middle of the
        // opening.
        bar.UpdateSlots();
        Assert.Equal("thumb:empty", bar.GetSlot(3).thumb!.sprite);

        game.Release(p);
        game.Step();
        Assert.False(box.gameObject.IsAlive());
        Assert.False(bar.HasFreeSlot());
        // Neither picture fits any more, so the slot must now show the human that came out.
        Assert.NotEqual("thumb:crate", bar.GetSlot(3).thumb!.sprite);
        Assert.NotEqual("thumb:empty", bar.GetSlot(3).thumb!.sprite);

        h1.level = 1;
        game.Manager.Merge2(h1, h2);
        // Four humans become three, which empties the last slot, index 3.
        game.Run(1f);
        Assert.True(bar.HasFreeSlot());
        Assert.Equal("thumb:empty", bar.GetSlot(3).thumb!.sprite);
    }
}
