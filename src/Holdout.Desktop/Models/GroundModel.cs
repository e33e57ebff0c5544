using System.Numerics;
using System.Runtime.CompilerServices;
using Holdout.Desktop.Rendering;
using Raylib_cs;
using static Holdout.Desktop.Rendering.ColorConv;
using RColor = Raylib_cs.Color;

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
    /// <summary>Half the side of the meadow round the lawn, which runs to the horizon.</summary>
    public const float MeadowExtent = 150f;
    public const float MeadowHeight = -0.04f;
    private const float HoleInset = 0.5f;

    /// <summary>
    /// The lawn faces the sun and the open sky at once, so it is lit about a third over its
    /// paint; painted darker by as much, it shows grass green instead of a washed-out lime.
    /// </summary>
    private const float Exposure = 0.68f;

    /// <summary>Side of the lawn's cells: the light is worked out at their corners.</summary>
    private const float LawnCell = 2f;
    /// <summary>Each ring of meadow cells is this much wider than the one inside it.</summary>
    private const float MeadowGrowth = 1.4f;

    /// <param name="painting">The lawn's paint begun earlier (<see cref="BeginPainting"/>); painted now when null.</param>
    public static ProceduralModel Build(Task<Image>? painting = null) => Field(PaintField(painting));

    /// <summary>The field's cells wearing <paramref name="texture"/> (none: the lawn's cells stay white).</summary>
    internal static ProceduralModel Field(Texture2D? texture)
    {
        var mb = new ModelBuilder();
        var b = mb[Bone.Body];
        float hw = Width / 2f, hd = Depth / 2f;
        var white = new RColor(255, 255, 255, 255);
        // The ground is lit at its cells' corners rather than at every pixel (it is flat, and
        // its light and haze change slowly across it), so it is cut into cells small enough that
        // the change between corners is smooth.
        // Texture rows run from the far edge (+Z) at v = 0 to the near edge at v = 1.
        var xs = Steps(-hw, hw, LawnCell);
        var zs = Steps(-hd, hd, LawnCell);
        for (int i = 0; i + 1 < xs.Count; i++)
            for (int j = 0; j + 1 < zs.Count; j++)
            {
                float x0 = xs[i], x1 = xs[i + 1], z0 = zs[j], z1 = zs[j + 1];
                b.TexturedQuad(new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), white,
                    LawnUv(x0, z0), LawnUv(x0, z1), LawnUv(x1, z1), LawnUv(x1, z0));
            }
        // The meadow is untextured (only the body wears the texture) and sits a little lower so
        // the field never flickers through it. It is a frame round the lawn rather than one sheet
        // under it: the lawn hides what lies beneath, and shading it anyway cost as many pixels
        // again as the whole window. The hole stops short of the lawn's edge so no slit opens
        // where the lawn's rim is seen from above. Its cells widen toward the horizon, where
        // each covers about as few pixels as a near one.
        var meadow = mb.Untextured;
        var paint = Scale(Hex(0x62984A), Exposure);
        float far = MeadowExtent, y = MeadowHeight, ix = hw - HoleInset, iz = hd - HoleInset;
        var mx = Widening(ix, far);
        var mz = Widening(iz, far);
        for (int i = 0; i + 1 < mx.Count; i++)
            for (int j = 0; j + 1 < mz.Count; j++)
            {
                float x0 = mx[i], x1 = mx[i + 1], z0 = mz[j], z1 = mz[j + 1];
                // The hole under the lawn.
                if (x0 >= -ix && x1 <= ix && z0 >= -iz && z1 <= iz) continue;
                meadow.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), paint);
            }
        return mb.Build(ModelKind.Static, 0f, 0f, texture: texture, groundExtent: far, groundHeight: y, vertexLit: true, scenery: true);
    }

    private static Vector2 LawnUv(float x, float z) => new((x + Width / 2f) / Width, (Depth / 2f - z) / Depth);

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> in steps of at most <paramref name="step"/>, both ends included.</summary>
    private static List<float> Steps(float from, float to, float step)
    {
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / step - 1e-4f));
        var list = new List<float>(n + 1);
        for (int i = 0; i <= n; i++) list.Add(i == n ? to : from + (to - from) * i / n);
        return list;
    }

    /// <summary>
    /// Lines from -<paramref name="outer"/> to <paramref name="outer"/>: -<paramref name="inner"/>
    /// and <paramref name="inner"/> among them, evenly between them, and widening outside them.
    /// </summary>
    internal static List<float> Widening(float inner, float outer)
    {
        var outside = new List<float>();
        float at = inner, width = LawnCell;
        while (at + width * 0.5f < outer)
        {
            at += width;
            width *= MeadowGrowth;
            outside.Add(MathF.Min(at, outer));
        }
        // A last sliver is folded into the ring inside it.
        if (outside.Count > 0 && outer - outside[^1] < width * 0.5f) outside[^1] = outer;
        else outside.Add(outer);
        var lines = new List<float>();
        for (int i = outside.Count - 1; i >= 0; i--) lines.Add(-outside[i]);
        lines.AddRange(Steps(-inner, inner, 2f * LawnCell));
        lines.AddRange(outside);
        return lines;
    }

    /// <summary>
    /// Starts painting the lawn on worker threads, so it is ready by the time the window is open
    /// and the first frame wants it. Only touches memory, never the graphics context; the one who
    /// began it hands it to <see cref="Build"/>.
    /// </summary>
    public static Task<Image> BeginPainting() => Task.Run(PaintImage);

    private static Texture2D PaintField(Task<Image>? painting)
    {
        var image = (painting ?? Task.Run(PaintImage)).GetAwaiter().GetResult();
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // The field is stretched far wider than its texture, so the camera only ever sees it
        // magnified, where blending two mipmap levels changes nothing but costs a tenth of the
        // frame in software.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static unsafe Image PaintImage()
    {
        int w = (int)(Width * PixelsPerUnit), h = (int)(Depth * PixelsPerUnit);
        var data = (RColor*)Raylib.MemAlloc((uint)(w * h * 4));
        // A third of a million pixels: the rows are shared out over the cores.
        var pixels = (nint)data;
        Parallel.For(0, h, y => PaintRow((RColor*)pixels, w, y));
        var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Smaller levels made here rather than by the driver: a software driver took a sixth of a
        // second over them.
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    private static readonly RColor LawnA = Hex(0x7AB55A);
    private static readonly RColor LawnB = Hex(0x70AB51);
    private static readonly RColor Worn = Hex(0x67A04A);
    private static readonly RColor Circle = Hex(0x94C870);
    private static readonly RColor Ring = Hex(0xB2DC90);
    private static readonly RColor Edge = Hex(0x55893E);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe void PaintRow(RColor* data, int w, int y)
    {
        float uz = Depth / 2f - (y + 0.5f) / PixelsPerUnit;
        int tz = (int)MathF.Floor(uz / 2f);
        for (int x = 0; x < w; x++)
        {
            float ux = (x + 0.5f) / PixelsPerUnit - Width / 2f;
            int tx = (int)MathF.Floor(ux / 2f);
            var c = ((tx + tz) & 1) == 0 ? LawnA : LawnB;
            if (Hash(tx, tz) % 11 == 0) c = Worn;
            float r = MathF.Sqrt(ux * ux + uz * uz);
            float inCircle = Math.Clamp((CircleRadius - r) / 0.35f, 0f, 1f);
            c = Mix(c, Circle, inCircle * 0.75f);
            float ring = 1f - Math.Clamp(MathF.Abs(r - CircleRadius) / 0.08f, 0f, 1f);
            c = Mix(c, Ring, ring * 0.6f);
            float border = MathF.Min(Width / 2f - MathF.Abs(ux), Depth / 2f - MathF.Abs(uz));
            if (border < 0.25f) c = Mix(c, Edge, 1f - border / 0.25f * 0.5f);
            // Speckles of blades so the lawn is never one flat colour.
            uint n = Hash(x, y);
            float k = 0.94f + (n % 13) / 100f;
            if (n % 29 == 0) k = 1.12f;
            data[y * w + x] = Scale(c, k * Exposure);
        }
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
