using Raylib_cs;
using RColor = Raylib_cs.Color;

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

    /// <summary>
    /// The same with the faces a solid draw never shows left out (see <see cref="HiddenFaces"/>),
    /// for drawing the layer fully opaque; the same meshes as <see cref="Meshes"/> when none are.
    /// See-through draws and the outline's hull (whose faces are grown, and show round the
    /// model) take <see cref="Meshes"/>.
    /// </summary>
    public Mesh[] SolidMeshes { get; private set; } = [];

    /// <summary>The layer's paints, one texel each in a row (see <see cref="ModelPalette"/>); null when uploaded without one.</summary>
    public Texture2D? Palette { get; private set; }

    public bool Uploaded => Shape is null;

    /// <param name="normals">Whether the shader reads the corners' normals (the corner-lit one does).</param>
    /// <param name="paletted">Whether the shader reads each corner's paint from a palette (the per-pixel one does).</param>
    /// <param name="leaveOutHidden">Whether solid draws may leave out the faces they never show (<see cref="SolidMeshes"/>).</param>
    public void Upload(bool normals, bool paletted, bool leaveOutHidden = true)
    {
        if (Shape is not { } shape) return;
        var parts = shape.Weld(normals);
        var palette = paletted ? ModelPalette.Of(parts) : null;
        var meshes = new Mesh[parts.Length];
        for (int i = 0; i < parts.Length; i++) meshes[i] = MeshBuilder.Upload(parts[i], palette?.Places[i]);
        Meshes = meshes;
        SolidMeshes = meshes;
        // Only the per-pixel shader draws the faces of one paint each that the palette carries;
        // the hidden ones are found for it alone.
        if (palette is not null && leaveOutHidden)
        {
            var hidden = HiddenFaces.Find(shape);
            if (Array.IndexOf(hidden, true) >= 0)
            {
                var solid = shape.Weld(normals, leaveOut: hidden);
                var places = palette.PlacesOf(solid);
                var solidMeshes = new Mesh[solid.Length];
                for (int i = 0; i < solid.Length; i++) solidMeshes[i] = MeshBuilder.Upload(solid[i], places[i]);
                SolidMeshes = solidMeshes;
            }
        }
        if (palette is not null) Palette = UploadPalette(palette.Colors);
        Shape = null;
    }

    private static unsafe Texture2D UploadPalette(RColor[] colors)
    {
        var data = (RColor*)Raylib.MemAlloc((uint)(colors.Length * sizeof(RColor)));
        colors.AsSpan().CopyTo(new Span<RColor>(data, colors.Length));
        var image = new Image { Data = data, Width = colors.Length, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Read texel by texel (texelFetch), never filtered.
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    public void Unload()
    {
        if (SolidMeshes != Meshes)
            foreach (var m in SolidMeshes) Raylib.UnloadMesh(m);
        foreach (var m in Meshes) Raylib.UnloadMesh(m);
        Meshes = [];
        SolidMeshes = [];
        if (Palette is { } p) Raylib.UnloadTexture(p);
        Palette = null;
    }
}
