using Holdout.Desktop.Rendering;
using Raylib_cs;

namespace Holdout.Desktop.Interface;

/// <summary>
/// One panel of the interface: what its drawing depended on, its picture (premultiplied colour
/// in a place of the shared atlas, or in a texture of its own where the atlas has no room; rows
/// stored bottom-up as raylib's render textures are) and where on the screen the picture goes.
/// </summary>
internal sealed class CachedPanel
{
    /// <summary>Texture sides are rounded up to this, so a panel that grows a little keeps its texture.</summary>
    private const int Step = 32;

    public readonly FrameSignature Signature = new();
    private RenderTexture2D _target;
    private PictureAtlas? _atlas;
    private PictureAtlas.Place _place;

    public bool HasTexture { get; private set; }
    /// <summary>Whether the picture lies in the shared atlas rather than in a texture of its own.</summary>
    public bool InAtlas => _atlas is not null;
    public Texture2D Texture => InAtlas ? _atlas!.Target.Texture : _target.Texture;
    public RenderTexture2D Target => InAtlas ? _atlas!.Target : _target;
    /// <summary>Where the picture's place lies in <see cref="Texture"/>: its corner in the rows as stored, and its size.</summary>
    public int PlaceX => InAtlas ? _place.X : 0;
    public int PlaceY => InAtlas ? _place.Y : 0;
    public int PlaceWidth => InAtlas ? _place.Width : _target.Texture.Width;
    public int PlaceHeight => InAtlas ? _place.Height : _target.Texture.Height;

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

    /// <summary>
    /// Makes sure the picture has room for at least this size: in the atlas where it has room
    /// (null: none to be had), else in a texture of its own; false when the driver would not make one.
    /// </summary>
    public bool Fit(int width, int height, PictureAtlas? atlas)
    {
        if (HasTexture && width <= PlaceWidth && height <= PlaceHeight) return true;
        int w = RoundUp(Math.Max(width, HasTexture ? PlaceWidth : 0));
        int h = RoundUp(Math.Max(height, HasTexture ? PlaceHeight : 0));
        Release();
        if (atlas is not null && atlas.TryPlace(w, h, out _place))
        {
            _atlas = atlas;
            HasTexture = true;
            return true;
        }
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

    /// <summary>Gives the picture's room back: its place to the atlas, or its texture to the driver.</summary>
    public void Release()
    {
        if (_atlas is not null) _atlas.Free(_place);
        else if (HasTexture) Raylib.UnloadRenderTexture(_target);
        _atlas = null;
        HasTexture = false;
        Valid = false;
    }
}
