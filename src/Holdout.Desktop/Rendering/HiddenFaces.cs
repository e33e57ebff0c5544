using System.Numerics;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Finds the triangles of a model that a solid draw never shows: those wholly inside another
/// closed convex shape of the same bone (a cylinder's cap sunk in a ball, the back of an eye in
/// the head), and those drawn again later with the same corners (a cone's sides). Whatever the
/// pose, the shape's own faces lie in front of such a triangle at every pixel it covers, nearer
/// by at least the margin, so it fails the depth test; an identical triangle drawn after it
/// writes the very same values. See-through draws blend every face over what is behind it,
/// so they keep them all.
/// </summary>
internal static class HiddenFaces
{
    /// <summary>
    /// How far inside a shape, in model units, every corner of a triangle must be: the depth
    /// buffer must tell the two apart at the farthest the camera looks from (24 bits, the near
    /// plane at 0.3, 40 units away: about 0.0003).
    /// </summary>
    public const float Margin = 0.004f;

    /// <summary>Per triangle of <paramref name="shape"/>, in the order added, whether a solid draw can leave it out.</summary>
    public static bool[] Find(MeshBuilder shape, float margin = Margin)
    {
        int count = shape.TriangleCount;
        var hidden = new bool[count];
        MarkRepeated(shape, hidden);
        var planes = new List<Plane>();
        foreach (var solid in shape.Solids)
        {
            if (!Opaque(shape, solid)) continue;
            planes.Clear();
            int end = solid.FirstTriangle + solid.TriangleCount;
            for (int t = solid.FirstTriangle; t < end; t++)
            {
                var a = shape.Corner(3 * t).Position;
                var n = Vector3.Normalize(Vector3.Cross(shape.Corner(3 * t + 1).Position - a, shape.Corner(3 * t + 2).Position - a));
                planes.Add(new Plane(n, -Vector3.Dot(n, a)));
            }
            int bone = shape.Corner(3 * solid.FirstTriangle).Bone;
            for (int t = 0; t < count; t++)
            {
                if (hidden[t] || (t >= solid.FirstTriangle && t < end)) continue;
                if (shape.Corner(3 * t).Bone != bone) continue;
                if (Inside(planes, shape.Corner(3 * t).Position, margin)
                    && Inside(planes, shape.Corner(3 * t + 1).Position, margin)
                    && Inside(planes, shape.Corner(3 * t + 2).Position, margin))
                    hidden[t] = true;
            }
        }
        return hidden;
    }

    /// <summary>
    /// Marks every triangle that is drawn again later with the same corners in the same turn:
    /// the later one writes over it with equal depth, so leaving out the earlier one changes
    /// nothing, whatever lies between them.
    /// </summary>
    private static void MarkRepeated(MeshBuilder shape, bool[] hidden)
    {
        var later = new HashSet<(MeshCorner.Identity, MeshCorner.Identity, MeshCorner.Identity)>();
        for (int t = shape.TriangleCount - 1; t >= 0; t--)
        {
            var a = Key(shape, 3 * t);
            var b = Key(shape, 3 * t + 1);
            var c = Key(shape, 3 * t + 2);
            if (later.Contains((a, b, c)) || later.Contains((b, c, a)) || later.Contains((c, a, b))) hidden[t] = true;
            else later.Add((a, b, c));
        }
    }

    // The per-pixel shader reads no normal: corners that differ only there draw alike.
    private static MeshCorner.Identity Key(MeshBuilder shape, int corner) => (shape.Corner(corner) with { Normal = default }).Key;

    // A shape painted even a little see-through would show what is inside it.
    private static bool Opaque(MeshBuilder shape, SolidRange solid)
    {
        for (int i = 3 * solid.FirstTriangle; i < 3 * (solid.FirstTriangle + solid.TriangleCount); i++)
            if (shape.Corner(i).Color.A != 255) return false;
        return true;
    }

    private static bool Inside(List<Plane> planes, Vector3 p, float margin)
    {
        foreach (var plane in planes)
            if (Vector3.Dot(plane.Normal, p) + plane.D >= -margin) return false;
        return true;
    }
}
