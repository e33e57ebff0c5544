/*
 * Drives the save export, import and fresh start dialogues in a running game, with a recording
 * fake in place of the real file access. Start registers the fake as ISaveTransfer, lets the game
 * run half a second and hands back the flow and the confirm dialog. Each flow test then calls the
 * flow or the shortcuts, answers the dialog with Yes or No, and reads from the fake what was
 * finally requested. The last test needs no world: it feeds SaveFileSummary.From with plain
 * lookups.
 */
using Holdout.Engine.Core;
using Holdout.Game.Core;
using Holdout.Game.Platform;
using Holdout.Game.Shortcuts;
using Holdout.Game.Statistics;
using Holdout.Game.Tests.Support;
using Holdout.Game.Transfer;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.Transfer;

public class SaveTransferFlowTests
{
    /// <summary>
    /// Only records what is asked of it, so no file is read or written and no game is replaced.
    /// Check throws for a path without an entry in Summaries, so a test must add one before it
    /// begins an import.
    /// </summary>
    private sealed class FakeTransfer : ISaveTransfer
    {
        public List<string> Files { get; } = new();
        public Dictionary<string, SaveFileSummary> Summaries { get; } = new();
        public int Exports;
        public string? Imported;
        public int FreshStarts;
        public string? StatsAtExport;

        public string ExportFolder => "/profile/exports";

        public SaveTransferResult Export()
        {
            Exports++;
            // Read at the moment of the call: figures written to the preferences only after the
            // export would leave an older value or "" here.
            StatsAtExport = World.Current.Prefs.GetString(PlayStatistics.CoinsEarnedKey, "");
            return new SaveTransferResult(true, "/profile/exports/holdout-1.json", "");
        }

        public IReadOnlyList<string> ImportCandidates() => Files;
        public SaveFileSummary Check(string path) => Summaries[path];
        public void RequestImport(string path) => Imported = path;
        public void RequestFreshStart() => FreshStarts++;
    }

    private static (GameFixture f, FakeTransfer t, SaveTransferFlow flow, ConfirmDialog dialog) Start(bool tutorialDone = true)
    {
        var f = new GameFixture(completedTutorial: tutorialDone);
        var t = new FakeTransfer();
        f.World.Services.Register<ISaveTransfer>(t);
        f.Run(0.5f);
        return (f, t, SaveTransferFlow.Of(f.World)!, ConfirmDialog.Of(f.World)!);
    }

    [Fact]
    public void An_export_brings_the_save_and_the_figures_up_to_date_first_and_says_where_it_went()
    {
        var (f, t, flow, _) = Start();
        // A variable from a deconstruction cannot be declared with using, so this second name
        // makes sure the fixture is disposed.
        using var _f = f;
        f.Manager.AddCoins(700);
        f.Step();
        flow.Export();
        Assert.Equal(1, t.Exports);
        Assert.Equal(StatisticsTracker.Of(f.World)!.Statistics.CoinsEarned.ToString(System.Globalization.CultureInfo.InvariantCulture), t.StatsAtExport);
        Assert.Equal(f.Manager.coins.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Store.GetString(SaveSystem.COINS_KEY_LONG, ""));
        // The message shortens the full path to its last folder and file name.
        Assert.Equal("Exported to exports/holdout-1.json", Notification.Instance!.messageText!.text);
    }

    [Fact]
    public void An_import_is_checked_then_asked_and_only_a_yes_loads_it()
    {
        var (f, t, flow, dialog) = Start();
        using var _f = f;
        t.Files.Add("/x/broken.json");
        t.Summaries["/x/broken.json"] = SaveFileSummary.Unusable("it is not valid JSON");
        // Without a path the flow takes its file from ImportCandidates. A failed check ends in a
        // notification, and no question is asked.
        flow.BeginImport();
        Assert.False(dialog.IsOpen);
        Assert.Contains("Cannot import broken.json: it is not valid JSON", Notification.Instance!.messageText!.text, StringComparison.Ordinal);

        t.Summaries["/x/good.json"] = new SaveFileSummary(true, "", 4, 2, 1500, 3);
        // This path was never added to Files: a file named directly need not be among the
        // candidates.
        flow.BeginImport("/x/good.json");
        Assert.True(dialog.IsOpen);
        Assert.Contains("Day 4, best level 3, 1.5K coins", dialog.body!.text, StringComparison.Ordinal);
        dialog.No();
        Assert.Null(t.Imported);

        flow.BeginImport("/x/good.json");
        dialog.Yes();
        Assert.Equal("/x/good.json", t.Imported);
    }

    [Fact]
    public void With_nothing_to_import_the_player_is_told_where_exports_are_looked_for()
    {
        var (f, _, flow, dialog) = Start();
        using var _f = f;
        flow.BeginImport();
        Assert.False(dialog.IsOpen);
        Assert.Equal(SaveTransferFlow.NothingToImport + "exports/", Notification.Instance!.messageText!.text);
    }

    [Fact]
    public void A_fresh_start_needs_two_yeses_and_any_no_keeps_the_game()
    {
        var (f, t, flow, dialog) = Start();
        using var _f = f;
        flow.BeginFreshStart();
        dialog.No();
        Assert.Equal(0, t.FreshStarts);

        flow.BeginFreshStart();
        dialog.Yes();
        // The first Yes opens the second question in the same dialog, so it stays open and the
        // title tells the two apart.
        Assert.True(dialog.IsOpen);
        Assert.Equal("ARE YOU SURE?", dialog.title!.text);
        Assert.Equal(0, t.FreshStarts);
        dialog.No();
        Assert.Equal(0, t.FreshStarts);

        // A No at the second question forgets the first Yes, so the sequence starts from the
        // beginning.
        flow.BeginFreshStart();
        dialog.Yes();
        dialog.Yes();
        Assert.Equal(1, t.FreshStarts);
        Assert.False(dialog.IsOpen);
    }

    [Fact]
    public void The_keys_reach_the_same_questions_and_enter_answers_yes()
    {
        var (f, t, _, dialog) = Start(tutorialDone: false);
        using var _f = f;
        t.Files.Add("/x/a.json");
        t.Summaries["/x/a.json"] = new SaveFileSummary(true, "", 2, 1, 10, 2);
        var shortcuts = f.World.Scene.FindObjectOfType<PlayerShortcuts>()!;
        shortcuts.Do(PlayerAction.ExportSave);
        Assert.Equal(0, t.Exports);           // nothing to export during the first steps
        shortcuts.Do(PlayerAction.ImportSave);
        Assert.True(dialog.IsOpen);           // but a saved game may replace them
        // While the dialog is open, the confirm action answers it as Yes would.
        shortcuts.Do(PlayerAction.Confirm);
        Assert.Equal("/x/a.json", t.Imported);
    }

    [Fact]
    public void A_file_says_what_it_holds_and_one_without_any_game_key_is_refused()
    {
        var ints = new Dictionary<string, int> { [SaveSystem.ZOMBIE_WAVE_KEY] = 5 };
        var texts = new Dictionary<string, string> { [SaveSystem.HUMANS_KEY] = "1,4,x,2", [SaveSystem.COINS_KEY_LONG] = "2500" };
        var summary = SaveFileSummary.From(k => texts.GetValueOrDefault(k), k => ints.TryGetValue(k, out var v) ? v : null);
        Assert.True(summary.Ok);
        // Wave 5 in the file reads as day 6. Of the humans "1,4,x,2" the best level is 4, and all
        // four entries count as humans, even the unreadable "x".
        Assert.Equal((6, 4, 2500L, 4), (summary.Day, summary.BestLevel, summary.Coins, summary.Humans));

        // An integer is found here, but under a key that is not the game's, so the summary is not
        // usable.
        var other = SaveFileSummary.From(_ => null, k => k == "volume" ? 3 : null);
        Assert.False(other.Ok);
    }
}
