/*
 * Presses keyboard shortcuts in the running game and checks which card opens, closes or reacts.
 * Tap queues the key, steps one frame, releases it and lets the game run on, so a card has time to
 * move before the next check. The tests pin down the order of cards: the store gives way to the
 * statistics or the fast-forward offer, help opens over the statistics, and a card in front blocks
 * the keys for what it covers. Two tests rebuild the game after moving the clock, to have an away
 * reward waiting.
 */
using Holdout.Engine.Input;
using Holdout.Engine.Storage;
using Holdout.Game.Core;
using Holdout.Game.Shop;
using Holdout.Game.Shortcuts;
using Holdout.Game.Sound;
using Holdout.Game.Statistics;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Shortcuts;

public class ShortcutTests
{
    /// <summary>
    /// Control goes down before the key so that the frame which sees the key also sees Control
    /// held. The release is taken up during the run that follows, so two taps of one key count as
    /// two presses.
    /// </summary>
    private static void Tap(GameFixture f, Key key, bool control = false)
    {
        if (control) f.World.Input.QueueKey(Key.LeftControl, true);
        f.World.Input.QueueKey(key, true);
        f.Step();
        f.World.Input.QueueKey(key, false);
        if (control) f.World.Input.QueueKey(Key.LeftControl, false);
        f.Run(0.4f);
    }

    [Fact]
    public void The_keys_open_and_close_the_store_the_statistics_and_the_help_and_escape_closes_the_top_one()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Run(0.5f);
        var store = Store.instance;
        var stats = StatisticsPanel.Of(f.World)!;
        var help = HelpOverlay.Of(f.World)!;

        Tap(f, Key.S);
        Assert.True(store.IsOpen);
        Tap(f, Key.Tab);
        Assert.True(stats.IsOpen);
        Assert.False(store.IsOpen);   // one card at a time
        // Help does not close the statistics as the statistics closed the store. Both are open
        // now, so Escape must close help first and leave the statistics for a second press.
        Tap(f, Key.F1);
        Assert.True(help.IsOpen);

        Tap(f, Key.Escape);
        Assert.False(help.IsOpen);
        Assert.True(stats.IsOpen);
        Tap(f, Key.Escape);
        Assert.False(stats.IsOpen);
        // Slash works as a second key for help, both to open and to close it.
        Tap(f, Key.Slash);
        Assert.True(help.IsOpen);
        Tap(f, Key.Slash);
        Assert.False(help.IsOpen);

        Tap(f, Key.S);
        Tap(f, Key.S);
        Assert.False(store.IsOpen);
    }

    [Fact]
    public void M_mutes_and_unmutes_and_the_choice_is_remembered()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Run(0.5f);
        Tap(f, Key.M);
        Assert.True(MuteButton.IsMuted);
        // f.Store is the preference store here, not the shop; the value shows that the choice was
        // written and not only held in memory.
        Assert.Equal(1, f.Store.GetInt(MuteButton.MUTE_KEY, 0));
        Tap(f, Key.M);
        Assert.False(MuteButton.IsMuted);
    }

    [Fact]
    public void During_the_first_steps_the_store_and_statistics_keys_do_nothing()
    {
        using var f = new GameFixture(completedTutorial: false);
        f.Run(0.5f);
        // Both keys are tried before either check, so neither card may have opened. Help is still
        // reachable during the tutorial, as the last check shows.
        Tap(f, Key.S);
        Tap(f, Key.Tab);
        Assert.False(Store.instance.IsOpen);
        Assert.False(StatisticsPanel.Of(f.World)!.IsOpen);
        Tap(f, Key.F1);
        Assert.True(HelpOverlay.Of(f.World)!.IsOpen);
    }

    [Fact]
    public void Enter_takes_the_away_reward_and_escape_closes_the_new_human_card()
    {
        var store = new MemoryPreferenceStore();
        // Written before the fixture is built, so the saved humans are there when the game first
        // loads.
        store.SetString(SaveSystem.HUMANS_KEY, "2,2");
        var f = new GameFixture(completedTutorial: true, store: store);
        // Stamps the save with the present time, then moves the clock 60 minutes and reloads, so
        // the game finds exactly an hour away.
        SaveSystem.SetTime(SaveSystem.TIME_SAVE_KEY, f.UtcNow);
        f.UtcNow = f.UtcNow.AddMinutes(60);
        f.Reload();
        f.Run(0.5f);
        var away = f.Manager.away_popup!;
        Assert.True(away.RewardPending);
        Tap(f, Key.S);
        Assert.False(Store.instance.IsOpen);   // the card in front shades the store button, and its key
        long coins = f.Manager.coins;
        // Taken before Enter, since the minutes are added when the reward is collected. The check
        // below expects 60 more, compared to three decimals.
        double awayBefore = StatisticsTracker.Of(f.World)!.Statistics.AwayMinutes;
        Tap(f, Key.Enter);
        Assert.False(away.RewardPending);
        Assert.Equal(coins + away.RewardAmount, f.Manager.coins);
        // The statistics count the time that was paid for.
        Assert.Equal(awayBefore + 60.0, StatisticsTracker.Of(f.World)!.Statistics.AwayMinutes, 3);

        f.Manager.new_human_popup!.ShowPopUp(3);
        f.Run(0.5f);
        Tap(f, Key.Escape);
        f.Run(0.5f);
        // activeInHierarchy also counts a parent that was switched off, so the card passes as
        // hidden whichever object was deactivated.
        Assert.False(f.Manager.new_human_popup.contPanel!.gameObject.activeInHierarchy);
        f.Dispose();
    }

    [Fact]
    public void F_opens_and_closes_the_fast_forward_offer_and_enter_asks_for_its_video()
    {
        var ads = new Ads.ScriptedAdSdk { IsVideoRewardLoaded = true };
        using var f = new GameFixture(completedTutorial: true, ads: ads);
        f.Run(1.5f);
        var card = f.Manager.acceleratePopUp!;
        Assert.True(f.Manager.accelerateButton!.activeInHierarchy);

        // The store is opened first so that the F press has a card to close as well as one to
        // open.
        Tap(f, Key.S);
        Tap(f, Key.F);
        Assert.True(card.activeInHierarchy);
        Assert.False(Store.instance.IsOpen);   // one card at a time
        Tap(f, Key.S);
        Assert.False(Store.instance.IsOpen);   // the card in front shades the store button
        Tap(f, Key.F);
        f.Run(0.5f);
        Assert.False(card.activeInHierarchy);

        Tap(f, Key.F);
        Tap(f, Key.Escape);
        f.Run(0.5f);
        Assert.False(card.activeInHierarchy);
        // Opening the offer and leaving it by F or Escape must not request a video; only Enter,
        // pressed below while the card is open, does.
        Assert.Equal(0, ads.VideoRequests);

        Tap(f, Key.F);
        Tap(f, Key.Enter);
        Assert.Equal(1, ads.VideoRequests);
    }

    [Fact]
    public void Without_a_video_to_pay_for_it_F_does_nothing()
    {
        using var f = new GameFixture(completedTutorial: true, ads: new Ads.ScriptedAdSdk { IsVideoRewardLoaded = false });
        f.Run(1.5f);
        Tap(f, Key.F);
        Assert.False(f.Manager.acceleratePopUp!.activeInHierarchy);
    }

    [Fact]
    public void V_takes_the_away_reward_doubled_by_a_video()
    {
        var ads = new Ads.ScriptedAdSdk { IsVideoRewardLoaded = true };
        var store = new MemoryPreferenceStore();
        store.SetString(SaveSystem.HUMANS_KEY, "2,2");
        var f = new GameFixture(completedTutorial: true, store: store, ads: ads);
        SaveSystem.SetTime(SaveSystem.TIME_SAVE_KEY, f.UtcNow);
        f.UtcNow = f.UtcNow.AddMinutes(60);
        f.Reload();
        f.Run(0.5f);
        var away = f.Manager.away_popup!;
        Assert.True(away.RewardPending);
        // A video is ready, so the away card alone keeps F from opening the offer.
        Tap(f, Key.F);
        Assert.False(f.Manager.acceleratePopUp!.activeInHierarchy);   // the away card is in front
        Tap(f, Key.V);
        // Checks only that V asked for the video; the video is not played to its end, so no
        // doubled reward is paid here.
        Assert.Equal(1, ads.VideoRequests);
        f.Dispose();
    }

    [Fact]
    public void Player_keys_and_debug_keys_never_share_a_key()
    {
        // Written by hand, so a new debug key must be added here or a clash with it goes
        // unnoticed.
        Key[] debug = { Key.H, Key.Minus, Key.Equals, Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.G, Key.P, Key.F3, Key.F8, Key.F9 };
        var seen = new HashSet<(Key, bool)>();
        foreach (var e in ShortcutKeys.All)
        {
            // Key and Control together form the entry, so one key may serve twice, once plain and
            // once with Control. Only the plain ones are held against the debug keys.
            Assert.True(seen.Add((e.Key, e.Control)), $"{e.Key} is used twice");
            if (!e.Control) Assert.DoesNotContain(e.Key, debug);
        }
        // Walks the enum instead of the shortcut list, so an action added without a caption fails
        // here.
        foreach (PlayerAction action in Enum.GetValues<PlayerAction>()) Assert.NotEqual("", ShortcutKeys.CaptionOf(action));
    }
}
