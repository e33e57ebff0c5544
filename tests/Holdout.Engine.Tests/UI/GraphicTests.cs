/*
 * Checks the properties that decide how a widget is drawn and whether it catches the pointer:
 * clamped fill and alpha, group alpha and blocking inherited down the tree, and change counting in
 * text. The test framework builds a new instance for each case, so every case starts with its own
 * world and an empty canvas.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.UI;

public sealed class GraphicTests
{
    private readonly World _world = new();
    private readonly Canvas _canvas;

    public GraphicTests() => _canvas = TestScenes.AddCanvas(_world);

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_stays_between_empty_and_full(float set, float expected)
    {
        var image = TestScenes.AddImage(_world, "bar", _canvas.transform, Vector2.Zero, new Vector2(100, 10));

        // NaN has to be handled apart from the range limits, because comparisons with it are false
        // and an ordinary clamp would let it through. It ends as 0, while positive infinity ends
        // as 1.
        image.fillAmount = set;

        Assert.Equal(expected, image.fillAmount);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Group_alpha_stays_between_clear_and_opaque(float set, float expected)
    {
        var group = _canvas.gameObject.AddComponent<CanvasGroup>();

        group.alpha = set;

        Assert.Equal(expected, group.alpha);
    }

    [Fact]
    public void The_drawn_alpha_multiplies_the_colour_and_every_enabled_group_above()
    {
        var panel = TestScenes.AddWidget(_world, "panel", _canvas.transform, Vector2.Zero, new Vector2(100, 100));
        var image = TestScenes.AddImage(_world, "icon", panel.transform, Vector2.Zero, new Vector2(10, 10));
        image.color = Color.white.WithAlpha(0.5f);
        _canvas.gameObject.AddComponent<CanvasGroup>().alpha = 0.4f;
        var panelGroup = panel.gameObject.AddComponent<CanvasGroup>();
        panelGroup.alpha = 0.5f;

        // Colour 0.5 × panel group 0.5 × canvas group 0.4 gives 0.1. With the panel group disabled
        // its factor drops out, leaving 0.5 × 0.4 = 0.2. The last argument compares to five
        // decimals, since the float products are not exact.
        Assert.Equal(0.1f, image.EffectiveAlpha, 5);
        panelGroup.enabled = false;
        Assert.Equal(0.2f, image.EffectiveAlpha, 5);
    }

    [Fact]
    public void A_group_that_stops_blocking_lets_the_pointer_through_its_whole_subtree()
    {
        var panel = TestScenes.AddImage(_world, "panel", _canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        TestScenes.AddImage(_world, "icon", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        // The centre lies on both the panel and its icon, so the later null result shows that the
        // child is let through along with the panel that carries the group.
        var centre = panel.rectTransform.ScreenRect.center;
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        Assert.True(_world.UI.IsPointerOverUI(centre));

        group.blocksRaycasts = false;

        Assert.False(_world.UI.IsPointerOverUI(centre));
        Assert.Null(_world.UI.RaycastTop(centre));
    }

    [Fact]
    public void A_text_counts_its_changes_only_when_the_text_really_changes()
    {
        var text = TestScenes.AddWidget(_world, "label", _canvas.transform, Vector2.Zero, new Vector2(100, 40)).gameObject.AddComponent<Text>();

        text.text = "DAY 1";
        // Read after the first assignment, so only the two that follow count.
        int version = text.Version;
        // Builds a new string with equal content, so the comparison must be by value. The null
        // after it is stored as an empty string and is the one real change, hence version + 1.
        text.text = "DAY " + 1;
        text.text = null!;

        Assert.Equal("", text.text);
        Assert.Equal(version + 1, text.Version);
        Assert.False(text.raycastTarget);
    }
}
