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
    public readonly FrameSignature Signature = new();
    private readonly PictureRoom _room = new();

    public bool HasTexture => _room.HasTexture;
    /// <summary>Whether the picture lies in the shared atlas rather than in a texture of its own.</summary>
    public bool InAtlas => _room.InAtlas;
    public Texture2D Texture => _room.Texture;
    public RenderTexture2D Target => _room.Target;
    /// <summary>Where the picture's place lies in <see cref="Texture"/>: its corner in the rows as stored, and its size.</summary>
    public int PlaceX => _room.X;
    public int PlaceY => _room.Y;
    public int PlaceWidth => _room.Width;
    public int PlaceHeight => _room.Height;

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
    /// <summary>The picture's copy into its place, which may wait for the next frame's start (<see cref="Easel.IsCopied"/>).</summary>
    public long Ticket;
    /// <summary>Waits in the list of panels to be pictured before the next frame.</summary>
    public bool Wanted;
    public long PicturedAt;
    public long SeenAt;
    /// <summary>The frame it was last shown from its picture.</summary>
    public long ShownAt;
    /// <summary>Times it was pictured (for tests and the profile).</summary>
    public int Pictures;

    /// <summary>
    /// Makes sure the picture has room for at least this size: in the atlas where it has room
    /// (null: none to be had), else in a texture of its own; false when the driver would not make one.
    /// </summary>
    public bool Fit(int width, int height, PictureAtlas? atlas) => _room.Fit(width, height, atlas);

    /// <summary>Starts afresh for another subtree (a panel taken from the spares).</summary>
    public void Reset()
    {
        Signature.Clear();
        Valid = false;
        X = Y = Width = Height = 0;
        Still = 0;
        StillNeeded = FewestStill;
        Wanted = false;
        PicturedAt = SeenAt = ShownAt = 0;
        Pictures = 0;
    }

    /// <summary>Gives the picture's room back: its place to the atlas, or its texture to the driver.</summary>
    public void Release()
    {
        _room.Release();
        Valid = false;
    }
}
