using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// A model built once from primitives: one skinned mesh (a bone index per vertex), where each
/// bone turns, how to grow each bone for the outline hull, and how the model is drawn.
/// </summary>
internal sealed class ProceduralModel
{
    public const int BoneCount = 7;

    public ProceduralModel(ModelKind kind, ModelLayer[] layers, Vector3[] pivots, Matrix4x4[] outlineGrowth)
    {
        Kind = kind;
        Layers = layers;
        Pivots = pivots;
        OutlineGrowth = outlineGrowth;
    }

    public ModelKind Kind { get; }
    public ModelLayer[] Layers { get; }
    /// <summary>Turning point of each bone, in model space.</summary>
    public Vector3[] Pivots { get; }
    /// <summary>Per bone: a growth about the bone's middle that makes the outline hull a fixed thickness.</summary>
    public Matrix4x4[] OutlineGrowth { get; }

    /// <summary>Radius of the blob shadow at scale 1; 0 for none.</summary>
    public float ShadowRadius { get; init; }
    /// <summary>Height of the model at scale 1 (for portraits).</summary>
    public float Height { get; init; } = 1f;
    /// <summary>Drawn with its own colours only, not lit (flashes, markers).</summary>
    public bool Unlit { get; init; }
    /// <summary>Added onto what lies behind it (flashes).</summary>
    public bool Additive { get; init; }
    /// <summary>Drawn without writing depth, after the solid models (markers, patches).</summary>
    public bool Decal { get; init; }
    public Texture2D? Texture { get; init; }
    /// <summary>For a flat ground: half the side of the square it covers at scale 1; 0 for anything else.</summary>
    public float GroundExtent { get; init; }
    /// <summary>For a flat ground: the height of its outer part, in model space.</summary>
    public float GroundHeight { get; init; }

    /// <summary>
    /// Lit at its corners instead of at every pixel, with its bones left where they are built:
    /// for a wide, flat, still surface (the ground), whose light changes slowly across it.
    /// </summary>
    public bool VertexLit { get; init; }

    /// <summary>The corners of the box round the model as it is built (its skinned part), in model space.</summary>
    public Vector3 BoundsMin { get; init; }
    public Vector3 BoundsMax { get; init; }

    /// <summary>
    /// Part of the still scenery (the field, trees, rocks, fences): never posed, so while nothing
    /// about where it stands or how it looks changes, it draws the same pixels every frame and is
    /// kept in <see cref="SceneryLayer"/>.
    /// </summary>
    public bool Scenery { get; init; }

    /// <summary>Welds and uploads every layer; needs the window's graphics context.</summary>
    public void Upload()
    {
        // The per-pixel shader finds each face's normal from its pixels and reads the paint from
        // a palette; only the corner-lit one reads normals and corner colours. What is added onto
        // the picture or drawn without depth shows every face, hidden or not.
        foreach (var l in Layers) l.Upload(normals: VertexLit, paletted: !VertexLit, leaveOutHidden: !Additive && !Decal);
    }

    public void Unload()
    {
        foreach (var l in Layers) l.Unload();
        if (Texture is { } t) Raylib.UnloadTexture(t);
    }
}
