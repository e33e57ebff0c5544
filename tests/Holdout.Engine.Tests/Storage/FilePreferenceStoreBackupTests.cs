/*
 * Follows a save file through rewriting, damage and recovery, checking both the save and the
 * backup beside it. Most tests write through a temporary profile, harm or delete files by hand,
 * then open a store and look at its load outcome, its values, the warnings and the copies set
 * aside. The last tests cover two stores writing the same file and the spacing of background
 * writes. CoinsIn reads the JSON directly, so checking a file does not open a store on it, and
 * WaitFor polls for work done on another thread.
 */
using System.Text;
using System.Text.Json;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

/// <summary>The backup of the save before the last one, and what a damaged or partly read save leaves behind.</summary>
public sealed class FilePreferenceStoreBackupTests : IDisposable
{
    private readonly TempProfile _profile = new();

    public void Dispose() => _profile.Dispose();

    private string BackupPath => _profile.SavePath + FilePreferenceStore.BackupSuffix;

    [Fact]
    public void Each_write_keeps_the_save_it_replaced_as_the_backup()
    {
        _profile.Write(s => s.SetInt("coins", 1));
        // The first write replaces nothing, so there is no backup yet.
        Assert.False(File.Exists(BackupPath));

        _profile.Write(s => s.SetInt("coins", 2));
        Assert.Equal(2, CoinsIn(_profile.SavePath));
        Assert.Equal(1, CoinsIn(BackupPath));

        // The backup moves on with each write, not with each opening: flushing 3 and then 4 from
        // one store leaves 4 in the save and 3 in the backup. Closing the store has nothing left
        // to write; another write here would put 4 in the backup too.
        using (var store = _profile.Open())
        {
            store.SetInt("coins", 3);
            store.FlushNow();
            store.SetInt("coins", 4);
            store.FlushNow();
        }
        Assert.Equal(4, CoinsIn(_profile.SavePath));
        Assert.Equal(3, CoinsIn(BackupPath));
        Assert.Empty(_profile.Warnings);
    }

    /// <summary>
    /// Four kinds of damage: an empty file, JSON cut short, a key that is a lone surrogate, and a
    /// version the store does not accept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"version\":1,\"ints\":{\"coins\":2")]
    [InlineData("{\"version\":1,\"ints\":{\"\\uD800\":2}}")]
    [InlineData("{\"version\":7}")]
    public void A_damaged_save_is_set_aside_and_the_game_goes_on_from_the_backup(string damage)
    {
        _profile.Write(s => { s.SetInt("coins", 1); s.SetString("SAVE_HUMANS", "3,3,2"); });
        // This second write turns the first save into the backup, which is why the restored store
        // below must show coins 1, not 2.
        _profile.Write(s => s.SetInt("coins", 2));
        byte[] damaged = Encoding.UTF8.GetBytes(damage);
        File.WriteAllBytes(_profile.SavePath, damaged);

        using (var store = _profile.Open())
        {
            Assert.Equal(PreferenceLoadOutcome.RestoredBackup, store.LoadOutcome);
            Assert.Equal(1, store.GetInt("coins"));
            Assert.Equal("3,3,2", store.GetString("SAVE_HUMANS"));
            Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(_profile.SetAsideFiles())));
            string warning = Assert.Single(_profile.Warnings);
            Assert.Contains("backup", warning);
            // Left for the closing of the store to write. The reopened save must hold this 5
            // together with the restored text, and load as clean.
            store.SetInt("coins", 5);
        }

        using var reopened = _profile.Open();
        Assert.Equal(PreferenceLoadOutcome.Clean, reopened.LoadOutcome);
        Assert.Equal(5, reopened.GetInt("coins"));
        Assert.Equal("3,3,2", reopened.GetString("SAVE_HUMANS"));
    }

    [Fact]
    public void A_damaged_save_with_a_damaged_backup_starts_fresh_and_keeps_both()
    {
        File.WriteAllText(_profile.SavePath, "{\"version\":1,\"ints\":{\"coins\"");
        File.WriteAllText(BackupPath, "{\"version\":1,\"ints\":[");

        using var store = _profile.Open();

        Assert.Equal(PreferenceLoadOutcome.StartedFresh, store.LoadOutcome);
        Assert.False(store.HasKey("coins"));
        // The pattern picks up the copies of both the save and the backup. Sorting by content
        // keeps the comparison free of file names and directory order.
        var kept = Directory.GetFiles(_profile.Directory, "*.damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["{\"version\":1,\"ints\":[", "{\"version\":1,\"ints\":{\"coins\""], kept);
        Assert.Contains("backup", Assert.Single(_profile.Warnings));
    }

    [Fact]
    public void A_partly_read_save_is_kept_before_it_is_overwritten_and_never_becomes_the_backup()
    {
        _profile.Write(s => { s.SetInt("coins", 5); s.SetString("SAVE_HUMANS", "1,1,1,1,1,1,1"); });
        _profile.Write(s => s.SetInt("coins", 6));
        // The backup now holds coins 5 and the save 6. These bytes are kept to show later that the
        // backup did move on.
        byte[] good = File.ReadAllBytes(BackupPath);

        // One bad byte inside the humans' text: the value cannot be decoded, the rest can.
        byte[] partly = Encoding.ASCII.GetBytes("{\"version\":1,\"ints\":{\"coins\":7},\"strings\":{\"SAVE_HUMANS\":\"1,1,1,#,1,1,1\"}}");
        // The byte 0xFF occurs nowhere in valid UTF-8, and the template has just one # to replace.
        partly[Array.IndexOf(partly, (byte)'#')] = 0xFF;
        File.WriteAllBytes(_profile.SavePath, partly);
        // A start that saves nothing keeps the copy; the next start finds it instead of making another.
        using (_profile.Open()) { }

        using (var store = _profile.Open())
        {
            Assert.Equal(PreferenceLoadOutcome.PartlyRead, store.LoadOutcome);
            Assert.Equal(7, store.GetInt("coins"));
            Assert.False(store.HasKey("SAVE_HUMANS"));
            string copy = Assert.Single(_profile.SetAsideFiles());
            Assert.Equal(partly, File.ReadAllBytes(copy));

            store.SetInt("coins", 8);
            store.FlushNow();
            store.SetInt("coins", 9);
            store.FlushNow();
            // Neither of the two writes may touch the copy. It is the only place where the
            // undecodable text still exists.
            Assert.Equal(partly, File.ReadAllBytes(copy));
        }

        Assert.Equal(9, CoinsIn(_profile.SavePath));
        // The first write put the partly read file aside instead of making it the backup.
        Assert.Equal(8, CoinsIn(BackupPath));
        Assert.NotEqual(partly, File.ReadAllBytes(BackupPath));
        // Writing 8 replaces the partly read file, and writing 9 then makes the 8 save the backup,
        // so the old backup with coins 5 is gone as well.
        Assert.NotEqual(good, File.ReadAllBytes(BackupPath));
    }

    [Fact]
    public void A_missing_save_beside_a_backup_is_a_player_starting_over_not_damage()
    {
        _profile.Write(s => s.SetInt("coins", 1));
        _profile.Write(s => s.SetInt("coins", 2));
        // Only the save goes; the backup with coins 1 stays and must not be restored, so deleting
        // the save is enough to start over.
        File.Delete(_profile.SavePath);

        using var store = _profile.Open();
        Assert.Equal(PreferenceLoadOutcome.Clean, store.LoadOutcome);
        Assert.False(store.HasKey("coins"));
        Assert.Empty(_profile.Warnings);
    }

    [Fact]
    public async Task Two_stores_writing_one_file_at_once_never_leave_it_torn()
    {
        // A long text gives a reader a wide window in which to catch a half-written file, which
        // would show as broken JSON or a wrong length.
        string blob = new('x', 200_000);
        using var first = _profile.Open();
        using var second = new FilePreferenceStore(_profile.SavePath, _ => { }, TimeSpan.Zero);
        var stop = DateTime.UtcNow.AddSeconds(1.5);
        int torn = 0, reads = 0;

        var writers = new[] { first, second }.Select((store, n) => Task.Run(() =>
        {
            for (int i = 0; DateTime.UtcNow < stop; i++)
            {
                store.SetString("blob", blob);
                // The number differs on each pass, so each FlushNow has a change to write. The
                // second store's third pass, for example, sets 1,000,002.
                store.SetInt("writer", n * 1_000_000 + i);
                store.FlushNow();
            }
        })).ToArray();
        while (!Task.WhenAll(writers).IsCompleted)
        {
            // JSON that does not parse or lacks a section counts as torn. A file that is not there
            // counts only as a read, since the loop may look before the first write lands. Other
            // exceptions end the test.
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllBytes(_profile.SavePath));
                if (document.RootElement.GetProperty("strings").GetProperty("blob").GetString()!.Length != blob.Length) torn++;
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException)
            {
                torn++;
            }
            catch (FileNotFoundException)
            {
            }
            reads++;
        }
        // The loop above also ends when a writer fails; awaiting here brings that failure out.
        await Task.WhenAll(writers);

        // Without at least one read, a torn count of zero would prove nothing.
        Assert.True(reads > 0);
        Assert.Equal(0, torn);
    }

    [Fact]
    public void Background_writes_come_at_most_once_per_interval_and_quitting_writes_the_newest()
    {
        using var store = new FilePreferenceStore(_profile.SavePath, _profile.Warnings.Add, TimeSpan.FromHours(1));
        store.SetInt("coins", 1);
        store.Flush();
        // The first write has to be finished before the loop starts, so that the later flushes
        // fall inside the one-hour interval.
        WaitFor(() => store.CompletedWrites == 1);

        for (int i = 2; i <= 300; i++)
        {
            store.SetInt("coins", i);
            store.Flush();
            // The pause gives the background writer time to run, so a write that should be held
            // back would show in the count.
            Thread.Sleep(1);
        }
        Assert.Equal(1, store.CompletedWrites);
        Assert.Equal(1, CoinsIn(_profile.SavePath));

        store.FlushNow();
        Assert.Equal(300, CoinsIn(_profile.SavePath));
    }

    [Fact]
    public void After_the_interval_the_next_flush_writes_the_newest_state()
    {
        using var store = new FilePreferenceStore(_profile.SavePath, _profile.Warnings.Add, TimeSpan.FromMilliseconds(100));
        store.SetInt("coins", 1);
        store.Flush();
        for (int i = 2; i <= 50; i++)
        {
            store.SetInt("coins", i);
            store.Flush();
        }
        // The condition flushes on each poll because a change held back by the interval goes out
        // with a later Flush. File.Exists comes first, as CoinsIn throws on a missing file.
        WaitFor(() => { store.Flush(); return File.Exists(_profile.SavePath) && CoinsIn(_profile.SavePath) == 50; });
        // One write for the first flush and one for the newest state make two; a third is allowed
        // in case the loop of 49 changes itself runs past the 100 ms.
        Assert.InRange(store.CompletedWrites, 2, 3);
    }

    /// <summary>
    /// Polls on the calling thread, so the condition may act on the store itself. After ten seconds
    /// it fails the test instead of returning.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            Thread.Sleep(5);
        }
    }

    private static int CoinsIn(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetProperty("ints").GetProperty("coins").GetInt32();
    }
}
