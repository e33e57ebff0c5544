using System.Collections.Immutable;
using Raylib_cs;

namespace Holdout.Desktop.Interface;

/// <summary>
/// The interface font at a few atlas sizes, regular and bold: DejaVu Sans, carried inside the
/// program so every system shows the same type; raylib's built-in font only if that cannot be
/// read. Text is drawn from the smallest atlas at least as big as the wanted size, so it stays
/// crisp both small and large.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    private static readonly ImmutableArray<int> AtlasSizes = [24, 48, 96];

    /// <summary>Atlases made before the first frame; the big one (only banners use it) follows after.</summary>
    private const int StartAtlases = 2;

    private readonly Font[] _regular;
    private readonly Font[] _bold;
    private readonly bool _owned;
    private readonly byte[]? _regularData;
    private readonly byte[]? _boldData;
    private readonly int[] _codepoints = Array.Empty<int>();
    private int _loaded;

    /// <summary>
    /// Starts drawing the first atlases' glyphs on a worker thread, before the window is open
    /// (they need none); the font set made with it then only puts them on the graphics card.
    /// </summary>
    public static Task<(byte[]? regular, byte[]? bold, RasterisedFont[]? atlases)> BeginRasterising() => Task.Run(RasteriseStart);

    /// <param name="rasterising">The first atlases begun earlier (<see cref="BeginRasterising"/>); drawn now when null.</param>
    public FontSet(Task<(byte[]? regular, byte[]? bold, RasterisedFont[]? atlases)>? rasterising = null)
    {
        var (regular, bold, atlases) = rasterising is null ? RasteriseStart() : rasterising.GetAwaiter().GetResult();
        _regularData = regular;
        _boldData = bold;
        if (_regularData is null)
        {
            var d = Raylib.GetFontDefault();
            _regular = new[] { d };
            _bold = new[] { d };
            _loaded = 1;
            IsFallback = true;
            return;
        }
        _codepoints = Codepoints();
        _regular = new Font[AtlasSizes.Length];
        _bold = new Font[AtlasSizes.Length];
        _owned = true;
        for (; _loaded < StartAtlases; _loaded++)
        {
            _regular[_loaded] = atlases![2 * _loaded].Upload();
            _bold[_loaded] = atlases[2 * _loaded + 1].Upload();
        }
    }

    /// <summary>The carried font files and, for each atlas made before the first frame, its regular and bold glyphs.</summary>
    private static (byte[]? regular, byte[]? bold, RasterisedFont[]? atlases) RasteriseStart()
    {
        var regular = EmbeddedFont.Read(EmbeddedFont.Regular);
        var bold = EmbeddedFont.Read(EmbeddedFont.Bold) ?? regular;
        if (regular is null) return (null, null, null);
        var codepoints = Codepoints();
        var atlases = new RasterisedFont[2 * StartAtlases];
        for (int i = 0; i < StartAtlases; i++)
        {
            atlases[2 * i] = RasterisedFont.Rasterise(regular, AtlasSizes[i], codepoints);
            atlases[2 * i + 1] = RasterisedFont.Rasterise(bold!, AtlasSizes[i], codepoints);
        }
        return (regular, bold, atlases);
    }

    /// <summary>Makes the next atlas not made yet; false once all are. Cheap to call every frame.</summary>
    public bool LoadNext()
    {
        if (!_owned || _loaded >= AtlasSizes.Length) return false;
        _regular[_loaded] = RasterisedFont.Rasterise(_regularData!, AtlasSizes[_loaded], _codepoints).Upload();
        _bold[_loaded] = RasterisedFont.Rasterise(_boldData!, AtlasSizes[_loaded], _codepoints).Upload();
        _loaded++;
        return true;
    }

    /// <summary>How many atlas sizes are there so far: a label drawn after another arrives may look sharper.</summary>
    public int AtlasesLoaded => _loaded;

    /// <summary>True when the carried font could not be read and raylib's own font is used.</summary>
    public bool IsFallback { get; }

    /// <summary>Letter spacing in pixels for a size.</summary>
    public float Spacing(float size) => IsFallback ? MathF.Max(1f, size / 10f) : 0f;

    public Font Pick(bool bold, float pixelSize)
    {
        var set = bold ? _bold : _regular;
        for (int i = 0; i < _loaded; i++)
            if (set[i].BaseSize >= pixelSize * 0.95f) return set[i];
        return set[_loaded - 1];
    }

    private byte[] _measureBuffer = new byte[64];

    /// <summary>Measures a part of a text through a kept buffer, so wrapping makes no strings.</summary>
    public unsafe float Width(ReadOnlySpan<char> text, float size, bool bold)
    {
        if (text.Length == 0) return 0f;
        NativeText.Utf8Into(text, ref _measureBuffer);
        fixed (byte* p = _measureBuffer)
            return Raylib.MeasureTextEx(Pick(bold, size), (sbyte*)p, size, Spacing(size)).X;
    }

    public float Width(string text, float size, bool bold) => Width(text.AsSpan(), size, bold);

    private static readonly ImmutableArray<int> Symbols =
        [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2713, 0x25B6, 0x23F8];

    /// <summary>Printable ASCII, Latin-1 and the few symbols the interface writes.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (!_owned) return;
        for (int i = 0; i < _loaded; i++)
        {
            Raylib.UnloadFont(_regular[i]);
            Raylib.UnloadFont(_bold[i]);
        }
    }
}
