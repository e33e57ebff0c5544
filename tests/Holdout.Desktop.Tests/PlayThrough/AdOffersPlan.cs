/*
 * Plays a saved game without a window through its advert offers, and records for each control a
 * screen point and a colour sample that a window test can click and look for. A Rehearse method
 * picks the save and the script; Play builds the world and runs the script, which steps frames
 * until a state appears, measures the control, clicks it and checks the result. The steps share
 * one world, so their order matters: each starts from the state the last one left. Values a script
 * doesn't reach keep their defaults, and the first failed check throws with the notes so far.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Shop;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// Where a returning player touches the window to take each video offer and to close the
/// adverts, found by playing the same save in-process first: the same scene, seed, screen size
/// and advert options the window gets, with the same local network and placeholders. Rehearsing
/// also proves each step pays what the window test then checks from outside, so a window failure
/// points at the window.
/// </summary>
public sealed class AdOffersPlan : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Added to a crate's position before projecting, so a tap aims half a unit along Y from its
    /// origin.
    /// </summary>
    private static readonly Vector3 CrateMiddle = new(0f, 0.5f, 0f);

    private readonly List<string> _notes = new();
    /// <summary>
    /// Gives the host a profile path of its own and lives until the plan is disposed. The save
    /// itself goes into a memory store.
    /// </summary>
    private readonly TempFolder _profile = new();
    /// <summary>
    /// Set by Play and disposed when it ends, so a returned plan offers only its recorded values;
    /// the helpers that step or measure work only inside a script.
    /// </summary>
    private World _world = null!;
    private GameManager _gm = null!;

    private AdOffersPlan(ReturningPlayerSave save, int seed, Vector2 screen, string[] options)
    {
        Save = save;
        Seed = seed;
        Screen = screen;
        Options = options;
    }

    public ReturningPlayerSave Save { get; }
    public int Seed { get; }
    public Vector2 Screen { get; }
    /// <summary>The advert options both the rehearsal and the window run with.</summary>
    public string[] Options { get; }

    // ---- the placeholders ----
    public Vector2 VideoSkip { get; private set; }
    /// <summary>
    /// Each WatchVideo call overwrites the video values, so the plan keeps those of the last video.
    /// This point and its swatch come only from a video watched to its end.
    /// </summary>
    public Vector2 VideoCollect { get; private set; }
    public ButtonSwatch VideoCollectSwatch { get; private set; }
    public AdvertSwatches VideoShown { get; private set; }
    public Vector2 InterstitialClose { get; private set; }
    public AdvertSwatches InterstitialShown { get; private set; }

    // ---- the offers ----
    public Vector2 AwayCollect { get; private set; }
    public ButtonSwatch AwayCollectSwatch { get; private set; }
    public Vector2 AwayDouble { get; private set; }
    public ButtonSwatch AwayDoubleSwatch { get; private set; }
    public long AwayReward { get; private set; }
    /// <summary>
    /// Entry i here, in CrateVideoButtons and in CrateVideoSwatches belongs to the same crate. The
    /// adverts-off script fills only this array, with one entry.
    /// </summary>
    public Vector2[] Crates { get; private set; } = [];
    public Vector2[] CrateVideoButtons { get; private set; } = [];
    public ButtonSwatch[] CrateVideoSwatches { get; private set; } = [];
    public Vector2 Accelerate { get; private set; }
    public ButtonSwatch AccelerateSwatch { get; private set; }
    public Vector2 AccelerateWatch { get; private set; }
    public ButtonSwatch AccelerateWatchSwatch { get; private set; }
    public ButtonSwatch AcceleratedSwatch { get; private set; }
    public Vector2 StoreButton { get; private set; }
    public Vector2 StoreVideo { get; private set; }
    public ButtonSwatch StoreVideoSwatch { get; private set; }

    public string Notes => string.Join(Environment.NewLine, _notes);

    /// <summary>The arguments both runs share: the seed and the advert options.</summary>
    public string[] Arguments(string profile) =>
        ["--profile", profile, "--seed", Seed.ToString(CultureInfo.InvariantCulture), .. Options];

    /// <summary>The away reward doubled, two random crates (one skipped, one watched), then the acceleration.</summary>
    public static AdOffersPlan RehearseOffers(int seed, Vector2 screen, string[] options)
    {
        var plan = new AdOffersPlan(ReturningPlayerSave.WithTwoRandomCrates, seed, screen, options);
        plan.Play(plan.PlayOffers);
        return plan;
    }

    /// <summary>The free store row, then an interstitial between two days.</summary>
    public static AdOffersPlan RehearseStoreAndBreak(int seed, Vector2 screen, string[] options)
    {
        var plan = new AdOffersPlan(ReturningPlayerSave.WithAFreeStoreRow, seed, screen, options);
        plan.Play(plan.PlayStoreAndBreak);
        return plan;
    }

    /// <summary>With adverts off: where the away pop-up's collect button and the crate are; no offer ever shows.</summary>
    public static AdOffersPlan RehearseAdsOff(int seed, Vector2 screen, string[] options)
    {
        var plan = new AdOffersPlan(ReturningPlayerSave.WithEverythingOnOffer, seed, screen, options);
        plan.Play(plan.PlayAdsOff);
        return plan;
    }

    private void Play(Action script)
    {
        var store = new MemoryPreferenceStore();
        Save.WriteInto(store, DateTime.UtcNow);
        // The options go through the command-line parser as text, so ones that don't parse stop
        // the rehearsal before a world exists.
        var options = HostOptionsFor(Arguments(_profile.Path));
        _world = new World(store, Seed) { ScreenSize = Screen };
        try
        {
            var host = new HostContext(options, hasWindow: false);
            new GameSceneFactory().Build(_world, host);
            // Taken after Build, so that the scripts work on the manager of the scene just built.
            _gm = GameManager.instance;
            _world.Step(Frame);
            script();
        }
        finally
        {
            // Runs after a failed check too. The recorded points are plain values and outlast the
            // world.
            _world.Dispose();
        }
    }

    private static HostOptions HostOptionsFor(string[] args)
    {
        if (!HostCommandLine.TryParse(args, out var options, out var errors))
            throw new InvalidOperationException("The plan's options do not parse: " + string.Join("; ", errors));
        return options;
    }

    private void PlayOffers()
    {
        var away = _gm.away_popup!;
        Expect(away.RewardPending, "the away reward is due");
        // Read before the video doubles it, because the check below needs the single amount.
        AwayReward = away.RewardAmount;
        var doubled = away.rewarded_button!.GetComponent<Button>()!;
        RunUntil(() => doubled.gameObject.activeInHierarchy, 5f, "the away pop-up offers its video once one has loaded");
        // The button is measured a second after it appears, so movement during that second doesn't
        // end up in the recorded centre.
        Run(1f);
        AwayDouble = Center(doubled);
        AwayDoubleSwatch = Swatch(doubled);
        long coins = _gm.coins;
        Click(AwayDouble);
        var video = WatchVideo(collect: true);
        // A lower bound, because fallen zombies can pay coins meanwhile: from 100 coins and a
        // reward of 50, 200 or more passes.
        Expect(_gm.coins >= coins + 2 * AwayReward, $"the watched video doubled the away reward ({coins} + 2 x {AwayReward}, now {_gm.coins})");

        // A copy, so that indexes 0 and 1 keep meaning the same crates even if allBoxes changes as
        // they open.
        var crates = new List<HumanBox>(HumanBox.allBoxes);
        Expect(crates.Count == 2 && crates.TrueForAll(c => c.type == BoxType.random), "two random crates stand on the field");
        Crates = crates.ConvertAll(c => Point(c.transform.position + CrateMiddle)).ToArray();
        CrateVideoButtons = new Vector2[2];
        CrateVideoSwatches = new ButtonSwatch[2];
        for (int i = 0; i < 2; i++)
        {
            // With no video to offer, a random crate opens at its roll, as PlayAdsOff checks, and
            // there would be no button to measure. So a loaded video must be there before the tap.
            RunUntil(() => AdManager.IsVideoRewardAvailable, 5f, "a video has loaded again");
            // Levels count from zero here: level 2 is the "level-3 human" of the messages below.
            int before = CountLevel(2);
            Tap(Crates[i]);
            var offer = crates[i].videoRewardButton!;
            RunUntil(() => offer.activeInHierarchy, 4f, $"crate {i + 1} rolled and offers its video");
            Run(0.2f);
            CrateVideoButtons[i] = Center(offer.GetComponent<RectTransform>()!);
            CrateVideoSwatches[i] = Swatch(offer.GetComponent<Button>()!);
            Click(CrateVideoButtons[i]);
            // Crate 0 is skipped and crate 1 watched, so the level count must rise by 0 and then
            // by 1. Both crates must open either way.
            bool watch = i == 1;
            WatchVideo(collect: watch);
            Run(0.5f);
            Expect(!crates[i].IsAlive(), $"crate {i + 1} opened");
            Expect(CountLevel(2) == before + (watch ? 1 : 0), watch ? "the watched crate gave a level-3 human" : "the skipped crate gave a level-2 human, nothing more");
        }

        var accelerate = _gm.accelerateButton!;
        RunUntil(() => accelerate.activeInHierarchy, 5f, "the acceleration is offered once a video has loaded");
        Accelerate = Center(accelerate.GetComponent<RectTransform>()!);
        AccelerateSwatch = Swatch(accelerate.GetComponent<Button>()!);
        Click(Accelerate);
        Run(1f);
        var watchButton = Named<Button>(_gm.acceleratePopUp!.transform, "WatchButton");
        AccelerateWatch = Center(watchButton);
        AccelerateWatchSwatch = Swatch(watchButton);
        Click(AccelerateWatch);
        WatchVideo(collect: true);
        Expect(PauseManager.Accelerated, "the watched video started the acceleration");
        var bar = Named<Image>(_gm.accelerateIndicator[0].transform, "Bar");
        _world.UI.Relayout();
        var r = bar.rectTransform.ScreenRect;
        // Samples 6 pixels inside the bar's right end, where Swatch would sample the left: a bar
        // at x 100 and 200 wide gives x 294.
        AcceleratedSwatch = new ButtonSwatch(new Vector2(r.x + r.width - 6f, r.center.Y), bar.color.r, bar.color.g, bar.color.b);
        Note($"plan: {this}");
    }

    private void PlayStoreAndBreak()
    {
        var all = new List<Button>();
        _world.Scene.FindObjectsOfType(all, includeInactive: true);
        var storeButton = all.Find(b => b.gameObject.name == "StoreButton")!;
        StoreButton = Center(storeButton);
        RunUntil(() => AdManager.IsVideoRewardAvailable, 5f, "a video has loaded");
        Click(StoreButton);
        Run(1f);
        var row = Holdout.Game.Shop.Store.instance!.content!.GetChild(0).gameObject.GetComponent<ShopItem>()!;
        Expect(row.videoButton!.gameObject.activeInHierarchy, "the store's first row offers a free crate for a video");
        StoreVideo = Center(row.videoButton);
        StoreVideoSwatch = Swatch(row.videoButton);
        // Counted before the video, so the check can ask for exactly one crate more, found at the
        // end of the list.
        int crates = HumanBox.allBoxes.Count;
        Click(StoreVideo);
        WatchVideo(collect: true);
        Run(1f);
        Expect(HumanBox.allBoxes.Count == crates + 1 && HumanBox.allBoxes[^1].type == BoxType.purchase, "the watched video delivered the row's crate");

        int day = _gm.current_wave;
        // The limit is long because a whole day may have to be played out before an interstitial
        // can come.
        RunUntil(() => FindPlaceholder<InterstitialDummy>() is not null, 90f, "an interstitial came between two days");
        var ad = FindPlaceholder<InterstitialDummy>()!;
        Expect(PauseManager.IsPaused, "the interstitial holds the game");
        Run(0.3f);
        InterstitialShown = Shown(ad);
        // Named also finds hidden buttons, so the place is recorded while the countdown still
        // runs; the click waits until the button is active.
        var close = Named<Button>(ad.transform, AdPlaceholderKit.CloseButtonName);
        InterstitialClose = Center(close);
        RunUntil(() => close.gameObject.activeInHierarchy, 10f, "the interstitial's countdown ended in a close button");
        Click(InterstitialClose);
        Run(0.5f);
        Expect(!ad.gameObject.activeInHierarchy && !PauseManager.IsPaused, "closing the interstitial gave the game back");
        Expect(MediationAdManager.TotalInterstitials == 1, "the interstitial is counted");
        // Either sign will do: with day 3 recorded above, the wait ends once the wave number
        // reaches 5 or as soon as a zombie is on the field.
        RunUntil(() => _gm.current_wave > day + 1 || WaveRunning(), 10f, "the next day started after the interstitial");
        Note($"plan: {this}");
    }

    private void PlayAdsOff()
    {
        var away = _gm.away_popup!;
        Expect(away.RewardPending, "the away reward is due");
        // An offer that must not come can't be waited for, so two seconds pass before the button
        // is checked to be still hidden.
        Run(2f);
        Expect(!away.rewarded_button!.activeInHierarchy, "no video offer on the away pop-up");
        var collect = Named<Button>(away.transform, "CollectButton");
        AwayCollect = Center(collect);
        AwayCollectSwatch = Swatch(collect);
        // The hidden button is measured all the same, so the window test knows which colour must
        // not show at which spot.
        AwayDoubleSwatch = Swatch(away.rewarded_button.GetComponent<Button>()!);
        Click(AwayCollect);
        Run(1f);
        var crate = HumanBox.allBoxes[0];
        Crates = [Point(crate.transform.position + CrateMiddle)];
        Tap(Crates[0]);
        Run(2.5f);
        Expect(!crate.IsAlive(), "with no video to offer the random crate opened at its roll");
        Expect(!_gm.accelerateButton!.activeInHierarchy, "no acceleration offer");
        int day = _gm.current_wave;
        RunUntil(() => _gm.current_wave > day, 90f, "a day ended");
        RunUntil(() => WaveRunning(), 10f, "the next day started");
        // The search sees only a placeholder that is up at this moment; the total also catches one
        // that came and went.
        Expect(FindPlaceholder<InterstitialDummy>() is null && MediationAdManager.TotalInterstitials == 0, "no interstitial came");
    }

    /// <summary>
    /// A listed zombie stands for a day in progress; an empty list reads as the gap between days.
    /// </summary>
    private bool WaveRunning() => Zombie.all_zombies.Count > 0;

    /// <summary>The rewarded placeholder the last request put up: its buttons' places, then collect (after its end) or skip.</summary>
    private VideoRewardDummy WatchVideo(bool collect)
    {
        RunUntil(() => FindPlaceholder<VideoRewardDummy>() is not null, 2f, "the rewarded video came up");
        var video = FindPlaceholder<VideoRewardDummy>()!;
        Expect(PauseManager.IsPaused, "the video holds the game");
        _world.UI.Relayout();
        // Measured before the branch, so a watched video records the skip button's place as well.
        VideoSkip = Center(Named<Button>(video.transform, AdPlaceholderKit.CloseButtonName));
        VideoShown = Shown(video);
        var reward = Named<Button>(video.transform, AdPlaceholderKit.RewardButtonName);
        if (!collect)
        {
            Run(0.5f);
            Click(VideoSkip);
        }
        else
        {
            // The reward button stays inactive until the video ends, so its becoming active marks
            // the end.
            RunUntil(() => reward.gameObject.activeInHierarchy, 30f, "the video played to its end");
            VideoCollect = Center(reward);
            VideoCollectSwatch = Swatch(reward);
            Click(VideoCollect);
        }
        Run(0.3f);
        Expect(!video.gameObject.activeInHierarchy && !PauseManager.IsPaused, "the video went and the game runs again");
        return video;
    }

    /// <summary>The sun's middle and the right end of the middle sky band of the placeholder's poster.</summary>
    private AdvertSwatches Shown(Component placeholder)
    {
        _world.UI.Relayout();
        var sun = Named<Image>(placeholder.transform, "Sun");
        var band = Named<Image>(placeholder.transform, "SkyMiddle");
        var b = band.rectTransform.ScreenRect;
        return new AdvertSwatches(
            new ButtonSwatch(sun.rectTransform.ScreenRect.center, sun.color.r, sun.color.g, sun.color.b),
            new ButtonSwatch(new System.Numerics.Vector2(b.x + b.width - 6f, b.center.Y), band.color.r, band.color.g, band.color.b));
    }

    /// <summary>
    /// Inactive objects are not asked for, unlike in Named, and dead ones are passed over. Null
    /// means no such placeholder is up, which the waits and the adverts-off check rely on.
    /// </summary>
    private T? FindPlaceholder<T>() where T : Component
    {
        var found = new List<T>();
        _world.Scene.FindObjectsOfType(found);
        foreach (var f in found) if (f.IsAlive()) return f;
        return null;
    }

    /// <summary>
    /// Counts only living humans, with the level in the game's zero-based numbering.
    /// </summary>
    private int CountLevel(int level)
    {
        int n = 0;
        foreach (var h in Human.all_humans) if (h.IsAlive() && h.level == level) n++;
        return n;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"seed {Seed} on {Screen}: away x2 {AwayDouble} ({AwayReward}); crates {string.Join(" ", Crates)} offers {string.Join(" ", CrateVideoButtons)}; accelerate {Accelerate} watch {AccelerateWatch}; store {StoreButton} video {StoreVideo}; video skip {VideoSkip} collect {VideoCollect}; interstitial close {InterstitialClose}");

    private void Run(float seconds) => _world.Run(seconds, Frame);

    /// <summary>
    /// Steps until the condition holds or the limit passes, in game seconds and not real time: a
    /// limit of 2 is about 120 frames. A condition that already holds costs no frame. After a
    /// time-out it is tested once more, and Expect throws if it still fails.
    /// </summary>
    private void RunUntil(Func<bool> done, float limit, string what)
    {
        float t = 0f;
        while (!done() && t < limit)
        {
            _world.Step(Frame);
            t += Frame;
        }
        Expect(done(), what);
    }

    private Vector2 Center(Component c)
    {
        // Layout is brought up to date first, so the rectangle reflects what the last frames
        // changed.
        _world.UI.Relayout();
        return c.GetComponent<RectTransform>()!.ScreenRect.center;
    }

    /// <summary>A point a few pixels inside the widget's left edge, where no caption is drawn, with its colour.</summary>
    private ButtonSwatch Swatch(Component widget)
    {
        _world.UI.Relayout();
        var r = widget.GetComponent<RectTransform>()!.ScreenRect;
        var colour = widget.GetComponent<Image>()!.color;
        // The inset is 8 pixels or 15% of the width, whichever is less: 8 for a widget 200 wide, 6
        // for one 40 wide. The colour is the image's own setting, not a pixel read from a picture.
        return new ButtonSwatch(new Vector2(r.x + MathF.Min(8f, r.width * 0.15f), r.center.Y), colour.r, colour.g, colour.b);
    }

    /// <summary>
    /// Returns the first match below the root, hidden ones included, so finding a widget doesn't
    /// prove that it shows. A missing name throws instead of returning null.
    /// </summary>
    private static T Named<T>(Transform root, string name) where T : Component
    {
        var found = new List<T>();
        root.gameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var c in found) if (c.gameObject.name == name) return c;
        throw new InvalidOperationException($"{root.gameObject.name} has no {typeof(T).Name} named {name}.");
    }

    /// <summary>
    /// Press and release get a frame each, so the game sees the button held before it is let go.
    /// </summary>
    private void Tap(Vector2 p)
    {
        _world.Input.PressAt(p);
        _world.Step(Frame);
        _world.Input.ReleaseAt(p);
        _world.Step(Frame);
    }

    private void Click(Vector2 p)
    {
        Tap(p);
        // A tenth of a second more lets the interface react before the script looks at the result.
        Run(0.1f);
    }

    private Vector2 Point(Vector3 world)
    {
        var p = _world.MainCamera!.WorldToScreenPoint(world);
        // Depth is dropped; the remaining X and Y are what Tap takes.
        return new Vector2(p.X, p.Y);
    }

    private void Expect(bool condition, string what)
    {
        // Noted before the throw, so the exception's text ends with the check that failed.
        Note((condition ? "ok: " : "FAILED: ") + what);
        if (!condition) throw new InvalidOperationException($"The in-process rehearsal did not get through: {what}.{Environment.NewLine}{Notes}");
    }

    private void Note(string line) => _notes.Add(line);

    /// <summary>
    /// Only the folder is left to remove, since Play has already disposed the world.
    /// </summary>
    public void Dispose() => _profile.Dispose();
}
