/*
 * Checks HumanBox.WeightedRandom, which picks a whole number from a range by rejection sampling.
 * It draws pairs: x is the place in the range and y is held against the curve's height at x, so a
 * low curve makes a value rare. Most tests pass a scripted generator, so both the result and the
 * number of draws can be predicted. The rest use the world's own generator or the debug curve that
 * TestRandom fills.
 */
using Holdout.Engine.Animation;
using Holdout.Game.Crates;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Crates;

public class WeightedRandomTests
{
    private static Func<float> Always(float v) => () => v;

    /// <summary>
    /// The value is min + (max − min) × x, rounded down: 0.7499 gives 1 + 4 × 0.7499 = 3.9996, so
    /// 3, while 0.75 gives exactly 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)] // x exactly 1 would be 5; the top is clamped to max − 1
    [InlineData(0f, 1)]
    [InlineData(0.5f, 3)]
    [InlineData(0.7499f, 3)]
    [InlineData(0.75f, 4)]
    public void Maps_x_onto_the_range_and_never_returns_the_exclusive_top(float x, int expected)
    {
        var flat = AnimationCurve.Constant(0, 1, 1);
        Assert.Equal(expected, HumanBox.WeightedRandom(1, 5, flat, Always(x)));
    }

    [Fact]
    public void A_curve_at_or_above_one_accepts_the_first_draw()
    {
        int draws = 0;
        // The pair (0.3, 1) must be accepted although y only equals the curve, giving 0 + 10 × 0.3
        // = 3; the other two numbers stay undrawn.
        float[] seq = { 0.3f, 1f, 0.9f, 0.1f };
        int r = HumanBox.WeightedRandom(0, 10, AnimationCurve.Constant(0, 1, 1), () => seq[draws++]);
        Assert.Equal(2, draws);
        Assert.Equal(3, r);
    }

    [Fact]
    public void A_curve_at_zero_rejects_until_the_hundredth_x_which_is_taken_anyway()
    {
        int draws = 0;
        // x of try k is k / 1000, y is always 0.5
        float Next()
        {
            int k = draws++;
            // Even draws are x and odd draws are y, so draw 198 supplies the hundredth x, 100 /
            // 1000 = 0.1.
            return k % 2 == 0 ? (k / 2 + 1) / 1000f : 0.5f;
        }
        int r = HumanBox.WeightedRandom(0, 1000, AnimationCurve.Constant(0, 1, 0), Next);
        Assert.Equal(200, draws);
        Assert.Equal(100, r); // 0 + 1000 × 0.1
    }

    [Fact]
    public void Rejection_follows_the_curve_test_for_each_pair()
    {
        // curve(x) = x: (0.2, 0.5) rejected, (0.8, 0.5) accepted
        float[] seq = { 0.2f, 0.5f, 0.8f, 0.5f, 0.1f, 0.1f };
        int i = 0;
        int r = HumanBox.WeightedRandom(0, 10, AnimationCurve.Linear(0, 0, 1, 1), () => seq[i++]);
        Assert.Equal(4, i);
        Assert.Equal(8, r);
    }

    [Fact]
    public void World_draws_stay_in_range_and_a_falling_curve_makes_high_levels_rare()
    {
        // No generator is passed below, so the draws come from this world; the fixed seed makes
        // the counts repeatable.
        BareWorld.Create(seed: 7);
        var falling = AnimationCurve.Linear(0, 1, 1, 0.1f);
        var counts = new int[6];
        for (int i = 0; i < 20000; i++)
        {
            int v = HumanBox.WeightedRandom(1, 5, falling);
            Assert.InRange(v, 1, 4);
            counts[v]++;
        }
        // The curve averages about 0.89, 0.66, 0.44 and 0.21 over the four quarters of x, so
        // levels 1 to 4 should take roughly 40, 30, 20 and 10 percent.
        Assert.True(counts[1] > counts[2] && counts[2] > counts[3] && counts[3] > counts[4],
            string.Join(",", counts));
        Assert.True(counts[4] > 0);
    }

    [Theory]
    [InlineData(1, 0.5f)] // max_level 1: [1, 1) holds no level
    [InlineData(0, 0f)]   // max_level 0, x exactly 0: must not settle on −1
    [InlineData(0, 0.5f)]
    [InlineData(0, 1f)]
    public void An_empty_range_settles_on_its_minimum_without_failing(int maxExclusive, float x)
    {
        // The minimum has to win over the clamp to max − 1, which for max 0 would give −1.
        Assert.Equal(1, HumanBox.WeightedRandom(1, maxExclusive, AnimationCurve.Constant(0, 1, 1), Always(x)));
    }

    [Fact]
    public void TestRandom_fills_the_debug_curve_with_one_key_per_result()
    {
        var field = new CrateField();
        var box = field.Crate(BoxType.random, 0);
        box.TestRandom();
        var curve = box.debugCurve!;
        Assert.Equal(101, curve.length);
        float total = 0;
        for (int i = 0; i < curve.length; i++)
        {
            Assert.Equal(i, curve[i].time);
            total += curve[i].value;
        }
        // Exact equality holds because whole numbers of this size are represented exactly in a
        // float.
        Assert.Equal(1_000_000f, total);
        Assert.Equal(0f, curve[100].value); // 100 is the exclusive top
    }
}
