using Holdout.Engine.Mathematics;

namespace Holdout.Engine.UI;

/// <summary>
/// A coloured rectangle or a named sprite. Sprites are names the host knows how to draw
/// ("rounded", "circle", a rendered portrait ...); an empty sprite is a plain rectangle.
/// </summary>
public class Image : Graphic
{
    private float _fill = 1f;

    public string sprite { get; set; } = "";
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0 fills from the left or bottom or top (radial), 1 from the right or top.</summary>
    public int fillOrigin { get; set; }
    public bool preserveAspect { get; set; }

    /// <summary>Share of a filled image that is shown, [0, 1].</summary>
    public float fillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
    }

    /// <summary>Corner radius for the "rounded" look, in canvas units.</summary>
    public float cornerRadius { get; set; }
}
