/*
 * Starts the real executable with a display that is missing, unable to draw or taken away, or with
 * its standard streams closed, and checks the exit code, the message and the save file.
 * HostProcess runs the game and ManagedDisplay supplies an X server the test can stop. Tests about
 * saving first write ReturningPlayer into the profile, then read the file back through
 * SaveSnapshot after the game has exited. AssertExplained holds the checks shared by the failures
 * to open a window.
 */
using System.Diagnostics;
using System.Globalization;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.PlayThrough;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Storage;
using Holdout.Game.Core;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>The machine lacks something the window needs: the game says what, and never crashes.</summary>
public sealed class EnvironmentFaultTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// "unused-x-display" is a marker, replaced in the test by a display number found free on this
    /// machine; the other values are passed on as they stand.
    /// </summary>
    [Theory]
    [InlineData("unused-x-display", null, "cannot be reached")]
    [InlineData("not a display", null, "cannot be reached")]
    [InlineData(null, "wayland-0", "only a Wayland display is set (WAYLAND_DISPLAY=wayland-0)")]
    [InlineData(null, null, "no display is set (DISPLAY and WAYLAND_DISPLAY are empty)")]
    public void A_display_that_cannot_be_reached_is_explained_with_the_headless_hint(string? display, string? wayland, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display == "unused-x-display" ? UnusedDisplay() : display,
            ["WAYLAND_DISPLAY"] = wayland,
        };
        var (exit, stdout, stderr) = HostProcess.Run(Limit, environment, "--frames", "5", "--profile", dir.Path);
        AssertExplained(exit, stdout, stderr, reason);
    }

    [ManagedDisplayFact]
    public void An_x_display_that_cannot_draw_with_opengl_is_explained_not_crashed_in()
    {
        using var dir = new TempFolder();
        // The server accepts connections but has its GLX extension turned off, so the failure
        // comes later than in the unreachable case: at OpenGL, not at connecting.
        using var display = ManagedDisplay.Start("-extension", "GLX");
        var (exit, stdout, stderr) = HostProcess.Run(Limit, display.Environment, "--frames", "5", "--profile", dir.Path);
        AssertExplained(exit, stdout, stderr, $"the X display DISPLAY={display.Name} cannot draw with OpenGL");
        // Nothing was played, so nothing was written over.
        Assert.False(File.Exists(Path.Combine(dir.Path, "save.json")));
    }

    [ManagedDisplayFact]
    public void A_display_that_goes_away_under_the_window_gets_the_game_saved_first()
    {
        using var dir = new TempFolder();
        var profile = dir["profile"];
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, FilePreferenceStore.FileName), ReturningPlayer);
        var display = ManagedDisplay.Start();
        // Tells finally whether the display was already stopped as part of the test, so it is
        // disposed there only when an earlier step failed.
        bool displayStopped = false;
        try
        {
            // Two minutes is longer than the 60 s wait below, so a game that missed the loss of
            // its display would time the test out and could not pass by ending on its own.
            using var host = HostProcess.Start(display.Environment, "--minutes", "2", "--profile", profile, "--seed", "6", "--no-msaa");
            display.WaitForWindow(host);
            Assert.False(host.HasExited, host.Stderr);

            // The session ends under the game: its X server is gone.
            var lost = DateTime.UtcNow;
            // The time is noted before the server stops, so a save made in answer to the loss must
            // carry a later one.
            display.Dispose();
            displayStopped = true;
            int exit = host.WaitForExit(Limit);

            Assert.True(exit == GameHost.ExitNoDisplay, $"exit {exit}\n{host.Stdout}\n{host.Stderr}");
            Assert.Contains("Holdout lost its display (the X server went away); saving and quitting.", host.Stderr, StringComparison.Ordinal);
            var save = SaveSnapshot.TryRead(profile);
            Assert.NotNull(save);
            var savedAt = WindowCloseTests.SavedTime(save.String(SaveSystem.TIME_SAVE_KEY));
            // Half a second of slack is allowed. A save from two seconds before the loss would
            // fail, which shows the file was written because of it and is not an older one.
            Assert.True(savedAt >= lost.AddSeconds(-0.5), $"the save is from {savedAt:O}, the display went at {lost:O}");
        }
        finally
        {
            if (!displayStopped) display.Dispose();
        }
    }

    /// <summary>
    /// Shell forms that close a stream: &gt;&amp;- closes stdout, 2&gt;&amp;- closes stderr and
    /// &lt;&amp;- closes stdin.
    /// </summary>
    [Theory]
    [InlineData(">&-")]
    [InlineData("2>&-")]
    [InlineData("<&- >&- 2>&-")]
    public void Closed_terminal_streams_neither_crash_the_game_nor_cost_its_save(string closed)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        var profile = dir["profile"];
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, FilePreferenceStore.FileName), ReturningPlayer);
        // As a launcher with no terminal may start it: the streams closed, not sent to /dev/null.
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        // After -c and its script, sh takes the next argument as $0 and the rest as $@, so quoting
        // them keeps a profile path with spaces whole. With exec the shell becomes the game, so
        // the process waited for and its exit code are the game's own.
        foreach (var a in new[] { "-c", $"exec dotnet \"$0\" \"$@\" {closed}", HostProcess.ExecutablePath, "--headless", "--frames", "600", "--profile", profile })
            info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        Assert.True(game.WaitForExit(Limit), $"{closed}: still running after {Limit.TotalSeconds:F0} s");

        Assert.True(game.ExitCode == GameHost.ExitOk, $"{closed}: exit {game.ExitCode}");
        var save = SaveSnapshot.TryRead(profile);
        Assert.NotNull(save);
        // The profile written above holds only the tutorial flag and the humans, so a time in it
        // can come only from the game's save.
        Assert.False(string.IsNullOrEmpty(save.String(SaveSystem.TIME_SAVE_KEY)), $"{closed}: the quit save was not written");
    }

    /// <summary>
    /// A profile with the tutorial done and four humans in its list, in the format of the
    /// preference file.
    /// </summary>
    private const string ReturningPlayer =
        """{"version":1,"ints":{"TUTORIAL_COMPLETED_SAVE":1},"strings":{"SAVE_HUMANS":"0,1,2,0"}}""";

    private static void AssertExplained(int exit, string stdout, string stderr, string reason)
    {
        Assert.True(exit == GameHost.ExitNoDisplay, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.Contains("Holdout cannot open its window: ", stderr, StringComparison.Ordinal);
        Assert.Contains(reason, stderr, StringComparison.Ordinal);
        Assert.Contains("Use --headless to run without one.", stderr, StringComparison.Ordinal);
    }

    /// <summary>A local display number no X server holds (no socket, no lock file).</summary>
    private static string UnusedDisplay()
    {
        // A running X server normally leaves a socket and a lock file named after its number, so
        // either one rules the number out. With neither X271 nor .X271-lock present, the result is
        // ":271".
        for (int n = 271; n < 400; n++)
        {
            string id = n.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists("/tmp/.X11-unix/X" + id) && !File.Exists($"/tmp/.X{id}-lock")) return ":" + id;
        }
        throw new InvalidOperationException("every display number from 271 to 399 is taken");
    }
}
