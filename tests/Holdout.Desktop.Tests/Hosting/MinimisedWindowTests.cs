using System.Diagnostics;
using Holdout.Desktop.Tests.PlayThrough;
using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>
/// A minimised window under a real window manager: the day goes on behind it (zombies fall,
/// coins are paid and saved) and a termination request ends the game at once, not when the
/// window is restored.
/// </summary>
public sealed class MinimisedWindowTests
{
    // A returning player in the middle of a day, with zombies on the way to their humans.
    private const string MidGame =
        """{"version":1,"ints":{"TUTORIAL_COMPLETED_SAVE":1,"SAVE_ZOMBIE_WAVE":6,"SAVE_WAVE_ZOMBIE_COUNT":4,"SAVE_WAVE_ZOMBIE_TOTAL_COUNT":12},"strings":{"SAVE_HUMANS":"4,3,3,2,2,1","SAVE_COINS_LONG":"1840","SAVE_BOXES":"1,2","SAVE_BOXES_TYPES":"0,0"}}""";

    private static readonly TimeSpan PlayLimit = TimeSpan.FromSeconds(90);

    [ManagedDisplayFact]
    public void A_minimised_game_keeps_playing_and_quits_at_once_when_asked()
    {
        using var dir = new TempFolder();
        var profile = dir["profile"];
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, SaveSnapshot.FileName), MidGame);
        using var display = ManagedDisplay.Start();
        using var host = HostProcess.Start(display.Environment, "--minutes", "10", "--profile", profile, "--seed", "3");

        var window = WaitForWindow(display, host);
        var (_, shown) = display.Run("xprop", "-id", window, "WM_STATE");
        Assert.Contains("Normal", shown);
        display.Run("xdotool", "windowminimize", "--sync", window);
        var (_, state) = display.Run("xprop", "-id", window, "WM_STATE");
        Assert.True(state.Contains("Iconic", StringComparison.Ordinal), $"the window manager did not minimise it:\n{state}");

        // Coins paid while nobody can see the field: the rules ran behind the minimised window.
        long? before = ParseCoins(profile);
        var sw = Stopwatch.StartNew();
        long? now = before;
        while (sw.Elapsed < PlayLimit && !host.HasExited && now == before)
        {
            Thread.Sleep(250);
            now = ParseCoins(profile) ?? now;
        }
        Assert.False(host.HasExited, $"the game ended by itself\n{host.Stdout}\n{host.Stderr}");
        Assert.True(now != before, $"no coins were paid in {PlayLimit.TotalSeconds:F0} s of a minimised day ({before})\n{host.Stderr}");

        var asked = Stopwatch.StartNew();
        host.Signal("TERM");
        int exit = host.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit == 0, $"exit {exit}\n{host.Stdout}\n{host.Stderr}");
        Assert.True(asked.Elapsed < TimeSpan.FromSeconds(5), $"quitting took {asked.Elapsed.TotalSeconds:F1} s while minimised");
        Assert.Contains("window: ", host.Stdout);
    }

    private const string CoinsKey = "SAVE_COINS_LONG";

    private static long? ParseCoins(string profile) =>
        SaveSnapshot.TryRead(profile)?.String(CoinsKey) is { } text && long.TryParse(text, out long coins) ? coins : null;

    private static string WaitForWindow(ManagedDisplay display, HostProcess host)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(60) && !host.HasExited)
        {
            var (exit, output) = display.Run("xdotool", "search", "--onlyvisible", "--name", "^Holdout$");
            var ids = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (exit == 0 && ids.Length == 1)
            {
                // A few frames drawn, so the loop is well under way before it is minimised.
                Thread.Sleep(2000);
                return ids[0];
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window called Holdout appeared.\n{host.Stdout}\n{host.Stderr}");
    }
}
