using System.Numerics;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Where the window needs the scenery's depth this frame: round everything drawn over the
/// scenery's layer with the depth test. Nothing else reads the window's depth, so outside these
/// rectangles it may keep whatever an earlier frame left there. Each thing is bounded by a box in
/// the world that holds every pixel it can draw, projected as raylib projects it, grown by a few
/// pixels for rounding; rectangles that overlap or nearly touch are joined. When anything cannot
/// be bounded (its shape is not known, or it reaches to or behind the eye), or the rectangles
/// would cover most of the window, or there would be too many to be worth a copy each, the
/// area is the whole window.
/// </summary>
internal sealed class DepthCopyArea
{
    /// <summary>Pixels added round each projected box, more than the rasteriser's rounding can reach.</summary>
    public const int DefaultMargin = 3;
    /// <summary>
    /// Two rectangles are joined into the one round both when that copies at most this many pixels
    /// more than the two apart: about what a copy costs the driver of its own (about a microsecond).
    /// </summary>
    public const int JoinSlack = 4096;
    /// <summary>More rectangles than this and the whole window is copied in one go.</summary>
    public const int MostRectangles = 32;
    /// <summary>Past this share of the window the rectangles save too little to be worth it.</summary>
    public const float WholeShare = 0.6f;

    private readonly PixelRect[] _rects = new PixelRect[MostRectangles + 1];
    private Matrix4x4 _viewProjection;
    private float _near;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>How many rectangles there are (one, the whole window, when <see cref="Whole"/>).</summary>
    public int Count { get; private set; }

    /// <summary>True when the whole window is asked for.</summary>
    public bool Whole { get; private set; }

    /// <summary>Pixels added round each projected box; the tests turn it negative to see a too small area caught.</summary>
    internal int Margin { get; set; } = DefaultMargin;

    public PixelRect this[int i] => _rects[i];

    /// <summary>Starts an empty area for a frame drawn with this camera into a framebuffer of this size.</summary>
    public void Begin(in ViewCamera view, int width, int height)
    {
        Width = Math.Max(width, 0);
        Height = Math.Max(height, 0);
        Count = 0;
        Whole = false;
        _near = view.Near;
        if (Width == 0 || Height == 0)
        {
            SetWhole();
            return;
        }
        // As raylib's BeginMode3D makes them: the framebuffer's own aspect, the camera's near and far.
        var look = Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(view.FieldOfView * MathF.PI / 180f, (float)Width / Height, view.Near, view.Far);
        _viewProjection = look * projection;
        if (!Finite(_viewProjection)) SetWhole();
    }

    /// <summary>Something is drawn whose pixels cannot be bounded: the whole window.</summary>
    public void AddUnbounded() => SetWhole();

    /// <summary>Adds the pixels a box in the world (given by its lowest and highest corners) covers on screen.</summary>
    public void AddBox(Vector3 min, Vector3 max)
    {
        if (Whole) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector4((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z, 1f);
            var c = Vector4.Transform(corner, _viewProjection);
            // A box that reaches the near plane may show anywhere once the driver cuts it there.
            if (!(c.W > _near) || !float.IsFinite(c.X) || !float.IsFinite(c.Y))
            {
                SetWhole();
                return;
            }
            float x = (c.X / c.W + 1f) * 0.5f * Width;
            float y = (1f - c.Y / c.W) * 0.5f * Height;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        // Far off screen the floats would not fit in an int; clamp them first.
        float w = Width, h = Height;
        int left = (int)MathF.Floor(Math.Clamp(x0, -w, 2f * w)) - Margin;
        int right = (int)MathF.Ceiling(Math.Clamp(x1, -w, 2f * w)) + Margin;
        int top = (int)MathF.Floor(Math.Clamp(y0, -h, 2f * h)) - Margin;
        int bottom = (int)MathF.Ceiling(Math.Clamp(y1, -h, 2f * h)) + Margin;
        Add(new PixelRect(left, top, right, bottom));
    }

    /// <summary>
    /// Adds a rectangle of the window, joined with every one for which one rectangle round both
    /// copies hardly more than the two apart. Others may overlap it: the overlap is copied twice.
    /// It is cut to the window first, so that no copy reaches outside either buffer (a copy cut by
    /// the driver is no longer a plain one).
    /// </summary>
    internal void Add(PixelRect r)
    {
        r = new PixelRect(Math.Max(r.X0, 0), Math.Max(r.Y0, 0), Math.Min(r.X1, Width), Math.Min(r.Y1, Height));
        if (Whole || r.Width <= 0 || r.Height <= 0) return;
        for (int i = 0; i < Count;)
        {
            var o = _rects[i];
            var both = new PixelRect(Math.Min(r.X0, o.X0), Math.Min(r.Y0, o.Y0), Math.Max(r.X1, o.X1), Math.Max(r.Y1, o.Y1));
            if (both.Area > r.Area + o.Area + JoinSlack)
            {
                i++;
                continue;
            }
            // The joined one may now be worth joining with others passed over already: look again from the start.
            r = both;
            _rects[i] = _rects[--Count];
            i = 0;
        }
        if (Count == MostRectangles)
        {
            SetWhole();
            return;
        }
        _rects[Count++] = r;
    }

    /// <summary>Ends the frame's area: the whole window when the rectangles would cover most of it anyway.</summary>
    public void Finish()
    {
        if (Whole) return;
        // What the copies move (an overlap counts twice, as it is copied twice).
        long covered = 0;
        for (int i = 0; i < Count; i++) covered += _rects[i].Area;
        if (covered > WholeShare * Width * Height) SetWhole();
    }

    /// <summary>
    /// The box in the world that holds a model drawn at this pose: each bone moves the box the
    /// model is built in (which holds every corner of every bone) to where that bone's corners
    /// can be, the outline's grown bones too when it has one, and the model's place moves the
    /// lot. False when the model's shape is not known well enough to bound.
    /// </summary>
    public static bool PosedBox(ProceduralModel model, ReadOnlySpan<Matrix4x4> bones, bool outlined, in Matrix4x4 world, out Vector3 min, out Vector3 max)
    {
        min = max = default;
        // The corner-lit ground keeps its bones where they are built, and a second layer (the
        // meadow's) is not in the box; neither is drawn over the layer, so neither is bounded.
        bool built = model.BoundsMin != Vector3.Zero || model.BoundsMax != Vector3.Zero;
        if (model.VertexLit || model.Layers.Length != 1 || !built) return false;
        var centre = (model.BoundsMin + model.BoundsMax) * 0.5f;
        var half = (model.BoundsMax - model.BoundsMin) * 0.5f;
        Vector3 low = new(float.MaxValue), high = new(float.MinValue);
        for (int i = 0; i < bones.Length; i++)
        {
            Grow(centre, half, bones[i], ref low, ref high);
            if (outlined) Grow(centre, half, model.OutlineGrowth[i] * bones[i], ref low, ref high);
        }
        Grow((low + high) * 0.5f, (high - low) * 0.5f, world, ref min, ref max, fresh: true);
        return float.IsFinite(min.X + min.Y + min.Z + max.X + max.Y + max.Z);
    }

    /// <summary>Widens [low, high] to hold the box round <paramref name="centre"/> moved by <paramref name="m"/>.</summary>
    private static void Grow(Vector3 centre, Vector3 half, in Matrix4x4 m, ref Vector3 low, ref Vector3 high, bool fresh = false)
    {
        var c = Vector3.Transform(centre, m);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        if (fresh)
        {
            low = c - e;
            high = c + e;
            return;
        }
        low = Vector3.Min(low, c - e);
        high = Vector3.Max(high, c + e);
    }

    private void SetWhole()
    {
        Whole = true;
        Count = 1;
        _rects[0] = new PixelRect(0, 0, Width, Height);
    }

    private static bool Finite(in Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M14 + m.M21 + m.M22 + m.M23 + m.M24
            + m.M31 + m.M32 + m.M33 + m.M34 + m.M41 + m.M42 + m.M43 + m.M44);
}
