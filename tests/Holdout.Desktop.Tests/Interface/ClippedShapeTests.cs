using Holdout.Desktop.Interface;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.UI;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Interface;

/// <summary>
/// A filled bar cut to its fill's box by shapes gives, pixel for pixel, what drawing it whole
/// through a clip of that box gives, wherever on the pixel grid it lies; where the shapes cannot
/// give that (a translucent rounded bar, a cut in its rounded end) the caller is told to clip.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class ClippedShapeTests
{
    [DisplayTheory]
    // A health bar: rounded ends, opaque, filled from the left, cut in its middle.
    [InlineData(52f, 6f, 3f, FillMethod.Horizontal, 0, 255, new[] { 0.2f, 0.35f, 0.5f, 0.77f, 0.88f }, true)]
    [InlineData(90f, 14f, 5f, FillMethod.Horizontal, 0, 255, new[] { 0.25f, 0.6f, 0.85f }, true)]
    // Plain bars in any direction and colour: their shared rectangle.
    [InlineData(60f, 9f, 0f, FillMethod.Horizontal, 0, 120, new[] { 0.1f, 0.5f, 0.9f }, true)]
    [InlineData(60f, 9f, 0f, FillMethod.Horizontal, 1, 255, new[] { 0.3f, 0.7f }, true)]
    [InlineData(12f, 70f, 0f, FillMethod.Vertical, 0, 200, new[] { 0.3f, 0.66f }, true)]
    [InlineData(12f, 70f, 0f, FillMethod.Vertical, 1, 255, new[] { 0.45f }, true)]
    // Clipped as before: translucent rounded, cut in the rounded end, filled from the right, too short to be wide.
    [InlineData(52f, 6f, 3f, FillMethod.Horizontal, 0, 230, new[] { 0.5f }, false)]
    [InlineData(52f, 6f, 3f, FillMethod.Horizontal, 0, 255, new[] { 0.97f }, false)]
    [InlineData(52f, 6f, 3f, FillMethod.Horizontal, 1, 255, new[] { 0.5f }, false)]
    [InlineData(52f, 12f, 6f, FillMethod.Horizontal, 0, 255, new[] { 0.15f }, false)]
    public void A_fill_cut_by_shapes_gives_the_clips_pixels(float width, float height, float radius, FillMethod method, int origin, int alpha, float[] fills, bool cutByShapes)
    {
        FieldWindow.Open("clipped shape test");
        try
        {
            var color = new Color(76, 194, 90, alpha);
            var clipped = Frame(width, height, radius, method, origin, color, fills, shapes: false, out _);
            var cut = Frame(width, height, radius, method, origin, color, fills, shapes: true, out int byShapes);
            // All sixteen places of every fill, or none.
            Assert.Equal(cutByShapes ? fills.Length * 16 : 0, byShapes);
            int apart = 0, first = -1;
            for (int i = 0; i < clipped.Length; i++)
                if (clipped[i].R != cut[i].R || clipped[i].G != cut[i].G || clipped[i].B != cut[i].B)
                {
                    if (first < 0) first = i;
                    apart++;
                }
            Assert.True(apart == 0, $"{apart} pixels differ from the clip's, the first at ({first % FieldWindow.Width}, {first / FieldWindow.Width})");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Theory]
    // Along the fill: from the pixel its part starts in, as many pixels long as the part; across: every pixel the bar reaches.
    [InlineData(FillMethod.Horizontal, 8.57f, 20.6f, 26f, 6f, 8, 20, 26, 7)]
    [InlineData(FillMethod.Horizontal, 8.2f, 20.0f, 10.5f, 6f, 8, 20, 11, 6)]
    [InlineData(FillMethod.Vertical, 30.7f, 40.3f, 12f, 33.2f, 30, 40, 13, 34)]
    public void The_fills_box_keeps_every_pixel_across_the_bar(FillMethod method, float x, float y, float w, float h, int bx, int by, int bw, int bh)
    {
        Assert.Equal((bx, by, bw, bh), ClippedShape.Box(new Rectangle(x, y, w, h), method));
    }

    /// <summary>Each fill at sixteen places a fraction of a pixel apart, clipped or cut by shapes (clipped where the shapes cannot).</summary>
    private static Color[] Frame(float width, float height, float radius, FillMethod method, int origin, Color color, float[] fills, bool shapes, out int byShapes)
    {
        byShapes = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(30, 39, 51, 255));
        float[] steps = [0f, 0.25f, 0.5f, 0.75f];
        int n = 0;
        foreach (float fill in fills)
            foreach (float dx in steps)
                foreach (float dy in steps)
                {
                    float x = 8f + (n % 6) * (width + 16f) + dx + 0.13f, y = 8f + (n / 6) * (height + 10f) + dy + 0.07f;
                    n++;
                    var rect = new Rectangle(x, y, width, height);
                    var clip = UiRenderer.Clip(rect, fill, method, origin);
                    var (bx, by, bw, bh) = ClippedShape.Box(clip, method);
                    if (shapes && ClippedShape.TryDraw(rect, radius, color, bx, by, bw, bh))
                    {
                        byShapes++;
                        continue;
                    }
                    Rlgl.DrawRenderBatchActive();
                    Raylib.BeginScissorMode(bx, by, bw, bh);
                    if (radius > 0.5f) ClippedShape.Rounded(rect, radius, color);
                    else Raylib.DrawRectangleRec(rect, color);
                    Raylib.EndScissorMode();
                }
        var pixels = FieldWindow.ReadScreen();
        Raylib.EndDrawing();
        return pixels;
    }
}
