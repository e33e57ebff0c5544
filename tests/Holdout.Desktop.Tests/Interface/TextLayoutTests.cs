/*
 * Checks how TextLayout breaks a label into lines, shrinks it and tells whether an earlier build
 * still holds. Each test builds a layout with Mono, whose widths can be worked out by hand, so
 * expected breaks do not depend on a font. Lines then turns the layout's byte buffers back into
 * strings for comparison. The number passed after the text is the text's version, which IsCurrent
 * compares together with the size, the box and the two flags.
 */
using System.Text;
using Holdout.Desktop.Interface;

namespace Holdout.Desktop.Tests.Interface;

/// <summary>Labels wrap into their rectangle and shrink to fit when asked.</summary>
public sealed class TextLayoutTests
{
    /// <summary>Every character is half the font size wide.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        /// <summary>
        /// At size 20 a character is 10 wide, so a box 100 wide holds ten of them. Bold makes no
        /// difference here.
        /// </summary>
        public float Width(string text, float size, bool bold) => text.Length * size * 0.5f;
    }

    private static readonly MonoMeasurer Mono = new();

    private static string[] Lines(TextLayout layout)
    {
        var lines = new string[layout.LineCount];
        for (int i = 0; i < lines.Length; i++)
        {
            // The text stops at the first zero byte. Bytes behind it may be left from a longer
            // line, so they are not decoded.
            var bytes = layout.Line(i);
            int end = Array.IndexOf(bytes, (byte)0);
            Assert.True(end >= 0, "a line ends in a zero");
            lines[i] = Encoding.UTF8.GetString(bytes, 0, end);
        }
        return lines;
    }

    /// <summary>A layout handed on to another label must not pass for that label's, even at the same version and size.</summary>
    [Fact]
    public void A_forgotten_layout_is_laid_out_again_for_its_next_label()
    {
        var layout = new TextLayout();
        // Both texts are built with the same version, size and box, so nothing but Forget can make
        // the first layout out of date.
        layout.Build("12/40", 1, 20f, 200f, 40f, false, false, Mono);
        Assert.True(layout.IsCurrent(1, 20f, 200f, 40f, false, false));
        layout.Forget();
        Assert.False(layout.IsCurrent(1, 20f, 200f, 40f, false, false));
        layout.Build("40/40", 1, 20f, 200f, 40f, false, false, Mono);
        Assert.Equal(new[] { "40/40" }, Lines(layout));
    }

    /// <summary>
    /// With ten characters to a line, "button to" (9) stays whole and "get a crate" (11) breaks
    /// before its last word. A single word longer than the line is kept in one piece, and empty
    /// text gives no lines at all.
    /// </summary>
    [Theory]
    [InlineData("FREE CRATE", 200f, new[] { "FREE CRATE" })]
    [InlineData("Tap the button to get a crate", 100f, new[] { "Tap the", "button to", "get a", "crate" })]
    [InlineData("Line one\nLine two", 400f, new[] { "Line one", "Line two" })]
    [InlineData("Line one\r\nLine two", 400f, new[] { "Line one", "Line two" })]
    [InlineData("Tap  the button", 100f, new[] { "Tap  the", "button" })]
    [InlineData("Supercalifragilistic is long", 100f, new[] { "Supercalifragilistic", "is long" })]
    [InlineData("", 100f, new string[0])]
    public void Text_wraps_at_words_within_the_width(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, 1, 20f, width, 1000f, false, false, Mono);
        Assert.Equal(expected, Lines(layout));
        Assert.Equal(20f, layout.Size);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_both_ways()
    {
        var layout = new TextLayout();
        // At size 60 the text is 16 × 30 = 480 wide, and even "NOT ENOUGH" alone is 300, so it has
        // to shrink for a box of 240. The checks below allow half a unit of rounding.
        layout.Build("NOT ENOUGH COINS", 2, 60f, 240f, 50f, true, true, Mono);
        Assert.True(layout.Size < 60f);
        Assert.True(layout.BlockHeight <= 50.5f);
        for (int i = 0; i < layout.LineCount; i++) Assert.True(layout.LineWidth(i) <= 240.5f);

        var roomy = new TextLayout();
        roomy.Build("OK", 3, 40f, 300f, 100f, false, true, Mono);
        // Text that already fits keeps the size asked for.
        Assert.Equal(40f, roomy.Size);
    }

    [Fact]
    public void Best_fit_text_that_never_fits_is_wrapped_at_the_smallest_size()
    {
        const string text = "This sentence is far too long for such a small box";
        var layout = new TextLayout();
        layout.Build(text, 4, 60f, 40f, 10f, false, true, Mono);
        Assert.Equal(TextLayout.SmallestSize, layout.Size);

        var plain = new TextLayout();
        // The same text at the smallest size without best fit shows what the fallback must equal:
        // ordinary wrapping, even though the box is too low for it.
        plain.Build(text, 4, TextLayout.SmallestSize, 40f, 10f, false, false, Mono);
        Assert.True(plain.LineCount > 1);
        Assert.Equal(Lines(plain), Lines(layout));
    }

    [Fact]
    public void A_layout_is_current_until_text_size_or_box_changes()
    {
        var layout = new TextLayout();
        layout.Build("1.25K", 5, 30f, 200f, 60f, true, false, Mono);
        // Each check below changes one argument of this call, so a failure names the value that
        // IsCurrent overlooked.
        Assert.True(layout.IsCurrent(5, 30f, 200f, 60f, true, false));
        Assert.False(layout.IsCurrent(6, 30f, 200f, 60f, true, false));
        Assert.False(layout.IsCurrent(5, 31f, 200f, 60f, true, false));
        Assert.False(layout.IsCurrent(5, 30f, 210f, 60f, true, false));
        Assert.False(layout.IsCurrent(5, 30f, 200f, 60f, false, false));
    }

    /// <summary>Lines keep their buffers between builds; a shorter text must not show the end of a longer one.</summary>
    [Fact]
    public void A_label_built_again_shows_only_its_new_text()
    {
        var layout = new TextLayout();
        layout.Build("1234567890 coins here", 1, 20f, 120f, 1000f, false, false, Mono);
        Assert.Equal(new[] { "1234567890", "coins here" }, Lines(layout));
        // The new text is shorter and has one line fewer, so both a stale line ending and a stale
        // line count would show. The ü takes two bytes in UTF-8, so bytes and characters differ.
        layout.Build("9 ü", 2, 20f, 120f, 1000f, false, false, Mono);
        Assert.Equal(new[] { "9 ü" }, Lines(layout));
    }
}
