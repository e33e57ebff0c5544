using Raylib_cs;

namespace Holdout.Desktop.Interface;

/// <summary>
/// A font atlas before it is on the graphics card: the glyphs drawn and packed into one image,
/// which needs no window and so can be made on any thread while the window opens. Only
/// <see cref="Upload"/> needs the window's thread. This is raylib's LoadFontFromMemory cut in two.
/// </summary>
internal readonly unsafe struct RasterisedFont
{
    /// <summary>Pixels kept round each glyph in the atlas (raylib's own for TTF fonts).</summary>
    private const int Padding = 4;

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly Image _atlas;
    private readonly int _size;
    private readonly int _count;

    private RasterisedFont(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int size, int count)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _size = size;
        _count = count;
    }

    public static RasterisedFont Rasterise(byte[] ttf, int size, int[] codepoints)
    {
        fixed (byte* data = ttf)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, ttf.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs == null) return default;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
            // Each glyph keeps its own picture cut from the atlas, as raylib's loader leaves it.
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new RasterisedFont(glyphs, recs, atlas, size, codepoints.Length);
        }
    }

    /// <summary>The font, its atlas on the graphics card (raylib's built-in font if the file could not be read).</summary>
    public Font Upload()
    {
        if (_glyphs == null) return Raylib.GetFontDefault();
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_atlas),
        };
        Raylib.UnloadImage(_atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
