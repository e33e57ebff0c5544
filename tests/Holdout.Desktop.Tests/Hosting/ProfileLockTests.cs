/*
 * Checks that a profile serves one running game at a time, with the lock held first by the test
 * and then by a child process. In one test a second copy must give up and leave the folder's
 * contents as they were. In the other a game is killed, and the lock must be free again for the
 * test and then for a new game.
 */
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Storage;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>One game per profile: a second copy leaves the first one's save alone.</summary>
public sealed class ProfileLockTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_second_copy_on_a_profile_in_use_says_so_exits_non_zero_and_touches_nothing()
    {
        using var dir = new TempFolder();
        MidGameProfile.WriteInto(dir.Path);
        var before = Snapshot(dir.Path);

        using (ProfileLock.TryAcquire(dir.Path, out _))
        {
            var (exit, stdout, stderr) = HostProcess.Run(Limit, "--headless", "--frames", "600", "--profile", dir.Path);
            Assert.True(exit == GameHost.ExitProfileInUse, $"exit {exit}\n{stdout}\n{stderr}");
            Assert.Contains("in use by another copy", stderr);
            Assert.Contains("--profile", stderr);
        }

        Assert.Equal(before, Snapshot(dir.Path));
    }

    [Fact]
    public void The_lock_dies_with_a_killed_game()
    {
        using var dir = new TempFolder();
        MidGameProfile.WriteInto(dir.Path);
        // The run length far exceeds the test, so the game is still running when the kill arrives.
        using (var game = HostProcess.Start("--headless", "--minutes", "100000", "--profile", dir.Path))
        {
            var deadline = DateTime.UtcNow + Limit;
            // Taken before the store opens, so a lock that fails here is the game's.
            while (ProfileLock.TryAcquire(dir.Path, out _) is { } free)
            {
                // Getting the lock means the game has not taken it yet. It must be given back at
                // once, or the game would find its profile in use by this test.
                free.Dispose();
                Assert.False(game.HasExited, game.Stderr);
                Assert.True(DateTime.UtcNow < deadline, "the game never took the profile lock");
                Thread.Sleep(20);
            }
            // A process cannot catch KILL, so no cleanup code of the game runs and the lock has to
            // go with the process itself.
            game.Signal("KILL");
            game.WaitForExit(Limit);
        }

        // The block ends before the next launch because a lock still held here would turn that
        // game away.
        using (var after = ProfileLock.TryAcquire(dir.Path, out var note))
        {
            Assert.NotNull(after);
            Assert.Null(note);
        }
        var (exit, stdout, stderr) = HostProcess.Run(Limit, "--headless", "--frames", "30", "--profile", dir.Path);
        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
    }

    /// <summary>
    /// Contents become Base64 strings so that two snapshots compare by value. A subfolder is
    /// recorded by name alone, without looking inside, and the lock file is left out because taking
    /// the lock may change it.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string directory) =>
        Directory.GetFileSystemEntries(directory).Where(p => Path.GetFileName(p) != ProfileLock.FileName)
            .ToDictionary(p => Path.GetFileName(p), p => File.Exists(p) ? Convert.ToBase64String(File.ReadAllBytes(p)) : "folder");
}
