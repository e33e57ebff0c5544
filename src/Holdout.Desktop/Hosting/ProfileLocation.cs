namespace Holdout.Desktop.Hosting;

/// <summary>Where a player's save lives unless --profile says otherwise.</summary>
public static class ProfileLocation
{
    public const string FolderName = "Holdout";

    /// <summary>The systems whose folder conventions differ.</summary>
    public enum SystemKind
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>
    /// The documented folder of this system: $XDG_CONFIG_HOME/Holdout or ~/.config/Holdout on
    /// Linux, ~/Library/Application Support/Holdout on macOS, %APPDATA%\Holdout on Windows. It
    /// need not exist yet: the host makes it. Only a system that names no home folder at all (a
    /// bare service account) gets a folder beside the executable.
    /// </summary>
    public static string Default() => Choose(
        OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOS : SystemKind.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        AppContext.BaseDirectory);

    /// <summary>The rule of <see cref="Default"/>, with the system, its variables and the home folder given.</summary>
    public static string Choose(SystemKind platform, Func<string, string?> environment, string? home, string executableDirectory)
    {
        string? root = platform switch
        {
            SystemKind.Windows => Absolute(environment("APPDATA")) ?? Under(home, "AppData", "Roaming"),
            SystemKind.MacOS => Under(home, "Library", "Application Support"),
            // A relative XDG_CONFIG_HOME is to be ignored, as the base directory rules say.
            _ => Absolute(environment("XDG_CONFIG_HOME")) ?? Under(home, ".config"),
        };
        return Path.Combine(root ?? Path.Combine(executableDirectory, "profile"), FolderName);
    }

    public static string Resolve(string? requested) =>
        Path.GetFullPath(string.IsNullOrWhiteSpace(requested) ? Default() : requested);

    public static string ShotsFolder(string profileDirectory) => Path.Combine(profileDirectory, "shots");

    private static string? Absolute(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) ? path : null;

    private static string? Under(string? home, params string[] parts) =>
        Absolute(home) is { } root ? Path.Combine([root, .. parts]) : null;
}
