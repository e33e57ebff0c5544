/*
 * Runs the real game as a separate process on a profile where saving fails or is contested, then
 * judges it by exit code, output and the files left behind. The two disk tests copy the save's
 * bytes first, break the disk, play a fixed number of frames and compare. The third races two
 * endless games for one folder and ends the survivor with a signal. Each test fills its folder
 * through MidGameProfile before any game starts, so there is a good save to lose.
 */
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Storage;

namespace Holdout.Desktop.Tests.Trials;

/// <summary>The game on a profile it cannot write to: a read-only disk, a full disk, a second copy at once.</summary>
public sealed class StorageFaultTests
{
    /// <summary>
    /// Bounds each wait for a process, so a game that hangs fails the test instead of blocking the
    /// run.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    // Ten seconds of play: past the first wave's start, which saves the field.
    private static readonly string[] Play = ["--headless", "--frames", "600"];

    [SmallDiskFact]
    public void A_read_only_profile_plays_says_it_cannot_save_and_leaves_the_save_as_it_was()
    {
        using var disk = new SmallDisk(1024);
        MidGameProfile.WriteInto(disk.Path);
        string save = Path.Combine(disk.Path, FilePreferenceStore.FileName);
        byte[] before = File.ReadAllBytes(save);
        // Must come after the profile is written and its bytes are read, since nothing can be put
        // on the disk from here on.
        disk.MakeReadOnly();

        var (exit, stdout, stderr) = HostProcess.Run(Limit, [.. Play, "--profile", disk.Path]);

        Assert.True(exit == GameHost.ExitSaveFailed, $"exit {exit}\n{stdout}\n{stderr}");
        // The full frame count shows that the game played to its end and reported the failed save
        // through its exit code, rather than stopping at the first error.
        Assert.Contains("headless: 600 frames", stdout);
        Assert.Contains("Could not save", stderr);
        Assert.Equal(before, File.ReadAllBytes(save));
    }

    [SmallDiskFact]
    public void A_full_disk_keeps_the_last_good_save_whole_and_saving_resumes_once_there_is_room()
    {
        using var disk = new SmallDisk(64);
        MidGameProfile.WriteInto(disk.Path);
        string save = Path.Combine(disk.Path, FilePreferenceStore.FileName);
        byte[] before = File.ReadAllBytes(save);
        string filler = disk.Fill();

        var (exit, stdout, stderr) = HostProcess.Run(Limit, [.. Play, "--profile", disk.Path]);

        Assert.True(exit == GameHost.ExitSaveFailed, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.Equal(before, File.ReadAllBytes(save));
        // A failed write must leave no partial file behind, and the good save must not be set
        // aside as damaged.
        Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
        Assert.Empty(Directory.GetFiles(disk.Path, "*.damaged-*"));

        // Removing the filler is the only change between the two runs, so the clean exit and the
        // changed bytes below come from the regained room.
        File.Delete(filler);
        (exit, stdout, stderr) = HostProcess.Run(Limit, [.. Play, "--profile", disk.Path]);
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        Assert.NotEqual(before, File.ReadAllBytes(save));
        var progress = SaveProgress.TryRead(save);
        Assert.NotNull(progress);
        // If the backup is missing or unreadable, the default of all zeros takes its place, and a
        // save with no negative figures is not behind that.
        Assert.False(progress.Value.IsBehind(SaveProgress.TryRead(Path.Combine(disk.Path, FilePreferenceStore.FileName + FilePreferenceStore.BackupSuffix)) ?? default));
    }

    [Fact]
    public void Two_copies_started_at_once_leave_one_whole_save_and_the_second_says_why_it_stopped()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempFolder();
        MidGameProfile.WriteInto(dir.Path);
        string save = Path.Combine(dir.Path, FilePreferenceStore.FileName);

        using var first = HostProcess.Start("--headless", "--minutes", "100000", "--profile", dir.Path);
        using var second = HostProcess.Start("--headless", "--minutes", "100000", "--profile", dir.Path);
        // Whichever got the profile plays on; the other must stop by itself.
        var deadline = DateTime.UtcNow + Limit;
        while (!first.HasExited && !second.HasExited)
        {
            Assert.True(DateTime.UtcNow < deadline, "neither copy stopped");
            Thread.Sleep(20);
        }
        // If both have ended by now, the first counts as the stopped one, and the exit code checks
        // below then decide.
        var (stopped, playing) = first.HasExited ? (first, second) : (second, first);
        Assert.Equal(GameHost.ExitProfileInUse, stopped.WaitForExit(Limit));
        Assert.Contains("in use by another copy", stopped.Stderr);

        // Gives the survivor time to play on alone before it is asked to stop.
        Thread.Sleep(1500);
        playing.Signal("TERM");
        Assert.Equal(0, playing.WaitForExit(Limit));

        var warnings = new List<string>();
        using var store = new FilePreferenceStore(save, warnings.Add);
        Assert.Equal(PreferenceLoadOutcome.Clean, store.LoadOutcome);
        Assert.Empty(warnings);
        // The floor is what the profile held before either game started, so day, coins and
        // strength must each be at least that.
        Assert.False(SaveProgress.TryRead(save)!.Value.IsBehind(new SaveProgress(MidGameProfile.Day, MidGameProfile.Coins, SaveProgress.StrengthOf(MidGameProfile.Humans))));
    }
}
