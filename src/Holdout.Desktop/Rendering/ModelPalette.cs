using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The distinct paints of a layer, in the order its corners first use them, and each corner's
/// place among them. The per-pixel shader reads a corner's paint from the palette instead of
/// carrying its colour to the pixels: the software driver then sets up one value fewer for
/// every triangle (on the main thread), and since a corner's paint is the same at all three
/// corners of a face, the place that rides along with the position is the same across it too.
/// </summary>
internal sealed class ModelPalette
{
    /// <summary>The widest palette a driver must take as one row of a texture.</summary>
    public const int MaxColors = 1024;

    private readonly Dictionary<int, int> _index;

    private ModelPalette(RColor[] colors, float[][] places, Dictionary<int, int> index)
    {
        Colors = colors;
        Places = places;
        _index = index;
    }

    public RColor[] Colors { get; }
    /// <summary>Per part, per corner: the index of its paint in <see cref="Colors"/>, as a float (exact for whole numbers this small).</summary>
    public float[][] Places { get; }

    /// <returns>Null where some face's corners have different paints (a mark fading to its rim), which a palette cannot carry.</returns>
    public static ModelPalette? Of(IndexedMesh[] parts)
    {
        foreach (var part in parts)
            for (int t = 0; t + 2 < part.Indices.Length; t += 3)
            {
                var c = part.Colors[part.Indices[t]];
                if (!c.Equals(part.Colors[part.Indices[t + 1]]) || !c.Equals(part.Colors[part.Indices[t + 2]])) return null;
            }
        var index = new Dictionary<int, int>();
        var colors = new List<RColor>();
        foreach (var part in parts)
            for (int i = 0; i < part.VertexCount; i++)
            {
                var c = part.Colors[i];
                int key = Key(c);
                if (index.ContainsKey(key)) continue;
                if (colors.Count == MaxColors) throw new InvalidOperationException($"A model layer has more than {MaxColors} paints; its palette would not fit one row of a texture.");
                index[key] = colors.Count;
                colors.Add(c);
            }
        return new ModelPalette(colors.ToArray(), PlacesIn(parts, index), index);
    }

    /// <summary>Per part, per corner, the place of its paint in this palette, for parts whose paints are all in it (a layer's faces with some left out).</summary>
    public float[][] PlacesOf(IndexedMesh[] parts) => PlacesIn(parts, _index);

    private static float[][] PlacesIn(IndexedMesh[] parts, Dictionary<int, int> index)
    {
        var places = new float[parts.Length][];
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            var at = new float[part.VertexCount];
            for (int i = 0; i < at.Length; i++)
            {
                if (!index.TryGetValue(Key(part.Colors[i]), out int k))
                    throw new ArgumentException("A corner's paint is not in the palette.", nameof(parts));
                at[i] = k;
            }
            places[p] = at;
        }
        return places;
    }

    private static int Key(RColor c) => c.R | (c.G << 8) | (c.B << 16) | (c.A << 24);
}
