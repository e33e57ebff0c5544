using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>
/// An image with a round hole: drawn everywhere in its rectangle except inside the hole, and the
/// pointer passes through the hole to whatever lies below.
/// </summary>
public class CutoutGraphic : Image
{
    /// <summary>Centre of the hole in screen pixels.</summary>
    public Vector2 holeCenter { get; set; }
    /// <summary>Radius of the hole in screen pixels; 0 for no hole.</summary>
    public float holeRadius { get; set; }

    public bool IsInHole(Vector2 screen) =>
        holeRadius > 0f && Vector2.DistanceSquared(screen, holeCenter) <= holeRadius * holeRadius;
}
