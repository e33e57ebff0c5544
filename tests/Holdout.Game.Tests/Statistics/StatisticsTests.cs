/*
 * Checks the play statistics from the events that raise them to the text on the panel. The game
 * tests run a GameFixture, change the game through its manager and step at least one frame before
 * they read the tracker's figures. The save tests restart the game over one store or prepare a
 * store as an older save would have left it. The remaining tests call PlayStatistics,
 * StatisticsText and StatisticsPanel directly, with no world.
 */
using System.Numerics;
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Shop;
using Holdout.Game.Statistics;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Statistics;

public class StatisticsTests
{
    /// <summary>
    /// Looks the tracker up anew at each call, because Reload replaces the world and a reference
    /// kept from before would show the old world's figures.
    /// </summary>
    private static PlayStatistics Stats(GameFixture f) => StatisticsTracker.Of(f.World)!.Statistics;

    /// <summary>
    /// Opens the crate by a click on the screen, as a player would. The point lies 0.4 above the
    /// crate's base to hit its body, and the frame between press and release lets the game see
    /// both.
    /// </summary>
    private static void OpenCrate(GameFixture f, HumanBox box)
    {
        var at = f.ScreenPointOf(box.transform.position + new Vector3(0f, 0.4f, 0f));
        f.Press(at);
        f.Step();
        f.Release(at);
        f.Run(0.5f);
    }

    [Fact]
    public void Each_figure_follows_what_happened_in_the_game()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Step(2);
        var before = Stats(f);
        // Copied as a number before the change, since the tracker may go on updating the
        // statistics object. Earned coins are compared as a difference, so coins from the start of
        // the game do not matter.
        long earned = before.CoinsEarned;

        f.Manager.AddCoins(500);
        f.Step();
        Assert.True(f.Manager.coins >= 500, $"coins {f.Manager.coins}");
        Assert.Equal(earned + 500, Stats(f).CoinsEarned);
        Assert.True(f.Manager.SpendCoins(200));
        f.Step();
        Assert.Equal(200, Stats(f).CoinsSpent);

        // A merge: two humans of level 0 become one of level 1.
        var a = f.Manager.SpawnHuman(0, new Vector3(-1f, 0f, 0f), Quaternion.Identity)!;
        var b = f.Manager.SpawnHuman(0, new Vector3(1f, 0f, 0f), Quaternion.Identity)!;
        f.Step();
        f.Manager.Merge2(a, b);
        f.Run(1f);
        Assert.Equal(1, Stats(f).Merges);
        f.Manager.max_level = 4;
        f.Step();
        Assert.Equal(4, Stats(f).BestLevel);

        // A crate opened.
        var box = f.Manager.SpawnBox(0, BoxType.normal, false)!;
        f.Step();
        OpenCrate(f, box);
        Assert.Equal(1, Stats(f).CratesOpened);

        // A zombie felled by its death sequence, and its coins counted as earned.
        f.Run(5f);
        // Needs a zombie on the field, which is why the game runs for five seconds first; with an
        // empty list the index throws.
        var zombie = Assert.IsAssignableFrom<Zombie>(Zombie.all_zombies[0]);
        long earnedBefore = Stats(f).CoinsEarned;
        // Starts the death sequence directly, so the test does not depend on humans dealing enough
        // damage. The figure must rise within one frame, together with the coin prize.
        zombie.BeginFaint();
        f.Step();
        Assert.Equal(1, Stats(f).ZombiesFelled);
        Assert.Equal(earnedBefore + zombie.coinPrize, Stats(f).CoinsEarned);

        // A day won.
        f.Manager.current_wave += 1;
        f.Step();
        Assert.Equal(1, Stats(f).DaysWon);

        double played = Stats(f).PlaySeconds;
        f.Run(3f);
        // Play time adds up in frames of 1/60 second, so 3 seconds are checked with a margin of
        // 0.1, or six frames.
        Assert.InRange(Stats(f).PlaySeconds - played, 2.9, 3.1);
    }

    [Fact]
    public void A_store_purchase_counts_as_a_crate_bought_and_its_price_as_spent()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Run(0.5f);
        f.Manager.AddCoins(100_000);
        f.Step();
        f.Manager.max_level = 3;
        var row = f.World.Scene.FindObjectOfType<ShopItem>(includeInactive: true)!;
        // The row's state depends on the coins and the best level set above, and is worked out
        // again here so that the purchase starts from Unlocked.
        row.UpdateItem();
        Assert.Equal(ShopItem.ShopItemState.Unlocked, row.currentState);
        // Read before the purchase, so the expected sum holds even if buying changes the price.
        long price = row.GetPrice();
        long spent = Stats(f).CoinsSpent;
        row.OnPurchase();
        f.Step();
        Assert.Equal(1, Stats(f).CratesBought);
        Assert.Equal(spent + price, Stats(f).CoinsSpent);
    }

    [Fact]
    public void The_figures_are_written_with_each_save_and_read_back_after_a_restart()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Step(2);
        f.Manager.AddCoins(1234);
        f.Step();
        // Passes when the key is missing and also when it holds an older total. It fails only if
        // the store already has the current one, which would mean that earning coins had written
        // it.
        Assert.False(f.Store.HasKey(PlayStatistics.CoinsEarnedKey) && PlayStatistics.Load(f.Store).CoinsEarned == Stats(f).CoinsEarned,
            "coins alone do not save the game, so the figures wait for the next save");
        SaveSystem.SaveToPreferenceStore();
        f.Step();
        Assert.Equal(Stats(f).CoinsEarned, PlayStatistics.Load(f.Store).CoinsEarned);

        // Gives the restart at least two seconds of play time to keep. No save is asked for after
        // them, so they survive only if ending the world writes the figures.
        f.Run(2f);
        long earned = Stats(f).CoinsEarned;
        f.Reload();
        f.Step(2);
        Assert.Equal(earned, Stats(f).CoinsEarned);
        Assert.True(Stats(f).PlaySeconds >= 2.0, "the time played before the restart is kept (written as the world ended)");
    }

    [Fact]
    public void Nothing_is_written_before_the_tutorial_is_done()
    {
        using var f = new GameFixture(completedTutorial: false);
        f.Run(2f);
        f.Reload();
        // Reload ends the world, which is a moment when figures are written, so this shows that
        // even that write is held back during the tutorial.
        Assert.False(f.Store.HasKey(PlayStatistics.CoinsEarnedKey));
    }

    [Fact]
    public void A_save_from_before_the_figures_were_kept_starts_them_from_its_day_and_best_level()
    {
        var store = new MemoryPreferenceStore();
        // The older save holds humans of levels 3 and 1, day 6 and store levels 2 and 1. From
        // these come a best level of 3, 6 days won and 2 + 1 = 3 crates bought. Merges left no
        // trace in it and start at 0.
        store.SetString(SaveSystem.HUMANS_KEY, "3,1");
        store.SetInt(SaveSystem.ZOMBIE_WAVE_KEY, 6);
        store.SetString(SaveSystem.STORE_LEVELS_KEY, "2,1");
        using var f = new GameFixture(completedTutorial: true, store: store);
        f.Step(2);
        Assert.Equal(6, Stats(f).DaysWon);
        Assert.Equal(3, Stats(f).BestLevel);
        Assert.Equal(3, Stats(f).CratesBought);
        Assert.Equal(0, Stats(f).Merges);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("abc", 0)]
    [InlineData("-40", 0)]
    [InlineData("12345678901234", 12345678901234)]
    [InlineData("99999999999999999999", 0)]
    public void Stored_figures_that_are_missing_or_damaged_read_as_zero(string stored, long expected)
    {
        var store = new MemoryPreferenceStore();
        // The empty case leaves the key out, so it covers a missing figure. The twenty nines
        // exceed the largest long and read as 0, not as the nearest value that fits.
        if (stored.Length > 0) store.SetString(PlayStatistics.ZombiesFelledKey, stored);
        Assert.Equal(expected, PlayStatistics.Load(store).ZombiesFelled);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-3.5")]
    [InlineData("1,5")]
    public void Stored_times_that_are_not_a_finite_positive_number_read_as_zero(string stored)
    {
        // Both times go through the same cases. "1,5" must give 0 and neither 1.5 nor 15: a comma
        // counts neither as a decimal point nor as a group separator.
        var store = new MemoryPreferenceStore();
        store.SetString(PlayStatistics.PlaySecondsKey, stored);
        store.SetString(PlayStatistics.AwayMinutesKey, stored);
        var stats = PlayStatistics.Load(store);
        Assert.Equal(0, stats.PlaySeconds);
        Assert.Equal(0, stats.AwayMinutes);
    }

    [Fact]
    public void Adding_never_wraps_past_the_largest_figure()
    {
        // A plain sum would wrap to a negative number, so Add stops at long.MaxValue. A negative
        // amount is ignored: 5 plus -3 stays 5.
        Assert.Equal(long.MaxValue, PlayStatistics.Add(long.MaxValue - 1, 10));
        Assert.Equal(5, PlayStatistics.Add(5, -3));
    }

    /// <summary>
    /// Parts below the second unit are cut off, not rounded: 59.9 gives "59s", and 11250 seconds
    /// give "3h 07m" without the 30 seconds. The smaller unit is padded to two digits, and a
    /// negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59.9, "59s")]
    [InlineData(65, "1m 05s")]
    [InlineData(3600 * 3 + 7 * 60 + 30, "3h 07m")]
    [InlineData(-5, "0s")]
    public void Durations_read_in_the_two_largest_units(double seconds, string text) =>
        Assert.Equal(text, StatisticsText.Duration(seconds));

    [Fact]
    public void The_panel_shows_counts_in_the_game_number_form_and_levels_from_one()
    {
        // The second argument of ValueOf is the row number, so moving a row on the panel means
        // changing the indexes below. Levels are stored from zero, so 4 shows as "Level 5", and 90
        // minutes show as "1h 30m".
        var s = new PlayStatistics { CoinsEarned = 1_250_000, ZombiesFelled = 999, BestLevel = 4, AwayMinutes = 90 };
        Assert.Equal("1.2M", StatisticsPanel.ValueOf(s, 0));
        Assert.Equal("999", StatisticsPanel.ValueOf(s, 2));
        Assert.Equal("Level 5", StatisticsPanel.ValueOf(s, 4));
        Assert.Equal("1h 30m", StatisticsPanel.ValueOf(s, 9));
        // Each row needs a caption, so a row added without one fails here.
        Assert.Equal(StatisticsPanel.RowCount, StatisticsPanel.Captions.Length);
    }
}
