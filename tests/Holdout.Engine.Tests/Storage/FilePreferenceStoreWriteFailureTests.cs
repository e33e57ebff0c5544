/*
 * Drives a preference store through a spell in which its save cannot be written, then through
 * recovery. One store instance lives through both phases, so the values it holds in memory and its
 * memory of having warned already carry over from the failing flushes to the one that succeeds.
 */
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

public sealed class FilePreferenceStoreWriteFailureTests : IDisposable
{
    private readonly TempProfile _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void A_save_that_cannot_be_written_warns_keeps_the_values_and_recovers()
    {
        // A plain file where the profile directory should be: every write fails.
        string blocker = Path.Combine(_profile.Directory, "profile");
        File.WriteAllText(blocker, "in the way");
        string path = Path.Combine(blocker, FilePreferenceStore.FileName);

        using var store = new FilePreferenceStore(path, _profile.Warnings.Add);
        store.SetInt("coins", 50);
        store.Flush();
        store.FlushNow();

        Assert.Equal(50, store.GetInt("coins"));
        Assert.Contains(_profile.Warnings, w => w.Contains("Could not save preferences", StringComparison.Ordinal));
        Assert.Contains(_profile.Warnings, w => w.Contains("not on disk", StringComparison.Ordinal));

        // Further failures do not repeat the first warning frame after frame.
        int warningsSoFar = _profile.Warnings.Count;
        for (int i = 0; i < 20; i++)
        {
            store.SetInt("coins", 50 + i);
            store.Flush();
            Thread.Sleep(1);
        }
        store.Flush();
        Assert.DoesNotContain(_profile.Warnings.Skip(warningsSoFar), w => w.Contains("Could not save preferences", StringComparison.Ordinal));

        // With the blocker gone nothing exists at that path, so the next write can only succeed if
        // the store creates the directory itself.
        File.Delete(blocker);
        store.SetInt("coins", 99);
        store.FlushNow();

        Assert.Contains(_profile.Warnings, w => w.Contains("again", StringComparison.Ordinal));
        // A second store has none of the first one's memory, so 99 has to come from disk.
        using var reopened = new FilePreferenceStore(path, _ => { });
        Assert.Equal(99, reopened.GetInt("coins"));
    }
}
