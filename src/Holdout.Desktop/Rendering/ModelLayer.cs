using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// One part of a model that is drawn in one go (all its bones), and whether it wears the model's
/// texture. Built without a window; <see cref="Upload"/> welds it and sends it to the GPU.
/// </summary>
internal sealed class ModelLayer(MeshBuilder shape, bool textured)
{
    /// <summary>The triangles as built, until they are uploaded.</summary>
    public MeshBuilder? Shape { get; private set; } = shape;
    public bool Textured { get; } = textured;

    /// <summary>The uploaded meshes (more than one only past 16-bit indices); empty before <see cref="Upload"/>.</summary>
    public Mesh[] Meshes { get; private set; } = [];

    public bool Uploaded => Shape is null;

    /// <param name="normals">Whether the shader reads the corners' normals (the corner-lit one does).</param>
    public void Upload(bool normals)
    {
        if (Shape is not { } shape) return;
        var parts = shape.Weld(normals);
        var meshes = new Mesh[parts.Length];
        for (int i = 0; i < parts.Length; i++) meshes[i] = MeshBuilder.Upload(parts[i]);
        Meshes = meshes;
        Shape = null;
    }

    public void Unload()
    {
        foreach (var m in Meshes) Raylib.UnloadMesh(m);
        Meshes = [];
    }
}
