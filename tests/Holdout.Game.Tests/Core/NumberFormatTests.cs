/*
 * Pins how GameManager turns a long into short label text with K, M and B, how Truncate cuts a
 * number to the digits that text shows, and how doubles become longs. Tables hold the chosen
 * edges, while two loops sweep ranges: one rebuilds the expected text with integer arithmetic, the
 * other checks that NumberFormat and Truncate agree with each other. The calls are static and take
 * only their arguments, so no world or controller is set up.
 */
using Holdout.Game.Core;

namespace Holdout.Game.Tests.Core;

public class NumberFormatTests
{
    /// <summary>
    /// The tenth is cut, not rounded: 1999 gives 1.9K and 999999 gives 999.9K instead of spilling
    /// into 1M. A zero tenth is dropped, negatives stay in full, and nothing follows B, so larger
    /// numbers just grow in front of it.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(7L, "7")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1K")]
    [InlineData(1099L, "1K")]
    [InlineData(1100L, "1.1K")]
    [InlineData(1300L, "1.3K")]
    [InlineData(1999L, "1.9K")]
    [InlineData(12345L, "12.3K")]
    [InlineData(999999L, "999.9K")]
    [InlineData(1000000L, "1M")]
    [InlineData(2500000L, "2.5M")]
    [InlineData(999999999L, "999.9M")]
    [InlineData(1000000000L, "1B")]
    [InlineData(10000000000L, "10B")]
    [InlineData(1234567890123L, "1234.5B")]
    [InlineData(-1500L, "-1500")]
    [InlineData(20000L, "20K")]
    [InlineData(100000000L, "100M")]
    [InlineData(long.MaxValue, "9223372036.8B")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void Short_form_matches_the_worked_table(long input, string expected)
    {
        Assert.Equal(expected, GameManager.NumberFormat(input));
        // The form a label is given without a string is the same text.
        Assert.Equal(expected, GameManager.NumberFormat(input, stackalloc char[GameManager.NumberTextLength]).ToString());
    }

    [Fact]
    public void Every_whole_hundred_of_the_K_range_shows_exactly()
    {
        for (long n = 1000; n <= 999900; n += 100)
        {
            // For 12300 the whole is 12 and the tenth is 123 % 10 = 3, giving 12.3K. Integer
            // arithmetic keeps binary fraction error out of the expected text.
            long whole = n / 1000;
            long tenth = n / 100 % 10;
            string expected = tenth == 0 ? $"{whole}K" : $"{whole}.{tenth}K";
            Assert.Equal(expected, GameManager.NumberFormat(n));
        }
    }

    /// <summary>
    /// The cut is to a tenth of the unit: 1234 shows as 1.2K and becomes 1200. Below 1000 and for
    /// negatives the text shows each digit, so nothing is cut.
    /// </summary>
    [Theory]
    [InlineData(999L, 999L)]
    [InlineData(1234L, 1200L)]
    [InlineData(999999L, 999900L)]
    [InlineData(1234567L, 1200000L)]
    [InlineData(1234567890L, 1200000000L)]
    [InlineData(-1234L, -1234L)]
    [InlineData(1000L, 1000L)]
    [InlineData(1000000L, 1000000L)]
    public void Truncate_cuts_to_what_the_short_form_shows(long input, long expected)
    {
        Assert.Equal(expected, GameManager.Truncate(input));
    }

    [Fact]
    public void Short_form_of_the_truncated_number_is_the_short_form_of_the_number()
    {
        // Dense near the range edges and where tenths change, sparse in between.
        var samples = new List<long>();
        for (long n = 0; n < 20000; n++) samples.Add(n);
        for (long n = 990000; n < 1010000; n += 7) samples.Add(n);
        for (long n = 999_000_000; n < 1_001_000_000; n += 997) samples.Add(n);
        // Grows 1, 4, 13, 40 and so on; stopping below a third of long.MaxValue keeps n * 3 + 1
        // from overflowing.
        for (long n = 1; n < long.MaxValue / 3; n = n * 3 + 1) { samples.Add(n); samples.Add(n - 1); samples.Add(n + 99); }
        samples.Add(long.MaxValue);
        foreach (var n in samples)
            Assert.Equal(GameManager.NumberFormat(n), GameManager.NumberFormat(GameManager.Truncate(n)));
    }

    /// <summary>
    /// 0.49999999999999994 and 4503599627370497 are the inputs where adding 0.5 and flooring goes
    /// wrong, because the sum itself rounds up. Values out of range stop at the ends of long, and
    /// NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2L)]
    [InlineData(3.5, 4L)]
    [InlineData(-2.5, -2L)]
    [InlineData(-3.5, -4L)]
    [InlineData(0.5, 0L)]
    [InlineData(1.5, 2L)]
    [InlineData(-0.5, 0L)]
    [InlineData(2.4999999, 2L)]
    [InlineData(2.5000001, 3L)]
    [InlineData(0.49999999999999994, 0L)]
    [InlineData(-2.6, -3L)]
    [InlineData(4503599627370497.0, 4503599627370497L)]
    [InlineData(1e300, long.MaxValue)]
    [InlineData(-1e300, long.MinValue)]
    [InlineData(double.NaN, 0L)]
    public void RoundToLong_takes_the_nearest_and_halves_to_even(double input, long expected)
    {
        Assert.Equal(expected, GameManager.RoundToLong(input));
    }

    /// <summary>
    /// The -2.2 row tells a floor from a plain cast, which would give -2.
    /// </summary>
    [Theory]
    [InlineData(2.7, 2L, 3L)]
    [InlineData(-2.2, -3L, -2L)]
    [InlineData(5.0, 5L, 5L)]
    [InlineData(1e300, long.MaxValue, long.MaxValue)]
    public void Floor_and_ceiling_bound_the_value(double input, long floor, long ceiling)
    {
        Assert.Equal(floor, GameManager.FloorToLong(input));
        Assert.Equal(ceiling, GameManager.CeilToLong(input));
    }
}
