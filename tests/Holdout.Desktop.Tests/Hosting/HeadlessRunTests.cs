/*
 * Starts the executable as a separate process through HostProcess and judges it by exit code,
 * printed text and the files it leaves. Runs that end by themselves use HostProcess.Run, while the
 * signal test uses Start, because it must act on a live process. The runs that play get a
 * temporary folder as their profile, which keeps them off the user's own. The expected counts rest
 * on a fixed step of 1/60 s.
 */
using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>The executable without a window: fixed steps, no display needed, clear answers to bad options.</summary>
public sealed class HeadlessRunTests
{
    /// <summary>
    /// Real time allowed for one process, unrelated to the game time asked for: 1800 frames are 30
    /// s in the game but need not take that long to run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void Runs_the_asked_frames_without_a_display_and_makes_the_profile_folder()
    {
        using var dir = new TempFolder();
        var profile = Path.Combine(dir.Path, "nested", "profile");
        var (exit, stdout, stderr) = HostProcess.Run(Limit, "--headless", "--frames", "120", "--profile", profile);

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.Contains("headless: 120 frames (2.0 s of game time)", stdout);
        // The field's census, which long runs read to see that nothing piles up.
        Assert.Matches(@"(?m)^objects: [1-9]\d*, components: [1-9]\d*, humans: \d+, zombies: \d+, crates: \d+$", stdout);
        // Neither "nested" nor "profile" existed before, so the game has to create the parent
        // folder as well.
        Assert.True(Directory.Exists(profile));
    }

    [Fact]
    public void Minutes_count_game_time_in_fixed_steps()
    {
        using var dir = new TempFolder();
        var (exit, stdout, stderr) = HostProcess.Run(Limit, "--headless", "--minutes", "0.5", "--profile", dir.Path, "--seed", "3");
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        // 0.5 minutes is 30 s, and 30 times 60 steps is 1800 frames.
        Assert.Contains("headless: 1800 frames (30.0 s of game time)", stdout);
    }

    /// <summary>
    /// One minute is 3600 frames, so 30 frames come first; 0.05 minutes is 3 s or 180 frames, well
    /// before 100000. The order of the two options changes between the rows and must not matter.
    /// </summary>
    [Theory]
    [InlineData("--frames 30 --minutes 1", 30)]
    [InlineData("--minutes 0.05 --frames 100000", 180)]
    public void Given_both_frames_and_minutes_the_first_to_come_ends_the_run(string limits, int frames)
    {
        using var dir = new TempFolder();
        var (exit, stdout, stderr) = HostProcess.Run(Limit, ["--headless", "--profile", dir.Path, .. limits.Split(' ')]);
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.Contains($"headless: {frames} frames ", stdout);
    }

    /// <summary>
    /// Each row is split at its spaces, so a value that contains a space or is empty cannot be
    /// written here.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames must be 1 or more")]
    [InlineData("--headless", "--headless needs --frames N or --minutes M")]
    [InlineData("--frames 10 --screenshot shot.jpg", "ending in .png")]
    [InlineData("--headless --frames 5 --screenshot shot.png", "--screenshot needs a window")]
    [InlineData("--minutes -2 --headless", "--minutes must be a positive number")]
    [InlineData("--seed many", "many")]
    public void Bad_options_are_refused_with_a_message(string args, string message)
    {
        var (exit, stdout, stderr) = HostProcess.Run(Limit, args.Split(' '));
        Assert.NotEqual(0, exit);
        // Both streams are searched, so this test does not fix which one carries the message.
        Assert.Contains(message, stdout + stderr);
    }

    [Fact]
    public void A_profile_path_that_is_a_file_is_reported_not_crashed_on()
    {
        using var dir = new TempFolder();
        var file = dir["not-a-folder"];
        File.WriteAllText(file, "x");
        // The profile lies beneath a plain file, so the folder cannot be created whatever rights
        // the user has.
        var (exit, _, stderr) = HostProcess.Run(Limit, "--headless", "--frames", "5", "--profile", Path.Combine(file, "inside"));
        Assert.Equal(2, exit);
        Assert.Contains("cannot use the profile folder", stderr);
    }

    [Fact]
    public void Without_a_display_the_window_mode_says_so_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // Both variables are set to null, so a display of the machine running the tests cannot let
        // the window open.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var (exit, _, err) = HostProcess.Run(Limit, noDisplay, "--frames", "5", "--profile", dir.Path);
        Assert.Equal(3, exit);
        Assert.Contains("--headless", err);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_termination_request_stops_a_long_run_cleanly(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        // 100000 minutes is six million seconds of game time, far more than can pass during the
        // test, so the run ends by the signal or not at all.
        using var host = HostProcess.Start("--headless", "--minutes", "100000", "--profile", dir.Path);
        // Gives the process time to start and begin listening for signals. The check that follows
        // makes sure it has not already quit, which would make the signal prove nothing.
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        Assert.False(host.HasExited, host.Stderr);
        host.Signal(signal);
        int exit = host.WaitForExit(TimeSpan.FromSeconds(20));
        // A process killed by an unhandled signal does not report 0, so this shows the request was
        // caught and the run wound down.
        Assert.True(exit == 0, $"{signal}: exit {exit}\n{host.Stdout}\n{host.Stderr}");
        Assert.Contains("stopped on request", host.Stdout);
    }
}
