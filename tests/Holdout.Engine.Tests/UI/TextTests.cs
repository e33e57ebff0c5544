/*
 * Exercises `Text` through both of its inputs, the `text` property and `SetText`, and through both
 * of its outputs, `text` and `Chars`. `Set` picks the input, so the version test can run each
 * pairing of first and second assignment.
 */
using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

/// <summary>
/// A label's text set as a string or from characters: either way it reads back the same, and its
/// version (what the host's cached drawing hangs on) moves exactly when the text changes.
/// </summary>
public sealed class TextTests
{
    private readonly World _world = new();

    private Text Label() => _world.CreateObject("label").AddComponent<Text>();

    private static void Set(Text label, string value, bool fromChars)
    {
        if (fromChars) label.SetText(value.AsSpan());
        else label.text = value;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_version_moves_only_when_the_shown_text_changes_however_it_was_given(bool firstFromChars, bool thenFromChars)
    {
        var label = Label();
        Set(label, "1.2K", firstFromChars);
        int version = label.Version;

        // Equal content must count as no change even when it arrives by the other route, so the
        // comparison has to look at characters.
        Set(label, "1.2K", thenFromChars);
        Assert.Equal(version, label.Version);
        Assert.Equal("1.2K", label.text);

        Set(label, "1.3K", thenFromChars);
        Assert.Equal(version + 1, label.Version);
        Assert.Equal("1.3K", label.text);
        Assert.Equal("1.3K", label.Chars.ToString());

        Set(label, "", thenFromChars);
        Assert.Equal(version + 2, label.Version);
        Assert.Equal("", label.text);
    }

    [Fact]
    public void Characters_are_made_into_a_string_once_when_read_and_anew_after_a_change()
    {
        var label = Label();
        label.SetText("12/40");
        var read = label.text;
        Assert.Equal("12/40", read);
        // Reading again without a change must return the same instance, so repeated reads allocate
        // no new string.
        Assert.Same(read, label.text);

        label.SetText("11/40");
        Assert.Equal("11/40", label.text);
        Assert.Equal("12/40", read);
    }

    /// <summary>
    /// A slice of `Chars` can point into the storage `SetText` writes to, so the copy must survive
    /// overlap: moving "bcdef" down by one from the last character backwards would give "fffff".
    /// The "abcd" case differs from the old text in length only, and must still count as a change.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 2, 3, "cde")]
    [InlineData("abcdef", 0, 4, "abcd")]
    [InlineData("abcdef", 1, 5, "bcdef")]
    public void A_part_of_its_own_characters_can_be_given_back_to_it(string first, int start, int length, string expected)
    {
        var label = Label();
        label.SetText(first);
        label.SetText(label.Chars.Slice(start, length));
        Assert.Equal(expected, label.text);
    }

    [Fact]
    public void A_longer_text_than_the_buffer_holds_is_kept_whole()
    {
        var label = Label();
        label.SetText("9");
        // The odd last character exposes a text cut short.
        var longer = new string('8', 100) + "7";
        label.SetText(longer);
        Assert.Equal(longer, label.text);
        label.SetText("6");
        // After 101 characters, `Chars` must stop at the new length and show nothing left of the
        // longer text.
        Assert.Equal("6", label.Chars.ToString());
    }
}
