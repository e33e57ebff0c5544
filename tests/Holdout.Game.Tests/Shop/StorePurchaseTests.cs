/*
 * Follows a purchase from the press to its results: the charge, the unit count, the crate, the
 * save, the refreshed rows and the flash on the row. A unit is gained either with coins through
 * OnPurchase or with a video through OnVideoRewardButton, where ScriptedAdSdk lets a test end,
 * close or fail the video by hand. Several tests change the balance or the advert flag without a
 * refresh, to tell what a row remembers from what it checks again on a press. Crates are read from
 * the static HumanBox.allBoxes.
 */
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Shop;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Tests.Shop;

public class StorePurchaseTests
{
    /// <summary>
    /// Reads the counts back from the preferences instead of the manager, so a 1 in the result
    /// proves that a save ran after the count was raised.
    /// </summary>
    private static List<int> SavedStoreLevels(ShopFixture f) =>
        SaveSystem.StringToIntArray(f.World.Prefs.GetString(SaveSystem.STORE_LEVELS_KEY, ""), f.Manager.storeLevels.Length, 0);

    [Fact]
    public void Buying_charges_the_price_counts_the_unit_delivers_a_crate_saves_and_refreshes_every_row()
    {
        var f = ShopFixture.Create();
        TutorialManager.TutorialCompleted = true;   // saving starts after the tutorial
        f.SetEconomy(maxLevel: 3, coins: 0);
        long price0 = f.Row(0).GetPrice();
        long price1 = f.Row(1).GetPrice();
        // One coin short of both prices. If they were 100 and 500, the balance would be 599: row 1
        // is affordable now, but 499 remain after buying row 0, so row 1 must change state.
        f.SetEconomy(maxLevel: 3, coins: price0 + price1 - 1);
        Assert.Equal(ShopItem.ShopItemState.Unlocked, f.Row(1).currentState);

        int countedWhenCrateCame = -1;
        // Keeps only the count seen at the first event, with -1 meaning that none has come. A
        // later event could see the right count even if the first came too early.
        GameManagerEv probe = () => { if (countedWhenCrateCame < 0) countedWhenCrateCame = f.Manager.storeLevels[0]; };
        GameManager.OnStoreRelevantChange += probe;
        f.Row(0).OnPurchase();
        // The event is static, so a handler left attached would outlive this test and hold on to
        // its fixture.
        GameManager.OnStoreRelevantChange -= probe;

        Assert.Equal(price1 - 1, f.Manager.coins);
        Assert.Equal(1, f.Manager.storeLevels[0]);
        Assert.Equal(1, countedWhenCrateCame);                    // counted before the crate arrived
        var crate = Assert.Single(HumanBox.allBoxes);
        Assert.Equal(0, crate.level);
        Assert.Equal(BoxType.purchase, crate.type);
        Assert.Equal(1, SavedStoreLevels(f)[0]);                   // the save came after the count
        Assert.Contains("0", f.World.Prefs.GetString(SaveSystem.BOXES_KEY, ""), StringComparison.Ordinal);   // and after the crate
        Assert.Equal(GameManager.NumberFormat(f.Row(0).GetPrice()), f.Row(0).price_text!.text);
        Assert.True(f.Row(0).GetPrice() > price0);
        // Every row refreshed: the next row is no longer affordable.
        Assert.Equal(ShopItem.ShopItemState.Unavailable, f.Row(1).currentState);
    }

    [Fact]
    public void A_row_that_looked_affordable_but_the_balance_fell_buys_nothing_and_says_nothing()
    {
        var f = ShopFixture.Create();
        f.SetEconomy(maxLevel: 2, coins: 1_000);
        // The row still holds Unlocked from its last refresh, so it has no reason to name; the
        // purchase itself checks the balance again and stops.
        f.Manager.coins = 10;   // spent elsewhere, no refresh since

        f.Row(0).OnPurchase();

        Assert.Equal(10, f.Manager.coins);
        Assert.Equal(0, f.Manager.storeLevels[0]);
        Assert.Empty(HumanBox.allBoxes);
        Assert.Null(f.ShownMessage);
    }

    [Fact]
    public void A_free_unit_by_video_counts_like_a_bought_one_and_closes_the_store()
    {
        var f = ShopFixture.Create(videoReady: true);
        f.SetEconomy(maxLevel: 5, coins: 0);
        var row = f.Row(1);
        long before = row.GetPrice();
        f.Store.Open();
        f.Run(0.5f);

        row.OnVideoRewardButton();
        Assert.True(row.WaitingForVideoReward);
        Assert.Equal(1, f.Ads.VideoRequests);
        row.OnVideoRewardButton();   // both buttons wait while the video runs
        // With no coins this press would normally show the no-money message, so the null message
        // below proves that it was ignored during the video.
        row.OnPurchase();
        Assert.Equal(1, f.Ads.VideoRequests);
        Assert.Null(f.ShownMessage);

        f.Ads.WatchVideoToEnd();

        Assert.False(row.WaitingForVideoReward);
        Assert.Equal(0, f.Manager.coins);
        Assert.Equal(1, f.Manager.storeLevels[1]);
        Assert.Equal(1, Assert.Single(HumanBox.allBoxes).level);
        // The price rises as for a paid unit: the old price times incrementPerUnitBought, computed
        // in double, rounded to a long and then passed through Truncate. The expected value must
        // use the same steps in the same order to match exactly.
        Assert.Equal(GameManager.Truncate(GameManager.RoundToLong(before * (double)f.Store.incrementPerUnitBought)), row.GetPrice());
        Assert.False(f.Store.IsOpen);
        f.Run(0.5f);
        Assert.False(f.Store.myPanel!.gameObject.activeSelf);

        // The row listens no more: a later video's end is not its business.
        f.Ads.WatchVideoToEnd();
        Assert.Equal(1, f.Manager.storeLevels[1]);
    }

    [Fact]
    public void A_video_closed_without_reward_grants_nothing_and_leaves_the_row_as_it_was()
    {
        var f = ShopFixture.Create(videoReady: true);
        f.SetEconomy(maxLevel: 5, coins: 0);
        var row = f.Row(1);
        f.Store.Open();
        row.OnVideoRewardButton();
        // Makes a refresh visible: if closing the video refreshed the row, its video button would
        // vanish. The button staying active shows that no refresh happened.
        f.Ads.IsVideoRewardLoaded = false;

        f.Ads.CloseVideo();

        Assert.False(row.WaitingForVideoReward);
        Assert.Equal(0, f.Manager.storeLevels[1]);
        Assert.Empty(HumanBox.allBoxes);
        Assert.True(f.Store.IsOpen);
        Assert.True(row.videoButton!.gameObject.activeSelf);   // not refreshed
    }

    [Fact]
    public void A_failed_video_grants_nothing_and_refreshes_the_row()
    {
        var f = ShopFixture.Create(videoReady: true);
        f.SetEconomy(maxLevel: 5, coins: 0);
        var row = f.Row(1);
        row.OnVideoRewardButton();
        // The same change as in the closed-video case, but a failure does refresh the row, so the
        // button must disappear.
        f.Ads.IsVideoRewardLoaded = false;

        f.Ads.FailVideo();

        Assert.False(row.WaitingForVideoReward);
        Assert.Equal(0, f.Manager.storeLevels[1]);
        Assert.False(row.videoButton!.gameObject.activeSelf);   // refreshed: no video on offer now
        // The row no longer waits, yet there is no video to ask for, so the request count stays at
        // 1.
        row.OnVideoRewardButton();
        Assert.Equal(1, f.Ads.VideoRequests);
    }

    [Fact]
    public void A_video_that_went_away_before_the_press_is_not_requested()
    {
        var f = ShopFixture.Create(videoReady: true);
        f.SetEconomy(maxLevel: 5, coins: 0);
        var row = f.Row(1);
        // The button is still on show from the last refresh. The press must ask the advert source
        // again, and it also refreshes the row, which hides the button.
        f.Ads.IsVideoRewardLoaded = false;

        row.OnVideoRewardButton();

        Assert.Equal(0, f.Ads.VideoRequests);
        Assert.False(row.WaitingForVideoReward);
        Assert.False(row.videoButton!.gameObject.activeSelf);
    }

    /// <summary>A purchase has its moment on its row; a refused one does not, so the flash says "bought".</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bought_row_swells_under_a_light_and_settles_a_refused_one_stays_still(bool affordable)
    {
        var f = ShopFixture.Create();
        f.SetEconomy(maxLevel: 3, coins: 0);
        var row = f.Row(0);
        // The exact price is just enough and one coin less is refused, so the two cases differ
        // only in whether the purchase goes through.
        f.SetEconomy(maxLevel: 3, coins: affordable ? row.GetPrice() : row.GetPrice() - 1);
        var flash = row.GetComponent<PurchaseFlash>()!;
        Assert.False(flash.light!.gameObject.activeSelf);
        f.Store.Open();
        f.Run(0.5f);

        row.OnPurchase();
        // Samples the flash at 30 percent of its length, while the row is enlarged and the light
        // is visible.
        f.Run(PurchaseFlash.Duration * 0.3f);
        Assert.Equal(affordable, flash.IsPlaying);
        Assert.Equal(affordable, flash.light.gameObject.activeSelf);
        if (affordable)
        {
            Assert.True(row.transform.localScale.X > 1.02f);
            Assert.True(flash.light.color.a > 0.1f);
        }

        // Brings the total to 1.3 times the duration, past the end, where the scale must be
        // exactly 1 again.
        f.Run(PurchaseFlash.Duration);
        Assert.False(flash.IsPlaying);
        Assert.Equal(1f, row.transform.localScale.X);
        Assert.False(flash.light.gameObject.activeSelf);

        // Closed in the middle of a flash, the store opens again on a still row.
        if (!affordable) return;
        // The first purchase raised the price, so it is read again to pay for a second one.
        f.SetEconomy(maxLevel: 3, coins: row.GetPrice());
        row.OnPurchase();
        f.Run(PurchaseFlash.Duration * 0.3f);
        // Closes the store while the flash is still playing. After reopening, the scale and light
        // must be at rest, or the row would stay enlarged or lit.
        f.Store.Close();
        f.Run(1f);
        f.Store.Open();
        f.Run(0.05f);
        Assert.False(flash.IsPlaying);
        Assert.Equal(1f, row.transform.localScale.X);
        Assert.False(flash.light.gameObject.activeSelf);
    }
}
