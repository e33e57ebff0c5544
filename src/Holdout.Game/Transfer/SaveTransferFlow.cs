using Holdout.Engine.Core;
using Holdout.Game.Core;
using Holdout.Game.Platform;
using Holdout.Game.Statistics;
using Holdout.Game.Tutorial;
using Holdout.Game.UI;

namespace Holdout.Game.Transfer;

/// <summary>
/// The player's side of export, import and the fresh start: it brings the save up to date before an
/// export, checks a file before it offers to load it, and asks before anything replaces the game
/// (twice for a fresh start). The host does the file work through <see cref="ISaveTransfer"/>.
/// </summary>
public sealed class SaveTransferFlow : Component
{
    public const string ExportFailed = "Could not export: ";
    public const string NothingToImport = "No saved game to import in ";
    public const string NotAvailable = "Export and import need the desktop game";

    public ConfirmDialog? dialog;

    public static SaveTransferFlow? Of(World world) => world.Services.Get<SaveTransferFlow>();

    protected override void Awake() => World.Services.Register(this);

    private ISaveTransfer? Transfer => World.Services.Get<ISaveTransfer>();

    private static bool Ready => TutorialManager.TutorialCompleted;

    public void Export()
    {
        var transfer = Transfer;
        if (transfer is null) { Tell(NotAvailable); return; }
        if (!Ready) { Tell("Finish the first steps before exporting"); return; }
        // The file is the save as it stands, so the save is brought up to this moment first.
        SaveSystem.SaveToPreferenceStore();
        StatisticsTracker.Of(World)?.WriteNow();
        var result = transfer.Export();
        Tell(result.Ok ? "Exported to " + ShortName(transfer.ExportFolder, result.Path) : ExportFailed + result.Message);
    }

    /// <summary>Offers a file for import: the one given (dropped on the window), else the most likely candidate.</summary>
    public void BeginImport(string? path = null)
    {
        var transfer = Transfer;
        if (transfer is null) { Tell(NotAvailable); return; }
        if (path is null)
        {
            var candidates = transfer.ImportCandidates();
            if (candidates.Count == 0) { Tell(NothingToImport + FolderName(transfer.ExportFolder)); return; }
            path = candidates[0];
        }
        var summary = transfer.Check(path);
        string name = Path.GetFileName(path);
        if (!summary.Ok) { Tell("Cannot import " + name + ": " + summary.Reason); return; }
        var ask = AskDialog();
        if (ask is null) { Tell(NotAvailable); return; }
        string chosen = path;
        ask.Ask("LOAD THIS GAME?", name + "\n" + summary.Describe() + "\n\nYour current game is kept as a backup.", "LOAD",
            () => transfer.RequestImport(chosen));
    }

    public void BeginFreshStart()
    {
        var transfer = Transfer;
        if (transfer is null) { Tell(NotAvailable); return; }
        var ask = AskDialog();
        if (ask is null) { Tell(NotAvailable); return; }
        ask.Ask("NEW GAME?", "Start again from the first crate?\n\nYour current game is kept as a backup.", "CONTINUE",
            () => ask.Ask("ARE YOU SURE?", "The field, the coins, the days and the statistics all start again from nothing.",
                "START OVER", transfer.RequestFreshStart));
    }

    private ConfirmDialog? AskDialog() => dialog.IsAlive() ? dialog : ConfirmDialog.Of(World);

    private static string FolderName(string folder) => Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)) + "/";

    private static string ShortName(string folder, string path) => FolderName(folder) + Path.GetFileName(path);

    private static void Tell(string message)
    {
        var line = Notification.Instance;
        if (line.IsAlive()) line.ShowNotification(message);
    }
}
