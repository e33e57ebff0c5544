namespace Holdout.Game.Platform;

/// <summary>How wide the interface font draws a line, for widgets that size themselves to their text (the tooltip card).</summary>
public interface ITextWidth
{
    /// <summary>The width of one line in the units of <paramref name="size"/> (regular weight).</summary>
    float Width(string line, float size);
}
