namespace Holdout.Desktop.Hosting;

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed record HostOptions
{
    /// <summary>Folder of the save and the screenshots; already made absolute.</summary>
    public string ProfileDirectory { get; init; } = "";
    /// <summary>Seed of the world's random source; null picks one per launch.</summary>
    public int? Seed { get; init; }
    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Quit after this many minutes of game time (headless) or real time (window).</summary>
    public double? Minutes { get; init; }
    /// <summary>Where the last frame is saved as PNG.</summary>
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    /// <summary>Draw as fast as possible instead of 60 frames per second (for measuring).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Skip multisampling, which software renderers pay dearly for.</summary>
    public bool NoMsaa { get; init; }
    /// <summary>The designers' keys (free coins, a debug crate, guides) work; never in normal play.</summary>
    public bool Debug { get; init; }
    /// <summary>Book each part of every window frame (for measuring; slows the frames a little).</summary>
    public bool FrameProfile { get; init; }
    /// <summary>The advert layer: which network, and how it behaves.</summary>
    public AdHostOptions Ads { get; init; } = new();
    /// <summary>Where exports are written; null for the profile's exports folder.</summary>
    public string? ExportFolder { get; init; }
    /// <summary>Write this run's input to this file, for a replay.</summary>
    public string? RecordPath { get; init; }
    /// <summary>Play this recorded run again, headless, instead of fixed empty frames.</summary>
    public string? ReplayPath { get; init; }
    /// <summary>Set by the host for a replay: the recorded run's clock, which the replayed world reads.</summary>
    public DateTime? RunClockStart { get; init; }
}
