/*
 * Checks that what is put into the store comes back after it is closed and opened again, and that
 * the disk is touched only when something changed. Most tests change values through a temporary
 * profile and read them back with a newly opened store; a few parse the JSON themselves to see
 * what is really on disk. Flush leaves the writing to the background, while FlushNow and closing
 * the store must have the newest values written when they return. Each test case has its own
 * profile, so no save carries over.
 */
using System.Text.Json;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

public sealed class FilePreferenceStoreRoundTripTests : IDisposable
{
    private readonly TempProfile _profile = new();

    public void Dispose() => _profile.Dispose();

    [Theory]
    [InlineData("plain")]
    [InlineData("")]
    [InlineData("say \"hi\" \\ and \t tab")]
    [InlineData("line one\nline two\r\nline three")]
    [InlineData("Zombies überall – ゾンビ 🧟 \u0000 nul")]
    [InlineData("</script><!-- & ' -->")]
    public void Texts_survive_a_reopen(string text)
    {
        _profile.Write(s => s.SetString("name", text));

        using var store = _profile.Open();
        Assert.Equal(text, store.GetString("name"));
        Assert.Empty(_profile.Warnings);
    }

    [Fact]
    public void Ints_and_keys_of_any_form_survive_a_reopen()
    {
        _profile.Write(s =>
        {
            s.SetInt("coins", 1234);
            s.SetInt("debt", -7);
            s.SetInt("max", int.MaxValue);
            s.SetInt("min", int.MinValue);
            // The empty string is a valid key and must not be dropped or taken for a missing one.
            s.SetInt("", 5);
            s.SetInt("slot \"3\"\nüber", 9);
        });

        using var store = _profile.Open();
        Assert.Equal(1234, store.GetInt("coins"));
        Assert.Equal(-7, store.GetInt("debt"));
        Assert.Equal(int.MaxValue, store.GetInt("max"));
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(5, store.GetInt(""));
        Assert.Equal(9, store.GetInt("slot \"3\"\nüber"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_reopen()
    {
        _profile.Write(s =>
        {
            s.SetInt("keep", 1);
            s.SetInt("drop", 2);
            s.SetString("drop text", "x");
        });
        // The keys are already on disk from the first write, so this shows that deletion reaches
        // the file and not only the memory of one store. Deleting an unknown key must do no harm.
        _profile.Write(s =>
        {
            s.DeleteKey("drop");
            s.DeleteKey("drop text");
            s.DeleteKey("never there");
        });

        using (var store = _profile.Open())
        {
            Assert.True(store.HasKey("keep"));
            Assert.False(store.HasKey("drop"));
            Assert.False(store.HasKey("drop text"));
            // Clearing counts as a change, so closing the store writes it and the next opening
            // finds no keys.
            store.DeleteAll();
        }

        using var cleared = _profile.Open();
        Assert.False(cleared.HasKey("keep"));
        Assert.Equal(0, cleared.GetInt("keep"));
    }

    [Fact]
    public void Missing_keys_and_wrong_types_read_as_the_default()
    {
        using var store = _profile.Open();
        store.SetInt("number", 3);
        store.SetString("text", "abc");

        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(42, store.GetInt("absent", 42));
        Assert.Equal("", store.GetString("absent"));
        Assert.Equal("fallback", store.GetString("absent", "fallback"));
        // The key exists but holds a text. GetInt gives back the caller's default and does not
        // throw or try to convert.
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal("none", store.GetString("number", "none"));
    }

    [Fact]
    public void Ints_and_texts_share_one_key_space_as_in_the_memory_store()
    {
        _profile.Write(s =>
        {
            s.SetInt("slot", 4);
            // Setting a text under a key that holds an int replaces the int. If both stayed, the
            // reopened store would still give 4 for GetInt.
            s.SetString("slot", "four");
        });

        using var store = _profile.Open();
        Assert.Equal("four", store.GetString("slot"));
        Assert.Equal(0, store.GetInt("slot"));
    }

    [Fact]
    public void A_missing_file_opens_empty_and_is_only_created_by_a_change()
    {
        using (var store = _profile.Open())
        {
            Assert.False(store.HasKey("coins"));
            // With nothing changed, neither kind of flush may create the file. The SetInt below is
            // the first change, and closing the store writes it.
            store.Flush();
            store.FlushNow();
            Assert.False(File.Exists(_profile.SavePath));
            store.SetInt("coins", 1);
        }

        Assert.True(File.Exists(_profile.SavePath));
        Assert.Empty(_profile.Warnings);
        Assert.Empty(_profile.SetAsideFiles());
    }

    [Fact]
    public void A_missing_profile_directory_is_created_on_the_first_save()
    {
        // Two directory levels are missing, so creating just the last one would not be enough.
        string path = Path.Combine(_profile.Directory, "new", "deeper", FilePreferenceStore.FileName);
        using (var store = new FilePreferenceStore(path, _profile.Warnings.Add)) store.SetInt("coins", 8);

        using var reopened = new FilePreferenceStore(path, _profile.Warnings.Add);
        Assert.Equal(8, reopened.GetInt("coins"));
        Assert.Empty(_profile.Warnings);
    }

    [Fact]
    public void The_file_is_versioned_json_with_ints_and_strings_apart()
    {
        _profile.Write(s =>
        {
            s.SetInt("coins", 10);
            s.SetString("name", "Ana");
        });

        using var document = JsonDocument.Parse(File.ReadAllBytes(_profile.SavePath));
        var root = document.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(10, root.GetProperty("ints").GetProperty("coins").GetInt32());
        Assert.Equal("Ana", root.GetProperty("strings").GetProperty("name").GetString());
        // A key stands only in the section of its own type.
        Assert.False(root.GetProperty("ints").TryGetProperty("name", out _));
    }

    [Fact]
    public void Flush_alone_reaches_the_disk_without_a_synchronous_write()
    {
        using var store = _profile.Open();
        store.SetInt("coins", 77);
        store.Flush();

        var deadline = DateTime.UtcNow.AddSeconds(10);
        // The write happens on another thread, so the test polls, flushing again each time in case
        // a change is still held back. The loop ends quietly after ten seconds; the assertion
        // after it is what fails the test.
        while (ReadCoinsFromDisk() != 77 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            store.Flush();
        }
        Assert.Equal(77, ReadCoinsFromDisk());
    }

    [Fact]
    public void Many_changes_flushed_frame_by_frame_end_with_the_last_values_on_disk()
    {
        string check = Path.Combine(_profile.Directory, "check.json");
        using (var store = _profile.Open())
        {
            for (int i = 1; i <= 2000; i++)
            {
                store.SetInt("coins", i);
                store.SetString("last", $"frame {i}");
                // Odd frames set the key and even frames delete it. Frame 1999 sets it and frame
                // 2000 deletes it, so it must be absent at the end.
                if (i % 2 == 0) store.DeleteKey("odd");
                else store.SetInt("odd", i);
                store.Flush();
            }
            store.FlushNow();

            // Taken while the store is still open: FlushNow alone must have put it there.
            File.Copy(_profile.SavePath, check);
        }

        using var written = new FilePreferenceStore(check, _profile.Warnings.Add);
        Assert.Equal(2000, written.GetInt("coins"));
        Assert.Equal("frame 2000", written.GetString("last"));
        Assert.False(written.HasKey("odd"));
        Assert.Empty(_profile.Warnings);
    }

    [Fact]
    public void A_leftover_temporary_file_is_removed_and_the_last_complete_save_kept()
    {
        _profile.Write(s => s.SetInt("coins", 5));
        string temp = _profile.SavePath + ".tmp";
        // Cut short, as a write broken off midway would leave it. The 9 must never be read; the
        // complete save with 5 counts.
        File.WriteAllText(temp, "{\"version\":1,\"ints\":{\"coins\":9");

        using var store = _profile.Open();
        Assert.Equal(5, store.GetInt("coins"));
        Assert.False(File.Exists(temp));
        Assert.Empty(_profile.SetAsideFiles());
    }

    [Fact]
    public void Flush_without_a_change_allocates_nothing()
    {
        using var store = _profile.Open();
        store.SetInt("coins", 1);
        store.FlushNow();
        // One unmeasured call first, so that one-time costs of the first Flush stay out of the
        // count.
        store.Flush();

        // The counter covers only the current thread, so allocations on a background writer would
        // not show here. What is checked is the cost to the caller.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) store.Flush();
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
    }

    [Fact]
    public void Setting_a_value_it_already_holds_is_not_a_change()
    {
        _profile.Write(s => s.SetInt("coins", 3));
        var written = File.GetLastWriteTimeUtc(_profile.SavePath);
        // Moving the file time back an hour makes any rewrite show, since writing would set it to
        // the present. Comparing fresh times could miss a write that follows within the clock's
        // resolution.
        File.SetLastWriteTimeUtc(_profile.SavePath, written.AddHours(-1));

        _profile.Write(s => s.SetInt("coins", 3));

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(_profile.SavePath));
    }

    [Fact]
    public void After_dispose_reads_still_work_and_changes_are_refused()
    {
        var store = _profile.Open();
        store.SetInt("coins", 2);
        store.Dispose();
        // A second Dispose and both kinds of flush must pass quietly on a closed store; only a
        // change is refused, as the value could no longer be saved.
        store.Dispose();
        store.FlushNow();
        store.Flush();

        Assert.Equal(2, store.GetInt("coins"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("coins", 3));
    }

    /// <summary>
    /// Gives -1 while the file is missing, cannot be opened or does not parse, so a polling caller
    /// just tries again. JSON without the ints section or the coins key still throws
    /// KeyNotFoundException.
    /// </summary>
    private int ReadCoinsFromDisk()
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(_profile.SavePath));
            return document.RootElement.GetProperty("ints").GetProperty("coins").GetInt32();
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            return -1;
        }
    }
}
