using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Interface;

/// <summary>
/// The shape of each level, filled with the badge's colour inside a dark rim, so that in grey (or
/// to a player who does not tell the colours apart) every level still looks different: a circle,
/// a triangle, a square, a diamond, a pentagon, a hexagon, a star, a cross, a falling triangle,
/// a six-point star, a shield, a crown; then the same again inside a ring.
/// </summary>
internal static class LevelShapePainter
{
    public const int ShapeCount = 12;
    private static readonly RColor Rim = new(16, 21, 28, 235);

    public static void Draw(int level, Rectangle rect, RColor fill)
    {
        float s = MathF.Min(rect.Width, rect.Height);
        if (s < 2f) return;
        var c = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        float r = s / 2f;
        var rim = new RColor(Rim.R, Rim.G, Rim.B, (byte)(Rim.A * fill.A / 255));
        int shape = Math.Max(0, level) % ShapeCount;
        if (level >= ShapeCount)
        {
            Raylib.DrawRing(c, r * 0.86f, r, 0f, 360f, 32, rim);
            r *= 0.8f;
        }
        float edge = MathF.Max(1.2f, r * 0.16f);
        Shape(shape, c, r, rim);
        Shape(shape, c, r - edge, fill);
    }

    private static void Shape(int shape, Vector2 c, float r, RColor color)
    {
        switch (shape)
        {
            case 0: Raylib.DrawCircleV(c, r * 0.92f, color); break;
            case 1: Raylib.DrawPoly(c + new Vector2(0f, r * 0.14f), 3, r * 1.05f, -90f, color); break;
            case 2: Raylib.DrawPoly(c, 4, r * 1.05f, 45f, color); break;
            case 3: Raylib.DrawPoly(c, 4, r, 0f, color); break;
            case 4: Raylib.DrawPoly(c + new Vector2(0f, r * 0.05f), 5, r, -90f, color); break;
            case 5: Raylib.DrawPoly(c, 6, r * 0.98f, 0f, color); break;
            case 6: Star(c, r * 1.05f, 5, 0.45f, color); break;
            case 7: Cross(c, r, color); break;
            case 8: Raylib.DrawPoly(c - new Vector2(0f, r * 0.14f), 3, r * 1.05f, 90f, color); break;
            case 9: Star(c, r, 6, 0.58f, color); break;
            case 10: Shield(c, r, color); break;
            default: Crown(c, r, color); break;
        }
    }

    private static void Star(Vector2 c, float r, int points, float inner, RColor color)
    {
        int n = points * 2;
        for (int i = 0; i < n; i++)
        {
            var a = Corner(c, r, inner, points, i);
            var b = Corner(c, r, inner, points, i + 1);
            // raylib fills triangles given counter-clockwise on screen (y down).
            Raylib.DrawTriangle(c, b, a, color);
        }
    }

    private static Vector2 Corner(Vector2 c, float r, float inner, int points, int i)
    {
        float angle = -MathF.PI / 2f + i * MathF.PI / points;
        float d = i % 2 == 0 ? r : r * inner;
        return c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * d;
    }

    private static void Cross(Vector2 c, float r, RColor color)
    {
        float t = r * 0.36f;
        Raylib.DrawRectangleRec(new Rectangle(c.X - r, c.Y - t, 2f * r, 2f * t), color);
        Raylib.DrawRectangleRec(new Rectangle(c.X - t, c.Y - r, 2f * t, 2f * r), color);
    }

    private static void Shield(Vector2 c, float r, RColor color)
    {
        var top = new Rectangle(c.X - r * 0.85f, c.Y - r * 0.9f, r * 1.7f, r * 0.9f);
        Raylib.DrawRectangleRec(top, color);
        Raylib.DrawTriangle(new Vector2(c.X - r * 0.85f, c.Y), new Vector2(c.X, c.Y + r), new Vector2(c.X + r * 0.85f, c.Y), color);
    }

    private static void Crown(Vector2 c, float r, RColor color)
    {
        Raylib.DrawRectangleRec(new Rectangle(c.X - r * 0.9f, c.Y, r * 1.8f, r * 0.7f), color);
        for (int i = 0; i < 3; i++)
        {
            float x = c.X - r * 0.9f + i * r * 0.9f;
            Raylib.DrawTriangle(new Vector2(x - r * 0.3f, c.Y + 0.5f), new Vector2(x + r * 0.3f, c.Y + 0.5f), new Vector2(x, c.Y - r * 0.85f), color);
        }
    }
}
