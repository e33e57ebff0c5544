/*
 * Checks the rewarded speed-up: a video watched to its end raises the time scale for a limited
 * stretch of real time, and the offer button, the indicator and its fill follow that state. Each
 * test builds a Rig, a bare world whose controller talks to a scripted ad service, then ends the
 * video one way or another and steps the world. Results are read from the static PauseManager, the
 * world's time scale and the rig's widgets.
 */
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Analytics;
using Holdout.Game.Core;
using Holdout.Game.Platform;
using Holdout.Game.Tests.Ads;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Tests.Core;

public class AccelerationTests
{
    private sealed class Rig
    {
        public required World World;
        public required GameManager Gm;
        public required ScriptedAdSdk Ads;
        public required GameObject Button;
        public required GameObject Indicator;
        public required Image Fill;
    }

    /// <summary>
    /// The widgets are wired to the controller before the single frame runs, because the tests
    /// expect the button and the indicator to be in their starting state as soon as this returns.
    /// The 10 s duration and the factor 3 set here are what the times in the tests are worked out
    /// from.
    /// </summary>
    private static Rig Build(bool videoReady = true)
    {
        var (world, gm) = FlowWorld.WithManager();
        var ads = new ScriptedAdSdk { IsVideoRewardLoaded = videoReady };
        ads.Install();
        gm.accelerateDuration = 10f;
        gm.acceleratedTimescale = 3f;
        var button = world.CreateObject("AccelerateButton");
        var indicator = world.CreateObject("Indicator");
        var fill = world.CreateObject("Fill").AddComponent<Image>();
        gm.accelerateButton = button;
        gm.accelerateIndicator = new[] { indicator };
        gm.accelerateIndicatorFill = fill;
        world.Step(1f / 60f);
        return new Rig { World = world, Gm = gm, Ads = ads, Button = button, Indicator = indicator, Fill = fill };
    }

    /// <summary>
    /// The press has to come first, since it requests the video and attaches the handlers through
    /// which the reward arrives. It needs a rig with a video ready; without one the press requests
    /// nothing.
    /// </summary>
    private static void Grant(Rig r)
    {
        r.Gm.OnAccelerateButtonPressed();
        r.Ads.WatchVideoToEnd();
    }

    [Fact]
    public void A_paid_video_speeds_the_game_up_and_hides_the_offer()
    {
        var r = Build();
        Assert.True(r.Button.activeSelf);
        Assert.False(r.Indicator.activeSelf);

        r.Gm.OnAccelerateButtonPressed();
        Assert.Equal(1, r.Ads.VideoRequests);
        r.Ads.WatchVideoToEnd();

        Assert.True(PauseManager.Accelerated);
        Assert.Equal(3f, r.World.Time.timeScale);
        Assert.False(r.Button.activeSelf);
        Assert.True(r.Indicator.activeSelf);
        Assert.Equal(0f, r.Gm.currentAcceleratedTime);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_without_reward_or_failing_grants_nothing(bool fails)
    {
        var r = Build();
        r.Gm.OnAccelerateButtonPressed();
        if (fails) r.Ads.FailVideo(); else r.Ads.CloseVideo();
        Assert.False(PauseManager.Accelerated);
        Assert.Equal(1f, r.World.Time.timeScale);
        Assert.False(r.Indicator.activeSelf);

        // The handlers left the events: a later paid video of someone else grants nothing here.
        r.Ads.WatchVideoToEnd();
        Assert.False(PauseManager.Accelerated);
    }

    [Fact]
    public void No_video_no_request_and_the_pop_up_hides_the_button()
    {
        var r = Build(videoReady: false);
        Assert.False(r.Button.activeSelf);
        r.Gm.OnAccelerateButtonPressed();
        Assert.Equal(0, r.Ads.VideoRequests);
        // With no video the button is already hidden, so it is switched on by hand to give the
        // pop-up something to hide. No frame runs in between, so the periodic refresh cannot be
        // what hides it.
        r.Button.SetActive(true);
        r.Gm.OpenAcceleratePopUp();
        Assert.False(r.Button.activeSelf);
    }

    [Fact]
    public void Countdown_runs_on_real_time_whatever_the_speed()
    {
        var r = Build();
        Grant(r);
        r.Ads.IsVideoRewardLoaded = true; // the next video has loaded meanwhile
        // 9.9 real seconds at a time scale of 3 are 29.7 game seconds, still inside the 10 s.
        r.World.Run(9.9f);
        Assert.True(PauseManager.Accelerated);
        // The fill is the elapsed share of the duration, 9.9 / 10 = 0.99. The next 0.2 s bring the
        // total to 10.1 s, just past the end.
        Assert.Equal(0.99f, r.Fill.fillAmount, 2);
        r.World.Run(0.2f);
        Assert.False(PauseManager.Accelerated);
        Assert.Equal(1f, r.World.Time.timeScale);
        Assert.False(r.Indicator.activeSelf);
        Assert.True(r.Button.activeSelf);
    }

    [Fact]
    public void Countdown_halts_while_paused_and_resumes_after()
    {
        var r = Build();
        Grant(r);
        r.World.Run(4f);
        float before = r.Gm.currentAcceleratedTime;
        float fill = r.Fill.fillAmount;
        PauseManager.AddPauser();
        // Thirty real seconds are three times the whole duration, so a countdown that ignored the
        // pause would have run out here.
        r.World.Run(30f);
        Assert.Equal(before, r.Gm.currentAcceleratedTime);
        Assert.Equal(fill, r.Fill.fillAmount);
        Assert.True(PauseManager.Accelerated);
        PauseManager.RemovePauser();
        Assert.Equal(3f, r.World.Time.timeScale);
        // 4 s before the pause and 6.2 s after it make 10.2 s, past the limit only if the first
        // four were kept.
        r.World.Run(6.2f);
        Assert.False(PauseManager.Accelerated);
    }

    [Fact]
    public void Button_refreshes_once_per_real_second_even_while_paused()
    {
        var r = Build(videoReady: false);
        Assert.False(r.Button.activeSelf);
        PauseManager.AddPauser();
        r.Ads.IsVideoRewardLoaded = true;
        // Half a second after the refresh in Build the button still shows the old answer; at 1.05
        // s the next refresh has seen the loaded video.
        r.World.Run(0.5f);
        Assert.False(r.Button.activeSelf);
        r.World.Run(0.55f);
        Assert.True(r.Button.activeSelf);
    }

    [Fact]
    public void While_accelerated_no_interstitial_opens_the_next_day()
    {
        var r = Build();
        // The ad service is willing and the tutorial is marked complete, so the zero requests at
        // the end rest on the acceleration.
        r.Ads.CanShowInterstitial = true;
        r.World.Prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        var analytics = new RecordingPublisherAnalytics();
        ZAnalytics.Publisher = analytics;
        Grant(r);
        r.Gm.OnWaveFinish();
        // Three times as fast: the two seconds between days are over after two thirds of a real one.
        r.World.Run(0.6f);
        Assert.Empty(analytics.LevelsOf(PublisherAnalyticsCall.LevelStart));
        // 0.7 real seconds make 2.1 game seconds, past the two between days, where 0.6 made only
        // 1.8.
        r.World.Run(0.1f);
        Assert.Equal(new[] { 2 }, analytics.LevelsOf(PublisherAnalyticsCall.LevelStart));
        Assert.Equal(0, r.Ads.InterstitialRequests);
    }
}
