namespace Holdout.Desktop.Interface;

/// <summary>Width in pixels of a line of text at a pixel size.</summary>
internal interface ITextMeasurer
{
    float Width(string text, float size, bool bold);
}
