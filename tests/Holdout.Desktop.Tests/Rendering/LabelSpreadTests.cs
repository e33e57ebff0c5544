using System.Numerics;
using Holdout.Desktop.Rendering;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>Crate levels over the field: never printed over one another, the nearest crate's where it belongs.</summary>
public sealed class LabelSpreadTests
{
    // Each label: x, y, width, height, depth (as flat groups of five).
    [Theory]
    [InlineData(new[] { 100f, 200f, 40f, 30f, 10f, 300f, 200f, 40f, 30f, 12f })]                            // apart: nothing moves
    [InlineData(new[] { 100f, 200f, 40f, 30f, 12f, 100f, 200f, 40f, 30f, 10f })]                            // on one spot
    [InlineData(new[] { 100f, 200f, 40f, 30f, 10f, 130f, 210f, 40f, 30f, 11f, 110f, 190f, 40f, 30f, 13f })] // a heap of three
    [InlineData(new[] { 100f, 200f, 60f, 30f, 20f, 150f, 205f, 60f, 30f, 10f, 400f, 600f, 30f, 20f, 5f })]  // two touch, one far off
    public void Labels_end_up_apart_and_the_nearest_keeps_its_place(float[] flat)
    {
        var spread = new LabelSpread();
        int n = flat.Length / 5;
        var start = new Vector2[n];
        var half = new Vector2[n];
        int nearest = 0;
        for (int i = 0; i < n; i++)
        {
            start[i] = new Vector2(flat[5 * i], flat[5 * i + 1]);
            half[i] = new Vector2(flat[5 * i + 2], flat[5 * i + 3]) / 2f;
            spread.Add(start[i], half[i] * 2f, flat[5 * i + 4]);
            if (flat[5 * i + 4] < flat[5 * nearest + 4]) nearest = i;
        }
        spread.Resolve();

        Assert.Equal(start[nearest], spread.Center(nearest));
        for (int i = 0; i < n; i++)
        {
            var at = spread.Center(i);
            Assert.Equal(start[i].X, at.X);
            Assert.True(at.Y <= start[i].Y, "a label moved down, off its crate");
            for (int j = i + 1; j < n; j++)
            {
                var other = spread.Center(j);
                bool overlap = MathF.Abs(at.X - other.X) < half[i].X + half[j].X && MathF.Abs(at.Y - other.Y) < half[i].Y + half[j].Y;
                Assert.False(overlap, $"labels {i} and {j} still cover each other at {at} and {other}");
            }
        }
        // Every label is drawn once, the nearest last so it is on top.
        var drawn = Enumerable.Range(0, n).Select(spread.FarToNear).ToList();
        Assert.Equal(n, drawn.Distinct().Count());
        Assert.Equal(nearest, drawn[^1]);
    }

    [Fact]
    public void A_label_alone_on_screen_stays_where_it_was_put()
    {
        var spread = new LabelSpread();
        for (int frame = 0; frame < 3; frame++)
        {
            spread.Clear();
            spread.Add(new Vector2(50f, 60f), new Vector2(20f, 20f), 5f);
            spread.Resolve();
            Assert.Equal(new Vector2(50f, 60f), spread.Center(0));
            Assert.Equal(1, spread.Count);
        }
    }
}
