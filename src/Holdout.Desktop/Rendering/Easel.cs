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
/// <para>
/// The copy waits for the drawing on the canvas to be finished (0.6–0.9 ms a picture on the
/// software driver); a copy of a canvas drawn in the last frame finds it long finished (the
/// swap waited for everything) and takes a few microseconds. So pictures made between frames
/// (<see cref="BeginDeferring"/>) are drawn each on a spare canvas of its own and copied at the
/// start of the next frame's pictures (<see cref="CopyWaiting"/>); each has a ticket, and is
/// not to be shown until <see cref="IsCopied"/> says so.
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

    /// <summary>Spare canvases for pictures whose copies wait a frame; more pictures than these in one go are copied at once.</summary>
    private const int Spares = 8;

    private readonly Gl _gl = new();
    private RenderTexture2D _canvas;
    private bool _hasCanvas;
    private readonly RenderTexture2D[] _spares = new RenderTexture2D[Spares];
    private readonly bool[] _hasSpare = new bool[Spares];
    private readonly List<WaitingCopy> _waiting = new();
    private bool _deferring;
    // The canvas the picture now being drawn is on: the shared one, or a spare (its index).
    private int _spare = -1;
    private long _tickets, _copiedThrough;

    private readonly record struct WaitingCopy(int Spare, RenderTexture2D Target, int Width, int Height, int X, int Y, long Ticket);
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

    /// <summary>Copies waiting for the next frame (for tests).</summary>
    public int Waiting => _waiting.Count;

    /// <summary>The ticket of the last picture ended: 0 when it was copied at once.</summary>
    public long LastTicket { get; private set; }

    /// <summary>Whether the picture with this ticket is in its texture.</summary>
    public bool IsCopied(long ticket) => ticket <= _copiedThrough;

    /// <summary>
    /// From here to <see cref="EndDeferring"/>, a picture for a place in a shared texture has its
    /// copy wait for <see cref="CopyWaiting"/>, where a spare canvas is free. Only once a copy
    /// has been seen to work: a refused copy must be known before the pictures it would have held
    /// count as made.
    /// </summary>
    public void BeginDeferring() => _deferring = Usable && _copyChecked;

    public void EndDeferring() => _deferring = false;

    /// <summary>Copies the pictures drawn for the last frame into their places (a few microseconds each: their drawing is long finished).</summary>
    public void CopyWaiting()
    {
        for (int i = 0; i < _waiting.Count; i++)
        {
            var c = _waiting[i];
            if (_hasSpare[c.Spare]) Copy(_spares[c.Spare], c.Target, c.Width, c.Height, c.X, c.Y);
            Copies++;
            _copiedThrough = c.Ticket;
        }
        _waiting.Clear();
    }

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
        _spare = _deferring && !whole ? FreeSpare(width, height) : -1;
        _onCanvas = _spare >= 0 || (Usable && Fit(ref _canvas, ref _hasCanvas, width, height));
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
        var canvas = _spare >= 0 ? _spares[_spare] : _canvas;
        _aimedAt = canvas.Id;
        // raylib's texture mode sets the viewport and projection from the texture's size: the
        // canvas, given as the picture's size, is drawn on in its bottom-left corner, which the
        // copy then takes whole.
        var corner = canvas;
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
        LastTicket = 0;
        if (!_isAimed) return true;
        _isAimed = false;
        var picture = _aimed;
        // A picture begun inside this one may have grown the canvas, and so thrown this one's drawing away.
        if (!_onCanvas) return true;
        if (_spare >= 0)
        {
            if (!_hasSpare[_spare] || _spares[_spare].Id != _aimedAt) return false;
            LastTicket = ++_tickets;
            _waiting.Add(new WaitingCopy(_spare, picture, _placeWidth, _placeHeight, _placeX, _placeY, LastTicket));
            return true;
        }
        if (!_hasCanvas || _canvas.Id != _aimedAt) return false;
        if (!Copy(_canvas, picture, _placeWidth, _placeHeight, _placeX, _placeY))
        {
            _usable = false;
            Release();
            return false;
        }
        Copies++;
        return true;
    }

    /// <summary>A spare canvas no waiting copy needs, fitted to the size; -1 when there is none.</summary>
    private int FreeSpare(int width, int height)
    {
        for (int i = 0; i < Spares; i++)
        {
            bool busy = false;
            for (int k = 0; k < _waiting.Count && !busy; k++) busy = _waiting[k].Spare == i;
            if (busy) continue;
            return Fit(ref _spares[i], ref _hasSpare[i], width, height) ? i : -1;
        }
        return -1;
    }

    private unsafe bool Copy(RenderTexture2D canvas, RenderTexture2D picture, int w, int h, int x, int y)
    {
        if (!_copyChecked) _gl.ClearErrors();
        _gl.BindFramebuffer(Gl.ReadFramebuffer, canvas.Id);
        _gl.BindFramebuffer(Gl.DrawFramebuffer, picture.Id);
        // Same format, same size, no turn: the driver copies the rows as they lie.
        _gl.BlitFramebuffer(0, 0, w, h, x, y, x + w, y + h, Gl.ColorBufferBit, Gl.Nearest);
        _gl.BindFramebuffer(Gl.Framebuffer, 0);
        if (_copyChecked) return true;
        _copyChecked = true;
        return _gl.GetError() == 0;
    }

    private static bool Fit(ref RenderTexture2D canvas, ref bool has, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > Largest || height > Largest) return false;
        if (has && width <= canvas.Texture.Width && height <= canvas.Texture.Height) return true;
        int w = RoundUp(Math.Max(width, has ? canvas.Texture.Width : 0));
        int h = RoundUp(Math.Max(height, has ? canvas.Texture.Height : 0));
        if (has) Raylib.UnloadRenderTexture(canvas);
        canvas = Raylib.LoadRenderTexture(w, h);
        has = canvas.Id != 0;
        return has;
    }

    private static int RoundUp(int v) => (v + Step - 1) / Step * Step;

    private void Release()
    {
        if (_hasCanvas) Raylib.UnloadRenderTexture(_canvas);
        _hasCanvas = false;
    }

    public void Dispose()
    {
        Release();
        _waiting.Clear();
        for (int i = 0; i < Spares; i++)
        {
            if (_hasSpare[i]) Raylib.UnloadRenderTexture(_spares[i]);
            _hasSpare[i] = false;
        }
    }
}
