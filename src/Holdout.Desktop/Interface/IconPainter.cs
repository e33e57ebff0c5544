/*
 * Turns a sprite kind and a pixel rectangle into a small vector picture, painted at once with
 * raylib calls. Draw works out the square, wraps its origin, its side and the tint in a Pen, and
 * hands that Pen to the method for the kind. Those methods speak only in fractions and let the Pen
 * turn them into pixels and tinted colours. Nothing is kept between calls, and within an icon
 * later shapes cover earlier ones, so the order of the calls is part of the picture.
 */
using System.Numerics;
using Raylib_cs;
using static Holdout.Desktop.Rendering.ColorConv;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Interface;

/// <summary>
/// Draws the interface icons from shapes, inside the largest square that fits the rectangle.
/// Coordinates below are fractions of that square; every colour is multiplied by the tint.
/// </summary>
internal static class IconPainter
{
    public static void Draw(SpriteKind kind, Rectangle rect, RColor tint)
    {
        float s = MathF.Min(rect.Width, rect.Height);
        // Leaves before anything is drawn when the shorter side is under a pixel, which takes in
        // zero and negative sizes too.
        if (s < 1f) return;
        // Centres the square along the longer side: a 40 by 20 rectangle at (10, 10) gives s = 20
        // and an origin of (20, 10).
        var o = new Vector2(rect.X + (rect.Width - s) / 2f, rect.Y + (rect.Height - s) / 2f);
        var p = new Pen(o, s, tint);
        // A kind with no case here draws nothing and raises no error, so a new icon needs its own
        // line.
        switch (kind)
        {
            case SpriteKind.Coin: Coin(p); break;
            case SpriteKind.Crate: Crate(p); break;
            case SpriteKind.Store: Store(p); break;
            case SpriteKind.Sound: Speaker(p); Waves(p); break;
            // The cross spans 0.58 to 0.86 across, to the right of the speaker's cone, which ends
            // at 0.48.
            case SpriteKind.Mute: Speaker(p); Cross(p, 0.72f, 0.5f, 0.14f, 0.075f, Hex(0xFF5A4E)); break;
            case SpriteKind.Fast: Fast(p); break;
            case SpriteKind.Hand: Hand(p); break;
            case SpriteKind.Video: Video(p); break;
            case SpriteKind.Lock: Lock(p); break;
            case SpriteKind.Close: Cross(p, 0.5f, 0.5f, 0.3f, 0.13f, Hex(0xFFFFFF)); break;
            case SpriteKind.Gift: Gift(p); break;
            case SpriteKind.ThumbEmpty: Empty(p); break;
        }
    }

    /// <summary>
    /// At and R add the origin and so give places on the screen; L only scales, for radii,
    /// thicknesses and offsets. Colours must pass through C, or a shape would ignore the caller's
    /// tint and fade.
    /// </summary>
    private readonly struct Pen(Vector2 origin, float size, RColor tint)
    {
        public Vector2 At(float x, float y) => origin + new Vector2(x, y) * size;
        public float L(float v) => v * size;
        public RColor C(RColor c) => Multiply(c, tint);
        public Rectangle R(float x, float y, float w, float h) => new(origin.X + x * size, origin.Y + y * size, w * size, h * size);
    }

    private static void Coin(Pen p)
    {
        var c = p.At(0.5f, 0.5f);
        // The dark disc sits 0.04 lower, so only a crescent of it shows as the coin's thickness;
        // its foot is at 0.5 + 0.04 + 0.46 = 1, just on the square's edge.
        Raylib.DrawCircleV(c + new Vector2(0, p.L(0.04f)), p.L(0.46f), p.C(Hex(0x9A6A08)));
        Raylib.DrawCircleV(c, p.L(0.46f), p.C(Hex(0xE0A820)));
        Raylib.DrawCircleV(c, p.L(0.34f), p.C(Hex(0xFFD24A)));
        // Angles run clockwise from the right because y points down, so 200 to 340 is an arc over
        // the top.
        Raylib.DrawRing(c, p.L(0.34f), p.L(0.38f), 200, 340, 16, p.C(Hex(0xFFF0A8)));
        Raylib.DrawRectangleRounded(p.R(0.44f, 0.3f, 0.12f, 0.4f), 0.5f, 4, p.C(Hex(0xC98A10)));
    }

    private static void Crate(Pen p)
    {
        var frame = p.C(Hex(0x7A4E26));
        Raylib.DrawRectangleRounded(p.R(0.1f, 0.12f, 0.8f, 0.8f), 0.12f, 4, frame);
        Raylib.DrawRectangleRec(p.R(0.2f, 0.22f, 0.6f, 0.6f), p.C(Hex(0xC08A4E)));
        Raylib.DrawLineEx(p.At(0.22f, 0.8f), p.At(0.78f, 0.24f), p.L(0.09f), frame);
        // Drawn last, so the top board covers the upper end of the diagonal brace.
        Raylib.DrawRectangleRec(p.R(0.1f, 0.12f, 0.8f, 0.12f), p.C(Hex(0x946234)));
    }

    private static void Store(Pen p)
    {
        Raylib.DrawRectangleRounded(p.R(0.16f, 0.45f, 0.68f, 0.45f), 0.1f, 4, p.C(Hex(0xF4EDE0)));
        Raylib.DrawRectangleRec(p.R(0.42f, 0.6f, 0.16f, 0.3f), p.C(Hex(0x7A4E26)));
        for (int i = 0; i < 5; i++)
        {
            var color = i % 2 == 0 ? Hex(0xE8453C) : Hex(0xFFFFFF);
            // Stripes step by 0.168 but are 0.17 wide, so neighbours overlap slightly and leave no
            // gap; the fifth starts at 0.752 and ends at 0.922.
            float x = 0.08f + i * 0.168f;
            Raylib.DrawRectangleRec(p.R(x, 0.22f, 0.17f, 0.2f), p.C(color));
            // 0 to 180 degrees is the lower half circle, and its radius is half a stripe, so each
            // stripe ends in a scallop of its own width.
            Raylib.DrawCircleSector(p.At(x + 0.085f, 0.42f), p.L(0.085f), 0, 180, 8, p.C(color));
        }
        Raylib.DrawRectangleRounded(p.R(0.06f, 0.12f, 0.88f, 0.12f), 0.5f, 4, p.C(Hex(0xB3302A)));
    }

    private static void Speaker(Pen p)
    {
        var c = p.C(Hex(0xFFFFFF));
        Raylib.DrawRectangleRec(p.R(0.14f, 0.38f, 0.16f, 0.24f), c);
        // The cone is a four-sided shape cut into three triangles. Each lists its corners
        // counter-clockwise as seen on screen; raylib would not show one listed the other way.
        Raylib.DrawTriangle(p.At(0.26f, 0.38f), p.At(0.48f, 0.62f), p.At(0.48f, 0.16f), c);
        Raylib.DrawTriangle(p.At(0.26f, 0.38f), p.At(0.26f, 0.62f), p.At(0.48f, 0.62f), c);
        Raylib.DrawTriangle(p.At(0.26f, 0.62f), p.At(0.48f, 0.84f), p.At(0.48f, 0.62f), c);
    }

    private static void Waves(Pen p)
    {
        var c = p.C(Hex(0xFFFFFF));
        // Both arcs are centred on the cone's wide edge and open 50 degrees to either side of
        // straight right.
        Raylib.DrawRing(p.At(0.48f, 0.5f), p.L(0.14f), p.L(0.2f), -50, 50, 12, c);
        Raylib.DrawRing(p.At(0.48f, 0.5f), p.L(0.27f), p.L(0.33f), -50, 50, 16, c);
    }

    private static void Cross(Pen p, float cx, float cy, float half, float thick, RColor color)
    {
        var c = p.C(color);
        Raylib.DrawLineEx(p.At(cx - half, cy - half), p.At(cx + half, cy + half), p.L(thick), c);
        Raylib.DrawLineEx(p.At(cx - half, cy + half), p.At(cx + half, cy - half), p.L(thick), c);
        // Lines end square, so a disc of half the thickness rounds each of the four tips.
        Raylib.DrawCircleV(p.At(cx - half, cy - half), p.L(thick / 2f), c);
        Raylib.DrawCircleV(p.At(cx + half, cy + half), p.L(thick / 2f), c);
        Raylib.DrawCircleV(p.At(cx - half, cy + half), p.L(thick / 2f), c);
        Raylib.DrawCircleV(p.At(cx + half, cy - half), p.L(thick / 2f), c);
    }

    private static void Fast(Pen p)
    {
        var c = p.C(Hex(0xFFFFFF));
        Raylib.DrawTriangle(p.At(0.12f, 0.22f), p.At(0.12f, 0.78f), p.At(0.5f, 0.5f), c);
        // Starts at 0.46, before the first arrow's tip at 0.5, so the two arrows join; its own tip
        // touches the bar at 0.84.
        Raylib.DrawTriangle(p.At(0.46f, 0.22f), p.At(0.46f, 0.78f), p.At(0.84f, 0.5f), c);
        Raylib.DrawRectangleRec(p.R(0.84f, 0.22f, 0.08f, 0.56f), c);
    }

    private static void Hand(Pen p)
    {
        // A hand pointing up, dark edge first so it reads on any background.
        var edge = p.C(Hex(0x2B2B33));
        var skin = p.C(Hex(0xFFFFFF));
        var shade = p.C(Hex(0xDCE0E8));
        float e = 0.035f;
        // All the edges go down before any skin. Finishing one part at a time would leave dark
        // outlines across the parts already filled. The two passes repeat the same rectangles, so
        // a change to one must be made in the other.
        DrawFinger(p, 0.36f, 0.06f, 0.16f, 0.52f, edge, e);
        DrawFinger(p, 0.5f, 0.36f, 0.14f, 0.26f, edge, e);
        DrawFinger(p, 0.62f, 0.4f, 0.14f, 0.24f, edge, e);
        DrawFinger(p, 0.74f, 0.45f, 0.13f, 0.22f, edge, e);
        Raylib.DrawRectangleRounded(Grow(p.R(0.3f, 0.5f, 0.58f, 0.4f), p.L(e)), 0.45f, 6, edge);
        Raylib.DrawRectangleRounded(Grow(p.R(0.14f, 0.5f, 0.26f, 0.14f), p.L(e)), 0.9f, 6, edge);
        DrawFinger(p, 0.36f, 0.06f, 0.16f, 0.52f, skin, 0);
        DrawFinger(p, 0.5f, 0.36f, 0.14f, 0.26f, skin, 0);
        DrawFinger(p, 0.62f, 0.4f, 0.14f, 0.24f, skin, 0);
        DrawFinger(p, 0.74f, 0.45f, 0.13f, 0.22f, skin, 0);
        Raylib.DrawRectangleRounded(p.R(0.3f, 0.5f, 0.58f, 0.4f), 0.45f, 6, skin);
        Raylib.DrawRectangleRounded(p.R(0.14f, 0.5f, 0.26f, 0.14f), 0.9f, 6, skin);
        Raylib.DrawRectangleRounded(p.R(0.38f, 0.78f, 0.42f, 0.08f), 0.9f, 4, shade);
    }

    /// <summary>
    /// Here grow is a fraction of the square, turned into pixels before Grow gets it; 0 leaves the
    /// rectangle as it is. Roundness 1 gives the finger fully round ends.
    /// </summary>
    private static void DrawFinger(Pen p, float x, float y, float w, float h, RColor c, float grow) =>
        Raylib.DrawRectangleRounded(Grow(p.R(x, y, w, h), p.L(grow)), 1f, 6, c);

    /// <summary>
    /// Takes pixels and keeps the centre: a width of 16 grown by 2 becomes 20, starting 2 further
    /// left.
    /// </summary>
    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private static void Video(Pen p)
    {
        Raylib.DrawRectangleRounded(p.R(0.08f, 0.22f, 0.62f, 0.56f), 0.25f, 6, p.C(Hex(0xFFFFFF)));
        // The tip at 0.66 lies inside the body, which ends at 0.7, so no gap shows between them.
        Raylib.DrawTriangle(p.At(0.66f, 0.5f), p.At(0.92f, 0.74f), p.At(0.92f, 0.26f), p.C(Hex(0xFFFFFF)));
        Raylib.DrawTriangle(p.At(0.3f, 0.36f), p.At(0.3f, 0.64f), p.At(0.5f, 0.5f), p.C(Hex(0x3AA0F0)));
    }

    private static void Lock(Pen p)
    {
        Raylib.DrawRing(p.At(0.5f, 0.42f), p.L(0.15f), p.L(0.23f), 180, 360, 16, p.C(Hex(0xC9CED8)));
        // The legs carry on the half ring: 0.5 - 0.23 = 0.27 and 0.5 - 0.15 = 0.35 are this leg's
        // sides. They run down to 0.48, under the body that starts at 0.46 and is drawn over them.
        Raylib.DrawRectangleRec(p.R(0.27f, 0.4f, 0.08f, 0.08f), p.C(Hex(0xC9CED8)));
        Raylib.DrawRectangleRec(p.R(0.65f, 0.4f, 0.08f, 0.08f), p.C(Hex(0xC9CED8)));
        Raylib.DrawRectangleRounded(p.R(0.2f, 0.46f, 0.6f, 0.44f), 0.2f, 6, p.C(Hex(0xF2C230)));
        Raylib.DrawCircleV(p.At(0.5f, 0.62f), p.L(0.06f), p.C(Hex(0x6B4A0A)));
        Raylib.DrawRectangleRec(p.R(0.475f, 0.62f, 0.05f, 0.14f), p.C(Hex(0x6B4A0A)));
    }

    private static void Gift(Pen p)
    {
        var box = p.C(Hex(0xE8453C));
        var ribbon = p.C(Hex(0xFFD24A));
        Raylib.DrawRectangleRec(p.R(0.14f, 0.46f, 0.72f, 0.44f), box);
        Raylib.DrawRectangleRec(p.R(0.08f, 0.32f, 0.84f, 0.16f), p.C(Hex(0xFF5E55)));
        // One strip crosses both lid and box, so it has to follow them.
        Raylib.DrawRectangleRec(p.R(0.44f, 0.32f, 0.12f, 0.58f), ribbon);
        Raylib.DrawCircleV(p.At(0.38f, 0.24f), p.L(0.1f), ribbon);
        Raylib.DrawCircleV(p.At(0.62f, 0.24f), p.L(0.1f), ribbon);
        // The knot comes after the two loops to cover where they meet the ribbon.
        Raylib.DrawCircleV(p.At(0.5f, 0.3f), p.L(0.06f), p.C(Hex(0xE0A820)));
    }

    private static void Empty(Pen p)
    {
        Raylib.DrawRectangleRounded(p.R(0.12f, 0.12f, 0.76f, 0.76f), 0.25f, 6, p.C(Hex(0xFFFFFF, 40)));
        Raylib.DrawRectangleRec(p.R(0.46f, 0.32f, 0.08f, 0.36f), p.C(Hex(0xFFFFFF, 90)));
        Raylib.DrawRectangleRec(p.R(0.32f, 0.46f, 0.36f, 0.08f), p.C(Hex(0xFFFFFF, 90)));
    }
}
