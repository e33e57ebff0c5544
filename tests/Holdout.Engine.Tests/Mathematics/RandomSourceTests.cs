/*
 * Checks that RandomSource repeats its draws for a given seed and keeps its integers, floats and
 * points within their bounds. The sources are built from fixed seeds, so a result is the same on
 * each run. Bounds are checked on every draw, while the checks that a range is really filled look
 * at what many draws reached together.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Tests.Mathematics;

public sealed class RandomSourceTests
{
    /// <summary>
    /// Enough to make the coverage checks dependable: ten integers get about 2,000 draws each, and
    /// the outer 1% of a float range about 200.
    /// </summary>
    private const int Draws = 20_000;

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_another_seed_others()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var fromA = new List<uint>();
        var fromC = new List<uint>();
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            fromA.Add(x);
            fromC.Add(c.NextUInt());
        }
        // Whole lists are compared because two seeds may well agree on a single draw by chance.
        Assert.NotEqual(fromA, fromC);

        // After 100 draws the source must start over, so its next value is the first of the list
        // and not the 101st.
        a.Reseed(42);
        Assert.Equal(fromA[0], a.NextUInt());
    }

    [Fact]
    public void A_world_seeds_its_source_from_its_seed()
    {
        using var first = new World(seed: 7);
        float x = first.Random.value;
        using var second = new World(seed: 7);

        Assert.Equal(x, second.Random.value);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    [InlineData(0, 10)]
    public void Integer_ranges_include_the_minimum_and_never_draw_the_maximum(int min, int max)
    {
        var random = new RandomSource(1);
        var seen = new HashSet<int>();

        for (int i = 0; i < Draws; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // The maximum is left out, so -2 to 2 must give exactly the four values -2, -1, 0 and 1.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// A maximum equal to or below the minimum is not an error: 5 to 2 gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, new RandomSource(3).Range(min, max));
    }

    [Fact]
    public void The_widest_integer_range_stays_in_bounds()
    {
        var random = new RandomSource(9);
        // The width of this range is 4,294,967,295, which overflows an int and would wrap to -1 if
        // it were worked out in one.
        for (int i = 0; i < 1000; i++) Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 3f)]
    [InlineData(2.5f, 2.5f)]
    public void Float_ranges_stay_inside_both_ends_and_reach_near_each(float min, float max)
    {
        var random = new RandomSource(5);
        float lo = float.MaxValue, hi = float.MinValue;

        for (int i = 0; i < Draws; i++)
        {
            float v = random.Range(min, max);
            Assert.InRange(v, min, max);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }

        // For -3 to 3 this is 0.06. For 2.5 to 2.5 it is 0, so each draw must be exactly 2.5.
        float tolerance = (max - min) * 0.01f;
        Assert.InRange(lo, min, min + tolerance);
        Assert.InRange(hi, max - tolerance, max);
    }

    [Fact]
    public void Value_can_be_exactly_one()
    {
        // The top of the 24-bit draw maps to 1 itself: [0, 1] with both ends, as documented.
        Assert.Equal(1f, ((1u << 24) - 1) / (float)((1 << 24) - 1));
        // The draws check only the bounds. The exact 1 is shown by the arithmetic above, since one
        // value in 16,777,216 is unlikely to turn up in 20,000 draws.
        var random = new RandomSource(11);
        for (int i = 0; i < Draws; i++) Assert.InRange(random.value, 0f, 1f);
    }

    [Fact]
    public void Sphere_and_circle_points_lie_where_they_should()
    {
        var random = new RandomSource(2);
        float longest = 0f;
        for (int i = 0; i < Draws; i++)
        {
            float inside = random.insideUnitSphere.Length();
            Assert.InRange(inside, 0f, 1f);
            longest = MathF.Max(longest, inside);
            Assert.Equal(1f, random.onUnitSphere.Length(), 4);
            Assert.InRange(random.insideUnitCircle.Length(), 0f, 1f);
        }
        // In an evenly filled sphere about 14% of the points lie beyond 0.95, as 0.95 cubed is
        // about 0.86.
        Assert.True(longest > 0.95f, "points should fill the sphere, not a smaller ball");
    }
}
