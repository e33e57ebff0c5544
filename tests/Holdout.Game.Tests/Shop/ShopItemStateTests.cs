/*
 * Checks what each store row shows and allows for a given best level, coin balance, slot count and
 * video availability. ShopFixture builds the store, and SetEconomy writes the balance and best
 * level and then refreshes the rows, so slots or adverts must be changed before that call or be
 * followed by CallUpdateStoreButtons. The tests then read a row's state, picture, price text,
 * colours and buttons, or call its press handlers directly and look at the message line. The
 * highest buyable row is the best level minus two, and the video row lies two below that.
 */
using Holdout.Engine.UI;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Shop;

namespace Holdout.Game.Tests.Shop;

public class ShopItemStateTests
{
    /// <summary>
    /// A balance high enough that price never holds back the rows tested with it, which leaves the
    /// level or the slots to decide the state.
    /// </summary>
    private const long Rich = 1_000_000_000_000;

    [Fact]
    public void Rows_at_or_below_the_threshold_under_the_highest_level_are_buyable_and_the_rest_locked()
    {
        var f = ShopFixture.Create();   // unlockBellowMaxLevel = 2
        f.SetEconomy(maxLevel: 5, coins: Rich);

        foreach (var row in f.Rows())
        {
            // With a best level of 5 and a threshold of 2, the last buyable row is 5 - 2 = 3; rows
            // 4 to 11 stay locked and keep their price and picture hidden.
            if (row.Level <= 3)
            {
                Assert.Equal(ShopItem.ShopItemState.Unlocked, row.currentState);
                Assert.Equal("thumb:human:" + row.Level, row.preview!.sprite);
                Assert.True(row.buyButton!.interactable);
                Assert.Equal(GameManager.NumberFormat(row.GetPrice()), row.price_text!.text);
            }
            else
            {
                Assert.Equal(ShopItem.ShopItemState.Locked, row.currentState);
                Assert.Equal(StoreBuilder.HiddenPriceString, row.price_text!.text);
                Assert.Equal(StoreBuilder.LockedPicture, row.preview!.sprite);
                Assert.False(row.buyButton!.interactable);
            }
        }
    }

    /// <summary>
    /// The video row is maxLevel - 2 - 2: 5 gives row 1, 4 gives row 0 and 11 gives row 7. The
    /// value -1 matches no row's level, so the loop then expects each video button to be hidden.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(4, 0)]
    [InlineData(11, 7)]
    [InlineData(3, -1)]   // below unlockBellowMaxLevel + 2 no row offers a video
    [InlineData(0, -1)]
    public void Only_the_row_two_below_the_highest_buyable_one_offers_a_video(int maxLevel, int videoRow)
    {
        var f = ShopFixture.Create(videoReady: true);
        f.SetEconomy(maxLevel, Rich);

        foreach (var row in f.Rows())
            Assert.Equal(row.Level == videoRow, row.videoButton!.gameObject.activeSelf);
    }

    [Fact]
    public void No_video_is_offered_while_none_is_ready_whatever_the_row_look()
    {
        var f = ShopFixture.Create(videoReady: false);
        f.SetEconomy(maxLevel: 5, coins: 0);
        Assert.All(f.Rows(), r => Assert.False(r.videoButton!.gameObject.activeSelf));

        // Setting the flag alone redraws nothing; the rows ask again in CallUpdateStoreButtons
        // below. With no coins and no slots, row 1 is Unavailable yet still offers its video, so
        // the offer does not depend on the row being buyable.
        f.Ads.IsVideoRewardLoaded = true;
        f.FillSlots();
        f.Store.CallUpdateStoreButtons();
        Assert.True(f.Row(1).videoButton!.gameObject.activeSelf);
        Assert.Equal(ShopItem.ShopItemState.Unavailable, f.Row(1).currentState);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Missing_coins_or_slot_leave_the_row_unavailable_with_its_button_enabled(bool coins, bool slot)
    {
        var f = ShopFixture.Create();
        // The slots go before SetEconomy because its refresh is what makes the row look at the
        // emptied bar.
        if (!slot) f.FillSlots();
        f.SetEconomy(maxLevel: 2, coins: coins ? Rich : 99);

        var row = f.Row(0);
        Assert.Equal(ShopItem.ShopItemState.Unavailable, row.currentState);
        // The button must stay pressable here, since the press is what tells the player whether
        // coins or a slot are missing. Only a locked row disables it.
        Assert.True(row.buyButton!.interactable);
        Assert.Equal("thumb:human:0", row.preview!.sprite);
        Assert.Equal(GameManager.NumberFormat(row.GetPrice()), row.price_text!.text);
    }

    [Theory]
    [InlineData(99, true, StoreBuilder.NoMoneyMessage)]
    [InlineData(99, false, StoreBuilder.NoMoneyMessage)]   // coins are named first even with no slot
    [InlineData(Rich, false, StoreBuilder.NoSlotsMessage)]
    public void A_refused_purchase_names_what_is_missing(long coins, bool slot, string message)
    {
        var f = ShopFixture.Create();
        if (!slot) f.FillSlots();
        f.SetEconomy(maxLevel: 2, coins: coins);

        // Calls the handler directly, without a click. The count and the balance below must be
        // untouched, because a refusal may not charge or count anything.
        f.Row(0).OnPurchase();

        Assert.Equal(message, f.ShownMessage);
        Assert.Equal(0, f.Manager.storeLevels[0]);
        Assert.Equal(coins, f.Manager.coins);
    }

    [Fact]
    public void The_video_button_without_a_free_slot_says_so_and_asks_for_no_video()
    {
        var f = ShopFixture.Create(videoReady: true);
        f.FillSlots();
        f.SetEconomy(maxLevel: 5, coins: Rich);

        // Row 1 is the one offering a video at a best level of 5. The slot is checked before the
        // advert is requested, so the player does not watch a video for a crate that has no place.
        f.Row(1).OnVideoRewardButton();

        Assert.Equal(StoreBuilder.NoSlotsMessage, f.ShownMessage);
        Assert.Equal(0, f.Ads.VideoRequests);
    }

    [Fact]
    public void A_locked_row_stays_silent_and_buys_nothing()
    {
        var f = ShopFixture.Create();
        f.SetEconomy(maxLevel: 2, coins: Rich);
        // At a best level of 2 only row 0 is buyable, so row 5 is locked. ShownMessage is null
        // while the message container is inactive, which is how silence is measured.
        f.Row(5).OnPurchase();
        Assert.Null(f.ShownMessage);
        Assert.Equal(0, f.Manager.storeLevels[5]);
    }

    /// <summary>
    /// The row says what a press will do: a green BUY only where it buys, a grey one where coins
    /// or a slot are missing (red price when it is the coins), a dark one on a locked row.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2, "ready", false)]
    [InlineData(false, true, 2, "waiting", true)]
    [InlineData(true, false, 2, "waiting", false)]
    [InlineData(false, false, 2, "waiting", true)]
    [InlineData(true, true, 0, "locked", false)]   // row 2 needs a best level of 4
    public void The_buy_button_and_price_show_the_rows_state(bool coins, bool slot, int maxLevel, string face, bool redPrice)
    {
        var f = ShopFixture.Create();
        if (!slot) f.FillSlots();
        f.SetEconomy(maxLevel, coins ? Rich : 99);

        // The locked case looks at row 2 with a best level of 0; the other cases use row 0, which
        // is buyable at a best level of 2.
        var row = f.Row(face == "locked" ? 2 : 0);
        // The waiting colour comes from the row itself, while the ready and locked colours are
        // shared ones from UiKit.
        var expected = face switch { "ready" => UiKit.Good, "locked" => UiKit.Locked, _ => row.buyWaitingColor };
        Assert.Equal(expected, row.buyButton!.GetComponent<Image>()!.color);
        Assert.Equal(redPrice ? row.priceShortColor : UiKit.TextDark, row.price_text!.color);
        Assert.Equal(face != "locked", row.buyButton.interactable);

        // Coins arrive: the same row turns ready at once, whatever it looked like.
        if (face != "locked" && slot)
        {
            // The same row object is checked again after the refresh, so a grey button or red
            // price left from the earlier state would show. Cases without a slot are left out, as
            // coins alone would not make them ready.
            f.SetEconomy(maxLevel, Rich);
            Assert.Equal(UiKit.Good, row.buyButton.GetComponent<Image>()!.color);
            Assert.Equal(UiKit.TextDark, row.price_text.color);
        }
    }

    [Fact]
    public void Every_price_is_written_at_one_size_that_holds_the_longest_short_form()
    {
        var f = ShopFixture.Create();
        f.SetEconomy(maxLevel: 11, coins: Rich);
        var rows = f.Rows().ToList();
        // Row 0 sets the size that the others must match. At a best level of 11, rows 0 to 9 show
        // real prices and rows 10 and 11 the hidden one, so both kinds are compared. The width
        // check allows 0.62 of the font size for each of six characters: a size of 20 would need
        // 74.4 units.
        float size = rows[0].price_text!.fontSize;
        foreach (var row in rows)
        {
            Assert.False(row.price_text!.bestFit);
            Assert.Equal(size, row.price_text.fontSize);
            // "999.9B" in bold digits fits the price's box.
            Assert.True(6 * size * 0.62f <= row.price_text.rectTransform.sizeDelta.X + 0.01f);
        }
    }
}
