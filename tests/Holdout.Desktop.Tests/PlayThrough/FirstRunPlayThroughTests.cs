using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Holdout.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// A first run played in the real window with the mouse and the keyboard, as a player would:
/// the tutorial's two crates and merge, two more merges until the store's first row opens, coins
/// from the designers' key, a crate bought in the store. Where to touch comes from the same run
/// rehearsed in-process on the same seed; whether each touch worked is read from outside the game,
/// from the save file and from the window's own F12 screenshots.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class FirstRunPlayThroughTests
{
    private const int Seed = 7;
    private const string WindowTitle = "Holdout";

    // A shot where the mask's hole is lit and elsewhere is shaded differs by far more than this.
    private const float LitRatio = 1.8f;

    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan SaveLimit = TimeSpan.FromSeconds(4);
    /// <summary>A step that did not take is tried again this often before the test gives up.</summary>
    private const int Attempts = 3;
    /// <summary>Added to the rehearsal's settling times: the window's frames are not the rehearsal's fixed steps.</summary>
    private const float SettleMargin = 0.6f;

    private readonly ITestOutputHelper _log;

    public FirstRunPlayThroughTests(ITestOutputHelper log) => _log = log;

    [WindowInputFact]
    public void A_first_run_played_with_the_mouse_completes_the_tutorial_and_buys_a_crate_in_the_store()
    {
        var total = Stopwatch.StartNew();
        using var dir = new TempFolder();
        var profile = dir["profile"];
        // --minutes only bounds a run that lost its way; the test ends the game itself. --debug for the coin key.
        using var host = HostProcess.Start("--profile", profile, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--minutes", "3", "--debug");
        try
        {
            Play(host, profile);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            Assert.Fail($"{e.Message}\nafter {total.Elapsed.TotalSeconds:F1} s\nstdout:\n{host.Stdout}\nstderr:\n{host.Stderr}");
        }

        host.Signal("TERM");
        int exit = host.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit == 0, $"exit {exit}\n{host.Stdout}\n{host.Stderr}");

        // What the game wrote as it closed: the finished tutorial, the merged human, the bought crate.
        var save = SaveSnapshot.TryRead(profile);
        Assert.NotNull(save);
        Assert.Equal(1, save.Int("TUTORIAL_COMPLETED_SAVE"));
        Assert.Contains(2, save.Numbers("SAVE_HUMANS"));
        Assert.Equal(1, save.Numbers("SAVE_STORE_LEVELS")[0]);
        Assert.Contains((int)Holdout.Game.Crates.BoxType.purchase, save.Numbers("SAVE_BOXES_TYPES"));
        _log.WriteLine($"played through in {total.Elapsed.TotalSeconds:F1} s; final save:\n{save.Text}");
    }

    private void Play(HostProcess host, string profile)
    {
        var window = XdoTool.FindWindow(WindowTitle, () => !host.HasExited, TimeSpan.FromSeconds(30));
        var size = window.Size();
        var plan = FirstRunPlan.Rehearse(Seed, size);
        _log.WriteLine($"window {window.WindowId}, {size.X}x{size.Y}; {plan}");
        var shots = new WindowShots(window, Path.Combine(profile, "shots"));

        // The tutorial: the mask closes on the first crate, the rest of the field is shaded.
        var onFirst = shots.TakeUntil(s => Lit(s, plan.FirstCrateFocus, plan.SecondCrateFocus), TimeSpan.FromSeconds(15))
            ?? throw new TimeoutException("The tutorial mask never settled on the first crate.");
        shots.Keep("tutorial-first-crate", onFirst);
        Assert.False(File.Exists(Path.Combine(profile, SaveSnapshot.FileName)), "nothing is saved before the tutorial is done");

        // Opening it drops the second crate, and the mask moves over to that one.
        var onSecond = Retry("open the first crate", () => window.Click(plan.FirstCrate),
            () => shots.TakeUntil(s => Lit(s, plan.SecondCrateFocus, plan.FirstCrateFocus), StepLimit));
        shots.Keep("tutorial-second-crate", onSecond);

        // Opening the second widens the mask over both new humans.
        float shadedAtFirst = WindowShots.Brightness(onSecond, plan.FirstCrateFocus);
        var opened = Stopwatch.StartNew();
        var pair = Retry("open the second crate", () => { window.Click(plan.SecondCrate); opened.Restart(); },
            () => shots.TakeUntil(s => WindowShots.Brightness(s, plan.FirstCrateFocus) > LitRatio * shadedAtFirst, StepLimit));
        shots.Keep("tutorial-merge-hint", pair);

        // The two humans walk apart from the crates' spots; drag the first onto the second once they stand.
        WaitAtLeast(opened, plan.TutorialHumansSettle);
        shots.Milestone("tutorial-humans-standing");
        var tutorialSave = Retry("merge the tutorial's humans", () => window.Drag(plan.TutorialMerge),
            () => SaveSnapshot.TryWaitFor(profile, s => s.Int("TUTORIAL_COMPLETED_SAVE") == 1, SaveLimit, out _));
        Assert.Equal([0, 0, 1], Sorted(tutorialSave.Numbers("SAVE_HUMANS")));

        // A new highest level announces itself.
        var popUp = CloseNewHumanPopUp(window, shots, plan, "new-human-level-2");

        // Two more merges make a level-3 human, which opens the store's first row.
        WaitAtLeast(popUp, plan.StartersSettle);
        Retry("merge the starting humans", () => window.Drag(plan.StartersMerge),
            () => SaveSnapshot.TryWaitFor(profile, s => Sorted(s.Numbers("SAVE_HUMANS")).SequenceEqual([1, 1]), SaveLimit, out _));
        var merged = Stopwatch.StartNew();
        WaitAtLeast(merged, plan.LevelTwoSettle);
        Retry("merge the two level-2 humans", () => window.Drag(plan.LevelThreeMerge),
            () => SaveSnapshot.TryWaitFor(profile, s => s.Numbers("SAVE_HUMANS").SequenceEqual([2]), SaveLimit, out _));
        CloseNewHumanPopUp(window, shots, plan, "new-human-level-3");

        // Coins from the designers' key, then the store, then the first row's buy button.
        window.Key("1");
        var store = Retry("open the store", () => window.Click(plan.StoreButton),
            () => shots.TakeUntil(s => plan.FirstRowBuySwatch.IsShownIn(s), StepLimit));
        shots.Keep("store-open", store);
        var bought = Retry("buy the first row's crate", () => window.Click(plan.FirstRowBuy),
            () => SaveSnapshot.TryWaitFor(profile, s => s.Numbers("SAVE_STORE_LEVELS") is [1, ..], SaveLimit, out _));
        Assert.Contains((int)Holdout.Game.Crates.BoxType.purchase, bought.Numbers("SAVE_BOXES_TYPES"));
        shots.Keep("store-after-purchase", shots.Take(TimeSpan.FromSeconds(5)));

        // Closing the store shows the field with the bought crate on it.
        Retry("close the store", () => window.Click(plan.StoreClose),
            () => shots.TakeUntil(s => !plan.FirstRowBuySwatch.IsShownIn(s), StepLimit));
        Thread.Sleep(800); // the crate's drop animation, so the milestone shows it standing
        shots.Milestone("field-with-bought-crate");

        foreach (var (name, image) in shots.Milestones)
        {
            Assert.Equal((size.X, size.Y), (image.Width, image.Height));
            Assert.True(WindowShots.WhyBlank(image) is null, $"the {name} screenshot looks blank: {WindowShots.WhyBlank(image)}");
        }
    }

    /// <summary>Waits for the "NEW HUMAN!" pop-up, keeps a picture of it and presses its OK button until it is gone.</summary>
    private Stopwatch CloseNewHumanPopUp(XdoTool window, WindowShots shots, FirstRunPlan plan, string milestone)
    {
        var shown = shots.TakeUntil(s => plan.NewHumanOkSwatch.IsShownIn(s), TimeSpan.FromSeconds(6))
            ?? throw new TimeoutException("The new human pop-up never showed its OK button: " + plan.NewHumanOkSwatch.Describe(shots.Take(TimeSpan.FromSeconds(5))));
        // Past its opening pop, so the picture shows it still and the button sits where the plan says.
        Thread.Sleep(400);
        shots.Keep(milestone, shots.Take(TimeSpan.FromSeconds(5)));
        var closed = Stopwatch.StartNew();
        Retry("close the new human pop-up", () => { window.Click(plan.NewHumanOk); closed.Restart(); },
            () => shots.TakeUntil(s => !plan.NewHumanOkSwatch.IsShownIn(s), StepLimit));
        return closed;
    }

    /// <summary>Does a step and waits for its sign; does it again when the sign does not come (a touch that fell into an animation).</summary>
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

    /// <summary>Lets at least the rehearsal's settling time (and a margin) pass since a step.</summary>
    private static void WaitAtLeast(Stopwatch since, float rehearsedSeconds)
    {
        var due = TimeSpan.FromSeconds(rehearsedSeconds + SettleMargin);
        var left = due - since.Elapsed;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    /// <summary>The mask's hole is over <paramref name="lit"/> while <paramref name="shaded"/> lies under its shade.</summary>
    private static bool Lit(PngImage shot, Vector2 lit, Vector2 shaded) =>
        WindowShots.Brightness(shot, lit) > LitRatio * WindowShots.Brightness(shot, shaded);

    private static int[] Sorted(int[] values)
    {
        var copy = (int[])values.Clone();
        Array.Sort(copy);
        return copy;
    }
}
