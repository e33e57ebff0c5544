using Raylib_cs;

namespace Holdout.Desktop.Interface;

/// <summary>
/// The interface font at a few atlas sizes, regular and bold: DejaVu Sans where the system has it,
/// raylib's built-in font otherwise. Text is drawn from the smallest atlas at least as big as
/// the wanted size, so it stays crisp both small and large.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    private static readonly int[] AtlasSizes = { 24, 48, 96 };

    /// <summary>Atlases made before the first frame; the big one (only banners use it) follows after.</summary>
    private const int StartAtlases = 2;

    private static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        @"C:\Windows\Fonts\DejaVuSans.ttf",
    };

    private readonly Font[] _regular;
    private readonly Font[] _bold;
    private readonly bool _owned;
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly int[] _codepoints = Array.Empty<int>();
    private int _loaded;

    public FontSet()
    {
        var regularPath = FirstExisting(RegularCandidates);
        var boldPath = regularPath?.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf");
        if (boldPath is not null && !File.Exists(boldPath)) boldPath = regularPath;
        if (regularPath is null)
        {
            var d = Raylib.GetFontDefault();
            _regular = new[] { d };
            _bold = new[] { d };
            _loaded = 1;
            IsFallback = true;
            return;
        }
        _regularPath = regularPath;
        _boldPath = boldPath;
        _codepoints = Codepoints();
        _regular = new Font[AtlasSizes.Length];
        _bold = new Font[AtlasSizes.Length];
        _owned = true;
        while (_loaded < StartAtlases) LoadNext();
    }

    /// <summary>Makes the next atlas not made yet; false once all are. Cheap to call every frame.</summary>
    public bool LoadNext()
    {
        if (!_owned || _loaded >= AtlasSizes.Length) return false;
        _regular[_loaded] = Load(_regularPath!, AtlasSizes[_loaded], _codepoints);
        _bold[_loaded] = Load(_boldPath!, AtlasSizes[_loaded], _codepoints);
        _loaded++;
        return true;
    }

    /// <summary>True when no TTF was found and raylib's own font is used.</summary>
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

    public float Width(string text, float size, bool bold) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(Pick(bold, size), text, size, Spacing(size)).X;

    private static Font Load(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths) if (File.Exists(p)) return p;
        return null;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the interface writes.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2713, 0x25B6, 0x23F8 });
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
