/*
 * Checks the rects, images and captions that UiKit and UiPlace produce, by building one element in
 * a bare world and reading its layout back. Most cases share a single placement and vary the
 * caption, icon or shape. Children are fetched by index, so the tests also fix their order: an
 * icon comes before the caption. The expected sizes of stretched children are relative to the
 * button's face, which makes them negative where the child is smaller.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.SceneBuilding;

public class UiKitTests
{
    /// <summary>
    /// Anchors and pivot at (1, 0), offset (-10, 20), size 200 by 60. The smaller side, 60, is what
    /// the numbers below derive from: a pill's corner is 60 / 2 = 30, and a lone icon's inset is a
    /// share of 60.
    /// </summary>
    private static readonly UiPlace Place = UiPlace.At(1f, 0f, -10f, 20f, new Vector2(200f, 60f));

    private static Transform Parent(World world) => world.CreateObject("Parent").AddComponent<RectTransform>().transform;

    [Fact]
    public void A_button_is_placed_coloured_captioned_and_wired_in_one_call()
    {
        var world = BareWorld.Create();
        var parent = Parent(world);
        int clicks = 0;

        var button = UiKit.Button(world, "Go", parent, UiKit.Good, Place, "GO", onClick: () => clicks++);

        var rect = button.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(1f, 0f), rect.anchorMin);
        Assert.Equal(new Vector2(1f, 0f), rect.anchorMax);
        Assert.Equal(new Vector2(1f, 0f), rect.pivot);
        Assert.Equal(new Vector2(-10f, 20f), rect.anchoredPosition);
        Assert.Equal(new Vector2(200f, 60f), rect.sizeDelta);
        var face = button.GetComponent<Image>()!;
        Assert.Equal(UiKit.Good, face.color);
        Assert.Equal(UiKit.Corner, face.cornerRadius);
        Assert.Same(parent, button.transform.parent);
        // The caption is the only child, since no icon was asked for.
        Assert.Equal(1, button.transform.childCount);
        var caption = button.transform.GetChild(0).gameObject.GetComponent<Text>()!;
        Assert.Equal("GO", caption.text);
        // Anchors from zero to one stretch the caption over the whole face, so it follows the
        // button's size.
        Assert.Equal(Vector2.Zero, caption.rectTransform.anchorMin);
        Assert.Equal(Vector2.One, caption.rectTransform.anchorMax);

        button.Click();
        // An exact count catches a handler that was wired twice as well as one that was never
        // wired.
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(ButtonShape.Rounded, SpriteNames.Rounded, UiKit.Corner)]
    [InlineData(ButtonShape.Pill, SpriteNames.Rounded, 30f)]     // half the face's height
    [InlineData(ButtonShape.Round, SpriteNames.Circle, UiKit.Corner)]
    public void The_shape_sets_the_face_sprite_and_corners(ButtonShape shape, string sprite, float corner)
    {
        var world = BareWorld.Create();
        var button = UiKit.Button(world, "B", Parent(world), Color.white, Place, shape: shape);

        var face = button.GetComponent<Image>()!;
        Assert.Equal(sprite, face.sprite);
        Assert.Equal(corner, face.cornerRadius);
        // With neither caption nor icon given, no empty child may be left under the face.
        Assert.Equal(0, button.transform.childCount);
    }

    [Fact]
    public void A_lone_icon_fills_the_face_inset_by_a_share_of_its_smaller_side()
    {
        var world = BareWorld.Create();
        var button = UiKit.Button(world, "B", Parent(world), Color.white, Place, icon: ButtonIcon.Filling(SpriteNames.Store));

        Assert.Equal(1, button.transform.childCount);
        var icon = button.transform.GetChild(0).gameObject.GetComponent<Image>()!;
        Assert.Equal("Icon", icon.gameObject.name);
        Assert.Equal(SpriteNames.Store, icon.sprite);
        float inset = 60f * ButtonIcon.FillInset;
        // The icon's anchors span the face, so its size is stated as a difference from it: one
        // inset off each side, two in each direction.
        Assert.Equal(new Vector2(-2f * inset, -2f * inset), icon.rectTransform.sizeDelta);
        Assert.Equal(Vector2.Zero, icon.rectTransform.anchorMin);
        Assert.Equal(Vector2.One, icon.rectTransform.anchorMax);
    }

    [Fact]
    public void An_icon_before_a_caption_stands_at_the_left_and_the_caption_starts_beside_it()
    {
        var world = BareWorld.Create();
        // The icon starts 16 from the left edge and is 40 wide, so it ends at 16 + 40 = 56, which
        // is where the caption begins.
        var button = UiKit.Button(world, "B", Parent(world), Color.white, Place, "x2", UiKit.TitleSize,
            ButtonIcon.BeforeCaption(SpriteNames.Video, 16f, 40f, 56f, "Video"));

        Assert.Equal(2, button.transform.childCount);
        var icon = button.transform.GetChild(0).gameObject.GetComponent<Image>()!;
        Assert.Equal("Video", icon.gameObject.name);
        Assert.Equal(new Vector2(0f, 0.5f), icon.rectTransform.anchorMin);
        Assert.Equal(new Vector2(16f, 0f), icon.rectTransform.anchoredPosition);
        Assert.Equal(new Vector2(40f, 40f), icon.rectTransform.sizeDelta);
        var caption = button.transform.GetChild(1).gameObject.GetComponent<Text>()!;
        Assert.Equal("x2", caption.text);
        Assert.Equal(UiKit.TitleSize, caption.fontSize);
        // Stretched over the face but for the icon's strip on the left.
        Assert.Equal(new Vector2(-56f, 0f), caption.rectTransform.sizeDelta);
        // The caption is 200 - 56 = 144 wide. Moving it right by half of the 56 keeps its right
        // edge on the face's edge, so it runs from 56 to 200.
        Assert.Equal(new Vector2(28f, 0f), caption.rectTransform.anchoredPosition);
    }

    [Fact]
    public void A_centred_place_puts_the_pivot_in_the_middle_and_measures_from_the_top_left()
    {
        var world = BareWorld.Create();
        // With the pivot in the middle, the position names the square's centre: 88 across at (70,
        // 105) covers 26 to 114 horizontally and 61 to 149 vertically.
        var rect = UiPlace.Centred(new Vector2(70f, 105f), new Vector2(88f, 88f)).ApplyTo(UiKit.Rect(world, "R", Parent(world)));

        Assert.Equal(Vector2.Zero, rect.anchorMin);
        Assert.Equal(Vector2.Zero, rect.anchorMax);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.pivot);
        Assert.Equal(new Vector2(70f, 105f), rect.anchoredPosition);
    }
}
