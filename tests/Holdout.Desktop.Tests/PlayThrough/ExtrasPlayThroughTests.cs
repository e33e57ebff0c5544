using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// The desktop additions played in the real window with real input: the statistics card from its
/// key, a tooltip from resting the mouse on a button, the sound key, then an export, a fresh start
/// and an import of that export, all from the keyboard. Whether each worked is read from outside:
/// from the window's own screenshots and from the files in the profile folder.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class ExtrasPlayThroughTests
{
    private const string WindowTitle = "Holdout";
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(6);

    // The statistics card's slate, and the tooltip's darker one, as the screenshots show them.
    private static readonly (float r, float g, float b) CardSlate = (0x1E / 255f, 0x27 / 255f, 0x33 / 255f);
    private static readonly (float r, float g, float b) TooltipSlate = (0x12 / 255f, 0x18 / 255f, 0x20 / 255f);
    // The light key caps down the left of the keys card.
    private static readonly (float r, float g, float b) KeyCap = (0xE9 / 255f, 0xE4 / 255f, 0xD6 / 255f);

    private readonly ITestOutputHelper _log;

    public ExtrasPlayThroughTests(ITestOutputHelper log) => _log = log;

    [WindowInputFact]
    public void Statistics_tooltips_keys_export_new_game_and_import_work_in_the_window()
    {
        using var dir = new TempFolder();
        var profile = dir["profile"];
        Directory.CreateDirectory(profile);
        WriteFinishedTutorialSave(profile);
        using var host = HostProcess.Start("--profile", profile, "--seed", "5", "--minutes", "3", "--no-msaa");
        try
        {
            Play(host, profile);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            Assert.Fail($"{e.Message}\nstdout:\n{host.Stdout}\nstderr:\n{host.Stderr}");
        }
        host.Signal("TERM");
        int exit = host.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit == 0, $"exit {exit}\n{host.Stdout}\n{host.Stderr}");
    }

    private void Play(HostProcess host, string profile)
    {
        var window = XdoTool.FindWindow(WindowTitle, () => !host.HasExited, TimeSpan.FromSeconds(30));
        var size = window.Size();
        var shots = new WindowShots(window, Path.Combine(profile, "shots"));
        float scale = MathF.Min(MathF.Sqrt(size.X / 540f * (size.Y / 960f)), size.Y / 960f);
        _log.WriteLine($"window {size.X}x{size.Y}, interface scale {scale:F2}");
        var field = shots.Take(StepLimit);
        Assert.Null(WindowShots.WhyBlank(field));

        // The statistics card, from its key: the card's slate where the field was.
        var cardSpot = new ButtonSwatch(new Vector2(size.X / 2f - 225f * scale, size.Y / 2f), CardSlate.r, CardSlate.g, CardSlate.b);
        Assert.False(cardSpot.IsShownIn(field), "the field already looks like the card: " + cardSpot.Describe(field));
        window.Key("Tab");
        var stats = shots.TakeUntil(s => cardSpot.IsShownIn(s), StepLimit)
            ?? throw new TimeoutException("Tab did not show the statistics card: " + cardSpot.Describe(shots.Take(StepLimit)));
        shots.Keep("statistics", stats);
        window.Key("Escape");
        _ = shots.TakeUntil(s => !cardSpot.IsShownIn(s), StepLimit)
            ?? throw new TimeoutException("Escape did not close the statistics card.");

        // The keys card, from F1: its key caps down the card's left side; Escape closes it.
        var caps = new ButtonSwatch[5];
        for (int k = 0; k < caps.Length; k++)
        {
            var cap = new Vector2(size.X / 2f - 200f * scale, size.Y / 2f + (-370f + 90f + 44f * k) * scale);
            caps[k] = new ButtonSwatch(cap, KeyCap.r, KeyCap.g, KeyCap.b);
        }
        bool CapsShown(Support.PngImage s) => Array.FindAll(caps, c => c.IsShownIn(s, 24f)).Length >= 3;
        Assert.False(CapsShown(field), "the field already looks like the keys card: " + caps[0].Describe(field));
        window.Key("F1");
        var help = shots.TakeUntil(CapsShown, StepLimit)
            ?? throw new TimeoutException("F1 did not show the keys card: " + caps[0].Describe(shots.Take(StepLimit)));
        shots.Keep("help", help);
        window.Key("Escape");
        _ = shots.TakeUntil(s => !CapsShown(s), StepLimit)
            ?? throw new TimeoutException("Escape did not close the keys card.");

        // A tooltip: the pointer rests on the statistics button, and the card appears beside it.
        var button = new Vector2(size.X - 46f * scale, 136f * scale);
        // Down a line left of the side buttons, through the card and past its text: some spot there
        // shows the card's own slate (between lines, beside its short last line, in its margin).
        var beside = new ButtonSwatch[14];
        for (int k = 0; k < beside.Length; k++)
            beside[k] = new ButtonSwatch(button + new Vector2(-80f * scale, (28f + 6f * k) * scale), TooltipSlate.r, TooltipSlate.g, TooltipSlate.b);
        Assert.DoesNotContain(beside, b => b.IsShownIn(field, 20f));
        window.MoveTo(button + new Vector2(0f, 2f));
        var tip = shots.TakeUntil(s => Array.Exists(beside, b => b.IsShownIn(s, 20f)), StepLimit)
            ?? throw new TimeoutException("No tooltip beside the statistics button: " + beside[2].Describe(shots.Take(StepLimit)));
        shots.Keep("tooltip", tip);
        window.MoveTo(new Vector2(size.X / 2f, size.Y * 0.62f));

        // The sound key: the choice is in the save at once.
        window.Key("m");
        SaveSnapshot.WaitFor(profile, "the sound muted", s => s.Int("mute") == 1, StepLimit);
        window.Key("m");
        SaveSnapshot.WaitFor(profile, "the sound back on", s => s.Int("mute") == 0, StepLimit);

        // Export: a file in the exports folder that is a whole save of this game.
        window.Key("ctrl+e");
        var exported = WaitForFiles(Path.Combine(profile, "exports"), 1);
        var export = ReadSave(exported[0]);
        Assert.Equal(1, export.ints.GetValueOrDefault("TUTORIAL_COMPLETED_SAVE"));
        Assert.Equal("3,3,2", export.strings.GetValueOrDefault("SAVE_HUMANS"));
        // The lifetime figures go with the game, under keys of their own: this save was on its
        // third day and kept no figures yet, so the days won start from its day (a day may have
        // been won since), and its best human is level 3 (0-based).
        long daysWon = Figure(export.strings, "STATS_DAYS_WON");
        Assert.True(daysWon >= 2, $"days won {daysWon}");
        Assert.True(Figure(export.strings, "STATS_BEST_LEVEL") >= 3);
        Assert.True(Figure(export.strings, "STATS_PLAY_SECONDS") >= 1);

        // A new game: asked twice, then the save starts over, and the old one is kept.
        window.Key("ctrl+n");
        Thread.Sleep(500);
        window.Key("Return");
        Thread.Sleep(500);
        window.Key("Return");
        SaveSnapshot.WaitFor(profile, "a new game", s => s.Int("TUTORIAL_COMPLETED_SAVE") is null, StepLimit);
        Assert.Single(WaitForFiles(Path.Combine(profile, "backups"), 1));
        Thread.Sleep(1500);   // the new game's first steps begin
        shots.Keep("new-game", shots.Take(StepLimit));

        // Import of the export: asked once, then the game is the exported one again.
        window.Key("ctrl+i");
        Thread.Sleep(600);
        shots.Keep("import-question", shots.Take(StepLimit));
        window.Key("Return");
        var back = SaveSnapshot.WaitFor(profile, "the imported game", s => s.Int("TUTORIAL_COMPLETED_SAVE") == 1, StepLimit);
        Assert.Equal(export.strings.GetValueOrDefault("SAVE_COINS_LONG"), back.String("SAVE_COINS_LONG"));
        Assert.True(long.Parse(back.String("STATS_DAYS_WON") ?? "0", CultureInfo.InvariantCulture) >= daysWon, "the figures did not come back with the game");
        Assert.Equal(2, WaitForFiles(Path.Combine(profile, "backups"), 2).Length);
        Thread.Sleep(1200);
        var imported = shots.Take(StepLimit);
        shots.Keep("imported", imported);
        Assert.Null(WindowShots.WhyBlank(imported));
        Assert.Contains("loaded", host.Stdout, StringComparison.Ordinal);
    }

    [WindowInputFact]
    public void The_window_shrinks_to_a_corner_and_still_plays_but_no_smaller()
    {
        using var dir = new TempFolder();
        var profile = dir["profile"];
        Directory.CreateDirectory(profile);
        WriteFinishedTutorialSave(profile);
        using var host = HostProcess.Start("--profile", profile, "--seed", "5", "--minutes", "3", "--no-msaa");
        var window = XdoTool.FindWindow(WindowTitle, () => !host.HasExited, TimeSpan.FromSeconds(30));
        var shots = new WindowShots(window, Path.Combine(profile, "shots"));
        _ = shots.Take(StepLimit);

        window.Resize(WindowHost.MinimumWidth, WindowHost.MinimumHeight);
        Thread.Sleep(800);
        var small = shots.Take(StepLimit);
        shots.Keep("small-window", small);
        Assert.Equal((WindowHost.MinimumWidth, WindowHost.MinimumHeight), (small.Width, small.Height));
        Assert.Null(WindowShots.WhyBlank(small));
        // Still plays: the store opens from its key, and its card fills the small window's middle.
        var cardSpot = new ButtonSwatch(new Vector2(small.Width / 2f, small.Height * 0.12f), CardSlate.r, CardSlate.g, CardSlate.b);
        window.Key("s");
        var store = shots.TakeUntil(s => s.Width == small.Width && cardSpot.IsShownIn(s), StepLimit)
            ?? throw new TimeoutException("The store did not open in the small window: " + cardSpot.Describe(shots.Take(StepLimit)));
        shots.Keep("small-window-store", store);
        window.Key("Escape");

        window.Resize(120, 200);
        var sw = Stopwatch.StartNew();
        var size = window.Size();
        while (sw.Elapsed < StepLimit && (size.X < WindowHost.MinimumWidth || size.Y < WindowHost.MinimumHeight))
        {
            Thread.Sleep(100);
            size = window.Size();
        }
        Assert.True(size.X >= WindowHost.MinimumWidth && size.Y >= WindowHost.MinimumHeight, $"the window stayed at {size.X}x{size.Y}");

        host.Signal("TERM");
        Assert.Equal(0, host.WaitForExit(TimeSpan.FromSeconds(30)));
    }

    /// <summary>A save of a game past its first steps, written as the game itself writes one, saved just now (no time away).</summary>
    private static void WriteFinishedTutorialSave(string profile)
    {
        long stamp = DateTime.UtcNow.Ticks + (1L << 62);
        File.WriteAllText(Path.Combine(profile, "save.json"),
            "{\"version\":1,\"ints\":{\"TUTORIAL_COMPLETED_SAVE\":1,\"SAVE_ZOMBIE_WAVE\":2},\"strings\":{"
            + "\"SAVE_HUMANS\":\"3,3,2\",\"SAVE_COINS_LONG\":\"5000\",\"TIME_SAVE_KEY\":\""
            + stamp.ToString(CultureInfo.InvariantCulture) + "\"}}");
    }

    private static long Figure(Dictionary<string, string> strings, string key) =>
        long.TryParse(strings.GetValueOrDefault(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : -1;

    private static string[] WaitForFiles(string folder, int count)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < StepLimit)
        {
            if (Directory.Exists(folder))
            {
                var files = Directory.GetFiles(folder, "*.json");
                if (files.Length >= count) return files;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"{folder} never held {count} save file(s).");
    }

    private static (Dictionary<string, long> ints, Dictionary<string, string> strings) ReadSave(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var ints = new Dictionary<string, long>();
        var strings = new Dictionary<string, string>();
        foreach (var p in doc.RootElement.GetProperty("ints").EnumerateObject()) ints[p.Name] = p.Value.GetInt64();
        foreach (var p in doc.RootElement.GetProperty("strings").EnumerateObject()) strings[p.Name] = p.Value.GetString() ?? "";
        return (ints, strings);
    }
}
