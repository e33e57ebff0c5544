/*
 * Converts engine colours to raylib's and adjusts raylib ones; float results are clamped in Byte,
 * while Mix and Multiply cast directly.
 */
using EColor = Holdout.Engine.Mathematics.Color;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>Engine colours (floats 0..1) to raylib's bytes.</summary>
internal static class ColorConv
{
    public static RColor ToRaylib(EColor c, float alpha = 1f) =>
        new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    /// <summary>
    /// Takes 0xRRGGBB; the top eight bits are ignored.
    /// </summary>
    public static RColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)((rgb >> 16) & 0xFF), (byte)((rgb >> 8) & 0xFF), (byte)(rgb & 0xFF), alpha);

    public static RColor Scale(RColor c, float k) =>
        new(Byte(c.R / 255f * k), Byte(c.G / 255f * k), Byte(c.B / 255f * k), c.A);

    /// <summary>
    /// Keep t within 0..1, as nothing clamps it; fractions are dropped, so 0 to 255 at 0.5 gives
    /// 127.
    /// </summary>
    public static RColor Mix(RColor a, RColor b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    /// <summary>
    /// Scales the existing alpha, not replacing it: 128 at 0.5 gives 64.
    /// </summary>
    public static RColor WithAlpha(RColor c, float alpha) => new(c.R, c.G, c.B, Byte(c.A / 255f * alpha));

    public static RColor Multiply(RColor a, RColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// The added half rounds to nearest: 0.5 becomes 128.
    /// </summary>
    private static byte Byte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}
