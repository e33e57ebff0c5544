using Holdout.Engine.Storage;
using Holdout.Game.Platform;
using Holdout.Game.Sound;
using Holdout.Game.Transfer;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// Export, import and the fresh start over the profile's files. An export is a copy of the save as
/// the store last wrote it, checked before it is kept. An import reads the file as the store's own
/// loader does and is refused with the loader's reason. Before anything replaces the game, the
/// current save is copied into <c>backups/</c>. The replacing itself waits for the host: it ends
/// the running world, then <see cref="Apply"/> puts the new values in the store, then it builds a
/// new world over them.
/// </summary>
public sealed class ProfileTransfer : ISaveTransfer
{
    public const string ExportsFolderName = "exports";
    public const string BackupsFolderName = "backups";
    public const string FilePrefix = "holdout-";

    private readonly string _profile;
    private readonly IPreferenceStore _store;
    private readonly Func<DateTime> _now;
    private Plan? _pending;

    public ProfileTransfer(string profileDirectory, IPreferenceStore store, string? exportFolder = null, Func<DateTime>? now = null)
    {
        _profile = profileDirectory;
        _store = store;
        _now = now ?? (static () => DateTime.Now);
        ExportFolder = Path.GetFullPath(string.IsNullOrWhiteSpace(exportFolder) ? Path.Combine(profileDirectory, ExportsFolderName) : exportFolder);
    }

    public string ExportFolder { get; }
    public string BackupFolder => Path.Combine(_profile, BackupsFolderName);
    public string SavePath => Path.Combine(_profile, FilePreferenceStore.FileName);

    /// <summary>A file the player dropped on the window; offered first for import.</summary>
    public string? DroppedFile { get; set; }

    /// <summary>Whether the host has a world to replace.</summary>
    public bool HasPending => _pending is not null;

    /// <summary>Whether the waiting replacement loads a file (rather than starting a new game).</summary>
    public bool PendingIsImport => _pending?.Contents is not null;

    /// <summary>The backup made by the last replacement, for the host's message.</summary>
    public string? LastBackup { get; private set; }

    public SaveTransferResult Export()
    {
        try
        {
            _store.FlushNow();
            if (!File.Exists(SavePath)) return new SaveTransferResult(false, "", "nothing has been saved yet");
            var reason = SaveFileCheck.ReadFile(SavePath, out _);
            if (reason is not null) return new SaveTransferResult(false, "", "the save cannot be read: " + reason);
            var bytes = File.ReadAllBytes(SavePath);
            Directory.CreateDirectory(ExportFolder);
            var path = FreeName(ExportFolder, FilePrefix + Stamp(), ".json");
            WriteWhole(path, bytes);
            return new SaveTransferResult(true, path, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new SaveTransferResult(false, "", e.Message);
        }
    }

    public IReadOnlyList<string> ImportCandidates()
    {
        var list = new List<string>();
        if (DroppedFile is { } dropped && File.Exists(dropped)) list.Add(dropped);
        try
        {
            if (Directory.Exists(ExportFolder))
            {
                var files = new DirectoryInfo(ExportFolder).GetFiles("*.json");
                Array.Sort(files, static (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
                foreach (var f in files) if (!list.Contains(f.FullName)) list.Add(f.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable folder offers nothing; the player is told there is nothing to import.
        }
        return list;
    }

    public SaveFileSummary Check(string path) => Read(path, out _);

    public void RequestImport(string path)
    {
        var summary = Read(path, out var contents);
        // Checked again: the file may have changed since the question was asked.
        if (!summary.Ok || contents is null)
        {
            Console.Error.WriteLine($"Holdout: not importing {path}: {summary.Reason}");
            return;
        }
        _pending = new Plan("import", contents, path);
    }

    public void RequestFreshStart() => _pending = new Plan("new-game", null, null);

    /// <summary>
    /// Carries out the waiting replacement once the old world has ended (so its last save is on
    /// disk): the backup, then the new values. Returns false when nothing was waiting or the backup
    /// failed, in which case the store is left as it was.
    /// </summary>
    public bool Apply(out string message)
    {
        message = "";
        var plan = _pending;
        _pending = null;
        if (plan is null) return false;
        try
        {
            _store.FlushNow();
            LastBackup = Backup(plan.Why);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            message = $"the current save could not be backed up ({e.Message}), so it was left as it is";
            return false;
        }
        if (plan.Contents is { } contents)
        {
            contents.ReplaceAllIn(_store);
            message = $"loaded {plan.Source}";
        }
        else
        {
            // A new game, but the sound stays as the player set it.
            bool hasMute = _store.HasKey(MuteButton.MUTE_KEY);
            int mute = _store.GetInt(MuteButton.MUTE_KEY, 0);
            _store.DeleteAll();
            if (hasMute) _store.SetInt(MuteButton.MUTE_KEY, mute);
            message = "started a new game";
        }
        _store.FlushNow();
        if (LastBackup is not null) message += $"; the previous game is kept in {LastBackup}";
        return true;
    }

    private static SaveFileSummary Read(string path, out SaveFileContents? contents)
    {
        contents = null;
        try
        {
            var reason = SaveFileCheck.ReadFile(path, out var read);
            if (reason is not null) return SaveFileSummary.Unusable(reason);
            var summary = SaveFileSummary.From(read.Text, read.Number);
            if (summary.Ok) contents = read;
            return summary;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return SaveFileSummary.Unusable(e.Message);
        }
    }

    /// <summary>Copies the save into the backups folder; null when there was no save to keep.</summary>
    private string? Backup(string why)
    {
        if (!File.Exists(SavePath)) return null;
        Directory.CreateDirectory(BackupFolder);
        var path = FreeName(BackupFolder, "save-" + Stamp() + "-before-" + why, ".json");
        WriteWhole(path, File.ReadAllBytes(SavePath));
        return path;
    }

    private string Stamp() => _now().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);

    private static string FreeName(string folder, string stem, string extension)
    {
        var path = Path.Combine(folder, stem + extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + extension);
        return path;
    }

    /// <summary>Written beside and renamed into place, so a file that exists is always whole.</summary>
    private static void WriteWhole(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: false);
    }

    private sealed record Plan(string Why, SaveFileContents? Contents, string? Source);
}
