using System.Numerics;
using Holdout.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using static Holdout.Desktop.Rendering.ColorConv;

namespace Holdout.Desktop.Models;

/// <summary>
/// The playing field: a tiled lawn with a lighter circle in the middle and a few worn tiles,
/// painted once into a texture, on a wide darker meadow that runs to the horizon.
/// </summary>
internal static class GroundModel
{
    public const float Width = 14f;
    public const float Depth = 24f;
    public const float CircleRadius = 5.5f;
    private const int PixelsPerUnit = 32;

    /// <summary>
    /// The lawn faces the sun and the open sky at once, so it is lit about a third over its
    /// paint; painted darker by as much, it shows grass green instead of a washed-out lime.
    /// </summary>
    private const float Exposure = 0.68f;

    public static ProceduralModel Build()
    {
        var texture = PaintField();
        var mb = new ModelBuilder();
        var b = mb[Bone.Body];
        float hw = Width / 2f, hd = Depth / 2f;
        var white = new RColor(255, 255, 255, 255);
        // Texture rows run from the far edge (+Z) at v = 0 to the near edge at v = 1.
        b.TexturedQuad(new Vector3(-hw, 0, -hd), new Vector3(-hw, 0, hd), new Vector3(hw, 0, hd), new Vector3(hw, 0, -hd), white,
            new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        float far = 150f;
        // The meadow is untextured (only the body wears the texture) and sits a little lower so
        // the field never flickers through it.
        mb.Untextured.Quad(new Vector3(-far, -0.04f, -far), new Vector3(-far, -0.04f, far), new Vector3(far, -0.04f, far), new Vector3(far, -0.04f, -far), Scale(Hex(0x62984A), Exposure));
        return mb.Build(ModelKind.Static, 0f, 0f, texture: texture);
    }

    private static unsafe Texture2D PaintField()
    {
        int w = (int)(Width * PixelsPerUnit), h = (int)(Depth * PixelsPerUnit);
        var data = (RColor*)Raylib.MemAlloc((uint)(w * h * 4));
        var lawnA = Hex(0x7AB55A);
        var lawnB = Hex(0x70AB51);
        var worn = Hex(0x67A04A);
        var circle = Hex(0x94C870);
        var edge = Hex(0x55893E);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float ux = (x + 0.5f) / PixelsPerUnit - Width / 2f;
            float uz = Depth / 2f - (y + 0.5f) / PixelsPerUnit;
            int tx = (int)MathF.Floor(ux / 2f), tz = (int)MathF.Floor(uz / 2f);
            var c = ((tx + tz) & 1) == 0 ? lawnA : lawnB;
            if (Hash(tx, tz) % 11 == 0) c = worn;
            float r = MathF.Sqrt(ux * ux + uz * uz);
            float inCircle = Math.Clamp((CircleRadius - r) / 0.35f, 0f, 1f);
            c = Mix(c, circle, inCircle * 0.75f);
            float ring = 1f - Math.Clamp(MathF.Abs(r - CircleRadius) / 0.08f, 0f, 1f);
            c = Mix(c, Hex(0xB2DC90), ring * 0.6f);
            float border = MathF.Min(Width / 2f - MathF.Abs(ux), Depth / 2f - MathF.Abs(uz));
            if (border < 0.25f) c = Mix(c, edge, 1f - border / 0.25f * 0.5f);
            // Speckles of blades so the lawn is never one flat colour.
            uint n = Hash(x, y);
            float k = 0.94f + (n % 13) / 100f;
            if (n % 29 == 0) k = 1.12f;
            data[y * w + x] = Scale(c, k * Exposure);
        }
        var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static uint Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }
}
