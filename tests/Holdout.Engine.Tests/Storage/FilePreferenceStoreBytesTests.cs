/*
 * Writes the same values through two temporary profiles, one using strings and one using character
 * spans, and compares the files byte for byte. The result is then held against a literal text,
 * which fixes the layout as well as the agreement between the two routes.
 */
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

/// <summary>
/// The file the store writes, byte for byte: older and newer builds read each other's saves, so
/// the layout, the order of keys and the escaping of texts must stay as they are.
/// </summary>
public sealed class FilePreferenceStoreBytesTests : IDisposable
{
    private readonly TempProfile _profile = new();

    public void Dispose() => _profile.Dispose();

    [Fact]
    public void Values_are_written_in_the_same_layout_whichever_way_they_were_set()
    {
        const string odd = "say \"hi\"\\ tab\t line\n é ß 日本 😀 \u0001 <&>";
        _profile.Write(s =>
        {
            s.SetInt("b", -7);
            s.SetInt("a", int.MaxValue);
            s.SetString("z", "");
            s.SetString("y", odd);
            s.SetString("B", "1,2,3");
            // A key set and deleted before the write must leave no trace in the file.
            s.SetInt("gone", 5);
            s.DeleteKey("gone");
        });
        var viaSpans = new TempProfile();
        try
        {
            viaSpans.Write(s =>
            {
                s.SetString("y", "placeholder that is longer than what replaces it, so the buffer shrinks in use");
                s.SetInt("b", -7);
                s.SetInt("a", int.MaxValue);
                // An empty span has to be stored as an empty text, not treated as a missing value.
                s.SetString("z", "x".AsSpan(0, 0));
                s.SetString("y", odd.AsSpan());
                s.SetString("B", "1,2,3".AsSpan());
            });
            Assert.Equal(File.ReadAllBytes(_profile.SavePath), File.ReadAllBytes(viaSpans.SavePath));
        }
        finally
        {
            viaSpans.Dispose();
        }

        const string expected = """
            {
              "version": 1,
              "ints": {
                "a": 2147483647,
                "b": -7
              },
              "strings": {
                "B": "1,2,3",
                "y": "say \u0022hi\u0022\\ tab\t line\n \u00E9 \u00DF \u65E5\u672C \uD83D\uDE00 \u0001 \u003C\u0026\u003E",
                "z": ""
              }
            }
            """;
        Assert.Equal(expected, File.ReadAllText(_profile.SavePath));
    }
}
