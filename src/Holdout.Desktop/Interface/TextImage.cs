using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Interface;

/// <summary>
/// A label's lines drawn once into a picture and shown from it until the text, its size, its
/// colours or its lines' placement change. An outlined line is five or nine copies of every
/// letter; from the picture it is one quad. The picture holds premultiplied colour, so copying it
/// over the frame gives the same pixels as drawing the letters there, and a fading label only
/// dims the copy instead of drawing its letters again. Pictures have their places in the atlas
/// the panels' pictures share, so labels shown in a row, and next to panels' pictures, are one
/// draw; a label the atlas has no room for gets a texture of its own.
/// <para>
/// A picture is made only between frames (<see cref="Picture"/>, before the frame's field is
/// drawn): aiming the drawing away from the window in the middle of a frame made the driver
/// finish and wait for everything drawn so far. Until then, and until its copy into its place
/// is made (at the next frame's start), the label is drawn straight.
/// </para>
/// </summary>
internal sealed class TextImage : IDisposable
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly PictureRoom _room = new();
    private int _builds = -1;
    // The picture's copy into its place, which may wait for the next frame's start.
    private long _ticket;
    private RColor _color, _outline;
    // Where each line starts in the picture; kept at its largest, so a label whose line count
    // goes up and down makes no new array.
    private int[] _offsets = Array.Empty<int>();
    private int _lines;
    private int _width, _height;
    private int _seenBuilds = -1;
    private RColor _seenColor, _seenOutline;
    // A label the picture could not be made for is not asked for again until it changes.
    private int _refusedBuilds = -1;

    /// <summary>Times the letters were drawn into the picture (for tests and the frame profile).</summary>
    public int Renders { get; private set; }

    /// <summary>Whether the label held still for a frame and waits to be pictured before the next.</summary>
    public bool Wanted { get; private set; }

    /// <summary>Whether the picture has its place in the shared atlas (for tests).</summary>
    public bool InAtlas => _room.InAtlas;

    /// <summary>
    /// Shows the label: from its picture where it is current, else drawn straight.
    /// <paramref name="intoPicture"/>: it is being drawn into a panel's picture, which keeps its
    /// own blend, and the label itself is not wanted as a picture.
    /// </summary>
    /// <returns>Text runs drawn straight (0 when it came from its picture).</returns>
    public int Draw(Easel easel, PremultipliedRun run, FontSet fonts, TextLayout layout, Engine.UI.Rect rect, TextAnchor alignment, RColor color, RColor outline, float fade, bool intoPicture)
    {
        if (layout.LineCount == 0 || fade <= 0f) return 0;
        var corner = Corner(layout, rect, alignment, out _);
        if (!IsCurrent(easel, layout, rect, alignment, corner, color, outline))
        {
            // A label is pictured once it has stayed the same for a frame: the first frame
            // (and one that changes every frame) is not held up making pictures.
            if (layout.Builds != _seenBuilds || !Same(color, _seenColor) || !Same(outline, _seenOutline))
            {
                _seenBuilds = layout.Builds;
                _seenColor = color;
                _seenOutline = outline;
                Wanted = false;
            }
            else if (!intoPicture && layout.Builds != _refusedBuilds) Wanted = true;
            run.Stop();
            return DrawDirect(fonts, layout, rect, alignment, color, outline, fade);
        }

        byte f = (byte)Math.Clamp((int)(fade * 255f + 0.5f), 0, 255);
        var tint = new RColor(f, f, f, f);
        // The picture's rows run bottom-up: shown flipped.
        var source = new Rectangle(_room.X, _room.Y, _width, -_height);
        if (intoPicture)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Raylib.DrawTextureRec(_room.Texture, source, corner, tint);
            Raylib.EndBlendMode();
        }
        else
        {
            run.Begin();
            Raylib.DrawTextureRec(_room.Texture, source, corner, tint);
        }
        return 0;
    }

    /// <summary>
    /// Makes the label's picture now (between frames), in the atlas where it has room
    /// (<paramref name="atlas"/> null: none to be had).
    /// </summary>
    /// <returns>Text runs drawn into the picture (0 when none could be made).</returns>
    public int Picture(Easel easel, PictureAtlas? atlas, FontSet fonts, TextLayout layout, Engine.UI.Rect rect, TextAnchor alignment, RColor color, RColor outline)
    {
        Wanted = false;
        if (layout.LineCount == 0) return 0;
        var corner = Corner(layout, rect, alignment, out int pad);
        if (IsCurrent(easel, layout, rect, alignment, corner, color, outline)) return 0;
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
        _builds = -1;
        // Without the canvas a place in the atlas cannot be reached.
        if (!easel.Usable) _room.LeaveAtlas();
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096 || !_room.Fit(width, height, easel.Usable ? atlas : null)
            || !easel.Begin(_room.Target, _room.X, _room.Y, _room.Width, _room.Height))
        {
            _refusedBuilds = layout.Builds;
            return 0;
        }
        _width = width;
        _height = height;

        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        // Colour blended as usual but kept multiplied by its coverage, and coverage added up as
        // the frame would: the picture then lays over the frame with one premultiplied blend.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // The rows run bottom-up and the picture is shown flipped, so it lies in the room's bottom
        // rows and its top row is written last.
        int runs = 0;
        int shiftY = _room.Height - height;
        for (int i = 0; i < layout.LineCount; i++)
        {
            var pos = TextPainter.LinePosition(layout, rect, alignment, i) - corner + new Vector2(0, shiftY);
            runs += TextPainter.DrawLine(fonts, layout, i, pos, color, outline);
        }
        Raylib.EndBlendMode();
        Renders++;
        // A refused copy left the picture empty: made again when next wanted.
        if (!easel.End()) return runs;
        _ticket = easel.LastTicket;
        _builds = layout.Builds;
        _color = color;
        _outline = outline;
        return runs;
    }

    /// <summary>The block's corner on whole pixels, the lines at fixed offsets from it, and the room kept round them for the outline and the letters' reach.</summary>
    private static Vector2 Corner(TextLayout layout, Engine.UI.Rect rect, TextAnchor alignment, out int pad)
    {
        pad = (int)MathF.Ceiling(TextPainter.OutlineThickness(layout.Size) + layout.Size * 0.25f) + 2;
        var first = TextPainter.LinePosition(layout, rect, alignment, 0);
        float left = first.X;
        for (int i = 1; i < layout.LineCount; i++) left = MathF.Min(left, TextPainter.LinePosition(layout, rect, alignment, i).X);
        return new Vector2(left - pad, first.Y - pad);
    }

    private bool IsCurrent(Easel easel, TextLayout layout, Engine.UI.Rect rect, TextAnchor alignment, Vector2 corner, RColor color, RColor outline)
    {
        if (!_room.HasTexture || !easel.IsCopied(_ticket) || layout.Builds != _builds || !Same(color, _color) || !Same(outline, _outline) || _lines != layout.LineCount) return false;
        for (int i = 0; i < layout.LineCount; i++)
            if ((int)(TextPainter.LinePosition(layout, rect, alignment, i).X - corner.X) != _offsets[i]) return false;
        return true;
    }

    private static int DrawDirect(FontSet fonts, TextLayout layout, Engine.UI.Rect rect, TextAnchor alignment, RColor color, RColor outline, float fade) =>
        TextPainter.Draw(fonts, layout, rect, alignment, Rendering.ColorConv.WithAlpha(color, fade), Rendering.ColorConv.WithAlpha(outline, fade));

    private static bool Same(RColor a, RColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>
    /// Lets go of the picture for a label going to the spares: its place in the atlas is given
    /// back (the next label is another size); a texture of its own is kept for the next.
    /// </summary>
    public void Forget()
    {
        _room.LeaveAtlas();
        _builds = _seenBuilds = _refusedBuilds = -1;
        Wanted = false;
    }

    public void Dispose()
    {
        _room.Release();
        _builds = -1;
    }
}
