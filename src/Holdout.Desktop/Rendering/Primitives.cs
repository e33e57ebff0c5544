/*
 * Turns each shape into triangles by computing its corners in unit space, moving them through the
 * caller's matrix and handing them to the MeshBuilder. Solids pass a point from their inside along
 * with each face, which settles the side it faces, and finish with CloseSolid over the triangles
 * they added. The flat disc and ring have no inside, so their corner order alone decides which way
 * they face. Round shapes walk whole steps of a circle, and more steps give a smoother outline.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Unit shapes (centred on the origin, one unit across) added to a builder through a matrix, so a
/// model is written as a list of placed and stretched boxes, cylinders, cones and balls.
/// </summary>
internal static class Primitives
{
    /// <summary>Scale, then rotate, then move (System.Numerics row-vector order).</summary>
    public static Matrix4x4 Place(Vector3 center, Vector3 size, Quaternion? rotation = null) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);

    /// <summary>
    /// Positive angles turn Y towards Z here, Z towards X in RotY, and X towards Y in RotZ.
    /// </summary>
    public static Quaternion RotX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
    public static Quaternion RotY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    public static Quaternion RotZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    public static void Box(MeshBuilder b, Matrix4x4 m, RColor color)
    {
        // Read before any face is added, because CloseSolid needs to know where this solid's
        // triangles begin in a builder that may already hold others.
        int first = b.TriangleCount;
        Face(b, m, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, color);
        Face(b, m, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, color);
        Face(b, m, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, color);
        Face(b, m, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, color);
        Face(b, m, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, color);
        Face(b, m, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, color);
        b.CloseSolid(first);
    }

    /// <summary>
    /// The two edge directions u and v span the face whose middle lies half a unit along n. The
    /// corners go round its edge, so for n = X they run (0.5, -0.5, -0.5), (0.5, 0.5, -0.5), (0.5,
    /// 0.5, 0.5), (0.5, -0.5, 0.5); swapping two neighbours would cross the quad over itself.
    /// </summary>
    private static void Face(MeshBuilder b, Matrix4x4 m, Vector3 n, Vector3 u, Vector3 v, RColor color)
    {
        var c = n * 0.5f;
        u *= 0.5f;
        v *= 0.5f;
        var inside = Vector3.Transform(Vector3.Zero, m);
        var p0 = Vector3.Transform(c - u - v, m);
        var p1 = Vector3.Transform(c + u - v, m);
        var p2 = Vector3.Transform(c + u + v, m);
        var p3 = Vector3.Transform(c - u + v, m);
        b.OutwardQuad(p0, p1, p2, p3, inside, color);
    }

    /// <summary>A tapered cylinder along Y from -0.5 to 0.5; radii are fractions of 0.5.</summary>
    public static void Cylinder(MeshBuilder b, Matrix4x4 m, int sides, RColor color, float bottom = 1f, float top = 1f, RColor? capColor = null)
    {
        int first = b.TriangleCount;
        var inside = Vector3.Transform(Vector3.Zero, m);
        var cap = capColor ?? color;
        var bc = Vector3.Transform(new Vector3(0, -0.5f, 0), m);
        var tc = Vector3.Transform(new Vector3(0, 0.5f, 0), m);
        // Each cap is one flat face, so its fan shares one normal and its middle corner.
        Vector3? topNormal = null, bottomNormal = null;
        for (int i = 0; i < sides; i++)
        {
            // Both angles come from the index rather than a running sum, so one side's end equals
            // the next side's start exactly and no crack opens between them. With 6 sides each
            // step is 60 degrees.
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            var d1 = new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            var b0 = Vector3.Transform(d0 * bottom + new Vector3(0, -0.5f, 0), m);
            var b1 = Vector3.Transform(d1 * bottom + new Vector3(0, -0.5f, 0), m);
            var t0 = Vector3.Transform(d0 * top + new Vector3(0, 0.5f, 0), m);
            var t1 = Vector3.Transform(d1 * top + new Vector3(0, 0.5f, 0), m);
            // An end with radius 0 brings its two corners together in a point, so a side is a quad
            // only while both radii are above 0.
            if (top > 0f && bottom > 0f) b.OutwardQuad(b0, t0, t1, b1, inside, color);
            else if (top > 0f) b.Outward(b0, t0, t1, inside, color);
            else if (bottom > 0f) b.Outward(b0, t1, b1, inside, color);
            if (top <= 0f) b.Outward(b0, tc, b1, inside, color);
            if (bottom <= 0f) b.Outward(bc, t0, t1, inside, color);
            // Both caps list their corners in the same turning direction although they face
            // opposite ways; the inside point tells them apart. An end with radius 0 gets no cap.
            if (top > 0f) topNormal = b.Outward(tc, t0, t1, inside, cap, topNormal);
            if (bottom > 0f) bottomNormal = b.Outward(bc, b0, b1, inside, cap, bottomNormal);
        }
        b.CloseSolid(first);
    }

    /// <summary>
    /// The tip is at y = 0.5 and the base, in the same colour, at y = -0.5.
    /// </summary>
    public static void Cone(MeshBuilder b, Matrix4x4 m, int sides, RColor color) => Cylinder(b, m, sides, color, 1f, 0f);

    /// <summary>A faceted ball of radius 0.5.</summary>
    public static void Sphere(MeshBuilder b, Matrix4x4 m, int rings, int segments, RColor color)
    {
        int first = b.TriangleCount;
        var inside = Vector3.Transform(Vector3.Zero, m);
        // Needs at least 2 rings, since the first and last are the fans round the poles; a single
        // ring adds no faces.
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments, p1 = MathF.Tau * (s + 1) / segments;
                var a = Vector3.Transform(Point(t0, p0), m);
                var c = Vector3.Transform(Point(t1, p1), m);
                var d = Vector3.Transform(Point(t1, p0), m);
                var e = Vector3.Transform(Point(t0, p1), m);
                // At the top pole a and e meet, and at the bottom one c and d do, so those rows
                // take triangles. With 4 rings and 6 segments that makes 12 quads and 12
                // triangles.
                if (r > 0 && r < rings - 1) b.OutwardQuad(a, e, c, d, inside, color);
                else if (r > 0) b.Outward(a, e, c, inside, color);
                else if (r < rings - 1) b.Outward(a, c, d, inside, color);
            }
        }
        b.CloseSolid(first);
    }

    /// <summary>The upper half of a ball (a dome), flat side down at y = 0.</summary>
    public static void Dome(MeshBuilder b, Matrix4x4 m, int rings, int segments, RColor color)
    {
        int first = b.TriangleCount;
        // Lies a little above the origin, because the origin is on the flat base and not inside
        // the dome.
        var inside = Vector3.Transform(new Vector3(0, 0.1f, 0), m);
        var center = Vector3.Transform(Vector3.Zero, m);
        Vector3? baseNormal = null;
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * 0.5f * r / rings, t1 = MathF.PI * 0.5f * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments, p1 = MathF.Tau * (s + 1) / segments;
                var a = Vector3.Transform(Point(t0, p0), m);
                var c = Vector3.Transform(Point(t1, p1), m);
                var d = Vector3.Transform(Point(t1, p0), m);
                var e = Vector3.Transform(Point(t0, p1), m);
                if (r > 0) b.OutwardQuad(a, e, c, d, inside, color);
                else b.Outward(a, c, d, inside, color);
                // The last ring ends at the rim, so each of its segments also adds a wedge of the
                // base. The reference point is straight up from the centre after the matrix is
                // applied, which turns the base downwards on an upright dome.
                if (r == rings - 1) baseNormal = b.Outward(d, c, center, center + Vector3.UnitY, color, baseNormal);
            }
        }
        b.CloseSolid(first);
    }

    /// <summary>
    /// Theta is measured down from +Y and phi round Y from X towards Z: theta 0 gives the top (0,
    /// 0.5, 0), and a quarter turn with phi 0 gives (0.5, 0, 0).
    /// </summary>
    private static Vector3 Point(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi) * 0.5f, MathF.Cos(theta) * 0.5f, MathF.Sin(theta) * MathF.Sin(phi) * 0.5f);

    /// <summary>A flat disc facing +Y, radius 0.5, its colour fading from the centre to the rim.</summary>
    public static void Disc(MeshBuilder b, Matrix4x4 m, int sides, RColor center, RColor rim)
    {
        var c = Vector3.Transform(Vector3.Zero, m);
        Vector3? normal = null;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f), m);
            var p1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f), m);
            // Taking p1 before p0 is what makes the disc face +Y. Where centre and rim colours
            // differ, ModelPalette.Of returns null for the parts holding this disc, so its layer
            // is blended from its corners.
            normal = b.Triangle(c, p1, p0, center, rim, rim, flat: normal);
        }
    }

    /// <summary>A flat ring facing +Y between radius inner and 0.5.</summary>
    public static void Annulus(MeshBuilder b, Matrix4x4 m, int sides, float inner, RColor color)
    {
        // The inner radius is in the same units as the outer 0.5, not a fraction of it as in
        // Cylinder: 0.4 leaves a band 0.1 wide. It must stay below 0.5, or the quads turn over.
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var o0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f), m);
            var o1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f), m);
            var i0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * inner, 0, MathF.Sin(a0) * inner), m);
            var i1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * inner, 0, MathF.Sin(a1) * inner), m);
            // Along the inner edge first and back along the outer one, which faces the quad to +Y.
            b.Quad(i0, i1, o1, o0, color);
        }
    }
}
