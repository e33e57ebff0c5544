using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.UI;

/// <summary>
/// Root of an interface tree. Widgets under it are laid out in canvas units; one canvas unit is
/// <see cref="scaleFactor"/> screen pixels, chosen from the reference resolution the layout was
/// designed for and how much width or height should be matched.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1080, 1920);
    private float _matchWidthOrHeight = 0.5f;
    private bool _fitHeight;

    private void Changed()
    {
        if (gameObject is not null) World.UI.Layout.Changed();
    }

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (LayoutVersion.Same(_referenceResolution, value)) return;
            _referenceResolution = value;
            Changed();
        }
    }

    /// <summary>0 matches the width, 1 the height, values between blend the two (in log space).</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            if (LayoutVersion.Same(_matchWidthOrHeight, value)) return;
            _matchWidthOrHeight = value;
            Changed();
        }
    }

    /// <summary>
    /// Never scales past the point where the reference height still fits on the screen, so a
    /// layout drawn for a tall screen keeps its full-height pop-ups whole on a wide one.
    /// </summary>
    public bool fitHeight
    {
        get => _fitHeight;
        set
        {
            if (_fitHeight == value) return;
            _fitHeight = value;
            Changed();
        }
    }

    /// <summary>Canvases with a higher order are drawn above and hit first.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (gameObject is not null) World.UI.Layout.Switched();
        }
    }

    private int _sortingOrder;

    public float scaleFactor
    {
        get
        {
            var screen = World.ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
            float lw = MathF.Log2(screen.X / referenceResolution.X);
            float lh = MathF.Log2(screen.Y / referenceResolution.Y);
            float m = Maths.Clamp01(matchWidthOrHeight);
            float scale = MathF.Pow(2f, lw + (lh - lw) * m);
            if (fitHeight) scale = MathF.Min(scale, MathF.Pow(2f, lh));
            return scale;
        }
    }

    /// <summary>The canvas area in canvas units.</summary>
    public Vector2 size => World.ScreenSize / scaleFactor;

    protected internal override void OnEnable() => World.UI.Register(this);
    protected internal override void OnDisable() => World.UI.Unregister(this);
}
