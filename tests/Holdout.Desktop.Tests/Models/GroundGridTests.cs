using Holdout.Desktop.Models;

namespace Holdout.Desktop.Tests.Models;

/// <summary>The meadow's cells round the lawn leave no slit and no overlap, and widen toward the horizon.</summary>
public sealed class GroundGridTests
{
    [Theory]
    [InlineData(6.5f, 150f)]
    [InlineData(11.5f, 150f)]
    [InlineData(6.5f, 7f)]
    [InlineData(6.5f, 9f)]
    [InlineData(1f, 40f)]
    public void Meadow_lines_run_edge_to_edge_through_the_hole_and_widen_outside_it(float inner, float outer)
    {
        var lines = GroundModel.Widening(inner, outer);
        Assert.Equal(-outer, lines[0]);
        Assert.Equal(outer, lines[^1]);
        Assert.Contains(-inner, lines);
        Assert.Contains(inner, lines);
        for (int i = 1; i < lines.Count; i++) Assert.True(lines[i] > lines[i - 1], $"line {i} ({lines[i]}) after {lines[i - 1]}");
        // Mirrored about the middle, so both sides of the field look alike.
        for (int i = 0; i < lines.Count; i++) Assert.Equal(-lines[i], lines[^(i + 1)], 3);
        // Outside the hole every ring is at least as wide as the one inside it, but the last.
        int start = lines.IndexOf(inner);
        for (int i = start + 2; i < lines.Count - 1; i++)
            Assert.True(lines[i] - lines[i - 1] >= lines[i - 1] - lines[i - 2] - 1e-3f, $"ring {i} narrower than the one inside it");
    }
}
