using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Interface;

/// <summary>
/// A label's lines drawn once into a texture of their own and shown from it until the text, its
/// size, its colours or its lines' placement change. An outlined line is five or nine copies of
/// every letter; from the texture it is one quad. The texture holds premultiplied colour, so
/// copying it over the frame gives the same pixels as drawing the letters there, and a fading
/// label only dims the copy instead of drawing its letters again.
/// </summary>
internal sealed class TextImage : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D _target;
    private bool _hasTarget;
    private int _builds = -1;
    private RColor _color, _outline;
    // Where each line starts in the texture; kept at its largest, so a label whose line count
    // goes up and down makes no new array.
    private int[] _offsets = Array.Empty<int>();
    private int _lines;
    private int _width, _height;
    private int _seenBuilds = -1;
    private RColor _seenColor, _seenOutline;

    /// <summary>Times the letters were drawn into the texture (for tests and the frame profile).</summary>
    public int Renders { get; private set; }

    /// <returns>Text runs drawn into the texture this time (0 when the texture was still good).</returns>
    public int Draw(Easel easel, FontSet fonts, TextLayout layout, Engine.UI.Rect rect, TextAnchor alignment, RColor color, RColor outline, float fade)
    {
        if (layout.LineCount == 0 || fade <= 0f) return 0;
        int pad = (int)MathF.Ceiling(TextPainter.OutlineThickness(layout.Size) + layout.Size * 0.25f) + 2;
        // The block's corner on whole pixels: the lines sit at fixed offsets from it.
        var first = TextPainter.LinePosition(layout, rect, alignment, 0);
        float left = first.X;
        for (int i = 1; i < layout.LineCount; i++) left = MathF.Min(left, TextPainter.LinePosition(layout, rect, alignment, i).X);
        var corner = new Vector2(left - pad, first.Y - pad);

        int runs = 0;
        if (!IsCurrent(layout, rect, alignment, corner, color, outline))
        {
            // A label is pictured once it has stayed the same for a frame: the first frame
            // (and one that changes every frame) is not held up making textures.
            if (layout.Builds != _seenBuilds || !Same(color, _seenColor) || !Same(outline, _seenOutline))
            {
                _seenBuilds = layout.Builds;
                _seenColor = color;
                _seenOutline = outline;
                return DrawDirect(fonts, layout, rect, alignment, color, outline, fade);
            }
            runs = Render(easel, fonts, layout, rect, alignment, corner, pad, color, outline);
        }
        if (!_hasTarget) return runs + DrawDirect(fonts, layout, rect, alignment, color, outline, fade);

        byte f = (byte)Math.Clamp((int)(fade * 255f + 0.5f), 0, 255);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored upside down.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), corner, new RColor(f, f, f, f));
        Raylib.EndBlendMode();
        return runs;
    }

    private bool IsCurrent(TextLayout layout, Engine.UI.Rect rect, TextAnchor alignment, Vector2 corner, RColor color, RColor outline)
    {
        if (!_hasTarget || layout.Builds != _builds || !Same(color, _color) || !Same(outline, _outline) || _lines != layout.LineCount) return false;
        for (int i = 0; i < layout.LineCount; i++)
            if ((int)(TextPainter.LinePosition(layout, rect, alignment, i).X - corner.X) != _offsets[i]) return false;
        return true;
    }

    private static int DrawDirect(FontSet fonts, TextLayout layout, Engine.UI.Rect rect, TextAnchor alignment, RColor color, RColor outline, float fade) =>
        TextPainter.Draw(fonts, layout, rect, alignment, Rendering.ColorConv.WithAlpha(color, fade), Rendering.ColorConv.WithAlpha(outline, fade));

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private int Render(Easel easel, FontSet fonts, TextLayout layout, Engine.UI.Rect rect, TextAnchor alignment, Vector2 corner, int pad, RColor color, RColor outline)
    {
        float right = 0f;
        if (_offsets.Length < layout.LineCount) _offsets = new int[layout.LineCount];
        _lines = layout.LineCount;
        for (int i = 0; i < layout.LineCount; i++)
        {
            _offsets[i] = (int)(TextPainter.LinePosition(layout, rect, alignment, i).X - corner.X);
            right = MathF.Max(right, _offsets[i] + layout.LineWidth(i));
        }
        int width = (int)MathF.Ceiling(right) + pad + 1;
        int height = (int)MathF.Ceiling(layout.BlockHeight) + 2 * pad;
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096) return 0;
        if (!_hasTarget || width > _target.Texture.Width || height > _target.Texture.Height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(Math.Max(width, _width), Math.Max(height, _height));
            if (_target.Id == 0) return 0;
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
            _hasTarget = true;
        }
        _width = width;
        _height = height;
        _builds = layout.Builds;
        _color = color;
        _outline = outline;

        easel.Begin(_target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blended as usual but kept multiplied by its coverage, and coverage added up as
        // the frame would: the texture then lays over the frame with one premultiplied blend.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // The texture's rows run bottom-up; it is drawn flipped, so its top row is written last.
        int runs = 0;
        int shiftY = _target.Texture.Height - height;
        for (int i = 0; i < layout.LineCount; i++)
        {
            var pos = TextPainter.LinePosition(layout, rect, alignment, i) - corner + new Vector2(0, shiftY);
            runs += TextPainter.DrawLine(fonts, layout, i, pos, color, outline);
        }
        Raylib.EndBlendMode();
        // A refused copy left the texture empty: drawn again next time.
        if (!easel.End()) _builds = -1;
        Renders++;
        return runs;
    }

    private void Release()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    public void Dispose() => Release();
}
