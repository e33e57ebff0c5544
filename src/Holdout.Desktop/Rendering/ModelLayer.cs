using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>One uploaded mesh of a model (all its bones), and whether it wears the model's texture.</summary>
internal readonly struct ModelLayer(Mesh mesh, bool textured)
{
    public Mesh Mesh { get; } = mesh;
    public bool Textured { get; } = textured;
}
