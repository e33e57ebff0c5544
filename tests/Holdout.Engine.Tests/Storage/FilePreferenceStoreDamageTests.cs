/*
 * Feeds the store files that are broken, partly wrong or merely untidy and checks how it tells
 * them apart. A file whose overall shape is wrong is moved aside whole and the store starts empty;
 * a file with a few values of the wrong type loses only those; an untidy file that keeps the shape
 * loads without a warning. Each test puts text at the save path, opens a store, and looks at the
 * values, the warnings and the copies set aside.
 */
using System.Text;
using System.Text.RegularExpressions;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

public sealed partial class FilePreferenceStoreDamageTests : IDisposable
{
    private readonly TempProfile _profile = new();

    public void Dispose() => _profile.Dispose();

    /// <summary>
    /// Two runs of digits, eight and six long, then an optional number that lets copies with the
    /// same digits keep separate names.
    /// </summary>
    [GeneratedRegex(@"^save\.json\.damaged-\d{8}-\d{6}(-\d+)?$")]
    private static partial Regex SetAsideName();

    /// <summary>
    /// Besides empty, cut or foreign text, these cases make damage of a root that is not an object,
    /// a version that is missing, not a number or not 1, a section that is not an object, and text
    /// after the closing brace. A wrong section condemns the whole file, while a wrong value inside
    /// a section is only skipped, as a later test shows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n\t")]
    [InlineData("\0\0\0\0\0\0\0\0")]
    [InlineData("not json at all")]
    [InlineData("{\"version\":1,\"ints\":{\"coins\":12")]
    [InlineData("{\"version\":1,\"ints\":{\"coins\":12},\"strings\":{\"name\":\"Ana")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"coins\":3}}")]
    [InlineData("{\"version\":\"1\",\"ints\":{}}")]
    [InlineData("{\"version\":2,\"ints\":{\"coins\":3}}")]
    [InlineData("{\"version\":0}")]
    [InlineData("{\"version\":1,\"ints\":[1,2]}")]
    [InlineData("{\"version\":1,\"strings\":\"everything\"}")]
    [InlineData("{\"version\":1} trailing")]
    public void A_damaged_file_is_set_aside_whole_and_the_store_starts_empty(string content)
    {
        byte[] original = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(_profile.SavePath, original);

        using (var store = _profile.Open())
        {
            // Even when coins 12 can be read before the cut, nothing is taken from a damaged file.
            Assert.False(store.HasKey("coins"));
            Assert.Equal(0, store.GetInt("coins"));

            string setAside = Assert.Single(_profile.SetAsideFiles());
            Assert.Equal(setAside, store.SetAsidePath);
            Assert.Matches(SetAsideName(), Path.GetFileName(setAside));
            Assert.Equal(original, File.ReadAllBytes(setAside));
            // The file was moved, not copied, so the usual name stays free until a change is
            // saved.
            Assert.False(File.Exists(_profile.SavePath));

            string warning = Assert.Single(_profile.Warnings);
            Assert.Contains("damaged", warning);
            Assert.Contains(setAside, warning);

            store.SetInt("coins", 4);
        }

        // The fresh save goes to the usual name and leaves the set-aside copy alone.
        using var reopened = _profile.Open();
        Assert.Equal(4, reopened.GetInt("coins"));
        // Still one copy and one warning, so the second opening found a sound save.
        Assert.Single(_profile.SetAsideFiles());
        Assert.Single(_profile.Warnings);
    }

    [Fact]
    public void A_file_damaged_twice_in_one_second_keeps_both_copies()
    {
        File.WriteAllText(_profile.SavePath, "first damage");
        // Opening and closing without a change writes no save, so the next text lands on a free
        // name.
        using (_profile.Open()) { }
        File.WriteAllText(_profile.SavePath, "second damage");
        using (_profile.Open()) { }

        var contents = _profile.SetAsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first damage", "second damage"], contents);
    }

    [Fact]
    public void Values_of_the_wrong_type_are_skipped_and_the_rest_is_kept()
    {
        // 3.0 and 1e3 are whole numbers in range and count as ints. 1.5 has a fraction, 1e20 is
        // too large, and "12" is a text, so they are skipped.
        File.WriteAllText(_profile.SavePath, """
            {
              "version": 1,
              "ints": {
                "coins": 12, "whole": 3.0, "exp": 1e3,
                "text": "12", "frac": 1.5, "huge": 1e20, "flag": true, "nothing": null, "list": [1], "obj": {}
              },
              "strings": {
                "name": "Ana",
                "num": 5, "nul": null, "arr": ["x"], "half": "\uD800"
              }
            }
            """);

        using var store = _profile.Open();
        Assert.Equal(12, store.GetInt("coins"));
        Assert.Equal(3, store.GetInt("whole"));
        Assert.Equal(1000, store.GetInt("exp"));
        Assert.Equal("Ana", store.GetString("name"));
        foreach (var key in new[] { "text", "frac", "huge", "flag", "nothing", "list", "obj", "num", "nul", "arr", "half" })
            Assert.False(store.HasKey(key), key);

        // The file as it was stays beside the save, so the next save cannot take the values for good.
        string kept = Assert.Single(_profile.SetAsideFiles());
        Assert.Equal(kept, store.SetAsidePath);
        Assert.Equal(PreferenceLoadOutcome.PartlyRead, store.LoadOutcome);
        string warning = Assert.Single(_profile.Warnings);
        // Seven values in ints (text, frac, huge, flag, nothing, list, obj) and four in strings
        // (num, nul, arr, half) make 11.
        Assert.Contains("11 value(s) of the wrong type", warning);
        Assert.Contains("frac", warning);
        Assert.Contains(kept, warning);
    }

    /// <summary>
    /// Accepted without complaint: a leading byte order mark, comments and trailing commas, the
    /// sections in another order, and an unknown extra property.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"version\":1,\"ints\":{\"coins\":7}}")]
    [InlineData("{\n  // edited by hand\n  \"version\": 1,\n  \"ints\": { \"coins\": 7, },\n}")]
    [InlineData("{\"version\":1,\"ints\":{\"coins\":7}}")]
    [InlineData("{\"strings\":{},\"ints\":{\"coins\":7},\"version\":1,\"extra\":[true]}")]
    public void Hand_edited_files_that_keep_the_shape_are_read(string content)
    {
        // This encoding adds no byte order mark of its own, so only the case that carries one in
        // its text has one on disk.
        File.WriteAllText(_profile.SavePath, content, new UTF8Encoding(false));

        using var store = _profile.Open();
        Assert.Equal(7, store.GetInt("coins"));
        Assert.Empty(_profile.Warnings);
        Assert.Empty(_profile.SetAsideFiles());
    }

    [Fact]
    public void A_file_with_only_a_version_is_an_empty_store()
    {
        // Missing sections count as empty ones; only the version is required.
        File.WriteAllText(_profile.SavePath, "{\"version\":1}");

        using var store = _profile.Open();
        Assert.False(store.HasKey("coins"));
        Assert.Empty(_profile.Warnings);
    }
}
