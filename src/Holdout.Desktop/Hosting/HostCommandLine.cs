using System.CommandLine;

namespace Holdout.Desktop.Hosting;

/// <summary>The executable's options, parsed into <see cref="HostOptions"/>; also gives --help.</summary>
public sealed class HostCommandLine
{
    private readonly Option<string?> _profile = new("--profile")
    {
        Description = "Folder of the save and the screenshots (default: the user's data folder/Holdout)",
        HelpName = "DIR",
    };

    private readonly Option<int?> _seed = new("--seed") { Description = "Seed for reproducible randomness", HelpName = "N" };
    private readonly Option<int?> _frames = new("--frames") { Description = "Quit after N frames", HelpName = "N" };

    private readonly Option<double?> _minutes = new("--minutes")
    {
        Description = "Quit after M minutes (game time when headless)",
        HelpName = "M",
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Save the last frame as a PNG file",
        HelpName = "FILE",
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "Run the game without a window in fixed 1/60 s steps (needs --frames or --minutes)",
    };

    private readonly Option<bool> _uncapped = new("--uncapped") { Description = "Draw as fast as possible (for measuring)" };
    private readonly Option<bool> _noMsaa = new("--no-msaa") { Description = "Turn off edge smoothing (faster on software OpenGL)" };
    private readonly AdCommandLine _ads = new();

    public HostCommandLine()
    {
        Root = new RootCommand("Holdout: merge humans, hold off the zombies, one day at a time.")
        {
            _profile, _seed, _frames, _minutes, _screenshot, _headless, _uncapped, _noMsaa,
        };
        _ads.AddTo(Root);
        _frames.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<int?>() is int n && n < 1) r.AddError("--frames must be 1 or more.");
        });
        _minutes.Validators.Add(static r =>
        {
            if (r.GetValueOrDefault<double?>() is double m && !(m > 0 && m < 1e6)) r.AddError("--minutes must be a positive number.");
        });
        _screenshot.Validators.Add(static r =>
        {
            var file = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(file) || !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError("--screenshot needs a file name ending in .png.");
        });
        _profile.AcceptLegalFilePathsOnly();
        _screenshot.AcceptLegalFilePathsOnly();
        Root.Validators.Add(r =>
        {
            if (r.GetValue(_headless) && r.GetValue(_frames) is null && r.GetValue(_minutes) is null)
                r.AddError("--headless needs --frames N or --minutes M, or it would never end.");
            if (r.GetValue(_headless) && r.GetValue(_screenshot) is not null)
                r.AddError("--screenshot needs a window; it cannot be used with --headless.");
        });
    }

    public RootCommand Root { get; }

    public HostOptions ToOptions(ParseResult result) => new()
    {
        ProfileDirectory = ProfileLocation.Resolve(result.GetValue(_profile)),
        Seed = result.GetValue(_seed),
        Frames = result.GetValue(_frames),
        Minutes = result.GetValue(_minutes),
        ScreenshotPath = result.GetValue(_screenshot) is { } shot ? Path.GetFullPath(shot) : null,
        Headless = result.GetValue(_headless),
        Uncapped = result.GetValue(_uncapped),
        NoMsaa = result.GetValue(_noMsaa),
        Ads = _ads.Read(result),
    };

    /// <summary>Parses without running anything: the options, or the messages that explain why not.</summary>
    public static bool TryParse(string[] args, out HostOptions options, out IReadOnlyList<string> errors)
    {
        var cli = new HostCommandLine();
        var result = cli.Root.Parse(args);
        var messages = new List<string>();
        foreach (var e in result.Errors) messages.Add(e.Message);
        errors = messages;
        options = messages.Count == 0 ? cli.ToOptions(result) : new HostOptions();
        return messages.Count == 0;
    }

    /// <summary>Parses and runs; --help, --version and bad options are answered here.</summary>
    public static int Run(string[] args, Func<HostOptions, int> run)
    {
        var cli = new HostCommandLine();
        cli.Root.SetAction(result => run(cli.ToOptions(result)));
        // The host handles Ctrl+C itself so it can save before leaving.
        return cli.Root.Parse(args).Invoke(new InvocationConfiguration { ProcessTerminationTimeout = null });
    }
}
