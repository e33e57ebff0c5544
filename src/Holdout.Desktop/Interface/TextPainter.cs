using System.Collections.Immutable;
using System.Numerics;
using Holdout.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Interface;

/// <summary>Draws laid-out lines inside a rectangle, aligned, with an optional outline.</summary>
internal static unsafe class TextPainter
{
    private static readonly ImmutableArray<Vector2> OutlineOffsets =
    [
        new(-1, -1), new(1, -1), new(-1, 1), new(1, 1), new(0, -1), new(-1, 0), new(1, 0), new(0, 1),
    ];

    /// <summary>Thin outlines need only the four diagonal copies; thick ones all eight.</summary>
    private static int OutlineCopies(float thick) => thick <= 1.5f ? 4 : 8;

    /// <returns>How many runs of text were sent (each line once, and once more per outline copy).</returns>
    public static int Draw(FontSet fonts, TextLayout layout, Engine.UI.Rect rect, TextAnchor alignment, RColor color, RColor outline)
    {
        if (layout.LineCount == 0 || color.A == 0) return 0;
        int runs = 0;
        for (int i = 0; i < layout.LineCount; i++)
            runs += DrawLine(fonts, layout, i, LinePosition(layout, rect, alignment, i), color, outline);
        return runs;
    }

    /// <summary>Where a line of a layout starts, on whole pixels.</summary>
    public static Vector2 LinePosition(TextLayout layout, Engine.UI.Rect rect, TextAnchor alignment, int line)
    {
        float block = layout.BlockHeight;
        float y = VerticalFraction(alignment) switch
        {
            0f => rect.y,
            1f => rect.yMax - block,
            _ => rect.y + (rect.height - block) / 2f,
        };
        float x = rect.x + (rect.width - layout.LineWidth(line)) * HorizontalFraction(alignment);
        return new Vector2(MathF.Round(x), MathF.Round(y + line * layout.LineHeight));
    }

    /// <summary>How far an outline reaches past the letters at a size.</summary>
    public static float OutlineThickness(float size) => MathF.Max(1f, MathF.Round(size * 0.075f));

    /// <summary>Draws one line of a layout at a whole-pixel point, outline copies first.</summary>
    public static int DrawLine(FontSet fonts, TextLayout layout, int line, Vector2 pos, RColor color, RColor outline)
    {
        float size = layout.Size;
        var font = fonts.Pick(layout.Bold, size);
        float spacing = fonts.Spacing(size);
        float thick = OutlineThickness(size);
        bool fakeBold = layout.Bold && fonts.IsFallback;
        int runs = 0;
        fixed (byte* utf8 = layout.Line(line))
        {
            var text = (sbyte*)utf8;
            if (outline.A > 0)
                for (int k = 0, n = OutlineCopies(thick); k < n; k++, runs++)
                    Raylib.DrawTextEx(font, text, pos + OutlineOffsets[k] * thick, size, spacing, outline);
            Raylib.DrawTextEx(font, text, pos, size, spacing, color);
            runs++;
            if (fakeBold) Raylib.DrawTextEx(font, text, pos + new Vector2(1, 0), size, spacing, color);
        }
        return runs;
    }

    /// <summary>Draws one prepared line centred on a point (labels over the field).</summary>
    /// <returns>How many runs of text were sent.</returns>
    public static int DrawCentered(FontSet fonts, byte[] utf8Line, float width, Vector2 center, float size, bool bold, RColor color, RColor outline)
    {
        var font = fonts.Pick(bold, size);
        var pos = new Vector2(MathF.Round(center.X - width / 2f), MathF.Round(center.Y - size / 2f));
        float thick = MathF.Max(1f, MathF.Round(size * 0.08f));
        float spacing = fonts.Spacing(size);
        fixed (byte* p = utf8Line)
        {
            var text = (sbyte*)p;
            int runs = 1;
            if (outline.A > 0)
                for (int k = 0, n = OutlineCopies(thick); k < n; k++, runs++)
                    Raylib.DrawTextEx(font, text, pos + OutlineOffsets[k] * thick, size, spacing, outline);
            Raylib.DrawTextEx(font, text, pos, size, spacing, color);
            return runs;
        }
    }

    public static float HorizontalFraction(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
        _ => 0.5f,
    };

    public static float VerticalFraction(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => 1f,
        _ => 0.5f,
    };
}
