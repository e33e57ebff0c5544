using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// Whether a placeholder advert covers the window: two spots of its poster at once, the sun and
/// the right end of a sky band, colours nothing of the game shows together in those two places.
/// </summary>
public readonly record struct AdvertSwatches(ButtonSwatch Sun, ButtonSwatch Sky)
{
    public bool AreShownIn(PngImage image) => Sun.IsShownIn(image) && Sky.IsShownIn(image);

    public string Describe(PngImage image) => $"sun: {Sun.Describe(image)}; sky: {Sky.Describe(image)}";
}
