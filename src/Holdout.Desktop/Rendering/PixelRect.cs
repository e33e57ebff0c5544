namespace Holdout.Desktop.Rendering;

/// <summary>Whole pixels of the window from (X0, Y0) up to but not including (X1, Y1), rows counted down from the top.</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public long Area => (long)Width * Height;
}
