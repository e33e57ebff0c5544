using System.Diagnostics;
using System.Globalization;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.PlayThrough;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Tests;

/// <summary>The window's close button, pressed as a window manager reports it: the game saves and quits at once, every time.</summary>
public sealed class WindowCloseTests
{
    private const int Runs = 5;
    private static readonly TimeSpan QuitLimit = TimeSpan.FromSeconds(5);

    [WindowInputFact]
    public void The_close_button_saves_and_quits_at_once_every_time()
    {
        for (int run = 1; run <= Runs; run++)
        {
            using var dir = new TempFolder();
            var profile = dir["profile"];
            Directory.CreateDirectory(profile);
            var seeded = StoreFactory.Open(profile);
            seeded.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
            seeded.FlushNow();
            (seeded as IDisposable)?.Dispose();

            // --minutes only bounds a run whose close was lost; it must end long before.
            using var host = HostProcess.Start("--profile", profile, "--seed", "4", "--minutes", "2", "--no-msaa");
            var window = XdoTool.FindWindow("Holdout", () => !host.HasExited, TimeSpan.FromSeconds(30));
            // The smallest window leaves most of each frame to the wait for the next, as a real
            // graphics card does: that wait is where the host polls again and again.
            window.Resize(360, 640);
            Thread.Sleep(TimeSpan.FromSeconds(2));
            Assert.False(host.HasExited, host.Stderr);

            var asked = DateTime.UtcNow;
            var clock = Stopwatch.StartNew();
            WindowManagerClose.Request(window.WindowId);
            while (!host.HasExited && clock.Elapsed < QuitLimit) Thread.Sleep(20);
            Assert.True(host.HasExited, $"run {run}: still running {QuitLimit.TotalSeconds:F0} s after the close request\n{host.Stdout}\n{host.Stderr}");
            int exit = host.WaitForExit(TimeSpan.FromSeconds(5));
            Assert.True(exit == 0, $"run {run}: exit {exit}\n{host.Stdout}\n{host.Stderr}");

            // The save is the one written as the window closed, not the first wave's.
            var save = SaveSnapshot.TryRead(profile);
            Assert.NotNull(save);
            var savedAt = SavedTime(save.String(SaveSystem.TIME_SAVE_KEY));
            Assert.True(savedAt >= asked.AddSeconds(-0.5), $"run {run}: the save is from {savedAt:O}, the close was asked at {asked:O}");
        }
    }

    /// <summary>The game's stored time: ticks with the kind in the two top bits.</summary>
    private static DateTime SavedTime(string? text)
    {
        Assert.False(string.IsNullOrEmpty(text), "the save holds no time");
        long value = long.Parse(text, CultureInfo.InvariantCulture);
        return new DateTime(value & ((1L << 62) - 1), DateTimeKind.Utc);
    }
}
