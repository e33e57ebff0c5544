/*
 * Plays the video offers end to end: a theory runs each offer twice, once watched and once
 * skipped, and hands over to a private method per offer. That method brings the game to where the
 * offer is open, takes it, lets WatchOrSkip play the placeholder through the scripted SDK, and
 * compares the exact payout. The theory ends with checks shared by the offers, that normal play
 * has resumed. A separate test runs the game without an ad SDK and expects no offer or advert.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Shop;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Ads;

/// <summary>
/// Each of the game's four video offers, in the whole game, through a scripted SDK that puts the
/// placeholder video on screen: watched to its reward it pays, skipped it pays nothing.
/// </summary>
public sealed class VideoOfferTests
{
    /// <summary>
    /// Cases picks up a new member by itself, but the switch in the theory sends a value without
    /// its own case to DoubledAwayReward, so a further offer needs a case there too.
    /// </summary>
    public enum Offer { Acceleration, CrateLevelBonus, FreeStoreRow, DoubledAwayReward }

    public static TheoryData<Offer, bool> Cases()
    {
        var data = new TheoryData<Offer, bool>();
        foreach (var offer in Enum.GetValues<Offer>())
        {
            data.Add(offer, true);
            data.Add(offer, false);
        }
        return data;
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each starts with a video ready;
    /// showing it sets IsVideoRewardLoaded back to false.
    /// </summary>
    private readonly ScriptedAdSdk _sdk = new() { UsePlaceholders = true, IsVideoRewardLoaded = true };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_video_watched_to_its_reward_pays_the_offer_and_a_skipped_one_pays_nothing(Offer offer, bool watched)
    {
        using var game = new GameFixture(completedTutorial: true, ads: _sdk);
        game.Step();
        switch (offer)
        {
            case Offer.Acceleration: Acceleration(game, watched); break;
            case Offer.CrateLevelBonus: CrateLevelBonus(game, watched); break;
            case Offer.FreeStoreRow: FreeStoreRow(game, watched); break;
            default: DoubledAwayReward(game, watched); break;
        }
        // Whatever the offer and the outcome, the game must end up unpaused, in gameplay and at
        // full volume.
        Assert.False(PauseManager.IsPaused);
        Assert.True(AdManager.isInGameplay);
        Assert.Equal(1f, game.World.Audio.ListenerVolume);
    }

    /// <summary>The placeholder the request put up holds the game; the player watches it or skips it.</summary>
    private void WatchOrSkip(GameFixture game, bool watched)
    {
        // Kept in a local because closing makes the SDK drop its own reference, while the object
        // is still needed for the last check.
        var video = _sdk.Video;
        Assert.NotNull(video);
        Assert.True(PauseManager.IsPaused);
        Assert.Equal(0f, game.World.Time.timeScale);
        if (watched)
        {
            // The reward is raised twice; the callers compare exact totals, so a second payout
            // would fail them.
            video!.Reward();
            video.Reward();
        }
        video!.Close();
        game.Step();
        Assert.False(video.gameObject.IsAlive());
    }

    private void Acceleration(GameFixture game, bool watched)
    {
        var gm = game.Manager;
        game.Run(1.1f); // the offer refreshes once a second
        Assert.True(gm.accelerateButton!.activeSelf);

        gm.OnAccelerateButtonPressed();
        WatchOrSkip(game, watched);

        Assert.Equal(watched, PauseManager.Accelerated);
        // WatchOrSkip saw a time scale of 0, so this also shows that closing restores the right
        // speed: accelerated after a reward, normal after a skip.
        Assert.Equal(watched ? gm.acceleratedTimescale : gm.normalTimescale, game.World.Time.timeScale);
    }

    private void CrateLevelBonus(GameFixture game, bool watched)
    {
        var gm = game.Manager;
        gm.max_level = 5;
        var box = gm.SpawnBox(0, BoxType.random, gm.boxSpawnAreaOffset, Quaternion.Identity, false)!;
        // The tap is aimed half a unit above the crate's position; press, one frame and release
        // make up the tap, and the two seconds after it let the bonus button appear.
        var p = game.ScreenPointOf(box.transform.position + new Vector3(0f, 0.5f, 0f));
        game.Press(p);
        game.Step();
        game.Release(p);
        game.Run(2f);
        Assert.True(box.videoRewardButton!.activeSelf);
        int rolled = box.level;
        Human? made = null;
        // Subscribed before the click so that the human is caught whenever it comes out; a crate
        // that rolled 2 must give level 3 after the reward and level 2 after a skip.
        box.onFinishSpawn += h => made = h;

        box.videoRewardButton.GetComponent<Button>()!.Click();
        WatchOrSkip(game, watched);
        game.Step(2);

        Assert.NotNull(made);
        Assert.Equal(watched ? rolled + 1 : rolled, made!.level);
    }

    private void FreeStoreRow(GameFixture game, bool watched)
    {
        var gm = game.Manager;
        gm.max_level = 5;
        // Starting from zero coins, the last check shows that the row was delivered without a
        // charge.
        gm.coins = 0;
        var rows = new List<ShopItem>();
        game.World.Scene.FindObjectsOfType(rows, includeInactive: true);
        Store.instance.CallUpdateStoreButtons();
        // Single also checks that exactly one row offers a video.
        var row = rows.Single(r => r.videoButton!.gameObject.activeSelf);
        int crates = HumanBox.allBoxes.Count;
        int bought = gm.storeLevels[row.Level];

        row.OnVideoRewardButton();
        WatchOrSkip(game, watched);

        Assert.Equal(watched ? crates + 1 : crates, HumanBox.allBoxes.Count);
        Assert.Equal(watched ? bought + 1 : bought, gm.storeLevels[row.Level]);
        // The newest crate is the last in the list; it must carry the row's level and the purchase
        // type.
        if (watched) Assert.Equal((row.Level, BoxType.purchase), (HumanBox.allBoxes[^1].level, HumanBox.allBoxes[^1].type));
        Assert.Equal(0, gm.coins);
    }

    private void DoubledAwayReward(GameFixture game, bool watched)
    {
        game.Manager.SpawnHuman(2, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        game.Step();
        // The save has to come before the clock moves: the 90 minutes between it and the reload
        // are the time away that the popup pays for.
        SaveSystem.SaveToPreferenceStore();
        game.UtcNow = game.UtcNow.AddMinutes(90);
        _sdk.IsVideoRewardLoaded = true;
        game.Reload();
        game.Step();
        var away = game.Manager.away_popup!;
        Assert.True(away.RewardPending);
        long reward = away.RewardAmount;
        Assert.True(reward > 0);
        long coins = game.Manager.coins;
        game.Run(0.5f);

        away.GetRewardx2();
        WatchOrSkip(game, watched);

        // With 50 coins and a pending reward of 100, watching gives 250 and skipping leaves 50.
        Assert.Equal(watched ? coins + 2 * reward : coins, game.Manager.coins);
        Assert.Equal(!watched, away.RewardPending); // skipped: the single reward is still there to take
    }

    [Fact]
    public void Without_an_ad_network_no_offer_and_no_advert_ever_shows()
    {
        var store = new MemoryPreferenceStore();
        using var game = new GameFixture(completedTutorial: true, store: store);
        game.Step();
        var gm = game.Manager;
        gm.SpawnHuman(2, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        gm.max_level = 5;
        SaveSystem.SaveToPreferenceStore();
        game.UtcNow = game.UtcNow.AddMinutes(90);
        game.Reload();
        // A long stretch of play gives timed offers and adverts their chance to appear.
        game.Run(200f);
        gm = game.Manager;

        Assert.IsType<NoAdMediationSdk>(MediationAdManager.Sdk);
        Assert.False(gm.accelerateButton!.activeSelf);
        Assert.False(gm.away_popup!.rewarded_button!.activeSelf);
        var rows = new List<ShopItem>();
        game.World.Scene.FindObjectsOfType(rows, includeInactive: true);
        Store.instance.CallUpdateStoreButtons();
        Assert.All(rows, r => Assert.False(r.videoButton!.gameObject.activeSelf));
        Assert.Equal(0, MediationAdManager.TotalInterstitials);
        // Inactive objects are searched too, so a placeholder that was created but hidden would
        // also fail the test.
        Assert.Null(game.World.Scene.FindObjectOfType<VideoRewardDummy>(includeInactive: true));
        Assert.Null(game.World.Scene.FindObjectOfType<InterstitialDummy>(includeInactive: true));
    }
}
