/*
 * Drives a LocalAdNetwork through whole loads and shows without a window or real waiting. The
 * tests call the network or act on the scripted screen, let Run move the clock and pump frame by
 * frame, then compare what the log collected with what was expected. Started gives most of them a
 * network that is already initialised and an empty log. The clock and the screen are shared by the
 * helpers within a test, while xUnit makes a new instance of the class for each test case, so no
 * time or screen state carries over.
 */
using Holdout.Desktop.Platform.Ads;
using Holdout.Engine.Mathematics;
using Holdout.Game.Platform;

namespace Holdout.Desktop.Tests.Platform.Ads;

/// <summary>
/// The local ad network on its own, headless, on a clock the test moves: starting, load latency
/// and failure rate, readiness per ad unit, the order of a show's notifications, and that no
/// notification ever comes from inside the call that caused it.
/// </summary>
public sealed class LocalAdNetworkTests
{
    private const string Video = "video-unit";
    private const string Break = "break-unit";
    private const string OtherVideo = "other-video-unit";

    private readonly FakeAdClock _clock = new();
    private readonly ScriptedAdScreen _screen = new();

    /// <summary>
    /// The default delay of 0.4 s matters to Started, which runs just past it.
    /// </summary>
    private LocalAdNetwork Network(double latency = 1.0, double failRate = 0.0, int seed = 3, double initDelay = 0.4) =>
        new(new LocalAdNetworkSettings { LatencySeconds = latency, FailRate = failRate, Seed = seed, InitDelaySeconds = initDelay }, _clock, _screen);

    private void Run(LocalAdNetwork network, double seconds)
    {
        // The small subtraction stops a product that rounds to just above a whole number from
        // costing an extra frame. 0.5 s gives 30 frames and 1.0 / 60.0 gives one.
        int frames = (int)Math.Ceiling(seconds * 60.0 - 1e-6);
        for (int i = 0; i < frames; i++)
        {
            // The clock moves before the pump, so whatever was asked before Run is answered on a
            // later frame than the one it was asked on.
            _clock.NextFrame();
            network.Pump();
        }
    }

    private (LocalAdNetwork network, NetworkLog log) Started(double latency = 1.0, double failRate = 0.0, int seed = 3)
    {
        var network = Network(latency, failRate, seed);
        var log = new NetworkLog(network, _clock);
        log.Call(network.InitializeSdk);
        // 30 frames reach past the 0.4 s start delay. The log is emptied afterwards, so the
        // start's own notification does not count in the tests.
        Run(network, 0.5);
        Assert.True(network.IsInitialized);
        log.Entries.Clear();
        return (network, log);
    }

    [Fact]
    public void Starting_takes_a_moment_and_then_reports_the_consent_dialog_once()
    {
        var network = Network(initDelay: 0.4);
        var log = new NetworkLog(network, _clock);
        log.Call(() => network.SetSdkKey("key"));
        log.Call(network.InitializeSdk);
        // A second start while the first is still under way must not bring a second notification.
        log.Call(network.InitializeSdk);
        Assert.Empty(log.Entries);

        // 21 frames make 0.35 s, just short of the delay, and the 6 frames of the next Run bring
        // it to 0.45 s, just past it.
        Run(network, 0.35);
        Assert.False(network.IsInitialized);
        Assert.Empty(log.Entries);
        Run(network, 0.1);
        Assert.True(network.IsInitialized);
        // Two more seconds give a repeated notification time to appear before the log is compared.
        Run(network, 2.0);
        Assert.Equal(["initialised:DoesNotApply"], log.Names);
        Assert.Equal(ConsentDialogState.DoesNotApply, network.ConsentDialog);
        Assert.Empty(log.RaisedInsideACall);
    }

    [Fact]
    public void A_load_asked_before_the_network_was_started_fails_on_a_later_frame()
    {
        var network = Network();
        var log = new NetworkLog(network, _clock);
        long asked = _clock.Frame;
        log.Call(() => network.LoadRewardedAd(Video));
        Assert.Empty(log.Entries);
        Run(network, 1.0 / 60.0);
        Assert.Equal(["rewarded load failed:video-unit"], log.Names);
        // The clock starts at frame 1 and Run moved it one frame, so the failure belongs to frame
        // 2.
        Assert.True(log.Entries[0].frame > asked);
        Assert.False(network.IsRewardedAdReady(Video));
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(1.5)]
    [InlineData(4.0)]
    public void A_load_answers_after_a_latency_between_half_and_one_and_a_half_times_the_setting(double latency)
    {
        var (network, log) = Started(latency);
        var waits = new List<double>();
        for (int i = 0; i < 60; i++)
        {
            double asked = _clock.RealSeconds;
            log.Call(() => network.LoadRewardedAd(Video));
            if (i == 0) Assert.Equal(AdUnitState.Loading, network.Units[0].State);
            // The longest allowed wait plus 0.05 s, which is three frames, so each load is
            // answered before the next is asked and Assert.Single can pair them.
            Run(network, latency * 1.5 + 0.05);
            var answer = Assert.Single(log.Entries);
            waits.Add(answer.time - asked);
            log.Entries.Clear();
        }
        // An answer is only seen at the first pump after it falls due, so a wait may measure up to
        // a frame longer than drawn. With a setting of 0.5 s the range is 0.25 to about 0.767 s.
        var frame = 1.0 / 60.0;
        Assert.All(waits, w => Assert.InRange(w, latency * 0.5, latency * 1.5 + frame + 1e-9));
        // Random, not one fixed wait: the draws spread over most of the range.
        Assert.True(waits.Max() - waits.Min() > latency * 0.6, $"waits from {waits.Min():F3} to {waits.Max():F3} s");
        Assert.Empty(log.RaisedInsideACall);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.25)]
    [InlineData(0.6)]
    [InlineData(1.0)]
    public void Loads_fail_at_the_configured_rate(double failRate)
    {
        var (network, log) = Started(latency: 0.1, failRate: failRate);
        const int loads = 400;
        for (int i = 0; i < loads; i++) network.LoadInterstitial(Break);
        // The longest latency is 0.15 s, so all 400 answers are in after 0.2 s.
        Run(network, 0.2);
        int failed = log.Names.Count(n => n == "interstitial load failed:break-unit");
        int loaded = log.Names.Count(n => n == "interstitial loaded:break-unit");
        Assert.Equal(loads, failed + loaded);
        // The tolerance leaves room for chance: at a rate of 0.25, between 76 and 124 failures of
        // 400 pass. The seed is fixed, so the draws repeat from run to run.
        Assert.Equal(failRate, failed / (double)loads, 0.06);
        // One success is enough to make the unit ready, and failures answered after it must not
        // take that away.
        Assert.Equal(failRate < 1.0, network.IsInterstitialReady(Break));
        Assert.Equal(failed, network.Units[0].LoadsFailed);
    }

    [Fact]
    public void The_same_seed_draws_the_same_latencies_and_failures()
    {
        // Each call builds its own clock, screen, network and log, so the seed is the only thing
        // that can make two plays differ. Frames are compared along with names, which covers the
        // latencies as well as the failures.
        List<(string, long)> Play(int seed)
        {
            var clock = new FakeAdClock();
            var network = new LocalAdNetwork(new LocalAdNetworkSettings { Seed = seed, FailRate = 0.4, LatencySeconds = 1.0 }, clock, new ScriptedAdScreen());
            var log = new NetworkLog(network, clock);
            network.InitializeSdk();
            // These loads are asked before the first pump, while the network is still starting.
            for (int i = 0; i < 20; i++) network.LoadRewardedAd(Video);
            for (int f = 0; f < 200; f++)
            {
                clock.NextFrame();
                network.Pump();
            }
            return log.Entries.ConvertAll(e => (e.what, e.frame));
        }
        Assert.Equal(Play(11), Play(11));
        Assert.NotEqual(Play(11), Play(12));
    }

    [Fact]
    public void Readiness_belongs_to_each_ad_unit_and_a_show_uses_it_up()
    {
        var (network, log) = Started(latency: 0.2);
        network.LoadRewardedAd(Video);
        Run(network, 0.4);
        Assert.True(network.IsRewardedAdReady(Video));
        // Another unit of the same kind stays unready, and so does the same id asked for as an
        // interstitial.
        Assert.False(network.IsRewardedAdReady(OtherVideo));
        Assert.False(network.IsInterstitialReady(Video));

        log.Call(() => network.ShowRewardedAd(Video));
        // The advert is used up by the show call itself, before any pump.
        Assert.False(network.IsRewardedAdReady(Video));
        Assert.Equal(AdUnitState.Showing, network.Units[0].State);
        _screen.Close();
        Run(network, 0.1);
        // Once closed, the unit is Idle and not Loading: the next advert has to be asked for.
        Assert.Equal(AdUnitState.Idle, network.Units[0].State);
    }

    [Theory]
    [InlineData("watched", new[] { "rewarded displayed:video-unit", "rewarded reward:video-unit", "rewarded hidden:video-unit" })]
    [InlineData("clicked", new[] { "rewarded displayed:video-unit", "rewarded clicked:video-unit", "rewarded reward:video-unit", "rewarded hidden:video-unit" })]
    [InlineData("skipped", new[] { "rewarded displayed:video-unit", "rewarded hidden:video-unit" })]
    [InlineData("failed on screen", new[] { "rewarded displayed:video-unit", "rewarded display failed:video-unit" })]
    [InlineData("failed at once", new[] { "rewarded display failed:video-unit" })]
    [InlineData("reward then closed at once", new[] { "rewarded displayed:video-unit", "rewarded reward:video-unit", "rewarded hidden:video-unit" })]
    public void A_rewarded_show_reports_its_outcome_in_order_each_on_a_later_frame_than_its_cause(string play, string[] expected)
    {
        var (network, log) = Started(latency: 0.2);
        network.LoadRewardedAd(Video);
        Run(network, 0.4);
        log.Entries.Clear();

        var causes = new List<long>();
        // Notes the frame of each call that should cause a notification, for the frame checks at
        // the end.
        void Act(Action a)
        {
            causes.Add(_clock.Frame);
            log.Call(a);
        }
        Act(() => network.ShowRewardedAd(Video));
        switch (play)
        {
            // No frame runs between the show and the failure, so the advert must not be reported
            // as displayed first.
            case "failed at once":
                Act(_screen.Fail);
                break;
            // The show, the reward and the close all fall on one frame, and the three
            // notifications must still come in that order.
            case "reward then closed at once":
                Act(_screen.Reward);
                Act(_screen.Close);
                break;
            default:
                // Gives the displayed notification time to come before the player's next act.
                Run(network, 0.5);
                if (play == "clicked") { Act(_screen.Click); Run(network, 0.2); }
                if (play is "watched" or "clicked") { Act(_screen.Reward); Run(network, 0.2); }
                if (play == "failed on screen") Act(_screen.Fail);
                else Act(_screen.Close);
                break;
        }
        Run(network, 0.5);

        Assert.Equal(expected, log.Names);
        Assert.Empty(log.RaisedInsideACall);
        // Every notification came on a frame after the call that caused the one before it (or it).
        for (int i = 0; i < log.Entries.Count; i++) Assert.True(log.Entries[i].frame > causes[0]);
        // The last notification must also follow the last act, not just the show that began it
        // all.
        Assert.True(log.Entries[^1].frame > causes[^1]);
        Assert.False(network.IsShowingAdvert);
    }

    [Fact]
    public void An_interstitial_shows_displayed_then_hidden_and_a_show_without_one_ready_fails()
    {
        var (network, log) = Started(latency: 0.2);
        log.Call(() => network.ShowInterstitial(Break));
        Run(network, 0.1);
        Assert.Equal(["interstitial display failed:break-unit"], log.Names);
        // With nothing loaded, the screen is never asked to show anything.
        Assert.Equal(0, _screen.Shows);

        network.LoadInterstitial(Break);
        Run(network, 0.4);
        log.Entries.Clear();
        log.Call(() => network.ShowInterstitial(Break));
        // The show reaches the screen within the call, and only its notification waits for a pump.
        Assert.Equal(AdUnitKind.Interstitial, _screen.Shown);
        Run(network, 0.2);
        log.Call(_screen.Close);
        Run(network, 0.2);
        Assert.Equal(["interstitial displayed:break-unit", "interstitial hidden:break-unit"], log.Names);
        Assert.Empty(log.RaisedInsideACall);
    }

    [Fact]
    public void A_second_show_while_an_advert_is_on_screen_fails_and_leaves_its_advert_ready()
    {
        var (network, log) = Started(latency: 0.2);
        network.LoadInterstitial(Break);
        network.LoadRewardedAd(Video);
        Run(network, 0.4);
        log.Entries.Clear();
        network.ShowRewardedAd(Video);
        // Asked on the same frame as the video, so the network has to refuse it before any
        // notification has gone out.
        network.ShowInterstitial(Break);
        Run(network, 0.1);
        // Sorted first, because the order between two different units' notifications is not part
        // of what is tested.
        Assert.Equal(["interstitial display failed:break-unit", "rewarded displayed:video-unit"], log.Names.Order().ToList());
        // The refused show must not use up the loaded interstitial, and the screen must have been
        // asked only once.
        Assert.True(network.IsInterstitialReady(Break));
        Assert.Equal(1, _screen.Shows);
    }

    [Fact]
    public void A_screen_that_cannot_show_the_advert_reports_display_failed()
    {
        var (network, log) = Started(latency: 0.2);
        network.LoadRewardedAd(Video);
        Run(network, 0.4);
        log.Entries.Clear();
        // The advert is loaded by now, so the failure can only come from the screen. No displayed
        // notification may precede it, and the network must not go on believing that an advert is
        // showing.
        _screen.Refuses = true;
        network.ShowRewardedAd(Video);
        Run(network, 0.1);
        Assert.Equal(["rewarded display failed:video-unit"], log.Names);
        Assert.False(network.IsShowingAdvert);
    }

    [Fact]
    public void A_handler_that_calls_the_network_only_adds_to_the_queue_for_a_later_frame()
    {
        // With no latency a load is due at the next pump, so each step below takes exactly one
        // frame.
        var (network, log) = Started(latency: 0.0);
        int pumpsInside = 0;
        long reloadAskedOn = -1;
        network.RewardedAdHidden += (_, _) =>
        {
            reloadAskedOn = _clock.Frame;
            network.LoadRewardedAd(Video);
            // A pump from inside a notification does nothing: the queue is already being emptied.
            int before = log.Entries.Count;
            // Were this inner pump to empty the queue, entries would be added between the two
            // counts and pumpsInside would rise above zero.
            network.Pump();
            pumpsInside += log.Entries.Count - before;
        };
        network.LoadRewardedAd(Video);
        Run(network, 1.0 / 60.0);
        network.ShowRewardedAd(Video);
        Run(network, 1.0 / 60.0);
        _screen.Close();
        Run(network, 1.0 / 60.0);
        // The reload asked inside the handler must not be answered in the same pump, so hidden is
        // still the last entry. The next frame brings the answer.
        Assert.Equal("rewarded hidden:video-unit", log.Names[^1]);
        Assert.Equal(0, pumpsInside);
        Run(network, 1.0 / 60.0);
        var reload = log.Entries[^1];
        Assert.Equal("rewarded loaded:video-unit", reload.what);
        Assert.True(reload.frame > reloadAskedOn);
    }

    [Fact]
    public void The_banner_keeps_its_place_and_colour_and_shows_only_when_asked()
    {
        var (network, _) = Started();
        // Showing a banner that was never created does nothing.
        network.ShowBanner("banner-unit");
        Assert.False(_screen.BannerVisible);

        network.CreateBanner("banner-unit", MediationBannerPosition.BottomCenter);
        network.SetBannerBackgroundColor("banner-unit", new Color(1f, 0.5f, 0f, 1f));
        Assert.False(_screen.BannerVisible);
        // A different id must leave the created banner hidden.
        network.ShowBanner("another-unit");
        Assert.False(network.Banner.Visible);
        network.ShowBanner("banner-unit");
        Assert.True(_screen.BannerVisible);
        // The colour was set while the banner was hidden and must still reach the screen once it
        // shows.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), _screen.BannerColor);
        Assert.Equal(MediationBannerPosition.BottomCenter, network.Banner.Position);
        network.HideBanner("banner-unit");
        Assert.False(_screen.BannerVisible);
    }

    [Fact]
    public void Privacy_settings_and_the_key_are_kept_as_given_and_the_key_itself_is_not()
    {
        var network = Network();
        // Consent is null until it is given, which keeps "not asked" apart from a refusal.
        Assert.Null(network.HasUserConsent);
        network.SetHasUserConsent(true);
        network.SetIsAgeRestrictedUser(false);
        network.SetDoNotSell(true);
        network.SetTestDeviceAdvertisingIdentifiers(["a", "b"]);
        // A key of blanks alone counts as no key.
        network.SetSdkKey("  ");
        Assert.False(network.SdkKeySet);
        network.SetSdkKey("secret-key-value");
        Assert.Equal((true, false, true, 2, true), (network.HasUserConsent, network.IsAgeRestrictedUser, network.DoNotSell, network.TestDeviceCount, network.SdkKeySet));
        var lines = new List<string>();
        // A second network, this time with a receiver for its log lines, since the first was made
        // without one.
        var logged = new LocalAdNetwork(new LocalAdNetworkSettings(), _clock, _screen, lines.Add);
        logged.SetSdkKey("secret-key-value");
        logged.InitializeSdk();
        Assert.Contains(lines, l => l.Contains("sdk key: set", StringComparison.Ordinal));
        // The log may say that a key is set, but no line may carry the key's text.
        Assert.DoesNotContain(lines, l => l.Contains("secret", StringComparison.Ordinal));
    }
}
