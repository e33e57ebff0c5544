/*
 * Checks the store panel itself: how its rows are built and laid out, how it opens, closes and
 * toggles, and how clicks reach its buttons. Each test builds a ShopFixture, which has already run
 * one frame when it is returned, so the rows exist. IsOpen changes as soon as the store is told to
 * open or close, while the panel needs further frames to finish moving, hence the half-second
 * runs. Click sends pointer input through the interface rather than calling handlers.
 */
using System.Numerics;
using Holdout.Engine.UI;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Shop;

namespace Holdout.Game.Tests.Shop;

public class StorePanelTests
{
    [Fact]
    public void One_row_per_level_is_built_in_level_order_before_the_first_frame()
    {
        var f = ShopFixture.Create(levels: 12);
        var content = f.Store.content!;

        Assert.Equal(12, content.childCount);
        for (int i = 0; i < content.childCount; i++)
        {
            // Walks the content's children directly, because the fixture's Rows sorts by level and
            // would hide a wrong build order. Levels count from 0 but labels from 1, so level 0
            // reads "1".
            var row = content.GetChild(i).gameObject.GetComponent<ShopItem>()!;
            Assert.Equal(i, row.Level);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row.level_text!.text);
        }
    }

    [Fact]
    public void Opening_an_open_store_or_closing_a_closed_one_changes_nothing()
    {
        var f = ShopFixture.Create();
        var panel = f.Store.myPanel!;

        f.Store.Close();
        Assert.False(f.Store.IsOpen);
        Assert.False(panel.gameObject.activeSelf);

        f.Store.Open();
        // Stops while the panel is still opening. No frame runs between the two ratio readings, so
        // a second Open that restarted the movement would show as a changed ratio.
        f.Run(0.1f);
        float ratio = panel.OpenRatio;
        f.Store.Open();
        Assert.True(f.Store.IsOpen);
        Assert.Equal(ratio, panel.OpenRatio);
        f.Run(0.5f);
        Assert.Equal(1f, panel.OpenRatio);

        f.Store.Toggle();
        Assert.False(f.Store.IsOpen);
        f.Run(0.5f);
        Assert.False(panel.gameObject.activeSelf);
        f.Store.Toggle();
        Assert.True(f.Store.IsOpen);
    }

    [Fact]
    public void Opening_the_store_refreshes_every_row()
    {
        var f = ShopFixture.Create();
        f.SetEconomy(maxLevel: 2, coins: 1_000);
        Assert.Equal(ShopItem.ShopItemState.Unlocked, f.Row(0).currentState);
        // The row still shows Unlocked from the last refresh, so only a refresh made by Open can
        // turn it Unavailable.
        f.Manager.coins = 0;   // no change event was raised for this

        f.Store.Open();

        Assert.Equal(ShopItem.ShopItemState.Unavailable, f.Row(0).currentState);
    }

    [Fact]
    public void The_store_button_and_the_close_button_work_by_clicks()
    {
        var f = ShopFixture.Create();
        Click(f, f.Find<Button>("StoreButton").GetComponent<RectTransform>()!);
        Assert.True(f.Store.IsOpen);
        // The close button moves with the panel, so the click waits until the opening has ended.
        f.Run(0.5f);

        Click(f, f.Find<Button>("CloseButton").GetComponent<RectTransform>()!);
        Assert.False(f.Store.IsOpen);
        f.Run(0.5f);
        Assert.False(f.Store.myPanel!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(20)]
    public void Every_row_fits_the_card_and_the_screen_without_overlapping(int levels)
    {
        var f = ShopFixture.Create(levels: levels);
        f.Store.Open();
        f.Run(0.5f);
        // Positions are read only after the panel has stopped and the layout is recomputed;
        // earlier they would describe a card still on its way.
        f.World.UI.Relayout();

        var card = f.Store.myPanel!.transform.Find("Card")!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        // The card must lie within a screen of 540 by 960.
        Assert.True(card.x >= 0 && card.y >= 0 && card.xMax <= 540 && card.yMax <= 960);
        var rects = new List<Rect>();
        foreach (var row in f.Rows())
        {
            var r = row.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.x >= card.x && r.xMax <= card.xMax && r.y >= card.y && r.yMax <= card.yMax,
                "row " + row.Level + " at " + r + " leaves the card " + card);
            // Each row is compared with those before it, which covers each pair once. The
            // comparisons are strict, so rows that only touch pass: one ending at 100 and the next
            // starting at 100 do not overlap.
            foreach (var other in rects)
                Assert.False(r.x < other.xMax && other.x < r.xMax && r.y < other.yMax && other.y < r.yMax, "rows overlap");
            rects.Add(r);
        }
    }

    [Fact]
    public void A_purchase_press_reaches_the_row_through_its_buy_button()
    {
        var f = ShopFixture.Create();
        // Five coins are too few for row 0, yet its button stays enabled, so the message shows
        // that the click arrived without a purchase being needed.
        f.SetEconomy(maxLevel: 2, coins: 5);
        f.Store.Open();
        f.Run(0.5f);
        Click(f, f.Row(0).buyButton!.GetComponent<RectTransform>()!);
        Assert.Equal(StoreBuilder.NoMoneyMessage, f.ShownMessage);
    }

    /// <summary>
    /// Recomputes the layout before aiming at the target's centre, then gives press and release a
    /// frame each so both are processed.
    /// </summary>
    internal static void Click(ShopFixture f, RectTransform target)
    {
        f.World.UI.Relayout();
        Vector2 at = target.ScreenRect.center;
        f.World.Input.PressAt(at);
        f.Step();
        f.World.Input.ReleaseAt(at);
        f.Step();
    }
}
