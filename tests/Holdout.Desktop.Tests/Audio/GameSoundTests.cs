using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Storage;
using Xunit.Abstractions;

namespace Holdout.Desktop.Tests.Audio;

/// <summary>
/// The real executable in a real window with a sound device of the test's making: what it
/// plays is captured and measured, and a device that cannot be opened leaves a silent game.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class GameSoundTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private const string NoDevice = "No sound device is available; the game runs silently.";

    // A returning player with humans on the field: they shoot the day's zombies, which reach
    // them about eight seconds in; eighteen seconds of play hold many shots.
    private const string ReturningPlayer =
        """{"version":1,"ints":{"TUTORIAL_COMPLETED_SAVE":1},"strings":{"SAVE_HUMANS":"0,1,2,0"}}""";

    [AlsaWindowFact]
    public void A_returning_players_defence_is_heard_on_the_sound_device()
    {
        using var dir = new TempFolder();
        var profile = SeededProfile(dir);
        using var capture = AlsaCapture.Start(dir.Path);
        int exit;
        string stdout, stderr;
        using (var host = StartWith(capture.ConfigPath, "--minutes", "0.3", "--profile", profile, "--seed", "7", "--no-msaa"))
        {
            exit = host.WaitForExit(Limit);
            stdout = host.Stdout;
            stderr = host.Stderr;
        }
        var pcm = capture.Finish();
        var levels = PcmLevels.Measure(pcm, AlsaCapture.Channels, AlsaCapture.SampleRate);
        output.WriteLine($"captured {pcm.Length} bytes: {levels}");

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.DoesNotContain(NoDevice, stderr);
        Assert.Contains("window: ", stdout);
        // Played at the speed of real playback: about the length of the run, not a flood.
        Assert.InRange(levels.Seconds, 12.0, 90.0);
        Assert.True(levels.Rms > 0.005, $"nearly silent: {levels}");
        Assert.True(levels.Peak > 0.1, $"no loud moment: {levels}");
        Assert.True(levels.Bursts >= 10, $"too few separate sounds: {levels}");
        Assert.True(levels.ClippedShare < 0.001, $"overlapping sounds clip: {levels}");
    }

    public static TheoryData<string, string> UnusableDevices() => new()
    {
        { "an unknown device type", """pcm.!default { type no_such_device_type }""" },
        { "a sound card that is not there", """pcm.!default { type hw card 63 device 0 }""" },
    };

    [AlsaWindowTheory]
    [MemberData(nameof(UnusableDevices))]
    public void Without_a_usable_sound_device_the_game_plays_on_silently(string what, string config)
    {
        using var dir = new TempFolder();
        var profile = SeededProfile(dir);
        var path = dir["alsa.conf"];
        File.WriteAllText(path, config + "\n");
        int exit;
        string stdout, stderr;
        using (var host = StartWith(path, "--frames", "240", "--profile", profile, "--seed", "7", "--no-msaa"))
        {
            exit = host.WaitForExit(Limit);
            stdout = host.Stdout;
            stderr = host.Stderr;
        }

        Assert.True(exit == 0, $"{what}: exit {exit}\n{stdout}\n{stderr}");
        Assert.Contains(NoDevice, stderr);
        // That one line is all the player reads about it: none of the sound libraries' chatter.
        Assert.DoesNotContain("ALSA lib", stderr);
        Assert.DoesNotContain("AUDIO:", stderr);
        Assert.DoesNotContain("Holdout stopped on an error", stderr);
        Assert.Contains("window: 240 frames", stdout);
        // The day went on without sound: the save still holds the humans it started with.
        Assert.Contains("SAVE_HUMANS", File.ReadAllText(Path.Combine(profile, FilePreferenceStore.FileName)));
    }

    private static string SeededProfile(TempFolder dir)
    {
        var profile = dir["profile"];
        Directory.CreateDirectory(profile);
        File.WriteAllText(Path.Combine(profile, FilePreferenceStore.FileName), ReturningPlayer);
        return profile;
    }

    /// <summary>Starts the game with ALSA reading only the given configuration, not the machine's.</summary>
    private static HostProcess StartWith(string alsaConfig, params string[] args) =>
        HostProcess.Start(new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = alsaConfig }, args);
}
