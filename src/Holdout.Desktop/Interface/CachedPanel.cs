using Holdout.Desktop.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Interface;

/// <summary>
/// One panel of the interface: what its drawing depended on, its picture (premultiplied colour
/// in a texture of its own, rows stored bottom-up as raylib's render textures are) and where on
/// the screen the picture goes.
/// </summary>
internal sealed class CachedPanel
{
    /// <summary>Texture sides are rounded up to this, so a panel that grows a little keeps its texture.</summary>
    private const int Step = 32;

    public readonly FrameSignature Signature = new();
    private RenderTexture2D _target;

    public bool HasTexture { get; private set; }
    public Texture2D Texture => _target.Texture;
    public RenderTexture2D Target => _target;

    /// <summary>True while the picture shows what the last signature describes.</summary>
    public bool Valid;
    /// <summary>The picture's place on the screen, whole pixels; an empty size shows nothing.</summary>
    public int X, Y, Width, Height;
    /// <summary>Frames in a row the signature stayed the same.</summary>
    public int Still;
    /// <summary>
    /// Frames it must stay the same before it is pictured. At least two: the frame after a change
    /// its labels make their own pictures, and a panel pictured then would have them switch
    /// textures under it. Grows for a panel whose pictures keep going stale at once.
    /// </summary>
    public int StillNeeded = FewestStill;

    public const int FewestStill = 2;
    public long PicturedAt;
    public long SeenAt;
    /// <summary>Times it was pictured (for tests and the profile).</summary>
    public int Pictures;

    /// <summary>Makes sure the texture holds at least this size; false when the driver would not make one.</summary>
    public bool Fit(int width, int height)
    {
        if (HasTexture && width <= _target.Texture.Width && height <= _target.Texture.Height) return true;
        int w = RoundUp(Math.Max(width, HasTexture ? _target.Texture.Width : 0));
        int h = RoundUp(Math.Max(height, HasTexture ? _target.Texture.Height : 0));
        Release();
        _target = Raylib.LoadRenderTexture(w, h);
        if (_target.Id == 0) return false;
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        HasTexture = true;
        return true;
    }

    private static int RoundUp(int v) => (v + Step - 1) / Step * Step;

    /// <summary>Starts afresh for another subtree (a panel taken from the spares).</summary>
    public void Reset()
    {
        Signature.Clear();
        Valid = false;
        X = Y = Width = Height = 0;
        Still = 0;
        StillNeeded = FewestStill;
        PicturedAt = SeenAt = 0;
        Pictures = 0;
    }

    public void Release()
    {
        if (HasTexture) Raylib.UnloadRenderTexture(_target);
        HasTexture = false;
        Valid = false;
    }
}
