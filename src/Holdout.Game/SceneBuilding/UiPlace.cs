using System.Numerics;
using Holdout.Engine.UI;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// Where a widget sits in its parent, in canvas units (y downward): anchored at a point of the
/// parent, its pivot at the same point unless given, moved by an offset from there, and its size.
/// </summary>
public readonly record struct UiPlace(Vector2 Anchor, Vector2 Offset, Vector2 Size, Vector2? Pivot = null)
{
    /// <summary>At a point of the parent (0..1 on each axis), moved by (x, y), of the given size.</summary>
    public static UiPlace At(float anchorX, float anchorY, float x, float y, Vector2 size) =>
        new(new Vector2(anchorX, anchorY), new Vector2(x, y), size);

    /// <summary>By its centre, measured from the parent's top-left corner: how the adverts' pages are drawn up.</summary>
    public static UiPlace Centred(Vector2 centre, Vector2 size) =>
        new(Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));

    public RectTransform ApplyTo(RectTransform rect)
    {
        rect.AnchorAt(Anchor.X, Anchor.Y);
        if (Pivot is { } pivot) rect.pivot = pivot;
        rect.anchoredPosition = Offset;
        rect.sizeDelta = Size;
        return rect;
    }
}
