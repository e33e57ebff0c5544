/*
 * Drives the static `AdManager` through adverts whose availability and outcome the test decides by
 * way of `ScriptedAdSdk`. A show call silences the listener and leaves gameplay; the SDK's outcome
 * then reaches the manager, which raises its own closed or failed event before giving audio and
 * gameplay back. Because the manager is static, each test begins with a new bare world and a newly
 * installed SDK. The remaining tests cover the cooldown gate, muting, and what a change of world
 * clears.
 */
using Holdout.Engine.Core;
using Holdout.Game.Ads;
using Holdout.Game.Sound;
using Holdout.Game.Tests.Support;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Tests.Ads;

public class AdManagerTests
{
    private readonly World _world;
    private readonly ScriptedAdSdk _ads = new();

    public AdManagerTests()
    {
        _world = BareWorld.Create();
        // Raised so that a test can pass a whole cooldown in one `Step` without the frame being
        // cut short.
        _world.Time.maximumDeltaTime = 10_000f;
        _ads.Install();
    }

    [Fact]
    public void Availability_is_what_the_manager_reports_and_nothing_without_an_sdk()
    {
        Assert.False(AdManager.IsInterstitialAvailable);
        Assert.False(AdManager.IsVideoRewardAvailable);
        _ads.CanShowInterstitial = true;
        Assert.True(AdManager.IsInterstitialAvailable);
        Assert.False(AdManager.IsVideoRewardAvailable);
        _ads.IsVideoRewardLoaded = true;
        Assert.True(AdManager.IsVideoRewardAvailable);

        // This world gets no scripted SDK, so initialising falls back to `NoAdMediationSdk` and
        // both flags, true a moment ago, read false.
        BareWorld.Create();
        MediationAdManager.Initialize();
        AdManager.Initialize();
        Assert.IsType<NoAdMediationSdk>(MediationAdManager.Sdk);
        Assert.False(AdManager.IsInterstitialAvailable);
        Assert.False(AdManager.IsVideoRewardAvailable);
    }

    /// <summary>
    /// The cooldown must be strictly exceeded: 90.0 is still refused and 90.001 is accepted. An
    /// unfinished tutorial refuses at any time, however long the wait.
    /// </summary>
    [Theory]
    [InlineData(true, 90.0, false)]
    [InlineData(true, 90.001, true)]
    [InlineData(true, 10.0, false)]
    [InlineData(false, 90.001, false)]
    [InlineData(false, 100_000.0, false)]
    public void Gameplay_interstitials_wait_for_the_tutorial_and_the_first_cooldown(bool tutorialDone, double unscaledTime, bool expected)
    {
        new AdManagerSettings { firstInterstitialCooldown = 90f }.Register();
        TutorialManager.TutorialCompleted = tutorialDone;
        _world.Time.timeScale = 0f; // pause must not hold the cooldown back: it runs on unscaled time
        _world.Step((float)unscaledTime);
        // The float step may leave the clock at or just below 90 when the case means to be past
        // it; a further millisecond then puts it over the limit.
        if (unscaledTime > 90.0 && _world.Time.unscaledTimeAsDouble <= 90.0) _world.Step(0.001f);

        Assert.Equal(expected, AdManager.IsInterstitialValidForCooldown);
    }

    [Fact]
    public void The_cooldown_gate_does_not_ask_whether_an_interstitial_is_loaded()
    {
        TutorialManager.TutorialCompleted = true;
        _world.Step(0.1f);
        _ads.CanShowInterstitial = false;
        // True with nothing loaded, so a caller that wants to show an advert must check
        // `IsInterstitialAvailable` as well.
        Assert.True(AdManager.IsInterstitialValidForCooldown);
    }

    [Fact]
    public void An_interstitial_silences_the_game_until_its_outcome_and_subscribers_run_before_the_audio_returns()
    {
        _ads.CanShowInterstitial = true;
        var seen = new List<(float volume, bool inGameplay)>();
        AdManager.GamePlayStart();
        // Records the state as a subscriber finds it. The handler must see silence and no
        // gameplay, since both are given back only after the event has been raised; code in such a
        // handler cannot count on sound being on.
        AdManager.OnInterstitialClosed += () => seen.Add((_world.Audio.ListenerVolume, AdManager.isInGameplay));

        AdManager.ShowInterstitial();
        Assert.Equal(1, _ads.InterstitialsShown);
        Assert.Equal(0f, _world.Audio.ListenerVolume);
        Assert.False(AdManager.isInGameplay);

        _ads.CloseInterstitial();
        Assert.Equal(new[] { (0f, false) }, seen);
        Assert.Equal(1f, _world.Audio.ListenerVolume);
        Assert.True(AdManager.isInGameplay);
    }

    [Fact]
    public void A_failed_interstitial_raises_its_failure_and_gives_the_audio_back()
    {
        _ads.CanShowInterstitial = true;
        int closed = 0, failed = 0;
        AdManager.OnInterstitialClosed += () => closed++;
        AdManager.OnInterstitialFailed += () => failed++;

        AdManager.ShowInterstitial();
        _ads.FailInterstitial();

        Assert.Equal((0, 1), (closed, failed));
        Assert.Equal(1f, _world.Audio.ListenerVolume);
        // `GamePlayStart` is not called in this test, yet gameplay is on afterwards: the outcome
        // itself switches it on.
        Assert.True(AdManager.isInGameplay);
    }

    [Fact]
    public void A_request_that_cannot_be_served_is_reported_as_failed_at_once_and_gives_the_audio_back()
    {
        var raised = new List<string>();
        AdManager.OnInterstitialClosed += () => raised.Add("interstitial closed");
        AdManager.OnInterstitialFailed += () => raised.Add("interstitial failed");
        AdManager.OnVideoRewardClosed += _ => raised.Add("video closed");
        AdManager.OnVideoRewardFailed += () => raised.Add("video failed");

        AdManager.ShowInterstitial();
        AdManager.ShowVideoReward();

        Assert.Equal(new[] { "interstitial failed", "video failed" }, raised);
        // With nothing available the manager raises the failure inside the show call and never
        // passes the request to the SDK, so a caller must subscribe before calling show.
        Assert.Equal((0, 0), (_ads.InterstitialRequests, _ads.VideoRequests));
        Assert.Equal(1f, _world.Audio.ListenerVolume);
        Assert.True(AdManager.isInGameplay);
    }

    [Fact]
    public void Each_rewarded_video_reports_only_its_own_reward()
    {
        _ads.IsVideoRewardLoaded = true;
        var closes = new List<bool>();
        AdManager.OnVideoRewardClosed += closes.Add;

        AdManager.ShowVideoReward();
        _ads.WatchVideoToEnd();
        AdManager.ShowVideoReward();
        _ads.CloseVideo(); // dismissed early
        AdManager.ShowVideoReward();
        _ads.Reward();
        _ads.CloseVideo();

        // The reward is remembered until the close and must be cleared between videos. Otherwise
        // the second one, dismissed early, would report the reward earned by the first.
        Assert.Equal(new[] { true, false, true }, closes);
    }

    [Fact]
    public void A_failed_video_grants_nothing_and_gives_the_audio_back()
    {
        _ads.IsVideoRewardLoaded = true;
        var closes = new List<bool>();
        int failed = 0;
        AdManager.OnVideoRewardClosed += closes.Add;
        AdManager.OnVideoRewardFailed += () => failed++;

        AdManager.ShowVideoReward();
        _ads.FailVideo();

        // A failure raises only the failed event, so a caller that waits for the closed event
        // alone would never continue.
        Assert.Empty(closes);
        Assert.Equal(1, failed);
        Assert.Equal(1f, _world.Audio.ListenerVolume);
        Assert.True(AdManager.isInGameplay);
    }

    [Fact]
    public void A_handler_that_unsubscribes_during_a_raise_does_not_change_who_that_raise_calls()
    {
        _ads.IsVideoRewardLoaded = true;
        var calls = new List<string>();
        // Declared before the handler that removes it. The lambda captures the variable and not
        // its value, so it sees the delegate assigned further down.
        AdManagerEvBool? second = null;
        AdManagerEvBool first = r =>
        {
            calls.Add("first");
            AdManager.OnVideoRewardClosed -= second;
        };
        AdManagerEvBool self = null!;
        self = r =>
        {
            calls.Add("self");
            AdManager.OnVideoRewardClosed -= self;
        };
        second = r => calls.Add("second");
        AdManager.OnVideoRewardClosed += self;
        AdManager.OnVideoRewardClosed += first;
        AdManager.OnVideoRewardClosed += second;

        AdManager.ShowVideoReward();
        _ads.CloseVideo();
        // `first` removes `second` before its turn, but the raise in progress works from the list
        // of handlers it began with, so `second` is still called. Both removals show in the next
        // raise, where only `first` is left.
        Assert.Equal(new[] { "self", "first", "second" }, calls);

        calls.Clear();
        AdManager.ShowVideoReward();
        _ads.CloseVideo();
        Assert.Equal(new[] { "first" }, calls);
    }

    [Fact]
    public void The_caller_protocol_subscribe_show_and_unsubscribe_in_the_handler_runs_the_flow_once()
    {
        _ads.CanShowInterstitial = true;
        int continued = 0;
        AdManagerEv handler = null!;
        // One handler serves both outcomes and removes itself from both events before continuing.
        // Leaving either subscription in place would let a later advert run the flow again.
        handler = () =>
        {
            AdManager.OnInterstitialClosed -= handler;
            AdManager.OnInterstitialFailed -= handler;
            continued++;
        };
        AdManager.OnInterstitialClosed += handler;
        AdManager.OnInterstitialFailed += handler;

        AdManager.ShowInterstitial();
        _ads.CloseInterstitial();
        // Late and repeated notifications, which must find no handler left to run.
        _ads.FailInterstitial();
        _ads.CloseInterstitial();

        Assert.Equal(1, continued);
    }

    /// <summary>
    /// Giving the audio back must respect the player's mute. An outcome that simply set the volume
    /// to 1 would pass the other tests and fail here.
    /// </summary>
    [Theory]
    [InlineData("interstitial closed")]
    [InlineData("interstitial failed")]
    [InlineData("video closed")]
    [InlineData("video failed")]
    public void With_the_game_muted_the_listener_stays_silent_before_during_and_after_an_advert(string outcome)
    {
        var muteObject = _world.CreateObject("Mute");
        var mute = muteObject.AddComponent<MuteButton>();
        _world.Step(1f / 60f);
        mute.ToggleMute();
        _ads.CanShowInterstitial = true;
        _ads.IsVideoRewardLoaded = true;
        Assert.Equal(0f, _world.Audio.ListenerVolume);

        if (outcome.StartsWith("interstitial", StringComparison.Ordinal)) AdManager.ShowInterstitial();
        else AdManager.ShowVideoReward();
        Assert.Equal(0f, _world.Audio.ListenerVolume);

        switch (outcome)
        {
            case "interstitial closed": _ads.CloseInterstitial(); break;
            case "interstitial failed": _ads.FailInterstitial(); break;
            case "video closed": _ads.WatchVideoToEnd(); break;
            default: _ads.FailVideo(); break;
        }
        Assert.Equal(0f, _world.Audio.ListenerVolume);
        Assert.True(AdManager.isInGameplay);
    }

    [Fact]
    public void A_new_world_leaves_the_old_sdk_whose_notifications_no_longer_reach_the_game()
    {
        _ads.IsVideoRewardLoaded = true;
        int closes = 0;
        _world.Dispose();
        BareWorld.Create();
        var next = new ScriptedAdSdk { IsVideoRewardLoaded = true }.Install();
        AdManager.OnVideoRewardClosed += _ => closes++;

        Assert.Equal(0, _ads.SubscriberCount);
        // An exact total catches a subscription that is missing as well as one made twice.
        Assert.Equal(1 + 5 + 7, next.SubscriberCount);
        _ads.CloseVideo();
        Assert.Equal(0, closes);
        // Shows that the handler was live all along, so the zero above means the old SDK was cut
        // off and not that nothing was listening.
        AdManager.ShowVideoReward();
        next.CloseVideo();
        Assert.Equal(1, closes);
    }

    [Fact]
    public void A_new_world_starts_outside_gameplay_with_no_reward_and_no_network()
    {
        // Sets both flags that outlive a world, so that the checks below can pass only if creating
        // a new world resets them.
        AdManager.GamePlayStart();
        AdManager.HandleVideroRewardRewarded();
        AdManager.OnInterstitialClosed += () => { };

        _world.Dispose();
        BareWorld.Create();

        Assert.False(AdManager.isInGameplay);
        Assert.False(AdManager.Rewarded);
        Assert.IsType<NoAdMediationSdk>(MediationAdManager.Sdk);
        Assert.Equal(0, _ads.SubscriberCount);
    }
}
