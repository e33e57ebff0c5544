namespace Holdout.Desktop.Hosting;

/// <summary>Where a player's save lives unless --profile says otherwise.</summary>
public static class ProfileLocation
{
    public const string FolderName = "Holdout";

    /// <summary>
    /// The user's application data folder plus "Holdout": ~/.config/Holdout on Linux and macOS,
    /// %APPDATA%\Holdout on Windows. Falls back to a folder beside the executable when the
    /// platform reports no data folder (a bare service account).
    /// </summary>
    public static string Default()
    {
        var data = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(data)) data = Path.Combine(AppContext.BaseDirectory, "profile");
        return Path.Combine(data, FolderName);
    }

    public static string Resolve(string? requested) =>
        Path.GetFullPath(string.IsNullOrWhiteSpace(requested) ? Default() : requested);

    public static string ShotsFolder(string profileDirectory) => Path.Combine(profileDirectory, "shots");
}
