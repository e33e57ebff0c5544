/*
 * Calls BackgroundPacing.ShouldDraw with made-up frame times and counts or checks its answers,
 * with no window or real clock. One pacing object lives through a test, because its answer for an
 * unfocused window depends on frames drawn earlier.
 */
using Holdout.Desktop.Hosting;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>How many of the frames the rules run are also drawn, by what the window is doing.</summary>
public sealed class BackgroundPacingTests
{
    private const double Step = 1.0 / 60.0;

    /// <summary>
    /// 120 frames of 1/60 s make two seconds. Unfocused, 8 or 9 draws mean about four a second,
    /// roughly one frame in fifteen; the spare one allows for the first frame and rounding.
    /// </summary>
    [Theory]
    [InlineData(true, false, 120, 120)]
    [InlineData(false, false, 8, 9)]
    [InlineData(false, true, 0, 0)]
    [InlineData(true, true, 0, 0)]
    public void Over_two_seconds_of_frames_the_window_draws(bool focused, bool minimised, int least, int most)
    {
        var pacing = new BackgroundPacing();
        int drawn = 0;
        for (int i = 0; i < 120; i++)
            if (pacing.ShouldDraw(i * Step, focused, minimised)) drawn++;
        Assert.InRange(drawn, least, most);
    }

    [Fact]
    public void Focus_regained_draws_that_very_frame_and_every_one_after()
    {
        var pacing = new BackgroundPacing();
        double t = 0;
        // The same t runs on through both loops and the checks after them, so the pacing sees time
        // that moves only forward.
        for (; t < 1.0; t += Step) pacing.ShouldDraw(t, focused: false, minimised: false);
        for (int i = 0; i < 30; i++, t += Step)
            Assert.True(pacing.ShouldDraw(t, focused: true, minimised: false), $"frame {i} after focus was not drawn");

        // Losing it again: the first unfocused frame still shows, then the slow rate holds.
        Assert.True(pacing.ShouldDraw(t, focused: false, minimised: false));
        Assert.False(pacing.ShouldDraw(t + Step, focused: false, minimised: false));
    }

    [Fact]
    public void A_restored_window_is_drawn_at_once()
    {
        var pacing = new BackgroundPacing();
        for (int i = 0; i < 60; i++) Assert.False(pacing.ShouldDraw(i * Step, focused: false, minimised: true));
        // The window comes back without focus, so this draw cannot be owed to the focus rule; the
        // hidden frames must not have counted as drawn.
        Assert.True(pacing.ShouldDraw(1.0, focused: false, minimised: false));
    }
}
