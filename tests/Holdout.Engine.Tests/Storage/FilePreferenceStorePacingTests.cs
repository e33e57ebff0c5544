using System.Diagnostics;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

/// <summary>
/// Background writes are paced (at most one per write interval, on the store's clock); what
/// changed in between still reaches the disk when the window loses the focus and when the game quits.
/// </summary>
public sealed class FilePreferenceStorePacingTests : IDisposable
{
    private readonly TempProfile _profile = new();
    private long _now = 1;

    public void Dispose() => _profile.Dispose();

    private FilePreferenceStore Open() =>
        new(_profile.SavePath, _profile.Warnings.Add, TimeSpan.FromSeconds(5), () => _now);

    private void Advance(double seconds) => _now += (long)(seconds * Stopwatch.Frequency);

    private static void Settle(FilePreferenceStore store)
    {
        // Only the writer thread's progress is waited for, never a time.
        while (store.IsWriting) Thread.Yield();
    }

    private int Coins()
    {
        string copy = _profile.SavePath + ".read";
        File.Copy(_profile.SavePath, copy, overwrite: true);
        using var reader = new FilePreferenceStore(copy, static _ => { });
        return reader.GetInt("coins", -1);
    }

    [Fact]
    public void Changes_within_the_interval_wait_for_it_and_go_as_one_write_of_the_newest()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        Settle(store);
        Assert.Equal(1, store.CompletedWrites);

        for (int i = 2; i <= 10; i++)
        {
            Advance(0.4);
            store.SetInt("coins", i);
            store.Flush();
            Settle(store);
        }
        Assert.Equal(1, store.CompletedWrites);
        Assert.Equal(1, Coins());

        Advance(2);
        store.Flush();
        Settle(store);
        Assert.Equal(2, store.CompletedWrites);
        Assert.Equal(10, Coins());
    }

    [Fact]
    public void Losing_the_focus_writes_at_once_and_quitting_writes_what_is_left()
    {
        var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        Settle(store);

        Advance(0.5);
        store.SetInt("coins", 2);
        store.Flush();
        Settle(store);
        Assert.Equal(1, Coins());

        store.FlushSoon();
        Settle(store);
        Assert.Equal(2, Coins());

        // Right after: the interval does not hold back a quit.
        store.SetInt("coins", 3);
        store.Flush();
        Settle(store);
        Assert.Equal(2, Coins());
        store.Dispose();
        Assert.Equal(3, Coins());
    }

    [Fact]
    public void Losing_the_focus_with_nothing_changed_writes_nothing()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        store.FlushNow();
        int writes = store.CompletedWrites;

        store.FlushSoon();
        Settle(store);

        Assert.Equal(writes, store.CompletedWrites);
    }
}
