using Holdout.Desktop.Rendering;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>The slow frames after the warm-up are found from the counted spread of frame times.</summary>
public sealed class FrameStatsTests
{
    [Theory]
    // Even frames: every share is that frame's time.
    [InlineData(1000, 0, 4.0, 0.99, 4.0, 4.0)]
    // One hitch in a thousand: it is the longest, but the 99th percentile does not see it.
    [InlineData(1000, 1, 4.0, 0.99, 4.0, 25.0)]
    // Twenty in a thousand: the 99th percentile is a hitch.
    [InlineData(1000, 20, 4.0, 0.99, 25.0, 25.0)]
    // Every frame counts at 1.0: the longest.
    [InlineData(500, 1, 4.0, 1.0, 25.0, 25.0)]
    // Past the spread's reach: the last step holds it, the longest keeps its own time.
    [InlineData(100, 10, 2.0, 0.95, 250.0, 250.0)]
    public void The_frame_time_at_a_share_and_the_longest_frame_come_from_the_frames_after_the_warm_up(
        int frames, int hitches, double usualMs, double share, double expectedAtShare, double expectedLongest)
    {
        var stats = new FrameStats();
        // The warm-up's frames are slow and are not counted.
        for (int i = 0; i < FrameStats.WarmUpFrames; i++) stats.Add(90.0, 90.0);
        Assert.Equal(-1, stats.LongestMs);
        Assert.Equal(-1, stats.FrameMsAtShare(0.99));
        for (int i = 0; i < frames; i++)
        {
            // The hitches spread through the run, not bunched.
            double ms = i % (frames / Math.Max(hitches, 1)) == 7 && i < hitches * (frames / Math.Max(hitches, 1)) ? expectedLongest : usualMs;
            stats.Add(ms, ms);
        }
        Assert.Equal(expectedLongest, stats.LongestMs, 6);
        // To the next step up, never past the longest frame.
        Assert.InRange(stats.FrameMsAtShare(share), expectedAtShare, Math.Min(expectedAtShare + FrameStats.SpreadStepMs, expectedLongest) + 1e-9);
    }
}
