namespace Holdout.Desktop.Interface;

/// <summary>Width in pixels of a line of text at a pixel size.</summary>
internal interface ITextMeasurer
{
    float Width(string text, float size, bool bold);

    /// <summary>The width of a part of a text; measurers that can do it without a new string say so here.</summary>
    float Width(ReadOnlySpan<char> text, float size, bool bold) => Width(text.ToString(), size, bold);
}
