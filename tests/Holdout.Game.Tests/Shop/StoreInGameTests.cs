/*
 * Runs the complete game through GameFixture and checks that the store, crates, pop-ups and away
 * reward work together there. Named finds a scene object by its name, and Click turns its screen
 * position into a press and a release on separate frames. The tests also read shared static state,
 * Store.instance and HumanBox.allBoxes, so crate counts are compared with a number taken earlier
 * in the same test.
 */
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Shop;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Shop;

/// <summary>The store's pieces inside the whole running game, driven through the screen.</summary>
public class StoreInGameTests
{
    /// <summary>
    /// Searches inactive objects too, so a button inside a hidden panel can be found. The first
    /// exact name match wins, and a missing name throws instead of returning null.
    /// </summary>
    private static T Named<T>(World world, string name) where T : Component
    {
        var all = new List<T>();
        world.Scene.FindObjectsOfType(all, includeInactive: true);
        foreach (var c in all) if (c.gameObject.name == name) return c;
        throw new InvalidOperationException("No " + name);
    }

    /// <summary>
    /// Relayout comes first so that the centre is taken from current positions. Press and release
    /// each get a frame of their own, so the interface sees the pointer go down and then up. The
    /// target must already be at its place on the screen.
    /// </summary>
    private static void Click(GameFixture g, Component target)
    {
        g.World.UI.Relayout();
        var at = target.GetComponent<RectTransform>()!.ScreenRect.center;
        g.Press(at);
        g.Step();
        g.Release(at);
        g.Step();
    }

    [Fact]
    public void The_game_starts_with_one_row_per_level_and_every_pop_up_hidden()
    {
        using var g = new GameFixture(completedTutorial: true);
        g.Step();

        Assert.Equal(g.Manager.human_levels.Count, Store.instance.content!.childCount);
        Assert.False(Store.instance.myPanel!.gameObject.activeSelf);
        Assert.False(g.Manager.away_popup!.myPanel!.gameObject.activeSelf);
        Assert.False(g.Manager.new_human_popup!.contPanel!.gameObject.activeSelf);
        Assert.False(g.Manager.acceleratePopUp!.activeSelf);
        Assert.False(g.Manager.accelerateButton!.activeSelf);   // no adverts on the desktop
        Assert.All(g.Manager.accelerateIndicator, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void A_player_buys_a_crate_through_the_store_button_and_a_row()
    {
        using var g = new GameFixture(completedTutorial: true);
        g.Step();
        // A best level of 2 opens row 0 for sale. The field raises no event by itself, but opening
        // the store below refreshes the rows.
        g.Manager.max_level = 2;
        g.Manager.AddCoins(1_000);
        int crates = HumanBox.allBoxes.Count;

        Click(g, Named<Button>(g.World, "StoreButton"));
        // Gives the panel time to finish opening, so the row's button is at its final place when
        // clicked.
        g.Run(0.5f);
        var row = Store.instance.content!.GetChild(0).gameObject.GetComponent<ShopItem>()!;
        Assert.Equal(ShopItem.ShopItemState.Unlocked, row.currentState);
        Click(g, row.buyButton!);

        Assert.Equal(crates + 1, HumanBox.allBoxes.Count);
        Assert.Equal(1_000 - StoreBuilder.FirstLevelPrice, g.Manager.coins);
        Assert.Equal(1, g.Manager.storeLevels[0]);
    }

    [Fact]
    public void The_free_crate_button_delivers_crates_while_the_game_runs()
    {
        using var g = new GameFixture(completedTutorial: true);
        g.Step();
        int crates = HumanBox.allBoxes.Count;
        // Nothing is pressed here; passing time alone must bring a crate. The count taken before
        // keeps crates that were already there from satisfying the check.
        g.Run(10.6f);
        Assert.True(HumanBox.allBoxes.Count > crates);
    }

    [Fact]
    public void Coming_back_after_ninety_minutes_opens_the_away_reward()
    {
        using var g = new GameFixture(completedTutorial: true);
        g.Run(1f);
        g.Manager.AddCoins(1);   // something to save
        // The order matters: save at the old time, move the clock, then reload, so that loading
        // finds a gap of 90 minutes, shown as 1.5 hours.
        Holdout.Game.Core.SaveSystem.SaveToPreferenceStore();
        g.UtcNow = g.UtcNow.AddMinutes(90);
        g.Reload();
        g.Run(0.5f);

        var away = g.Manager.away_popup!;
        Assert.True(away.myPanel!.gameObject.activeSelf);
        Assert.Equal("You were away for 1.5/2hs", away.time_text!.text);
        // Read just before the click, so the difference is the reward alone.
        long before = g.Manager.coins;
        Click(g, Named<Button>(g.World, "CollectButton"));
        Assert.Equal(before + away.RewardAmount, g.Manager.coins);
    }
}
