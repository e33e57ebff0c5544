using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Collects shapes per bone into one skinned mesh and turns it into a <see cref="ProceduralModel"/>,
/// which is sent to the GPU by <see cref="ProceduralModel.Upload"/> (so a model can be built,
/// and looked at, without a window).
/// </summary>
internal sealed class ModelBuilder
{
    private const float OutlineThickness = 0.06f;

    private readonly MeshBuilder _mesh = new();
    private readonly MeshBuilder _plain = new();
    private readonly Vector3[] _pivots = new Vector3[ProceduralModel.BoneCount];

    /// <summary>The builder for shapes moved by a bone.</summary>
    public MeshBuilder this[Bone bone]
    {
        get
        {
            _mesh.Bone = bone;
            return _mesh;
        }
    }

    /// <summary>Shapes that never wear the model's texture (the field's meadow).</summary>
    public MeshBuilder Untextured => _plain;

    public void Pivot(Bone bone, Vector3 at) => _pivots[(int)bone] = at;

    public ProceduralModel Build(ModelKind kind, float shadowRadius, float height,
        bool unlit = false, bool additive = false, bool decal = false, Texture2D? texture = null,
        float groundExtent = 0f, float groundHeight = 0f, bool vertexLit = false, bool scenery = false)
    {
        // The per-pixel shader reads each corner's paint from the layer's palette, not a texture.
        if (texture is not null && !vertexLit) throw new ArgumentException("Only a model lit at its corners can wear a texture.", nameof(texture));
        var growth = new Matrix4x4[ProceduralModel.BoneCount];
        Vector3 low = new(float.MaxValue), high = new(float.MinValue);
        for (int i = 0; i < growth.Length; i++)
        {
            var b = (Bone)i;
            if (!_mesh.HasBone(b))
            {
                growth[i] = Matrix4x4.Identity;
                continue;
            }
            var min = _mesh.BoneMin(b);
            var max = _mesh.BoneMax(b);
            low = Vector3.Min(low, min);
            high = Vector3.Max(high, max);
            var center = (min + max) * 0.5f;
            var half = Vector3.Max((max - min) * 0.5f, new Vector3(0.02f));
            var grow = Vector3.One + new Vector3(OutlineThickness) / half;
            growth[i] = Matrix4x4.CreateTranslation(-center) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(center);
        }
        var layers = new List<ModelLayer>();
        if (!_mesh.IsEmpty) layers.Add(new ModelLayer(_mesh, texture is not null));
        if (!_plain.IsEmpty) layers.Add(new ModelLayer(_plain, false));
        return new ProceduralModel(kind, layers.ToArray(), (Vector3[])_pivots.Clone(), growth)
        {
            ShadowRadius = shadowRadius,
            Height = height,
            Unlit = unlit,
            Additive = additive,
            Decal = decal,
            Texture = texture,
            GroundExtent = groundExtent,
            GroundHeight = groundHeight,
            VertexLit = vertexLit,
            Scenery = scenery,
            BoundsMin = low.X <= high.X ? low : Vector3.Zero,
            BoundsMax = low.X <= high.X ? high : Vector3.Zero,
        };
    }
}
