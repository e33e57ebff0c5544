using System.Numerics;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The parts of the window where something is drawn over the scenery with the depth test: a
/// rectangle round each moving model, its shadow and every mark, overlapping ones joined. Only
/// there does the scenery's depth have to be put back; elsewhere nothing asks for it. Rectangles
/// are in framebuffer pixels, rows counted from the bottom as OpenGL counts them.
/// </summary>
internal sealed class DepthPatches
{
    /// <summary>How far a figure may reach beyond the box it is built in (an arm thrown forward, a hop), as a share of the box's largest half-side.</summary>
    private const float Reach = 0.5f;
    /// <summary>And a margin on top, in world units.</summary>
    private const float Slack = 0.15f;
    /// <summary>Pixels added round each rectangle, for rounding.</summary>
    private const int Border = 2;

    private (int x0, int y0, int x1, int y1)[] _rects = new (int, int, int, int)[64];
    private int _width, _height;
    private Vector2 _screen;
    private ViewCamera _view;

    public int Count { get; private set; }

    /// <summary>True when a rectangle covers the whole window (something reaches behind the camera).</summary>
    public bool Whole { get; private set; }

    public (int x, int y, int width, int height) this[int i]
    {
        get
        {
            var r = _rects[i];
            return (r.x0, r.y0, r.x1 - r.x0, r.y1 - r.y0);
        }
    }

    public void Begin(in ViewCamera view, Vector2 screen, int width, int height)
    {
        _view = view;
        _screen = screen;
        _width = width;
        _height = height;
        Count = 0;
        Whole = false;
    }

    /// <summary>Adds a model at its pose: the box it is built in, grown for the way figures move (<paramref name="moves"/>: it is posed), where the model stands.</summary>
    public void AddModel(Vector3 boundsMin, Vector3 boundsMax, in Matrix4x4 world, bool moves)
    {
        var half = (boundsMax - boundsMin) * 0.5f;
        var grow = new Vector3((moves ? MathF.Max(half.X, MathF.Max(half.Y, half.Z)) * Reach : 0f) + Slack);
        var centre = (boundsMin + boundsMax) * 0.5f;
        var low = centre - half - grow;
        var high = centre + half + grow;
        if (Whole) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = Vector3.Transform(new Vector3((k & 1) == 0 ? low.X : high.X, (k & 2) == 0 ? low.Y : high.Y, (k & 4) == 0 ? low.Z : high.Z), world);
            if (!Project(corner, ref x0, ref y0, ref x1, ref y1)) return;
        }
        AddScreen(x0, y0, x1, y1);
    }

    /// <summary>Adds a box given by two opposite corners in world space.</summary>
    public void AddBox(Vector3 min, Vector3 max)
    {
        if (Whole) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            if (!Project(corner, ref x0, ref y0, ref x1, ref y1)) return;
        }
        AddScreen(x0, y0, x1, y1);
    }

    /// <summary>Widens a screen rectangle to take a point in; false (and the whole window) when the point lies at or behind the eye.</summary>
    private bool Project(Vector3 point, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        var p = _view.WorldToScreen(point, _screen);
        if (p.Z <= _view.Near)
        {
            SetWhole();
            return false;
        }
        x0 = MathF.Min(x0, p.X);
        x1 = MathF.Max(x1, p.X);
        y0 = MathF.Min(y0, p.Y);
        y1 = MathF.Max(y1, p.Y);
        return true;
    }

    private void AddScreen(float x0, float y0, float x1, float y1)
    {
        float sx = _width / MathF.Max(_screen.X, 1f), sy = _height / MathF.Max(_screen.Y, 1f);
        // Screen rows run down from the top; framebuffer rows up from the bottom.
        int left = Math.Max(0, (int)MathF.Floor(x0 * sx) - Border);
        int right = Math.Min(_width, (int)MathF.Ceiling(x1 * sx) + Border);
        int bottom = Math.Max(0, _height - (int)MathF.Ceiling(y1 * sy) - Border);
        int top = Math.Min(_height, _height - (int)MathF.Floor(y0 * sy) + Border);
        if (right <= left || top <= bottom) return;
        Add(left, bottom, right, top);
    }

    private void SetWhole()
    {
        Whole = true;
        Count = 1;
        _rects[0] = (0, 0, _width, _height);
    }

    /// <summary>
    /// Adds a rectangle. One that overlaps another is joined with it when the rectangle round
    /// both is no larger than the two together; others may overlap, which costs only pixels
    /// copied twice.
    /// </summary>
    private void Add(int x0, int y0, int x1, int y1)
    {
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < Count; i++)
            {
                var r = _rects[i];
                int ux0 = Math.Min(x0, r.x0), uy0 = Math.Min(y0, r.y0), ux1 = Math.Max(x1, r.x1), uy1 = Math.Max(y1, r.y1);
                long union = (long)(ux1 - ux0) * (uy1 - uy0);
                long both = (long)(x1 - x0) * (y1 - y0) + (long)(r.x1 - r.x0) * (r.y1 - r.y0);
                if (union > both) continue;
                (x0, y0, x1, y1) = (ux0, uy0, ux1, uy1);
                _rects[i] = _rects[--Count];
                joined = true;
                break;
            }
        }
        if (Count == _rects.Length) Array.Resize(ref _rects, _rects.Length * 2);
        _rects[Count++] = (x0, y0, x1, y1);
    }
}
