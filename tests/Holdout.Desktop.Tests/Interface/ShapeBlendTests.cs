using System.Numerics;
using Holdout.Desktop.Interface;
using Holdout.Desktop.Tests.Support;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Interface;

/// <summary>
/// A shape in its colour premultiplied, drawn in the pictures' blend, lays the same pixels over
/// the frame as the shape in its own colour in the ordinary blend, so the interface's shapes
/// need not end the pictures' blend.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class ShapeBlendTests
{
    [DisplayFact]
    public void A_premultiplied_shape_in_the_pictures_blend_gives_the_ordinary_blends_pixels()
    {
        FieldWindow.Open("shape blend test");
        try
        {
            var colours = new List<Color>();
            byte[] alphas = [255, 235, 200, 128, 77, 31, 1];
            foreach (byte a in alphas)
                for (int k = 0; k < 6; k++)
                    colours.Add(new Color((byte)(k * 51), (byte)(255 - k * 37), (byte)(90 + k * 29), a));
            var ordinary = Frame(colours, premultiplied: false);
            var pictures = Frame(colours, premultiplied: true);
            int apart = 0, first = -1;
            for (int i = 0; i < ordinary.Length; i++)
                if (ordinary[i].R != pictures[i].R || ordinary[i].G != pictures[i].G || ordinary[i].B != pictures[i].B)
                {
                    if (first < 0) first = i;
                    apart++;
                }
            Assert.True(apart == 0, $"{apart} pixels differ, the first at ({first % FieldWindow.Width}, {first / FieldWindow.Width}): {(first < 0 ? "" : $"{ordinary[first]} against {pictures[first]}")}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>A ground of many colours, then each colour as a rectangle, a rounded one, a circle and a ring, overlapping.</summary>
    private static Color[] Frame(List<Color> colours, bool premultiplied)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(120, 170, 110, 255));
        for (int i = 0; i < 12; i++) Raylib.DrawRectangle(i * 45, 0, 45, FieldWindow.Height, new Color(i * 21, 255 - i * 17, (i * 97) % 256, 255));
        if (premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < colours.Count; i++)
        {
            var c = premultiplied ? PremultipliedRun.Premultiplied(colours[i]) : colours[i];
            float x = 10.3f + (i % 6) * 86f, y = 12.6f + (i / 6) * 130f;
            Raylib.DrawRectangleRec(new Rectangle(x, y, 70f, 40f), c);
            Raylib.DrawRectangleRounded(new Rectangle(x + 20f, y + 25f, 62.5f, 30f), 0.9f, 8, c);
            Raylib.DrawCircleV(new Vector2(x + 30f, y + 80f), 22.5f, c);
            Raylib.DrawRing(new Vector2(x + 50f, y + 90f), 14f, 20f, 0f, 360f, 48, c);
        }
        if (premultiplied) Raylib.EndBlendMode();
        var pixels = FieldWindow.ReadScreen();
        Raylib.EndDrawing();
        return pixels;
    }
}
