using Raylib_cs;

namespace Holdout.Desktop.Interface;

/// <summary>
/// Where one picture (a panel's, a label's) is kept: a place in the shared atlas where it has
/// room, else a texture of its own. Rows are stored bottom-up, as raylib's render textures are.
/// </summary>
internal sealed class PictureRoom
{
    /// <summary>Sides are rounded up to this, so a picture that grows a little keeps its room.</summary>
    private const int Step = PictureAtlas.Step;

    private RenderTexture2D _target;
    private PictureAtlas? _atlas;
    private PictureAtlas.Place _place;

    public bool HasTexture { get; private set; }
    /// <summary>Whether the picture lies in the shared atlas rather than in a texture of its own.</summary>
    public bool InAtlas => _atlas is not null;
    public Texture2D Texture => InAtlas ? _atlas!.Target.Texture : _target.Texture;
    public RenderTexture2D Target => InAtlas ? _atlas!.Target : _target;
    /// <summary>Where the room lies in <see cref="Texture"/>: its corner in the rows as stored, and its size.</summary>
    public int X => InAtlas ? _place.X : 0;
    public int Y => InAtlas ? _place.Y : 0;
    public int Width => InAtlas ? _place.Width : _target.Texture.Width;
    public int Height => InAtlas ? _place.Height : _target.Texture.Height;

    /// <summary>
    /// Makes sure there is room for at least this size: in the atlas where it has room (null:
    /// none to be had), else in a texture of its own; false when the driver would not make one.
    /// A room that grows keeps its largest size; a place in the atlas far larger than the
    /// picture now needs is given back for a snugger one, so a long label gone short does not
    /// hold its neighbours' room.
    /// </summary>
    public bool Fit(int width, int height, PictureAtlas? atlas)
    {
        bool roomy = InAtlas && Width * Height > 4 * RoundUp(width) * RoundUp(height);
        if (HasTexture && width <= Width && height <= Height && !roomy) return true;
        bool keep = HasTexture && !roomy;
        int w = RoundUp(Math.Max(width, keep ? Width : 0));
        int h = RoundUp(Math.Max(height, keep ? Height : 0));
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

    private static int RoundUp(int v) => (Math.Max(v, 1) + Step - 1) / Step * Step;

    /// <summary>Gives the room back: the place to the atlas, or the texture to the driver.</summary>
    public void Release()
    {
        if (_atlas is not null) _atlas.Free(_place);
        else if (HasTexture) Raylib.UnloadRenderTexture(_target);
        _atlas = null;
        HasTexture = false;
    }

    /// <summary>Gives back a place in the atlas, keeping a texture of its own for the next picture.</summary>
    public void LeaveAtlas()
    {
        if (InAtlas) Release();
    }
}
