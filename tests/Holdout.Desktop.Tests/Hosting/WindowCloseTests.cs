using System.Diagnostics;
using System.Globalization;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.PlayThrough;
using Holdout.Desktop.Tests.Support;
using Holdout.Game.Core;
using Holdout.Game.Tutorial;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>The window's close button, pressed as a window manager reports it, and the terminal's quits: the game saves and quits at once, every time.</summary>
[Collection(SharedDisplay.Name)]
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
            var profile = SeededProfile(dir);

            // --minutes only bounds a run whose close was lost; it must end long before.
            using var host = HostProcess.Start("--profile", profile, "--seed", "4", "--minutes", "2", "--no-msaa");
            var window = XdoTool.FindWindow("Holdout", () => !host.HasExited, TimeSpan.FromSeconds(30));
            // The smallest window leaves most of each frame to the wait for the next, as a real
            // graphics card does: that wait is where the host polls again and again.
            window.Resize(360, 640);
            Thread.Sleep(TimeSpan.FromSeconds(2));
            Assert.False(host.HasExited, host.Stderr);

            AssertQuitsAtOnceWithTheMomentSaved($"run {run}", host, profile, () => WindowManagerClose.Request(window.WindowId));
        }
    }

    /// <summary>
    /// Under a real window manager (twm, its Alt+F4 bound to closing the window under the
    /// pointer), by the terminal's Ctrl+C, a termination request and the terminal closing: each quit saves the
    /// game as it stands and ends at once.
    /// </summary>
    [ManagedDisplayFact]
    public void A_window_manager_close_ctrl_c_a_termination_request_and_a_closed_terminal_each_save_and_quit_at_once()
    {
        using var display = ManagedDisplay.Start();
        var ways = new (string what, Action<ManagedDisplay, string, HostProcess> quit)[]
        {
            ("the window manager's close", static (d, window, _) =>
            {
                d.Run("xdotool", "mousemove", "--window", window, "120", "200");
                d.Run("xdotool", "key", "alt+F4");
            }),
            ("the window manager's close, again", static (d, window, _) =>
            {
                d.Run("xdotool", "mousemove", "--window", window, "200", "300");
                d.Run("xdotool", "key", "alt+F4");
            }),
            ("Ctrl+C", static (_, _, host) => host.Signal("INT")),
            ("a termination request", static (_, _, host) => host.Signal("TERM")),
            ("the terminal closing", static (_, _, host) => host.Signal("HUP")),
        };
        foreach (var (what, quit) in ways)
        {
            using var dir = new TempFolder();
            var profile = SeededProfile(dir);
            using var host = HostProcess.Start(display.Environment, "--profile", profile, "--seed", "4", "--minutes", "2", "--no-msaa");
            var window = display.WaitForWindow(host);
            AssertQuitsAtOnceWithTheMomentSaved(what, host, profile, () => quit(display, window, host));
        }
    }

    private static string SeededProfile(TempFolder dir)
    {
        var profile = dir["profile"];
        Directory.CreateDirectory(profile);
        var seeded = StoreFactory.Open(profile);
        seeded.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        seeded.FlushNow();
        (seeded as IDisposable)?.Dispose();
        return profile;
    }

    private static void AssertQuitsAtOnceWithTheMomentSaved(string what, HostProcess host, string profile, Action quit)
    {
        var asked = DateTime.UtcNow;
        var clock = Stopwatch.StartNew();
        quit();
        while (!host.HasExited && clock.Elapsed < QuitLimit) Thread.Sleep(20);
        Assert.True(host.HasExited, $"{what}: still running {QuitLimit.TotalSeconds:F0} s after the request\n{host.Stdout}\n{host.Stderr}");
        int exit = host.WaitForExit(TimeSpan.FromSeconds(5));
        Assert.True(exit == 0, $"{what}: exit {exit}\n{host.Stdout}\n{host.Stderr}");
        // The window closed the ordinary way, with its summary, not by being destroyed.
        Assert.Contains("window: ", host.Stdout, StringComparison.Ordinal);

        // The save is the one written as the game quit, not the first wave's.
        var save = SaveSnapshot.TryRead(profile);
        Assert.NotNull(save);
        var savedAt = SavedTime(save.String(SaveSystem.TIME_SAVE_KEY));
        Assert.True(savedAt >= asked.AddSeconds(-0.5), $"{what}: the save is from {savedAt:O}, the quit was asked at {asked:O}");
    }

    /// <summary>The game's stored time: ticks with the kind in the two top bits.</summary>
    internal static DateTime SavedTime(string? text)
    {
        Assert.False(string.IsNullOrEmpty(text), "the save holds no time");
        long value = long.Parse(text, CultureInfo.InvariantCulture);
        return new DateTime(value & ((1L << 62) - 1), DateTimeKind.Utc);
    }
}
