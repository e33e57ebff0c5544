using System.Diagnostics;
using System.Numerics;
using Holdout.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// A returning player and the adverts, in the real window with real X input: each video offer
/// taken and watched to its end pays its reward, a skipped video pays nothing, an interstitial
/// comes between two days and the game goes on once it is closed, and with adverts off nothing is
/// offered or shown. Where to click comes from the same save rehearsed in-process (see
/// <see cref="AdOffersPlan"/>); what happened is read from outside: the save file, the analytics
/// file and the window's own F12 screenshots.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class AdvertPlayThroughTests
{
    public const int Seed = 5;
    private const string WindowTitle = "Holdout";

    /// <summary>Loads that never fail and answer fast, and short placeholders, so the runs stay short.</summary>
    public static readonly string[] OfferOptions = ["--ad-fail-rate", "0", "--ad-latency", "0.3", "--ad-length", "3"];
    /// <summary>As above, with interstitial cooldowns of a few seconds instead of minutes.</summary>
    public static readonly string[] BreakOptions = [.. OfferOptions, "--ad-cooldown", "4"];
    public static readonly string[] OffOptions = ["--ads", "off", "--ad-cooldown", "1"];

    /// <summary>Milestones that show a placeholder advert start with this.</summary>
    private const string AdvertShot = "ad-";

    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan SaveLimit = TimeSpan.FromSeconds(5);
    private const int Attempts = 3;

    private readonly ITestOutputHelper _log;

    public AdvertPlayThroughTests(ITestOutputHelper log) => _log = log;

    [WindowInputFact]
    public void A_returning_player_doubles_the_away_coins_opens_a_crate_a_level_higher_and_runs_faster_and_a_skipped_video_pays_nothing()
    {
        var save = ReturningPlayerSave.WithTwoRandomCrates;
        long awayReward = 0;
        var final = PlayInWindow(save, OfferOptions, AdOffersPlan.RehearseOffers, (host, window, shots, plan, profile) =>
        {
            // The away pop-up offers its video as soon as the network has loaded one.
            Expect(shots, "the away pop-up's video offer", plan.AwayDoubleSwatch, TimeSpan.FromSeconds(20));
            OpenVideo(window, shots, plan, "the away reward's video", plan.AwayDouble);
            WatchToTheEnd(window, shots, plan, "ad-video-away");
            awayReward = plan.AwayReward;

            // The first random crate: its video skipped, it opens at the level it rolled.
            for (int i = 0; i < 2; i++)
            {
                Thread.Sleep(800); // the next video loads
                Retry($"roll crate {i + 1}", () => window.Click(plan.Crates[i]),
                    () => shots.TakeUntil(s => plan.CrateVideoSwatches[i].IsShownIn(s), StepLimit));
                OpenVideo(window, shots, plan, $"crate {i + 1}'s video", plan.CrateVideoButtons[i]);
                bool watch = i == 1;
                if (watch) WatchToTheEnd(window, shots, plan, "ad-video-crate");
                else Skip(window, shots, plan);
                int boxes = 1 - i;
                var opened = SaveSnapshot.WaitFor(profile, $"crate {i + 1} opened", s => s.Numbers("SAVE_BOXES").Length == boxes, SaveLimit);
                int[] humans = opened.Numbers("SAVE_HUMANS");
                Assert.Equal(watch ? 2 : 1, humans.Count(l => l == 2));
                Assert.Equal(3, humans.Count(l => l == 1));
            }

            // The acceleration: the offer, its pop-up, the video, and then the game runs fast.
            Retry("open the acceleration offer", () =>
            {
                shots.TakeUntil(s => plan.AccelerateSwatch.IsShownIn(s), StepLimit);
                window.Click(plan.Accelerate);
            }, () => shots.TakeUntil(s => plan.AccelerateWatchSwatch.IsShownIn(s), StepLimit));
            OpenVideo(window, shots, plan, "the acceleration's video", plan.AccelerateWatch);
            WatchToTheEnd(window, shots, plan, "ad-video-acceleration");
            var fast = shots.TakeUntil(s => plan.AcceleratedSwatch.IsShownIn(s), StepLimit)
                ?? throw new TimeoutException("The acceleration never showed as running: " + plan.AcceleratedSwatch.Describe(shots.Take(StepLimit)));
            shots.Keep("accelerated", fast);
        });
        // Twice the away reward: fallen zombies pay a few coins besides, far less than one more reward.
        long coins = long.Parse(final.String("SAVE_COINS_LONG")!, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(awayReward > 0 && coins >= save.Coins + 2 * awayReward && coins < save.Coins + 3 * awayReward,
            $"coins {coins}: started with {save.Coins}, the away reward is {awayReward}");
        int[] humans = final.Numbers("SAVE_HUMANS");
        Assert.Equal((2, 3), (humans.Count(l => l == 2), humans.Count(l => l == 1)));
    }

    [WindowInputFact]
    public void The_free_store_row_pays_its_crate_and_an_interstitial_between_days_gives_the_game_back_when_closed()
    {
        PlayInWindow(ReturningPlayerSave.WithAFreeStoreRow, BreakOptions, AdOffersPlan.RehearseStoreAndBreak, (host, window, shots, plan, profile) =>
        {
            Thread.Sleep(1000); // the first video loads
            Retry("open the store", () => window.Click(plan.StoreButton), () => shots.TakeUntil(s => plan.StoreVideoSwatch.IsShownIn(s), StepLimit));
            OpenVideo(window, shots, plan, "the store row's video", plan.StoreVideo);
            WatchToTheEnd(window, shots, plan, "ad-video-store");
            var bought = SaveSnapshot.WaitFor(profile, "the row's free crate", s => s.Numbers("SAVE_BOXES_TYPES").Contains((int)Holdout.Game.Crates.BoxType.purchase), SaveLimit);
            Assert.Equal(1, bought.Numbers("SAVE_STORE_LEVELS")[0]);

            // The day ends, and once the cooldowns allow an interstitial comes before the next one.
            var shown = shots.TakeUntil(s => plan.InterstitialShown.AreShownIn(s), TimeSpan.FromSeconds(90))
                ?? throw new TimeoutException("No interstitial came between the days.");
            shots.Keep("ad-interstitial", shown);
            int startsBefore = AnalyticsCount(profile, "level_start");
            Retry("close the interstitial", () =>
            {
                Thread.Sleep(700); // its countdown
                window.Click(plan.InterstitialClose);
            }, () => shots.TakeUntil(s => !plan.InterstitialShown.AreShownIn(s), StepLimit));
            SaveSnapshot.WaitFor(profile, "the interstitial counted", s => s.Int("ADS_TotalInterstitialsKey") == 1, SaveLimit);
            // The game goes on: the next day starts.
            var sw = Stopwatch.StartNew();
            while (AnalyticsCount(profile, "level_start") <= startsBefore && sw.Elapsed < TimeSpan.FromSeconds(15)) Thread.Sleep(100);
            Assert.True(AnalyticsCount(profile, "level_start") > startsBefore, "no day started after the interstitial was closed");
            shots.Milestone("after-interstitial");
        });
    }

    [WindowInputFact]
    public void With_adverts_off_nothing_is_offered_and_no_advert_appears()
    {
        PlayInWindow(ReturningPlayerSave.WithEverythingOnOffer, OffOptions, AdOffersPlan.RehearseAdsOff, (host, window, shots, plan, profile) =>
        {
            // Where the adverts and the store's video offer would be, from a run with adverts on.
            using var offers = AdOffersPlan.RehearseStoreAndBreak(Seed, plan.Screen, BreakOptions);
            var away = shots.TakeUntil(s => plan.AwayCollectSwatch.IsShownIn(s), TimeSpan.FromSeconds(15))
                ?? throw new TimeoutException("The away pop-up never showed.");
            Thread.Sleep(1500);
            away = shots.Milestone("off-away");
            Assert.False(plan.AwayDoubleSwatch.IsShownIn(away), "the away pop-up offers a video with adverts off");
            Retry("collect the away coins", () => window.Click(plan.AwayCollect), () => shots.TakeUntil(s => !plan.AwayCollectSwatch.IsShownIn(s), StepLimit));

            // A random crate opens at its roll, with no video to ask for.
            Retry("open the random crate", () => window.Click(plan.Crates[0]),
                () => SaveSnapshot.TryWaitFor(profile, s => s.Numbers("SAVE_BOXES").Length == 0, SaveLimit, out _));

            // A day passes, the cooldown long over, and no interstitial comes; nothing offers a video.
            int completes = AnalyticsCount(profile, "level_complete");
            var sw = Stopwatch.StartNew();
            bool advert = false;
            while (AnalyticsCount(profile, "level_complete") <= completes && sw.Elapsed < TimeSpan.FromSeconds(90))
            {
                var s = shots.Take(StepLimit);
                advert |= offers.InterstitialShown.AreShownIn(s) || offers.VideoShown.AreShownIn(s);
                Thread.Sleep(300);
            }
            Assert.True(AnalyticsCount(profile, "level_complete") > completes, "no day ended");
            Thread.Sleep(3000); // the pause between days, where an interstitial would come
            var after = shots.Milestone("off-next-day");
            Assert.False(advert || offers.InterstitialShown.AreShownIn(after), "an advert appeared with adverts off");
            window.Click(offers.StoreButton);
            Thread.Sleep(1200);
            Assert.False(offers.StoreVideoSwatch.IsShownIn(shots.Milestone("off-store")), "the store offers a video with adverts off");
        }, expectNoInterstitial: true);
    }

    private delegate AdOffersPlan Rehearsal(int seed, Vector2 screen, string[] options);

    private delegate void Script(HostProcess host, XdoTool window, WindowShots shots, AdOffersPlan plan, string profile);

    /// <returns>The save the game wrote as it closed.</returns>
    private SaveSnapshot PlayInWindow(ReturningPlayerSave save, string[] options, Rehearsal rehearse, Script script, bool expectNoInterstitial = false)
    {
        var total = Stopwatch.StartNew();
        using var dir = new TempFolder();
        var profile = dir["profile"];
        save.WriteInto(profile);
        // --minutes only bounds a run that lost its way; the test ends the game itself.
        string[] args = ["--profile", profile, "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--minutes", "4", .. options];
        using var host = HostProcess.Start(args);
        AdOffersPlan? plan = null;
        try
        {
            var window = XdoTool.FindWindow(WindowTitle, () => !host.HasExited, TimeSpan.FromSeconds(30));
            var size = window.Size();
            plan = rehearse(Seed, size, options);
            _log.WriteLine($"window {window.WindowId}, {size.X}x{size.Y}; {plan}");
            var shots = new WindowShots(window, Path.Combine(profile, "shots"));
            script(host, window, shots, plan, profile);
            // The game's own pictures show a scene; an advert's dark backdrop is its own sign (see AdvertSwatches).
            foreach (var (name, image) in shots.Milestones)
                if (!name.StartsWith(AdvertShot, StringComparison.Ordinal))
                    Assert.True(WindowShots.WhyBlank(image) is null, $"the {name} screenshot looks blank: {WindowShots.WhyBlank(image)}");
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            Assert.Fail($"{e.Message}\nafter {total.Elapsed.TotalSeconds:F1} s\n{plan?.Notes}\nstdout:\n{host.Stdout}\nstderr:\n{host.Stderr}");
        }
        finally
        {
            plan?.Dispose();
        }

        host.Signal("TERM");
        int exit = host.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit == 0, $"exit {exit}\n{host.Stdout}\n{host.Stderr}");
        var final = SaveSnapshot.TryRead(profile);
        Assert.NotNull(final);
        if (expectNoInterstitial) Assert.Null(final.Int("ADS_TotalInterstitialsKey"));
        // The SDK key is a secret of the deployment: the log says only whether one is set.
        bool off = options.Contains("off");
        Assert.Contains(off ? "ads: off" : "sdk key: missing", host.Stderr + host.Stdout, StringComparison.Ordinal);
        _log.WriteLine($"played in {total.Elapsed.TotalSeconds:F1} s; final save:\n{final.Text}");
        return final;
    }

    /// <summary>Clicks an offer until the placeholder video covers the window.</summary>
    private void OpenVideo(XdoTool window, WindowShots shots, AdOffersPlan plan, string what, Vector2 offer) =>
        Retry($"start {what}", () => window.Click(offer), () => shots.TakeUntil(s => plan.VideoShown.AreShownIn(s), StepLimit));

    /// <summary>Waits for the video to end in its reward, keeps a picture, and collects it.</summary>
    private void WatchToTheEnd(XdoTool window, WindowShots shots, AdOffersPlan plan, string milestone)
    {
        var ended = shots.TakeUntil(s => plan.VideoCollectSwatch.IsShownIn(s), TimeSpan.FromSeconds(15))
            ?? throw new TimeoutException("The video never reached its reward: " + plan.VideoCollectSwatch.Describe(shots.Take(StepLimit)));
        shots.Keep(milestone, ended);
        Retry("collect the reward", () => window.Click(plan.VideoCollect), () => shots.TakeUntil(s => !plan.VideoShown.AreShownIn(s), StepLimit));
    }

    private void Skip(XdoTool window, WindowShots shots, AdOffersPlan plan) =>
        Retry("skip the video", () => window.Click(plan.VideoSkip), () => shots.TakeUntil(s => !plan.VideoShown.AreShownIn(s), StepLimit));

    private static void Expect(WindowShots shots, string what, ButtonSwatch swatch, TimeSpan limit)
    {
        if (shots.TakeUntil(s => swatch.IsShownIn(s), limit) is null)
            throw new TimeoutException($"Never saw {what}: {swatch.Describe(shots.Take(StepLimit))}");
    }

    private static int AnalyticsCount(string profile, string name)
    {
        var path = Path.Combine(profile, "analytics.jsonl");
        if (!File.Exists(path)) return 0;
        string text;
        try { text = File.ReadAllText(path); }
        catch (IOException) { return 0; }
        int n = 0;
        foreach (var line in text.Split('\n'))
            if (line.Contains($"\"event\":\"{name}\"", StringComparison.Ordinal)) n++;
        return n;
    }

    private T Retry<T>(string what, Action act, Func<T?> sign) where T : class
    {
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            act();
            if (sign() is { } seen)
            {
                _log.WriteLine($"{what}: done on attempt {attempt}");
                return seen;
            }
            _log.WriteLine($"{what}: no sign after attempt {attempt}");
        }
        throw new TimeoutException($"Could not {what} in {Attempts} attempts.");
    }
}
