namespace Holdout.Desktop.Hosting;

/// <summary>What a scene may want to know about the host it runs in.</summary>
public sealed class HostContext
{
    public HostContext(HostOptions options, bool hasWindow)
    {
        Options = options;
        HasWindow = hasWindow;
    }

    public HostOptions Options { get; }
    public string ProfileDirectory => Options.ProfileDirectory;
    public string ShotsDirectory => ProfileLocation.ShotsFolder(Options.ProfileDirectory);
    public bool HasWindow { get; }

    /// <summary>Set by the scene: true while something over the game (an advert) keeps the game's keys from it.</summary>
    public Func<bool>? HoldsGameKeys { get; set; }
}
