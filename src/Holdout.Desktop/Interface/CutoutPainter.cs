using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Interface;

/// <summary>A darkening veil over a rectangle with a round hole (the tutorial's spotlight).</summary>
internal static class CutoutPainter
{
    private const int MinSegments = 48;
    private const int MaxSegments = 160;

    public static void Draw(Rectangle rect, Vector2 center, float radius, RColor color)
    {
        // Veils reach well past the screen so a shrunken interface still leaves no margin; only
        // the part on screen is drawn.
        rect = OnScreen(rect, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        // A wide hole (the merge step spans the screen) needs more segments to stay round.
        int segments = Math.Clamp((int)(radius / 4f), MinSegments, MaxSegments);
        Raylib.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
        float l = rect.X, t = rect.Y, r = rect.X + rect.Width, b = rect.Y + rect.Height;
        float x0 = center.X - radius, x1 = center.X + radius, y0 = center.Y - radius, y1 = center.Y + radius;
        Band(l, t, r, y0, color);
        Band(l, y1, r, b, color);
        Band(l, y0, x0, y1, color);
        Band(x1, y0, r, y1, color);
        // The square round the hole, less the hole: quads from the circle out to the square's edge.
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var p0 = center + d0 * radius;
            var p1 = center + d1 * radius;
            var q0 = center + d0 * (radius / MathF.Max(MathF.Abs(d0.X), MathF.Abs(d0.Y)));
            var q1 = center + d1 * (radius / MathF.Max(MathF.Abs(d1.X), MathF.Abs(d1.Y)));
            Raylib.DrawTriangle(p0, q0, q1, color);
            Raylib.DrawTriangle(p0, q1, p1, color);
            // Where the square's corner lies between the two directions, fill the wedge to it.
            var corner = Corner(center, radius, d0, d1);
            if (corner is { } k) Raylib.DrawTriangle(q0, k, q1, color);
        }
        float glow = color.A / 255f;
        Raylib.DrawRing(center, radius, radius + 3f, 0, 360, segments, new RColor((byte)255, (byte)255, (byte)255, (byte)(150 * glow)));
        Raylib.EndScissorMode();
    }

    public static Rectangle OnScreen(Rectangle r, float width, float height)
    {
        float l = MathF.Max(r.X, 0f), t = MathF.Max(r.Y, 0f);
        float right = MathF.Min(r.X + r.Width, width), bottom = MathF.Min(r.Y + r.Height, height);
        return new Rectangle(l, t, MathF.Max(0f, right - l), MathF.Max(0f, bottom - t));
    }

    private static Vector2? Corner(Vector2 c, float r, Vector2 d0, Vector2 d1)
    {
        // The corners sit at 45°, 135°, 225° and 315°; a segment spans at most one of them.
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI / 4f + k * MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float c0 = d0.X * dir.Y - d0.Y * dir.X;
            float c1 = dir.X * d1.Y - dir.Y * d1.X;
            if (c0 > 0f && c1 > 0f) return c + new Vector2(MathF.Sign(dir.X), MathF.Sign(dir.Y)) * r;
        }
        return null;
    }

    private static void Band(float l, float t, float r, float b, RColor color)
    {
        if (r <= l || b <= t) return;
        Raylib.DrawRectangleRec(new Rectangle(l, t, r - l, b - t), color);
    }
}
