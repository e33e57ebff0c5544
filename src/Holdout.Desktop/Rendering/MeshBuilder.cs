using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Collects flat-shaded triangles with per-vertex colours and uploads them as one raylib mesh.
/// Every triangle gets its own face normal, which gives the faceted low-poly look.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<RColor> _colors = new();
    private readonly List<float> _bones = new();
    private readonly Vector3[] _boneMin = Fill(new Vector3(float.MaxValue));
    private readonly Vector3[] _boneMax = Fill(new Vector3(float.MinValue));

    public int VertexCount => _positions.Count;
    public bool IsEmpty => _positions.Count == 0;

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

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, RColor color) => Triangle(a, b, c, color, color, color);

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, RColor ca, RColor cb, RColor cc,
        Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-12f) return;
        n /= len;
        Add(a, n, ua, ca);
        Add(b, n, ub, cb);
        Add(c, n, uc, cc);
    }

    /// <summary>A triangle of a closed convex shape: wound so that it faces away from <paramref name="inside"/>.</summary>
    public void Outward(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, RColor color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) Triangle(a, c, b, color);
        else Triangle(a, b, c, color);
    }

    /// <summary>A quad whose corners go counter-clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RColor color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    public void TexturedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, RColor color,
        Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        Triangle(a, b, c, color, color, color, ua, ub, uc);
        Triangle(a, c, d, color, color, color, ua, uc, ud);
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, RColor c)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        _colors.Add(c);
        _bones.Add((int)Bone);
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
        _boneMin[(int)Bone] = Vector3.Min(_boneMin[(int)Bone], p);
        _boneMax[(int)Bone] = Vector3.Max(_boneMax[(int)Bone], p);
    }

    /// <summary>Copies the triangles into raylib-owned memory and sends them to the GPU.</summary>
    public unsafe Mesh Upload()
    {
        int n = _positions.Count;
        var mesh = new Mesh { VertexCount = n, TriangleCount = n / 3 };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        // The second texture coordinate carries the bone index, for skinning in the shader.
        mesh.AllocTexCoords2();
        var v = mesh.VerticesAs<Vector3>();
        var no = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var co = mesh.ColorsAs<RColor>();
        var bone = mesh.TexCoords2As<Vector2>();
        for (int i = 0; i < n; i++)
        {
            v[i] = _positions[i];
            no[i] = _normals[i];
            uv[i] = _uvs[i];
            co[i] = _colors[i];
            bone[i] = new Vector2(_bones[i], 0f);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
