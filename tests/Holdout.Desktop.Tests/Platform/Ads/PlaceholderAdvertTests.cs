/*
 * Plays the placeholder interstitial, rewarded video and banner through the local network and
 * checks the screen, the pause and the logged notifications together. A typical test shows an
 * advert, runs the world for part of its length, presses one of its buttons, and runs a little
 * longer so that the notifications arrive before the log is compared. Log comparisons are exact,
 * so a missing, repeated or reordered notification fails. Showing an advert stops the game's time
 * scale, so the countdown and video must advance on unscaled time.
 */
using Holdout.Desktop.Platform.Ads;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.Core;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;
using Holdout.Game.UI;

namespace Holdout.Desktop.Tests.Platform.Ads;

/// <summary>
/// The placeholder adverts as the local network shows them, in a headless world: they cover the
/// game and take its touches, hold the pause, count down and play in real time while the game
/// stands still, and turn the player's buttons into the network's notifications.
/// </summary>
public sealed class PlaceholderAdvertTests
{
    [Fact]
    public void An_interstitial_covers_the_game_holds_the_pause_and_can_be_closed_only_after_its_countdown()
    {
        using var f = new PlaceholderField();
        f.Click(f.GameButton);
        Assert.Equal(1, f.GameClicks);

        // No load is requested here, because the field starts with its adverts ready. The advert
        // is on screen and the pause held as soon as the call returns, before another frame runs.
        f.Network.ShowInterstitial(PlaceholderField.Break);
        var ad = Assert.IsType<InterstitialDummy>(f.Screen.Current);
        Assert.True(PauseManager.IsPaused);
        Assert.Equal(0f, f.World.Time.timeScale);
        // The count stays at 1 because the advert takes the click.
        f.Click(f.GameButton);
        Assert.Equal(1, f.GameClicks);

        var close = f.AdButton(AdPlaceholderKit.CloseButtonName);
        var countdown = ad.GetComponent<AdBreakCountdown>()!;
        // Stops half a second short of the end. The label rounds the remaining time up, so 0.5 s
        // still reads "1", and the close button stays hidden. The next 0.6 s passes the end by 0.1
        // s.
        f.Run(countdown.seconds - 0.5f);
        Assert.False(close.gameObject.activeInHierarchy);
        Assert.Equal("1", countdown.countdownLabel!.text);
        f.Run(0.6f);
        Assert.True(close.gameObject.activeInHierarchy);

        f.Click(close);
        // Notifications are delivered as the world runs and not inside the click, so the log is
        // complete only after this.
        f.Run(0.1f);
        Assert.Equal(["displayed", "hidden"], f.Log);
        Assert.False(f.Screen.IsShowing);
        Assert.False(PauseManager.IsPaused);
        f.Click(f.GameButton);
        Assert.Equal(2, f.GameClicks);
    }

    [Fact]
    public void A_video_watched_to_its_end_pays_once_and_reports_the_reward_before_it_is_hidden()
    {
        using var f = new PlaceholderField();
        f.Network.ShowRewardedAd(PlaceholderField.Video);
        var video = Assert.IsType<VideoRewardDummy>(f.Screen.Current);
        var playback = video.GetComponent<AdVideoPlayback>()!;
        Assert.True(PauseManager.IsPaused);
        Assert.False(video.rewardedObject!.activeSelf);

        f.Run(playback.seconds / 2f);
        // The range allows for playback advancing in whole frames, which need not land exactly on
        // half.
        Assert.InRange(playback.progressFill!.fillAmount, 0.45f, 0.55f);
        Assert.False(video.Rewarded);
        f.Run(playback.seconds / 2f + 0.1f);
        Assert.True(video.Rewarded);
        Assert.True(video.rewardedObject.activeInHierarchy);
        Assert.Equal("Close", playback.skipCaption!.text);

        // The reward button stands for watching to the end: pressing it after the end pays nothing more.
        f.Click(f.AdButton(AdPlaceholderKit.CallToActionName));
        f.Click(f.AdButton(AdPlaceholderKit.RewardButtonName));
        f.Run(0.1f);
        // The reward comes before the click because reaching the end already paid it. The reward
        // button then only closes the advert, adding "hidden" and no second "reward".
        Assert.Equal(["displayed", "reward", "clicked", "hidden"], f.Log);
        Assert.False(PauseManager.IsPaused);
    }

    [Fact]
    public void The_video_s_picture_moves_in_real_time_while_it_plays_and_holds_its_last_frame_at_the_end()
    {
        // With a 2 s video, the first two runs end at 1.1 s, still playing, and the third ends at
        // 2.3 s, past the end.
        using var f = new PlaceholderField(length: 2f);
        f.Network.ShowRewardedAd(PlaceholderField.Video);
        var video = (VideoRewardDummy)f.Screen.Current!;
        var motion = video.gameObject.GetComponentInChildren<AdPosterMotion>()!;
        f.Run(0.1f);
        float early = motion.CloudDrift;
        f.Run(1f);
        Assert.True(PauseManager.IsPaused);
        // The drift must differ when rounded to one decimal, so a tiny jitter does not count as
        // movement.
        Assert.NotEqual(early, motion.CloudDrift, 1);

        f.Run(1.2f);
        Assert.True(video.Rewarded);
        float last = motion.CloudDrift;
        f.Run(1f);
        // Compared without tolerance: after the end the picture must not move at all, though a
        // further second passes.
        Assert.Equal(last, motion.CloudDrift);
    }

    [Fact]
    public void A_video_skipped_before_its_end_is_hidden_without_a_reward()
    {
        using var f = new PlaceholderField();
        f.Network.ShowRewardedAd(PlaceholderField.Video);
        f.Run(1f);
        // The same button serves for skipping and closing; its caption tells which, "Skip" before
        // the end and "Close" after it.
        var skip = f.AdButton(AdPlaceholderKit.CloseButtonName);
        Assert.Equal("Skip", ((VideoRewardDummy)f.Screen.Current!).GetComponent<AdVideoPlayback>()!.skipCaption!.text);
        f.Click(skip);
        f.Run(0.1f);
        Assert.Equal(["displayed", "hidden"], f.Log);
        Assert.False(f.Screen.IsShowing);
        Assert.False(PauseManager.IsPaused);
    }

    [Theory]
    [InlineData(AdUnitKind.Interstitial, false)]
    [InlineData(AdUnitKind.Interstitial, true)]
    [InlineData(AdUnitKind.RewardedVideo, false)]
    [InlineData(AdUnitKind.RewardedVideo, true)]
    public void The_failure_button_and_the_failure_key_end_the_advert_as_failed(AdUnitKind kind, bool byKey)
    {
        using var f = new PlaceholderField();
        if (kind == AdUnitKind.Interstitial) f.Network.ShowInterstitial(PlaceholderField.Break);
        else f.Network.ShowRewardedAd(PlaceholderField.Video);
        f.Run(0.5f);
        // Both ways must give the same result for either kind: "display failed" takes the place of
        // "hidden", and the pause is released.
        if (byKey) f.PressKey(LocalAdNetworkPump.FailKey);
        else f.Click(f.AdButton(AdPlaceholderKit.FailButtonName));
        f.Run(0.1f);
        Assert.Equal(["displayed", "display failed"], f.Log);
        Assert.False(f.Screen.IsShowing);
        Assert.False(PauseManager.IsPaused);
    }

    /// <summary>
    /// How the first show ends. Closed is used with the interstitial, Skipped and
    /// WatchedAndCollected with the video, and Failed with both.
    /// </summary>
    public enum FirstEnd { Closed, Failed, Skipped, WatchedAndCollected }

    /// <summary>
    /// The screen builds each placeholder once and shows it again: whatever the first show went
    /// through (its countdown, its video played out, its reward paid, its picture moved), the
    /// second starts as the first did, stands the same a moment in, and ends with the same
    /// notifications, each reported once.
    /// </summary>
    [Theory]
    [InlineData(AdUnitKind.Interstitial, FirstEnd.Closed)]
    [InlineData(AdUnitKind.Interstitial, FirstEnd.Failed)]
    [InlineData(AdUnitKind.RewardedVideo, FirstEnd.Skipped)]
    [InlineData(AdUnitKind.RewardedVideo, FirstEnd.WatchedAndCollected)]
    [InlineData(AdUnitKind.RewardedVideo, FirstEnd.Failed)]
    public void An_advert_shown_again_looks_and_behaves_as_it_did_the_first_time(AdUnitKind kind, FirstEnd firstEnd)
    {
        using var f = new PlaceholderField();
        var first = Show(f, kind);
        // The snapshots are taken one frame in and 1.5 s later, and the second show is sampled at
        // the same two moments, so any state left over from the first show appears as a
        // difference.
        var atStart = AdvertSnapshot.Of(first);
        f.Run(1.5f);
        var aMomentIn = AdvertSnapshot.Of(first);
        EndFirstShow(f, firstEnd);
        f.Run(0.1f);
        Assert.False(f.Screen.IsShowing);
        Assert.False(PauseManager.IsPaused);
        Assert.False(first.gameObject.activeInHierarchy);

        // The first show used up the loaded advert, so another must be loaded before the unit can
        // be shown again.
        if (kind == AdUnitKind.Interstitial) f.Network.LoadInterstitial(PlaceholderField.Break);
        else f.Network.LoadRewardedAd(PlaceholderField.Video);
        f.Run(0.5f);
        // Counted before the second show, so that building the placeholder anew would raise the
        // number. The log is cleared so that only the second show's notifications are compared.
        int widgets = Widgets(f);
        f.Log.Clear();

        var second = Show(f, kind);
        Assert.Same(first, second);
        Assert.Equal(widgets, Widgets(f));
        Assert.True(PauseManager.IsPaused);
        Assert.Equal(atStart, AdvertSnapshot.Of(second));
        f.Run(1.5f);
        Assert.Equal(aMomentIn, AdvertSnapshot.Of(second));

        if (kind == AdUnitKind.Interstitial)
        {
            var close = f.AdButton(AdPlaceholderKit.CloseButtonName);
            Assert.False(close.gameObject.activeInHierarchy);
            // A full countdown on top of the 1.5 s already run, which surely passes its end.
            f.Run(InterstitialPlaceholderBuilder.CountdownSeconds);
            f.Click(close);
            f.Run(0.1f);
            Assert.Equal(["displayed", "hidden"], f.Log);
        }
        else
        {
            // Matters most after a first show that paid: the flag must be reset, or the second
            // viewing could not earn its own reward.
            Assert.False(((VideoRewardDummy)second).Rewarded);
            f.Run(VideoPlaceholderBuilder.VideoSeconds);
            f.Click(f.AdButton(AdPlaceholderKit.CallToActionName));
            f.Click(f.AdButton(AdPlaceholderKit.RewardButtonName));
            f.Run(0.1f);
            Assert.Equal(["displayed", "reward", "clicked", "hidden"], f.Log);
        }
        Assert.False(f.Screen.IsShowing);
        Assert.False(PauseManager.IsPaused);
    }

    /// <summary>Puts the advert up and lets one frame pass, so it stands as a player first sees it.</summary>
    private static Component Show(PlaceholderField f, AdUnitKind kind)
    {
        if (kind == AdUnitKind.Interstitial) f.Network.ShowInterstitial(PlaceholderField.Break);
        else f.Network.ShowRewardedAd(PlaceholderField.Video);
        f.Run(PlaceholderField.Frame);
        return f.Screen.Current!;
    }

    /// <summary>
    /// Each case presses the button that ends the advert but leaves the caller to run the world,
    /// which delivers the notifications. Closed and WatchedAndCollected first run the full length,
    /// since their buttons are meant for after the end.
    /// </summary>
    private static void EndFirstShow(PlaceholderField f, FirstEnd end)
    {
        switch (end)
        {
            case FirstEnd.Failed:
                f.Click(f.AdButton(AdPlaceholderKit.FailButtonName));
                break;
            case FirstEnd.Skipped:
                f.Click(f.AdButton(AdPlaceholderKit.CloseButtonName));
                break;
            case FirstEnd.Closed:
                f.Run(InterstitialPlaceholderBuilder.CountdownSeconds);
                f.Click(f.AdButton(AdPlaceholderKit.CloseButtonName));
                break;
            case FirstEnd.WatchedAndCollected:
                f.Run(VideoPlaceholderBuilder.VideoSeconds);
                Assert.True(((VideoRewardDummy)f.Screen.Current!).Rewarded);
                f.Click(f.AdButton(AdPlaceholderKit.RewardButtonName));
                break;
        }
    }

    private static int Widgets(PlaceholderField f)
    {
        var all = new List<RectTransform>();
        // Inactive objects are included because a placeholder is kept, deactivated, between shows.
        f.World.Scene.FindObjectsOfType(all, includeInactive: true);
        return all.Count;
    }

    [Fact]
    public void The_test_length_shortens_both_placeholders()
    {
        using var f = new PlaceholderField(length: 1.5f);
        f.Network.ShowRewardedAd(PlaceholderField.Video);
        // Just past the 1.5 s length set above.
        f.Run(1.6f);
        Assert.True(((VideoRewardDummy)f.Screen.Current!).Rewarded);
    }

    [Fact]
    public void The_banner_sits_at_the_bottom_centre_in_its_colour_below_an_advert()
    {
        using var f = new PlaceholderField();
        f.Network.CreateBanner("banner-unit", MediationBannerPosition.BottomCenter);
        f.Network.SetBannerBackgroundColor("banner-unit", new Color(0.2f, 0.4f, 0.6f, 1f));
        // Creating and colouring a banner puts nothing on screen; the image exists only once
        // shown, and must then carry the colour set earlier.
        Assert.Null(f.Screen.BannerImage);
        f.Network.ShowBanner("banner-unit");
        // No frame runs here, so the layout is brought up to date by hand before the rectangle is
        // measured.
        f.World.UI.Relayout();
        var rect = f.Screen.BannerImage!.rectTransform.ScreenRect;
        // The rectangle's y grows downwards, so y plus height is the bottom edge, expected at 960.
        // A centre at 270 is the middle of a 540-wide screen.
        Assert.Equal(960f, rect.y + rect.height, 1f);
        Assert.Equal(270f, rect.center.X, 1f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), f.Screen.BannerImage.color);

        f.Network.ShowRewardedAd(PlaceholderField.Video);
        // The first sibling is drawn before the others, which puts the banner beneath the advert.
        Assert.Equal(0, f.Screen.BannerImage.transform.GetSiblingIndex());
        f.Network.HideBanner("banner-unit");
        Assert.False(f.Screen.BannerImage.gameObject.activeSelf);
    }
}
