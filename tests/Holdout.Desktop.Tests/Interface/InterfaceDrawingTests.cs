/*
 * Checks, without opening a window, how SpriteCatalog turns a name into a kind and level, and how
 * UiRenderer.Clip cuts a rectangle to its filled part.
 */
using Holdout.Desktop.Interface;
using Holdout.Engine.UI;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Interface;

/// <summary>Sprite names resolve to what the interface draws; filled images show the right part.</summary>
public sealed class InterfaceDrawingTests
{
    /// <summary>
    /// An unknown icon, or a number that is missing, negative or not numeric, must give Plain at
    /// level 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("", "Plain", 0)]
    [InlineData("rounded", "Rounded", 0)]
    [InlineData("circle", "Circle", 0)]
    [InlineData("ring", "Ring", 0)]
    [InlineData("icon:coin", "Coin", 0)]
    [InlineData("icon:hand", "Hand", 0)]
    [InlineData("icon:close", "Close", 0)]
    [InlineData("thumb:empty", "ThumbEmpty", 0)]
    [InlineData("thumb:crate", "ThumbCrate", 0)]
    [InlineData("thumb:human:0", "ThumbHuman", 0)]
    [InlineData("thumb:human:11", "ThumbHuman", 11)]
    [InlineData("thumb:human:-1", "Plain", 0)]
    [InlineData("shape:level:0", "LevelShape", 0)]
    [InlineData("shape:level:7", "LevelShape", 7)]
    [InlineData("shape:level:x", "Plain", 0)]
    [InlineData("thumb:human:", "Plain", 0)]
    [InlineData("icon:unknown", "Plain", 0)]
    public void Sprite_names_resolve(string name, string kind, int level)
    {
        var sprite = new SpriteCatalog().Resolve(name);
        // Kinds are matched by their text, so renaming one breaks these rows only when the test
        // runs.
        Assert.Equal(kind, sprite.Kind.ToString());
        Assert.Equal(level, sprite.Level);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, 1 from the right or the top. With y growing
    /// downwards, a quarter of height 40 from the bottom is 10 high and starts at 20 + 40 - 10 =
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 10f, 20f, 50f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 60f, 20f, 50f, 40f)]
    [InlineData(FillMethod.Vertical, 0, 10f, 50f, 100f, 10f)]
    [InlineData(FillMethod.Vertical, 1, 10f, 20f, 100f, 10f)]
    public void A_filled_image_shows_the_part_its_origin_and_amount_say(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var full = new Rectangle(10, 20, 100, 40);
        // A half and a quarter are exact in binary, so the edges can be compared without a
        // tolerance.
        float fill = method == FillMethod.Horizontal ? 0.5f : 0.25f;
        var clip = UiRenderer.Clip(full, fill, method, origin);
        Assert.Equal((x, y, w, h), (clip.X, clip.Y, clip.Width, clip.Height));
    }
}
