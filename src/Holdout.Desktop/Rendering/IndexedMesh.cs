using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Triangles as a list of distinct corners and three indices per triangle, the way they are
/// uploaded: a corner that several triangles share (the two halves of a flat quad, the middle
/// of a fan) is stored, and shaded by the driver, once.
/// </summary>
internal sealed class IndexedMesh
{
    /// <summary>The most corners one mesh can index with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    public IndexedMesh(Vector3[] positions, Vector3[]? normals, Vector2[] uvs, RColor[] colors, int[] bones, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Bones = bones;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    /// <summary>Null where the shader works each face's normal out from its pixels.</summary>
    public Vector3[]? Normals { get; }
    public Vector2[] Uvs { get; }
    public RColor[] Colors { get; }
    public int[] Bones { get; }
    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The corner that the <paramref name="i"/>-th index names.</summary>
    public MeshCorner Corner(int i)
    {
        int v = Indices[i];
        return new MeshCorner(Positions[v], Normals?[v] ?? default, Uvs[v], Colors[v], Bones[v]);
    }
}
