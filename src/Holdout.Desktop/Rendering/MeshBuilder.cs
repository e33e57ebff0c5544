using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Collects flat-shaded triangles with per-vertex colours and welds them into indexed meshes to upload.
/// Every triangle gets its own face normal, which gives the faceted low-poly look; the halves of
/// a flat quad or fan share theirs, so the corners they have in common are uploaded, and shaded, once.
/// </summary>
internal sealed class MeshBuilder
{
    /// <summary>How near two triangles' normals must be for them to count as one flat face (about 0.26°).</summary>
    private const float FlatFace = 0.99999f;

    private readonly List<MeshCorner> _corners = new();
    private readonly List<SolidRange> _solids = new();
    private readonly Vector3[] _boneMin = Fill(new Vector3(float.MaxValue));
    private readonly Vector3[] _boneMax = Fill(new Vector3(float.MinValue));

    /// <summary>Corners as the triangles list them, three a triangle (shared ones counted each time).</summary>
    public int VertexCount => _corners.Count;
    public bool IsEmpty => _corners.Count == 0;

    /// <summary>The <paramref name="i"/>-th corner, in the order the triangles were added.</summary>
    public MeshCorner Corner(int i) => _corners[i];

    public int TriangleCount => _corners.Count / 3;

    /// <summary>
    /// The closed convex shapes added so far (boxes, cylinders, balls, domes): each a run of
    /// triangles that wrap it whole, wound outward, moved by one bone.
    /// </summary>
    public IReadOnlyList<SolidRange> Solids => _solids;

    /// <summary>Marks the triangles added since <paramref name="firstTriangle"/> as one closed convex shape.</summary>
    public void CloseSolid(int firstTriangle)
    {
        if (TriangleCount > firstTriangle) _solids.Add(new SolidRange(firstTriangle, TriangleCount - firstTriangle));
    }

    /// <summary>The bone that moves the triangles added from now on.</summary>
    public Bone Bone { get; set; }

    public Vector3 Min { get; private set; } = new(float.MaxValue);
    public Vector3 Max { get; private set; } = new(float.MinValue);

    public bool HasBone(Bone b) => _boneMin[(int)b].X <= _boneMax[(int)b].X;
    public Vector3 BoneMin(Bone b) => _boneMin[(int)b];
    public Vector3 BoneMax(Bone b) => _boneMax[(int)b];

    private static Vector3[] Fill(Vector3 v)
    {
        var a = new Vector3[ProceduralModel.BoneCount];
        Array.Fill(a, v);
        return a;
    }

    public Vector3? Triangle(Vector3 a, Vector3 b, Vector3 c, RColor color, Vector3? flat = null) =>
        Triangle(a, b, c, color, color, color, flat: flat);

    /// <summary>
    /// Adds a triangle with its face normal, or with <paramref name="flat"/> where that is the
    /// normal of the same flat face (a neighbour's in the same quad or fan, equal but for rounding),
    /// so the corners they share are one. Returns the normal given, null for a sliver with none.
    /// </summary>
    public Vector3? Triangle(Vector3 a, Vector3 b, Vector3 c, RColor ca, RColor cb, RColor cc,
        Vector2 ua = default, Vector2 ub = default, Vector2 uc = default, Vector3? flat = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return null;
        n /= len;
        if (flat is { } f && Vector3.Dot(f, n) >= FlatFace) n = f;
        Add(a, n, ua, ca);
        Add(b, n, ub, cb);
        Add(c, n, uc, cc);
        return n;
    }

    /// <summary>
    /// A triangle of a closed convex shape: wound so that it faces away from <paramref name="inside"/>;
    /// <paramref name="flat"/> as for <see cref="Triangle(Vector3, Vector3, Vector3, RColor, RColor, RColor, Vector2, Vector2, Vector2, Vector3?)"/>.
    /// </summary>
    public Vector3? Outward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, RColor color, Vector3? flat = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f ? Triangle(a, c, b, color, flat) : Triangle(a, b, c, color, flat);
    }

    /// <summary>The quad a, b, c, d of a closed convex shape, as the triangles (a, b, c) and (a, c, d).</summary>
    public void OutwardQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, RColor color) =>
        Outward(a, c, d, inside, color, Outward(a, b, c, inside, color));

    /// <summary>A quad whose corners go counter-clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RColor color) => Triangle(a, c, d, color, Triangle(a, b, c, color));

    public void TexturedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RColor color,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var n = Triangle(a, b, c, color, color, color, ua, ub, uc);
        Triangle(a, c, d, color, color, color, ua, uc, ud, n);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, RColor c)
    {
        _corners.Add(new MeshCorner(p, n, uv, c, (int)Bone));
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
        _boneMin[(int)Bone] = Vector3.Min(_boneMin[(int)Bone], p);
        _boneMax[(int)Bone] = Vector3.Max(_boneMax[(int)Bone], p);
    }

    /// <summary>
    /// The triangles, in the order they were added and wound as they were, with each distinct
    /// corner stored once: one mesh, or several where one would need more corners than 16-bit
    /// indices reach (no triangle is split between two). Without <paramref name="normals"/>
    /// (for a shader that finds each face's normal from its pixels), corners that differ only
    /// in their normal are one, so neighbouring faces of one colour share their corners too.
    /// </summary>
    /// <param name="leaveOut">Per triangle, whether to leave it out (see <see cref="HiddenFaces"/>); null keeps them all.</param>
    public IndexedMesh[] Weld(bool normals = true, int maxVertices = IndexedMesh.MaxVertices, bool[]? leaveOut = null)
    {
        var parts = new List<IndexedMesh>();
        var index = new Dictionary<MeshCorner.Identity, ushort>();
        var unique = new List<MeshCorner>();
        var indices = new List<ushort>();
        for (int t = 0; t + 2 < _corners.Count; t += 3)
        {
            if (leaveOut is not null && leaveOut[t / 3]) continue;
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (!index.ContainsKey(Corner(t + k, normals).Key)) fresh++;
            if (unique.Count + fresh > maxVertices)
            {
                parts.Add(Pack(unique, indices, normals));
                index.Clear();
                unique.Clear();
                indices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                var corner = Corner(t + k, normals);
                var key = corner.Key;
                if (!index.TryGetValue(key, out ushort at))
                {
                    at = (ushort)unique.Count;
                    index[key] = at;
                    unique.Add(corner);
                }
                indices.Add(at);
            }
        }
        if (indices.Count > 0) parts.Add(Pack(unique, indices, normals));
        return parts.ToArray();
    }

    private MeshCorner Corner(int i, bool normal) => normal ? _corners[i] : _corners[i] with { Normal = default };

    private static IndexedMesh Pack(List<MeshCorner> corners, List<ushort> indices, bool withNormals)
    {
        int n = corners.Count;
        var positions = new Vector3[n];
        var normals = withNormals ? new Vector3[n] : null;
        var uvs = new Vector2[n];
        var colors = new RColor[n];
        var bones = new int[n];
        for (int i = 0; i < n; i++)
        {
            var c = corners[i];
            positions[i] = c.Position;
            if (normals is not null) normals[i] = c.Normal;
            uvs[i] = c.Uv;
            colors[i] = c.Color;
            bones[i] = c.Bone;
        }
        return new IndexedMesh(positions, normals, uvs, colors, bones, indices.ToArray());
    }

    /// <summary>Copies welded triangles into raylib-owned memory and sends them to the GPU.</summary>
    /// <param name="palettePlaces">Per corner, its paint's index in the layer's palette (<see cref="ModelPalette"/>); null for none.</param>
    public static unsafe Mesh Upload(IndexedMesh part, float[]? palettePlaces = null)
    {
        int n = part.VertexCount;
        var mesh = new Mesh { VertexCount = n, TriangleCount = part.TriangleCount };
        mesh.AllocVertices();
        if (part.Normals is not null) mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        // The second texture coordinate carries the bone index, for skinning in the shader, and
        // the paint's place in the palette.
        mesh.AllocTexCoords2();
        var v = mesh.VerticesAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var co = mesh.ColorsAs<RColor>();
        var bone = mesh.TexCoords2As<Vector2>();
        for (int i = 0; i < n; i++)
        {
            v[i] = part.Positions[i];
            uv[i] = part.Uvs[i];
            co[i] = part.Colors[i];
            bone[i] = new Vector2(part.Bones[i], palettePlaces?[i] ?? 0f);
        }
        part.Normals?.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        part.Indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
