using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// A text label that floats in the 3D world at its object's position, always facing the screen
/// (a crate's level number). The host projects the position and draws the text at a size that
/// shrinks with distance like the world around it.
/// </summary>
public sealed class WorldText : Component
{
    private string _text = "";

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            Version++;
        }
    }

    public int Version { get; private set; }

    /// <summary>Height of a capital letter in world units.</summary>
    public float size { get; set; } = 0.5f;
    public Color color { get; set; } = Color.white;
    public Color outlineColor { get; set; } = Color.black;
    public bool bold { get; set; } = true;
}
