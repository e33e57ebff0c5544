using Holdout.Game.Transfer;

namespace Holdout.Game.Platform;

/// <summary>
/// Moving the whole game in and out of the profile: export to a file, import one back, start over.
/// The host implements it over its files; an import or a fresh start replaces the running world, so
/// the host carries it out between two frames once it has been asked for.
/// </summary>
public interface ISaveTransfer
{
    /// <summary>Where exports are written (and looked for first when importing).</summary>
    string ExportFolder { get; }

    /// <summary>Writes the game as it was last saved to a new file in <see cref="ExportFolder"/>.</summary>
    SaveTransferResult Export();

    /// <summary>Files that can be offered for import, the most likely first (a file dropped on the window, then the newest exports).</summary>
    IReadOnlyList<string> ImportCandidates();

    /// <summary>Reads a file as the game's own loader does and says what it holds, or why it cannot be used.</summary>
    SaveFileSummary Check(string path);

    /// <summary>Replaces the game with the file, after keeping the current save as a backup.</summary>
    void RequestImport(string path);

    /// <summary>Starts a new game, after keeping the current save as a backup.</summary>
    void RequestFreshStart();
}
