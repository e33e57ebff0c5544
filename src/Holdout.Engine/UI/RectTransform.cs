using System.Numerics;
using Holdout.Engine.Core;

namespace Holdout.Engine.UI;

/// <summary>
/// Placement of a widget inside its parent's rectangle, in canvas units with y downward.
/// Anchors are fractions of the parent (0,0 top left, 1,1 bottom right); the pivot is a fraction
/// of the widget's own size; <see cref="anchoredPosition"/> moves the pivot from the anchor point.
/// The object's local scale scales the widget and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    // The frame last worked out, and the layout version it was worked out at (0: never).
    private (Vector2 origin, Vector2 k, Rect local) _frame;
    private int _frameVersion;
    private LayoutVersion? _layout;

    private LayoutVersion Layout => _layout ??= World.UI.Layout;

    public Vector2 anchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 anchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 anchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vector2 sizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    private void Set(ref Vector2 field, Vector2 value)
    {
        // Layout groups place their children again every frame, mostly where they already are.
        if (LayoutVersion.Same(field, value)) return;
        field = value;
        // One not yet on an object has no place kept anywhere.
        if (gameObject is not null) Layout.Changed();
    }

    /// <summary>Set by layout groups: while true the group places this widget.</summary>
    public bool ignoreLayout { get; set; }

    public void SetAnchors(Vector2 min, Vector2 max) { anchorMin = min; anchorMax = max; }

    /// <summary>Anchor to a point of the parent (both anchors and the pivot at the same fraction).</summary>
    public RectTransform AnchorAt(float ax, float ay)
    {
        anchorMin = anchorMax = pivot = new Vector2(ax, ay);
        return this;
    }

    /// <summary>Stretch over the parent with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    private RectTransform? ParentRect
    {
        get
        {
            var p = transform.parent?.gameObject;
            if (p is null || p.GetComponent<Canvas>() is not null) return null;
            return p.GetComponent<RectTransform>();
        }
    }

    /// <summary>The widget's rectangle in its parent's unscaled canvas units.</summary>
    public Rect LocalRect => Frame().local;

    private Rect RectIn(Vector2 parentSize)
    {
        var aMin = anchorMin * parentSize;
        var aMax = anchorMax * parentSize;
        var size = aMax - aMin + sizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        var origin = pivotPos - pivot * size;
        return new Rect(origin.X, origin.Y, size.X, size.Y);
    }

    public Vector2 rectSize => LocalRect.size;

    /// <summary>
    /// Maps this widget's content space (canvas units from its top-left corner) to the screen:
    /// screen = origin + q * k. Hands back the widget's local rectangle too, taken from the
    /// parent's frame, so one walk up the parents serves both (the renderer asks for every widget
    /// every frame).
    /// </summary>
    private (Vector2 origin, Vector2 k, Rect local) Frame()
    {
        int version = Layout.Current;
        if (_frameVersion == version) return _frame;
        var (parentOrigin, parentK, parentSize) = ParentFrame();
        _frame = FrameIn(parentOrigin, parentK, parentSize);
        _frameVersion = version;
        return _frame;
    }

    /// <summary>The parent's origin, scale and size, or the canvas's for a widget at the top.</summary>
    private (Vector2 origin, Vector2 k, Vector2 size) ParentFrame()
    {
        var parent = ParentRect;
        if (parent is not null)
        {
            var pf = parent.Frame();
            return (pf.origin, pf.k, pf.local.size);
        }
        var c = canvas;
        float f = c?.scaleFactor ?? 1f;
        return (Vector2.Zero, new Vector2(f, f), c?.size ?? World.ScreenSize);
    }

    private (Vector2 origin, Vector2 k, Rect local) FrameIn(Vector2 parentOrigin, Vector2 parentK, Vector2 parentSize)
    {
        var local = RectIn(parentSize);
        var pivotInParent = local.position + pivot * local.size;
        var s = new Vector2(transform.localScale.X, transform.localScale.Y);
        var origin = parentOrigin + (pivotInParent + (local.position - pivotInParent) * s) * parentK;
        return (origin, parentK * s, local);
    }

    private static Rect ScreenRectOf((Vector2 origin, Vector2 k, Rect local) frame)
    {
        var size = frame.local.size * frame.k;
        var lo = Vector2.Min(frame.origin, frame.origin + size);
        var hi = Vector2.Max(frame.origin, frame.origin + size);
        return new Rect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>The widget's rectangle in screen pixels, after every scale above it.</summary>
    public Rect ScreenRect => ScreenRectOf(Frame());

    /// <summary>Screen pixels per canvas unit for this widget (canvas scale times every local scale).</summary>
    public float ScreenScale => MathF.Abs(Frame().k.Y);

    /// <summary>The pivot's position in screen pixels. Setting it moves the widget there.</summary>
    public Vector2 screenPosition
    {
        get
        {
            var r = ScreenRect;
            return r.position + pivot * r.size;
        }
        set
        {
            // One walk up the parents serves both the scale and where the widget is now
            // (overlays over every unit are placed each frame).
            var (parentOrigin, k, parentSize) = ParentFrame();
            if (MathF.Abs(k.X) < 1e-9f || MathF.Abs(k.Y) < 1e-9f) return;
            var r = ScreenRectOf(FrameIn(parentOrigin, k, parentSize));
            anchoredPosition += (value - (r.position + pivot * r.size)) / k;
        }
    }

    public bool ContainsScreenPoint(Vector2 p) => ScreenRect.Contains(p);
}
