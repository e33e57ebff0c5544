using Raylib_cs;
using Gl = Holdout.Desktop.Rendering.GlFramebufferCalls;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The one framebuffer every picture (an interface panel, a label, a model's portrait) is drawn
/// on, then copied from into the picture's own texture.
/// <para>
/// A software driver keeps, with each batch of drawing it has finished, which framebuffer that
/// batch drew into, until it happens to reuse the batch. A texture it still thinks is being drawn
/// into makes it finish every drawing it holds, and wait, each time the texture is shown: in a
/// frame that shows a dozen pictures that was a whole extra stall of the rasteriser's threads
/// before the frame's end. A picture whose texture is only ever copied into is never such a
/// framebuffer, so it is shown with no wait; the copy itself is plain memory.
/// </para>
/// Where the copy is not to be had (no framebuffer calls, a driver that refuses it), pictures are
/// drawn straight into their own textures as before.
/// </summary>
internal sealed class Easel : IDisposable
{
    /// <summary>The canvas grows in steps of this, so pictures of a few sizes do not each make it again.</summary>
    private const int Step = 64;
    /// <summary>Pictures larger than this on a side are drawn straight into their own textures, so one odd label cannot leave a huge canvas behind.</summary>
    private const int Largest = 2048;

    private readonly Gl _gl = new();
    private RenderTexture2D _canvas;
    private bool _hasCanvas;
    private bool _looked, _usable, _copyChecked;
    private RenderTexture2D _aimed;
    private bool _isAimed;
    // The framebuffer the drawing went to: the canvas, or the picture's own where it is drawn straight.
    private uint _aimedAt;
    private bool _onCanvas;
    // Where in the aimed texture the picture goes (the whole texture for a picture of its own).
    private int _placeX, _placeY, _placeWidth, _placeHeight;

    /// <summary>Whether pictures go through the canvas; asked of the driver once.</summary>
    public bool Usable
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _usable = _gl.Bind();
            }
            return _usable;
        }
    }

    /// <summary>Pictures drawn (for tests).</summary>
    public int Copies { get; private set; }

    /// <summary>
    /// Aims the drawing at the picture, as raylib's texture mode does, without clearing: at the
    /// canvas's corner, sized as the picture's texture, or at the texture itself where the
    /// canvas is not used.
    /// </summary>
    public void Begin(RenderTexture2D picture) => Begin(picture, 0, 0, picture.Texture.Width, picture.Texture.Height);

    /// <summary>
    /// Aims the drawing at a place in a texture shared by several pictures: (x, y) its corner in
    /// the texture's rows as stored (bottom-up), the drawing sized as the place. Such a place is
    /// only ever reached through the canvas (drawn straight, a clear would wipe its neighbours),
    /// so where the canvas is not to be had nothing is aimed and the answer is false.
    /// </summary>
    public bool Begin(RenderTexture2D target, int x, int y, int width, int height)
    {
        bool whole = x == 0 && y == 0 && width == target.Texture.Width && height == target.Texture.Height;
        _aimed = target;
        _placeX = x;
        _placeY = y;
        _placeWidth = width;
        _placeHeight = height;
        _onCanvas = Usable && Fit(width, height);
        if (!_onCanvas)
        {
            if (!whole)
            {
                _isAimed = false;
                return false;
            }
            _isAimed = true;
            _aimedAt = target.Id;
            Raylib.BeginTextureMode(target);
            return true;
        }
        _isAimed = true;
        _aimedAt = _canvas.Id;
        // raylib's texture mode sets the viewport and projection from the texture's size: the
        // canvas, given as the picture's size, is drawn on in its bottom-left corner, which the
        // copy then takes whole.
        var corner = _canvas;
        corner.Texture.Width = width;
        corner.Texture.Height = height;
        Raylib.BeginTextureMode(corner);
        return true;
    }

    /// <summary>Whether the drawing is still aimed where <see cref="Begin"/> put it (a picture begun inside another aims it away).</summary>
    public bool IsAimedAt(RenderTexture2D picture) => IsAimedAt(picture, 0, 0);

    /// <summary>The same for a place in a shared texture, named by its corner.</summary>
    public bool IsAimedAt(RenderTexture2D target, int x, int y)
    {
        return _isAimed && _aimed.Id == target.Id && _placeX == x && _placeY == y && Rlgl.GetActiveFramebuffer() == _aimedAt;
    }

    /// <summary>Back to the screen, the picture's texture now holding what was drawn since <see cref="Begin"/>.</summary>
    /// <returns>False when the driver refused the copy: the picture holds nothing and must be drawn again (later pictures are then drawn straight).</returns>
    public bool End()
    {
        Raylib.EndTextureMode();
        if (!_isAimed) return true;
        _isAimed = false;
        var picture = _aimed;
        // A picture begun inside this one may have grown the canvas, and so thrown this one's drawing away.
        if (!_onCanvas) return true;
        if (!_hasCanvas || _canvas.Id != _aimedAt) return false;
        if (!Copy(picture))
        {
            _usable = false;
            Release();
            return false;
        }
        Copies++;
        return true;
    }

    private unsafe bool Copy(RenderTexture2D picture)
    {
        if (!_copyChecked) _gl.ClearErrors();
        int w = _placeWidth, h = _placeHeight, x = _placeX, y = _placeY;
        _gl.BindFramebuffer(Gl.ReadFramebuffer, _canvas.Id);
        _gl.BindFramebuffer(Gl.DrawFramebuffer, picture.Id);
        // Same format, same size, no turn: the driver copies the rows as they lie.
        _gl.BlitFramebuffer(0, 0, w, h, x, y, x + w, y + h, Gl.ColorBufferBit, Gl.Nearest);
        _gl.BindFramebuffer(Gl.Framebuffer, 0);
        if (_copyChecked) return true;
        _copyChecked = true;
        return _gl.GetError() == 0;
    }

    private bool Fit(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > Largest || height > Largest) return false;
        if (_hasCanvas && width <= _canvas.Texture.Width && height <= _canvas.Texture.Height) return true;
        int w = RoundUp(Math.Max(width, _hasCanvas ? _canvas.Texture.Width : 0));
        int h = RoundUp(Math.Max(height, _hasCanvas ? _canvas.Texture.Height : 0));
        Release();
        _canvas = Raylib.LoadRenderTexture(w, h);
        _hasCanvas = _canvas.Id != 0;
        return _hasCanvas;
    }

    private static int RoundUp(int v) => (v + Step - 1) / Step * Step;

    private void Release()
    {
        if (_hasCanvas) Raylib.UnloadRenderTexture(_canvas);
        _hasCanvas = false;
    }

    public void Dispose() => Release();
}
