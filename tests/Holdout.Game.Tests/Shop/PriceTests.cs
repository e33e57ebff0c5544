/*
 * Pins down a shop row's price: the first price, multiplied once by the level factor per level and
 * once by the unit factor per unit bought, then rounded to a whole number and truncated. The
 * inputs are set on the fixture's Store and Manager before the row is asked.
 */
using Holdout.Game.Core;

namespace Holdout.Game.Tests.Shop;

public class PriceTests
{
    [Theory]
    [InlineData(100f, 1.5f, 1.1f, 2, 3, 299L)]            // 299.475… rounds to 299
    [InlineData(100f, 3f, 1.1f, 8, 2, 793_800L)]          // 793,881 cut to whole hundred thousands
    [InlineData(100f, 3f, 1.1f, 12, 2, 64_300_000L)]      // 64,304,364 cut likewise
    [InlineData(100f, 3f, 1.1f, 0, 0, 100L)]              // level 0, nothing bought: the first price
    [InlineData(2.5f, 3f, 1.1f, 0, 0, 2L)]                // an exact half goes to the even neighbour
    [InlineData(3.5f, 3f, 1.1f, 0, 0, 4L)]
    [InlineData(99.6f, 3f, 1.1f, 0, 0, 100L)]
    public void Price_grows_with_level_and_units_bought(float first, float perLevel, float perUnit, int level,
        int bought, long expected)
    {
        var f = ShopFixture.Create(levels: 13);
        f.Store.firstLevelPrice = first;
        f.Store.incrementPerHumanLevel = perLevel;
        f.Store.incrementPerUnitBought = perUnit;
        // The counter is kept per level, so only this row's own entry affects its price. Thirteen
        // levels make index 12 valid.
        f.Manager.storeLevels[level] = bought;

        Assert.Equal(expected, f.Row(level).GetPrice());
    }

    [Fact]
    public void Factors_are_widened_from_float_one_multiplication_at_a_time()
    {
        var f = ShopFixture.Create(levels: 13);
        f.Store.firstLevelPrice = 100f;
        f.Store.incrementPerHumanLevel = 1.1f;
        f.Store.incrementPerUnitBought = 1.1f;
        f.Manager.storeLevels[5] = 4;

        double expected = 100.0;
        // Level 5 and 4 units give 5 + 4 = 9 multiplications. Both factors are equal, so their
        // order cannot matter. The cast keeps the float's error, which 1.1 as a double would lose.
        for (int i = 0; i < 9; i++) expected *= (double)1.1f;
        Assert.Equal(GameManager.Truncate(GameManager.RoundToLong(expected)), f.Row(5).GetPrice());
    }

    [Fact]
    public void Price_is_recomputed_from_the_current_counters_and_the_shown_price_is_the_charged_one()
    {
        var f = ShopFixture.Create();
        f.SetEconomy(maxLevel: 11, coins: 10_000_000_000);
        var row = f.Row(7);
        long before = row.GetPrice();

        f.Manager.storeLevels[7] = 3;
        long after = row.GetPrice();
        Assert.True(after > before);

        f.Store.CallUpdateStoreButtons();
        Assert.Equal(GameManager.NumberFormat(after), row.price_text!.text);
    }

    [Fact]
    public void A_damaged_counter_array_prices_the_row_as_nothing_bought()
    {
        var f = ShopFixture.Create();
        f.Store.firstLevelPrice = 100f;
        f.Store.incrementPerHumanLevel = 2f;
        // One entry serves both cases: row 0 reads the -4, and row 3 lies past the end, giving 100
        // * 2 * 2 * 2 = 800.
        f.Manager.storeLevels = new[] { -4 };
        Assert.Equal(100L, f.Row(0).GetPrice());   // a negative count buys nothing
        Assert.Equal(800L, f.Row(3).GetPrice());   // a level past the array counts nothing bought
    }
}
