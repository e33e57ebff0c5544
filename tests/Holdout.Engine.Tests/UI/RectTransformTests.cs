/*
 * Checks how a widget's anchor, offset, size and local scale become a rectangle in screen pixels.
 * The canvas first turns the screen size into a scale factor; each widget is then placed inside
 * its parent's rectangle, and the scales multiply down the chain. The expected numbers measure y
 * from the top, so an anchor of 0, 0 is the top left corner. Tests that change `ScreenSize` do so
 * before reading anything that depends on it.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

public sealed class RectTransformTests
{
    private readonly World _world = new(); // 540×960 screen, canvas designed for 1080×1920: half scale
    private readonly Canvas _canvas;

    public RectTransformTests() => _canvas = TestScenes.AddCanvas(_world);

    /// <summary>
    /// Compares to three decimals, because scaled coordinates are floats and need not match bit for
    /// bit.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }

    /// <summary>
    /// The scale blends the ratios of screen to reference size by powers, not by a plain average.
    /// At 1080×960 the width ratio is 1 and the height ratio 0.5, so a match of 0.5 gives √(1 ×
    /// 0.5) ≈ 0.7071, where an average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0.5f, 0.5f)]
    [InlineData(1080f, 1920f, 0.5f, 1f)]
    [InlineData(1080f, 960f, 0f, 1f)]    // match the width
    [InlineData(1080f, 960f, 1f, 0.5f)]  // match the height
    [InlineData(1080f, 960f, 0.5f, 0.70710677f)]
    [InlineData(0f, 960f, 0.5f, 1f)]     // a minimised window falls back to 1
    public void The_canvas_scale_follows_the_screen_and_the_match(float width, float height, float match, float expected)
    {
        _world.ScreenSize = new Vector2(width, height);
        _canvas.matchWidthOrHeight = match;

        Assert.Equal(expected, _canvas.scaleFactor, 4);
    }

    /// <summary>
    /// The result is the smaller of the usual blend and the height ratio. At 1600×900 the blend
    /// would be about 0.833, so 900 / 1920 = 0.46875 wins; at 400×1920 the blend of 0.60858 is
    /// already below the height ratio of 1.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0.5f)]      // the reference shape: unchanged
    [InlineData(1600f, 900f, 0.46875f)] // wide: the height decides
    [InlineData(400f, 1920f, 0.60858f)] // narrow: the usual blend, the height still fits
    [InlineData(2160f, 3840f, 2f)]
    public void A_canvas_that_fits_its_height_keeps_the_reference_height_on_screen(float width, float height, float expected)
    {
        _world.ScreenSize = new Vector2(width, height);
        _canvas.fitHeight = true;

        Assert.Equal(expected, _canvas.scaleFactor, 4);
        // A scale above the height ratio would leave fewer canvas units than the reference height
        // and cut content off. The small allowance absorbs float rounding.
        Assert.True(_canvas.size.Y >= _canvas.referenceResolution.Y - 0.01f);
    }

    /// <summary>
    /// The anchor also serves as the widget's pivot, so a right or bottom anchor lines up that
    /// edge. For anchor 1, 1 with offset −20, −30, x is 540 − 10 − 100 = 430 and y is 960 − 15 − 50
    /// = 895.
    /// </summary>
    [Theory]
    // anchor, offset from it (canvas units) -> screen rectangle of a 200×100 widget
    [InlineData(0f, 0f, 20f, 30f, 10f, 15f)]
    [InlineData(1f, 1f, -20f, -30f, 430f, 895f)]
    [InlineData(0.5f, 0.5f, 0f, 0f, 220f, 455f)]
    [InlineData(1f, 0f, -20f, 30f, 430f, 15f)]
    [InlineData(0.5f, 1f, 0f, -100f, 220f, 860f)]
    public void A_widget_sits_at_its_anchor_in_canvas_units_scaled_to_the_screen(float ax, float ay, float dx, float dy, float x, float y)
    {
        var rect = TestScenes.AddWidget(_world, "w", _canvas.transform, new Vector2(ax, ay), new Vector2(200, 100), new Vector2(dx, dy));

        AssertRect(new Rect(x, y, 100, 50), rect.ScreenRect);
        Assert.True(rect.ContainsScreenPoint(new Vector2(x + 50, y + 25)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(x - 1, y)));
    }

    [Fact]
    public void A_corner_anchored_widget_keeps_its_margin_on_a_wide_window()
    {
        _world.ScreenSize = new Vector2(1600, 900);
        var rect = TestScenes.AddWidget(_world, "w", _canvas.transform, new Vector2(1, 0), new Vector2(200, 100), new Vector2(-20, 30));
        // Read from the canvas, so the test checks that margin and size share the canvas's scale,
        // whatever its value is on this window.
        float k = _canvas.scaleFactor;

        var screen = rect.ScreenRect;

        Assert.Equal(1600f - 20f * k, screen.xMax, 3);
        Assert.Equal(30f * k, screen.y, 3);
        Assert.Equal(200f * k, screen.width, 3);
    }

    [Fact]
    public void A_stretched_widget_fills_its_parent_less_the_insets()
    {
        var rect = TestScenes.AddWidget(_world, "w", _canvas.transform, Vector2.Zero, Vector2.Zero);

        // The widget starts with no size, so its extent comes from the insets alone. At half scale
        // the width is 540 − 5 − 15 = 520 and the height 960 − 10 − 20 = 930.
        rect.Stretch(left: 10, top: 20, right: 30, bottom: 40);

        AssertRect(new Rect(5, 10, 520, 930), rect.ScreenRect);
    }

    [Fact]
    public void Local_scale_shrinks_a_widget_and_its_children_about_its_pivot()
    {
        var parent = TestScenes.AddWidget(_world, "parent", _canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        parent.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var child = TestScenes.AddWidget(_world, "child", parent.transform, Vector2.Zero, new Vector2(100, 100));

        // Canvas scale 0.5 times local scale 0.5 makes 0.25, so 400 units become 100 pixels around
        // the screen centre 270, 480. The child inherits the same 0.25 and starts at the parent's
        // shrunken corner.
        AssertRect(new Rect(220, 430, 100, 100), parent.ScreenRect);
        AssertRect(new Rect(220, 430, 25, 25), child.ScreenRect);
        Assert.Equal(0.25f, child.ScreenScale, 4);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there()
    {
        var parent = TestScenes.AddWidget(_world, "parent", _canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        parent.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var child = TestScenes.AddWidget(_world, "child", parent.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100));

        child.screenPosition = new Vector2(250, 470);

        Assert.Equal(250f, child.screenPosition.X, 3);
        Assert.Equal(470f, child.screenPosition.Y, 3);
        // The setter has to undo the whole chain of scales. The parent's centre is at 270, 480, so
        // the target lies −20, −10 pixels away, and dividing by 0.25 gives −80, −40.
        Assert.Equal(new Vector2(-80, -40), child.anchoredPosition);
    }
}
