/*
 * Checks the world's clock: how a real frame delta becomes scaled and unscaled time, how the two
 * add up, and where the wall clock gets its value. Each test makes and disposes its own World,
 * sets the clock through world.Time and, where time must pass, advances it with Step or Run.
 */
using Holdout.Engine.Core;

namespace Holdout.Engine.Tests.Core;

public sealed class FrameClockTests
{
    /// <summary>
    /// The cap comes before the scale: with 5 s real, scale 2 and cap 0.1, the unscaled delta is
    /// 0.1 and the scaled one 0.2, above the cap. Negative and NaN deltas count as 0.
    /// </summary>
    [Theory]
    // real delta, time scale, cap -> scaled delta, unscaled delta
    [InlineData(1f / 60f, 1f, 1f / 3f, 1f / 60f, 1f / 60f)]
    [InlineData(1f / 60f, 2f, 1f / 3f, 1f / 30f, 1f / 60f)]
    [InlineData(1f / 60f, 0f, 1f / 3f, 0f, 1f / 60f)]
    [InlineData(5f, 1f, 1f / 3f, 1f / 3f, 1f / 3f)]
    [InlineData(5f, 2f, 0.1f, 0.2f, 0.1f)]
    [InlineData(-1f, 1f, 1f / 3f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 1f / 3f, 0f, 0f)]
    public void A_frame_is_capped_then_scaled(float realDelta, float timeScale, float cap, float scaled, float unscaled)
    {
        using var world = new World();
        world.Time.timeScale = timeScale;
        world.Time.maximumDeltaTime = cap;

        world.Step(realDelta);

        Assert.Equal(scaled, world.Time.deltaTime, 6);
        Assert.Equal(unscaled, world.Time.unscaledDeltaTime, 6);
    }

    [Fact]
    public void Scaled_and_unscaled_time_add_up_side_by_side()
    {
        using var world = new World();
        world.Run(1f);
        world.Time.timeScale = 0f;
        world.Run(1f);
        world.Time.timeScale = 3f;
        world.Run(1f);

        // Scaled time is 1 * 1 + 1 * 0 + 1 * 3 = 4 s against 3 s unscaled, and the frames counted
        // include those of the stopped second.
        Assert.Equal(4.0, world.Time.timeAsDouble, 3);
        Assert.Equal(3.0, world.Time.unscaledTimeAsDouble, 3);
        Assert.Equal(180, world.Time.frameCount);
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_bad_time_scale_counts_as_stopped(float set, float expected)
    {
        using var world = new World();
        world.Time.timeScale = set;
        Assert.Equal(expected, world.Time.timeScale);
    }

    [Fact]
    public void The_wall_clock_comes_from_the_source_the_host_sets()
    {
        using var world = new World();
        var now = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        world.Time.SetUtcSource(() => now);

        Assert.Equal(now, world.Time.UtcNow);
    }
}
