using Raylib_cs;

namespace Holdout.Desktop.Interface;

/// <summary>
/// One texture that holds the pictures of many panels side by side. Pictures shown one after
/// another from one texture are one draw for the driver; from a texture each, every picture was
/// a draw of its own, and the software driver's work for each draw (its state, its texture's
/// look-up tables) cost the main thread more than the few pixels of most panels. Places are
/// handed out on shelves of equal height and given back when a panel outgrows its place or is
/// forgotten; a place given back is handed out again to a picture it holds. Where nothing fits,
/// the caller gives the picture a texture of its own, as before.
/// </summary>
internal sealed class PictureAtlas : IDisposable
{
    /// <summary>Places are whole steps on each side, so a picture that grows a little keeps its place.</summary>
    public const int Step = 32;
    public const int Side = 1024;

    private readonly List<Shelf> _shelves = new();
    private readonly List<Place> _free = new();
    private RenderTexture2D _target;
    private bool _made, _refused;
    private int _nextShelfY;

    private sealed class Shelf
    {
        public int Y, Height, UsedWidth;
    }

    /// <summary>A place in the atlas: its corner in the texture's rows as stored (bottom-up) and its size.</summary>
    public readonly record struct Place(int X, int Y, int Width, int Height);

    public RenderTexture2D Target => _target;
    /// <summary>Places handed out and not given back (for tests).</summary>
    public int InUse { get; private set; }

    /// <summary>Finds a place for a picture of this size; false when the atlas is full or the driver would not make it.</summary>
    public bool TryPlace(int width, int height, out Place place)
    {
        place = default;
        if (width <= 0 || height <= 0) return false;
        int w = RoundUp(width), h = RoundUp(height);
        if (w > Side || h > Side || !Make()) return false;
        // A place given back, the snuggest that holds it.
        int best = -1;
        for (int i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.Width < w || f.Height < h) continue;
            if (best < 0 || f.Width * f.Height < _free[best].Width * _free[best].Height) best = i;
        }
        if (best >= 0 && _free[best].Width * _free[best].Height <= 2 * w * h)
        {
            place = _free[best];
            _free.RemoveAt(best);
            InUse++;
            return true;
        }
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height != h || s.UsedWidth + w > Side) continue;
            place = new Place(s.UsedWidth, s.Y, w, h);
            s.UsedWidth += w;
            InUse++;
            return true;
        }
        if (_nextShelfY + h > Side)
        {
            if (best < 0) return false;
            place = _free[best];
            _free.RemoveAt(best);
            InUse++;
            return true;
        }
        var shelf = new Shelf { Y = _nextShelfY, Height = h, UsedWidth = w };
        _nextShelfY += h;
        _shelves.Add(shelf);
        place = new Place(0, shelf.Y, w, h);
        InUse++;
        return true;
    }

    /// <summary>Gives a place back for another picture.</summary>
    public void Free(Place place)
    {
        _free.Add(place);
        InUse--;
    }

    private bool Make()
    {
        if (_made) return true;
        if (_refused) return false;
        _target = Raylib.LoadRenderTexture(Side, Side);
        if (_target.Id == 0)
        {
            _refused = true;
            return false;
        }
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _made = true;
        return true;
    }

    private static int RoundUp(int v) => (v + Step - 1) / Step * Step;

    public void Dispose()
    {
        if (_made) Raylib.UnloadRenderTexture(_target);
        _made = false;
        _shelves.Clear();
        _free.Clear();
        _nextShelfY = 0;
        InUse = 0;
    }
}
