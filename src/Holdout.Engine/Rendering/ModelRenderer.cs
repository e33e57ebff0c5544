using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Asks the host to draw a model at its object's pose. Models are names the host builds from
/// primitives ("human", "zombie", "crate" ...); <see cref="variant"/> picks the look within a
/// kind (a level), and an animator on the same object poses it.
/// </summary>
public sealed class ModelRenderer : Component
{
    public string model { get; set; } = "";
    public int variant { get; set; }
    public Color tint { get; set; } = Color.white;
    public bool castShadow { get; set; } = true;
    /// <summary>Outline drawn around the model; clear for none.</summary>
    public Color outlineColor { get; set; } = Color.clear;
    /// <summary>0 invisible, 1 opaque.</summary>
    public float alpha { get; set; } = 1f;
    /// <summary>Drawn after the rest of the field and in front of all of it, whatever stands nearer.</summary>
    public bool drawOnTop { get; set; }
}
