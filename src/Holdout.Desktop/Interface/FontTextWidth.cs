using Holdout.Game.Platform;

namespace Holdout.Desktop.Interface;

/// <summary>The window's fonts measuring for the game's self-sizing widgets.</summary>
internal sealed class FontTextWidth(FontSet fonts) : ITextWidth
{
    public float Width(string line, float size) => fonts.Width(line, size, bold: false);
}
