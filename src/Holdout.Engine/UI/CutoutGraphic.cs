using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// An image with a round hole: drawn everywhere in its rectangle except inside the hole, and the
/// pointer passes through the hole to whatever lies below.
/// </summary>
public class CutoutGraphic : Image
{
    /// <summary>Centre of the hole in screen pixels.</summary>
    public Vector2 holeCenter
    {
        get => _holeCenter;
        set
        {
            if (LayoutVersion.Same(_holeCenter, value)) return;
            _holeCenter = value;
            HoleMoved();
        }
    }

    /// <summary>Radius of the hole in screen pixels; 0 for no hole.</summary>
    public float holeRadius
    {
        get => _holeRadius;
        set
        {
            if (LayoutVersion.Same(_holeRadius, value)) return;
            _holeRadius = value;
            HoleMoved();
        }
    }

    private Vector2 _holeCenter;
    private float _holeRadius;

    // The pointer passes through the hole: what it hits under a still pointer may change.
    private void HoleMoved()
    {
        if (gameObject is not null) World.UI.Layout.Switched();
    }

    public bool IsInHole(Vector2 screen) =>
        holeRadius > 0f && Vector2.DistanceSquared(screen, holeCenter) <= holeRadius * holeRadius;
}
