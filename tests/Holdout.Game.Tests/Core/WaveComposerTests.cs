using Holdout.Engine.Mathematics;
using Holdout.Game.Core;

namespace Holdout.Game.Tests.Core;

public class WaveComposerTests
{
    private static Func<float> Scripted(params float[] draws)
    {
        int i = 0;
        return () => draws[i++];
    }

    /// <summary>The v that makes u = 1 − √(1 − v) land at a wanted u.</summary>
    private static float DrawFor(float u) => 1f - (1f - u) * (1f - u);

    [Fact]
    public void Worked_example_with_five_levels_limit_four_and_strength_ten()
    {
        // Draw 1: low 3, span 3 → weight 3 with u = 0; draw 2: low 3, span 3 → weight 4 with u = 0.5;
        // draw 3: low 2, span 3 → weight 2 with u = 0; draw 4: low 1, span 2 → weight 1 with u = 0.
        var queue = new Queue<int>();
        WaveComposer.Compose(10, 5, 4, queue, Scripted(0f, DrawFor(0.5f), 0f, 0f));
        Assert.Equal(new[] { 2, 3, 1, 0 }, queue.ToArray());
    }

    [Fact]
    public void Strongest_draw_is_capped_at_one_above_high()
    {
        // v = 1 gives u = 1: floor(low + span) would be high + 2 without the cap.
        var queue = new Queue<int>();
        WaveComposer.Compose(10, 5, 4, queue, Scripted(1f, 1f, 1f));
        // 10 → weight 5 (level 4), 5 → high 4, low 2 → weight 5, 0 → done.
        Assert.Equal(new[] { 4, 4 }, queue.ToArray());
    }

    [Fact]
    public void Strength_that_the_planned_draws_cannot_cover_falls_back_to_weak_zombies()
    {
        // Z = 2, L = 2, R = 10: low = 5 > high = 1, so every draw takes 1 or 2 units.
        var queue = new Queue<int>();
        WaveComposer.Compose(10, 2, 2, queue, Scripted(Enumerable.Repeat(0f, 20).ToArray()));
        Assert.Equal(Enumerable.Repeat(0, 10), queue);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 2, 4)]
    [InlineData(10, 5, 4)]
    [InlineData(37, 6, 4)]
    [InlineData(100, 5, 4)]
    [InlineData(1000, 8, 4)]
    [InlineData(50, 1, 4)]
    [InlineData(50, 3, 1)]
    [InlineData(9, 5, 0)]
    public void Every_queue_covers_the_strength_with_levels_that_have_templates(int strength, int levels, int limit)
    {
        var random = new RandomSource(7);
        for (int run = 0; run < 200; run++)
        {
            var queue = new Queue<int>();
            WaveComposer.Compose(strength, levels, limit, queue, () => random.value);
            int total = 0;
            foreach (var level in queue)
            {
                Assert.InRange(level, 0, levels - 1);
                total += level + 1;
            }
            // The last zombie may take one unit more than remains.
            Assert.InRange(total, strength, strength + 1);
            if (strength / (float)Math.Max(1, limit) <= levels - 1) Assert.True(queue.Count <= Math.Max(1, limit));
        }
    }

    [Fact]
    public void Seeded_queue_of_the_worked_example_stays_within_its_bounds()
    {
        var random = new RandomSource(1);
        var queue = new Queue<int>();
        WaveComposer.Compose(10, 5, 4, queue, () => random.value);
        var levels = queue.ToArray();
        int weight = levels.Sum(l => l + 1);
        Assert.InRange(levels.Length, 2, 4);
        Assert.InRange(levels[0], 2, 4); // the first draw weighs 3 to 5
        Assert.InRange(weight, 10, 11);
    }

    [Fact]
    public void No_strength_or_no_templates_plans_nothing()
    {
        var queue = new Queue<int>();
        WaveComposer.Compose(0, 5, 4, queue, () => 0.5f);
        WaveComposer.Compose(-3, 5, 4, queue, () => 0.5f);
        WaveComposer.Compose(10, 0, 4, queue, () => 0.5f);
        Assert.Empty(queue);
    }

    [Fact]
    public void A_single_level_zero_human_sends_level_zero_three_times_in_four()
    {
        var random = new RandomSource(3);
        int zeros = 0;
        const int runs = 4000;
        for (int i = 0; i < runs; i++)
        {
            var queue = new Queue<int>();
            WaveComposer.Compose(1, 2, 4, queue, () => random.value);
            Assert.Single(queue);
            if (queue.Peek() == 0) zeros++;
        }
        Assert.InRange(zeros / (float)runs, 0.72f, 0.78f);
    }
}
