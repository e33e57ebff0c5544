/*
 * Launches the real host twice through HostProcess and reads its standard output: with the
 * timeline variable set to "1" the launch moments must appear in order, and with it null no
 * timeline line may appear.
 */
using System.Globalization;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>The launch's timeline, printed only when asked for, in the order a launch goes.</summary>
[Collection(SharedDisplay.Name)]
public sealed class StartupTimelineTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private static readonly string[] Moments =
    [
        "Main entered", "command line read", "host starting", "window open", "sound, fonts, renderers",
        "world built", "first step", "field drawn", "labels drawn", "interface drawn", "frame shown",
    ];

    [DisplayFact]
    public void Asked_for_it_prints_each_moment_once_in_launch_order_up_to_the_first_frame_and_otherwise_nothing()
    {
        using var dir = new TempFolder();
        var asked = new Dictionary<string, string?> { [StartupTimeline.Variable] = "1" };
        var (exit, stdout, stderr) = HostProcess.Run(Limit, asked, "--frames", "5", "--profile", dir["asked"], "--seed", "7");
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");

        // Other output may share the stream, so only lines with the timeline's prefix are kept.
        var lines = stdout.Split('\n').Where(l => l.StartsWith("start-up:", StringComparison.Ordinal)).ToList();
        // The label is what follows the first "ms", trimmed. Comparing whole sequences makes a
        // missing, repeated or misplaced moment fail.
        Assert.Equal(Moments, lines.Select(l => l[(l.IndexOf("ms", StringComparison.Ordinal) + 2)..].Trim()));
        // The number lies between the prefix and "ms"; the invariant culture keeps its decimal
        // point readable under any locale.
        var times = lines.Select(l => double.Parse(l["start-up:".Length..l.IndexOf("ms", StringComparison.Ordinal)], CultureInfo.InvariantCulture)).ToList();
        // Equal neighbours pass, as two moments may print the same time.
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] >= times[i - 1], string.Join("\n", lines));

        var quiet = new Dictionary<string, string?> { [StartupTimeline.Variable] = null };
        var (quietExit, quietOut, quietErr) = HostProcess.Run(Limit, quiet, "--frames", "5", "--profile", dir["quiet"], "--seed", "7");
        Assert.True(quietExit == 0, $"exit {quietExit}\n{quietOut}\n{quietErr}");
        Assert.DoesNotContain("start-up:", quietOut);
    }
}
