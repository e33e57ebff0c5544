using Raylib_cs;
using Gl = Holdout.Desktop.Rendering.GlFramebufferCalls;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The still scenery (sky, ground, trees, rocks, fences and their shadows) drawn once into a
/// framebuffer of its own, colour and depth, and copied into the window at the start of each
/// frame instead of being cleared and drawn again: a software rasteriser copies a finished
/// picture far faster than it shades the window's worth of pixels the scenery covers. The moving
/// models are then drawn over it with the depth test as before. Copying depth needs the window's
/// own depth format, so the layer is made to match it; where it cannot (no depth, an unknown
/// format, a multisampled window whose edge smoothing a copy would lose) it is not used at all.
/// <para>
/// The layer holds its picture upside down and the copy turns it over. A software driver keeps a
/// window's rows in memory the other way round from a framebuffer's, so a copy that keeps the
/// picture's orientation must move every row, and it does that by drawing the whole window
/// pixel by pixel through a shader (for depth, one that writes depth, the dearest kind). Turned
/// over, the rows lie in memory as the window wants them, and the depth and stencil are copied
/// as plain memory. A driver that stores both alike turns the picture over as cheaply.
/// </para>
/// </summary>
internal sealed unsafe class SceneryLayer : IDisposable
{
    private readonly Gl _gl = new();
    private uint _framebuffer, _colour, _depth;
    private uint _depthFormat;
    private bool _withStencil;
    private bool _looked, _usable;
    private bool _colourChecked, _depthChecked;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>True while the layer holds the picture of the scenery as it stands now.</summary>
    public bool Valid { get; private set; }

    /// <summary>Whether this window can take the layer; asked of the driver once.</summary>
    public bool Usable
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                _usable = Probe();
            }
            return _usable;
        }
    }

    /// <summary>The picture no longer matches the scenery.</summary>
    public void Invalidate() => Valid = false;

    private bool Probe()
    {
        if (!_gl.Bind()) return false;
        _gl.ClearErrors();
        _gl.BindFramebuffer(Gl.Framebuffer, 0);
        int samples = 0, depthBits = 0, depthType = 0, stencilBits = 0;
        _gl.GetIntegerv(Gl.SampleBuffers, &samples);
        _gl.GetFramebufferAttachmentParameteriv(Gl.DrawFramebuffer, Gl.Depth, Gl.AttachmentDepthSize, &depthBits);
        _gl.GetFramebufferAttachmentParameteriv(Gl.DrawFramebuffer, Gl.Depth, Gl.AttachmentComponentType, &depthType);
        if (_gl.GetError() != 0 || samples > 0) return false;
        _gl.GetFramebufferAttachmentParameteriv(Gl.DrawFramebuffer, Gl.Stencil, Gl.AttachmentStencilSize, &stencilBits);
        // A window without stencil may refuse the question.
        if (_gl.GetError() != 0) stencilBits = 0;
        _withStencil = stencilBits == 8;
        bool floating = depthType == (int)Gl.FloatType;
        _depthFormat = (depthBits, stencilBits, floating) switch
        {
            (24, 8, false) => Gl.Depth24Stencil8,
            (32, 8, true) => Gl.Depth32FStencil8,
            (24, 0, false) => Gl.DepthComponent24,
            (32, 0, true) => Gl.DepthComponent32F,
            (16, 0, false) => Gl.DepthComponent16,
            _ => 0,
        };
        return _depthFormat != 0;
    }

    /// <summary>Makes the framebuffer the given size (again, when the window's size changed).</summary>
    /// <returns>False when the driver would not make it; the layer is then given up.</returns>
    public bool Prepare(int width, int height)
    {
        if (!Usable || width <= 0 || height <= 0) return false;
        if (_framebuffer != 0 && width == Width && height == Height) return true;
        Release();
        _gl.ClearErrors();
        uint fb, colour, depth;
        _gl.GenFramebuffers(1, &fb);
        _gl.GenTextures(1, &colour);
        _gl.GenRenderbuffers(1, &depth);
        _framebuffer = fb;
        _colour = colour;
        _depth = depth;
        // Asked for as blue-green-red-alpha words, the way a window's pixels lie in memory on the
        // desktops this game runs on, and with no size of its own, so the driver keeps the colour
        // in just that form and copies it into the window as plain memory too (a sized red-first
        // format would be drawn across, pixel by pixel, like the depth once was).
        _gl.BindTexture(Gl.Texture2D, colour);
        _gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, (int)Gl.Nearest);
        _gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, (int)Gl.Nearest);
        _gl.TexImage2D(Gl.Texture2D, 0, (int)Gl.Rgba, width, height, 0, Gl.Bgra, Gl.UnsignedInt8888Reversed, null);
        _gl.BindTexture(Gl.Texture2D, 0);
        _gl.BindRenderbuffer(Gl.Renderbuffer, depth);
        _gl.RenderbufferStorage(Gl.Renderbuffer, _depthFormat, width, height);
        _gl.BindRenderbuffer(Gl.Renderbuffer, 0);
        _gl.BindFramebuffer(Gl.Framebuffer, fb);
        _gl.FramebufferTexture2D(Gl.Framebuffer, Gl.ColorAttachment0, Gl.Texture2D, colour, 0);
        _gl.FramebufferRenderbuffer(Gl.Framebuffer, _withStencil ? Gl.DepthStencilAttachment : Gl.DepthAttachment, Gl.Renderbuffer, depth);
        bool complete = _gl.CheckFramebufferStatus(Gl.Framebuffer) == Gl.FramebufferComplete && _gl.GetError() == 0;
        _gl.BindFramebuffer(Gl.Framebuffer, 0);
        Width = width;
        Height = height;
        if (complete) return true;
        GiveUp();
        return false;
    }

    /// <summary>Draws from now into the layer, cleared to black.</summary>
    public void BeginScenery()
    {
        Rlgl.DrawRenderBatchActive();
        _gl.BindFramebuffer(Gl.Framebuffer, _framebuffer);
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
    }

    /// <summary>Back to the window; the layer now holds the scenery.</summary>
    public void EndScenery()
    {
        Rlgl.DrawRenderBatchActive();
        _gl.BindFramebuffer(Gl.Framebuffer, 0);
        Valid = true;
    }

    /// <summary>Copies the layer's colour over the whole window, turning it the right way up.</summary>
    /// <returns>False when the driver refused the copy (the layer is then given up and the frame must be drawn as it was).</returns>
    public bool CopyColour() => Valid && Copy(Gl.ColorBufferBit, ref _colourChecked, null);

    /// <summary>Copies the layer's depth (and stencil, where the window has one) over the whole window, turning it the right way up.</summary>
    /// <returns>False when the driver refused the copy, as for <see cref="CopyColour"/>.</returns>
    public bool CopyDepth() => Valid && Copy(DepthMask, ref _depthChecked, null);

    /// <summary>
    /// Copies the layer's depth (and stencil) into the window in these rectangles only, turning
    /// each the right way up. Each is a copy of its own, all of them before anything is drawn into
    /// the window this frame: a driver that finishes the window's drawing before copying into it
    /// then has nothing to wait for.
    /// </summary>
    /// <returns>False when the driver refused a copy, as for <see cref="CopyColour"/>.</returns>
    public bool CopyDepth(DepthCopyArea area) =>
        Valid && Copy(DepthMask, ref _depthChecked, area.Width == Width && area.Height == Height ? area : null);

    // Depth and stencil together where both are there: a driver copies a depth-and-stencil buffer
    // as plain memory only when the copy takes all of each pixel.
    private uint DepthMask => Gl.DepthBufferBit | (_withStencil ? Gl.StencilBufferBit : 0u);

    private bool Copy(uint mask, ref bool checkedBefore, DepthCopyArea? area)
    {
        Rlgl.DrawRenderBatchActive();
        if (!checkedBefore) _gl.ClearErrors();
        _gl.BindFramebuffer(Gl.ReadFramebuffer, _framebuffer);
        _gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
        if (area is null)
        {
            // The layer was drawn upside down; read from its top row down.
            _gl.BlitFramebuffer(0, Height, Width, 0, 0, 0, Width, Height, mask, Gl.Nearest);
        }
        else
        {
            // Window rows count up from the bottom, the rectangles' down from the top; the layer,
            // upside down, keeps the window's top row at its bottom, so its rows are theirs. Every
            // rectangle lies inside both buffers, so none is cut and each stays a plain copy.
            for (int i = 0; i < area.Count; i++)
            {
                var r = area[i];
                _gl.BlitFramebuffer(r.X0, r.Y1, r.X1, r.Y0, r.X0, Height - r.Y1, r.X1, Height - r.Y0, mask, Gl.Nearest);
            }
        }
        _gl.BindFramebuffer(Gl.Framebuffer, 0);
        if (checkedBefore) return true;
        checkedBefore = true;
        if (_gl.GetError() == 0) return true;
        GiveUp();
        return false;
    }

    private void GiveUp()
    {
        Release();
        _usable = false;
    }

    private void Release()
    {
        Valid = false;
        if (_framebuffer == 0) return;
        uint fb = _framebuffer, colour = _colour, depth = _depth;
        _gl.DeleteFramebuffers(1, &fb);
        _gl.DeleteTextures(1, &colour);
        _gl.DeleteRenderbuffers(1, &depth);
        _framebuffer = _colour = _depth = 0;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
