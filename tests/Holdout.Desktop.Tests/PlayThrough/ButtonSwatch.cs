using System.Numerics;
using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>A screen spot inside a button and the button's colour (0 to 1 per channel): whether a screenshot shows the button there.</summary>
public readonly record struct ButtonSwatch(Vector2 At, float R, float G, float B)
{
    /// <summary>Whether the pixels around the spot have the button's colour, allowing for the renderer's shading.</summary>
    public bool IsShownIn(PngImage image, float tolerance = 40f)
    {
        var (r, g, b) = WindowShots.MeanColour(image, At, 3);
        return MathF.Abs(r - R * 255f) < tolerance && MathF.Abs(g - G * 255f) < tolerance && MathF.Abs(b - B * 255f) < tolerance;
    }

    public string Describe(PngImage image)
    {
        var (r, g, b) = WindowShots.MeanColour(image, At, 3);
        return $"at {At} the shot has ({r:F0}, {g:F0}, {b:F0}), the button is ({R * 255f:F0}, {G * 255f:F0}, {B * 255f:F0})";
    }
}
