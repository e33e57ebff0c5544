using Holdout.Engine.UI;
using Raylib_cs;

namespace Holdout.Desktop.Interface;

/// <summary>
/// A filled image's shape cut to the whole-pixel box of its fill, drawn as shapes that stop at
/// the box instead of through a clip: a clip is set between batches, so each cost raylib two
/// hand-overs to the driver (one as it began, one as it ended), and a moving health bar is drawn
/// straight every frame. Only where the cut shapes give exactly the clip's pixels; elsewhere the
/// caller clips.
/// </summary>
internal static class ClippedShape
{
    /// <summary>A rounded rectangle whose corners have this radius (as far as its short side allows).</summary>
    public static void Rounded(Rectangle rect, float radius, Color color)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        float roundness = shortSide <= 0f ? 0f : Math.Clamp(2f * radius / shortSide, 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 8, color);
    }

    /// <summary>
    /// The whole-pixel box a fill's part is clipped to: along the fill, from the pixel its part
    /// starts in, as many pixels as it is long; across, every pixel the image reaches, so a bar
    /// half a pixel down the grid keeps its bottom row (a box as many pixels high as the bar,
    /// from the row its top is in, left that row out).
    /// </summary>
    public static (int X, int Y, int Width, int Height) Box(Rectangle clip, FillMethod method)
    {
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        return method == FillMethod.Vertical
            ? (x, y, (int)MathF.Ceiling(clip.X + clip.Width) - x, (int)MathF.Ceiling(clip.Height))
            : (x, y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Y + clip.Height) - y);
    }

    /// <summary>
    /// Draws the part of a plain or rounded rectangle inside the box (<paramref name="boxX"/>,
    /// <paramref name="boxY"/>, <paramref name="boxWidth"/>, <paramref name="boxHeight"/>, whole
    /// pixels); false, having drawn nothing, where that cannot be had without the clip.
    /// </summary>
    public static bool TryDraw(Rectangle rect, float radius, Color color, int boxX, int boxY, int boxWidth, int boxHeight)
    {
        float left = MathF.Max(rect.X, boxX), top = MathF.Max(rect.Y, boxY);
        float right = MathF.Min(rect.X + rect.Width, boxX + boxWidth), bottom = MathF.Min(rect.Y + rect.Height, boxY + boxHeight);
        if (right <= left || bottom <= top) return true;
        if (radius <= 0.5f)
        {
            // A pixel is inside both rectangles when it is inside the rectangle they share.
            Raylib.DrawRectangleRec(new Rectangle(left, top, right - left, bottom - top), color);
            return true;
        }
        // A rounded bar filled from the left and cut in its straight middle: its left end as a
        // rounded rectangle reaching the cut, whose own rounded right end a plain band up to the
        // cut covers. The two overlap there, so only an opaque colour lays the same pixels.
        float r = rect.Height * Math.Clamp(2f * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f) / 2f;
        int cut = boxX + boxWidth;
        bool wide = rect.Width > rect.Height && cut - rect.X > rect.Height;
        bool inMiddle = cut <= rect.X + rect.Width - r && boxX <= rect.X;
        // The box must cut no row: no pixel's centre of the bar lies above or below it.
        bool rowsWhole = boxY <= rect.Y + 0.5f && rect.Y + rect.Height <= boxY + boxHeight + 0.5f;
        if (color.A != 255 || !wide || !inMiddle || !rowsWhole) return false;
        Rounded(new Rectangle(rect.X, rect.Y, cut - rect.X, rect.Height), radius, color);
        Raylib.DrawRectangleRec(new Rectangle(cut - r, rect.Y, r, rect.Height), color);
        return true;
    }
}
