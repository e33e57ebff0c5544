using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// The executable's options, parsed into <see cref="HostOptions"/>; also gives --help. Every value
/// is read by our own parser, so a bad one is one clear line and the usage exit code, never an
/// exception from deep inside the parser.
/// </summary>
public sealed class HostCommandLine
{
    private readonly Option<string?> _profile = new("--profile")
    {
        Description = "Folder of the save and the screenshots (default: the user's data folder/Holdout)",
        HelpName = "DIR",
        CustomParser = static r => Text(r, "--profile", "a folder name"),
    };

    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed for reproducible randomness",
        HelpName = "N",
        CustomParser = static r => WholeNumber(r, "--seed", int.MinValue),
    };

    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Quit after N frames",
        HelpName = "N",
        CustomParser = static r => WholeNumber(r, "--frames", 1),
    };

    private readonly Option<double?> _minutes = new("--minutes")
    {
        Description = "Quit after M minutes (game time when headless)",
        HelpName = "M",
        CustomParser = static r => Minutes(r),
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Save the last frame as a PNG file",
        HelpName = "FILE",
        CustomParser = static r => PngName(r),
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "Run the game without a window in fixed 1/60 s steps (needs --frames or --minutes)",
    };

    private readonly Option<string?> _exports = new("--exports")
    {
        Description = "Folder where saved games are exported (default: the profile's exports folder)",
        HelpName = "DIR",
        CustomParser = static r => Text(r, "--exports", "a folder name"),
    };

    private readonly Option<string?> _record = new("--record")
    {
        Description = "Write this run's input to FILE, to play it again with --replay",
        HelpName = "FILE",
        CustomParser = static r => Text(r, "--record", "a file name"),
    };

    private readonly Option<string?> _replay = new("--replay")
    {
        Description = "Play a run recorded with --record again, headless, from the save it began with",
        HelpName = "FILE",
        CustomParser = static r => Text(r, "--replay", "a file name"),
    };

    private readonly Option<bool> _uncapped = new("--uncapped") { Description = "Draw as fast as possible (for measuring)" };
    private readonly Option<bool> _noMsaa = new("--no-msaa") { Description = "Turn off edge smoothing (faster on software OpenGL)" };
    private readonly Option<bool> _debug = new("--debug") { Description = "Designers' keys: H a debug crate (- and = its level), 1/2/3 coins, 0 set the balance, G guides" };
    private readonly AdCommandLine _ads = new();

    private readonly Option<bool> _frameProfile = new("--frame-profile")
    {
        Description = "Print where the window's frames went, part by part, when it closes (for measuring)",
    };

    /// <summary>Longest run --minutes accepts (about two years), far past any session.</summary>
    public const double MaxMinutes = 1e6;

    public HostCommandLine()
    {
        Root = new RootCommand("Holdout: merge humans, hold off the zombies, one day at a time.")
        {
            _profile, _seed, _frames, _minutes, _screenshot, _headless, _uncapped, _noMsaa, _exports, _frameProfile,
            _record, _replay, _debug,
        };
        _ads.AddTo(Root);
        _profile.AcceptLegalFilePathsOnly();
        _screenshot.AcceptLegalFilePathsOnly();
        _exports.AcceptLegalFilePathsOnly();
        _record.AcceptLegalFilePathsOnly();
        _replay.AcceptLegalFilePathsOnly();
    }

    public RootCommand Root { get; }

    public HostOptions ToOptions(ParseResult result) => new()
    {
        ProfileDirectory = ProfileLocation.Resolve(result.GetValue(_profile)),
        Seed = result.GetValue(_seed),
        Frames = result.GetValue(_frames),
        Minutes = result.GetValue(_minutes),
        ScreenshotPath = result.GetValue(_screenshot) is { } shot ? Path.GetFullPath(shot) : null,
        // A replay always runs headless: the recording sets its frames.
        Headless = result.GetValue(_headless) || result.GetValue(_replay) is not null,
        Uncapped = result.GetValue(_uncapped),
        NoMsaa = result.GetValue(_noMsaa),
        Debug = result.GetValue(_debug),
        FrameProfile = result.GetValue(_frameProfile),
        Ads = _ads.Read(result),
        ExportFolder = result.GetValue(_exports) is { } exports && !string.IsNullOrWhiteSpace(exports) ? Path.GetFullPath(exports) : null,
        RecordPath = result.GetValue(_record) is { } record ? Path.GetFullPath(record) : null,
        ReplayPath = result.GetValue(_replay) is { } replay ? Path.GetFullPath(replay) : null,
    };

    // A folder or file name that starts with '@' is a name like any other, not a file of more options.
    private static readonly ParserConfiguration Parsing = new() { ResponseFileTokenReplacer = null };

    /// <summary>Parses without running anything: the options, or the messages that explain why not.</summary>
    public static bool TryParse(string[] args, out HostOptions options, out IReadOnlyList<string> errors)
    {
        var cli = new HostCommandLine();
        var result = cli.Root.Parse(args, Parsing);
        errors = cli.Problems(args, result);
        options = errors.Count == 0 ? cli.ToOptions(result) : new HostOptions();
        return errors.Count == 0;
    }

    /// <summary>Parses and runs; --help, --version and bad options are answered here.</summary>
    public static int Run(string[] args, Func<HostOptions, int> run)
    {
        var cli = new HostCommandLine();
        var result = cli.Root.Parse(args, Parsing);
        var errors = cli.Problems(args, result);
        if (errors.Count > 0)
        {
            foreach (var e in errors) Console.Error.WriteLine(e);
            Console.Error.WriteLine("See --help for the options.");
            return GameHost.ExitUsage;
        }
        StartupTimeline.Mark("command line read");
        cli.Root.SetAction(parsed => run(cli.ToOptions(parsed)));
        // The host handles Ctrl+C itself so it can save before leaving.
        return result.Invoke(new InvocationConfiguration { ProcessTerminationTimeout = null });
    }

    /// <summary>
    /// What is wrong with the command line: each bad value first, then, once every value reads,
    /// the options that do not go together.
    /// </summary>
    private List<string> Problems(string[] args, ParseResult result)
    {
        var messages = new List<string>();
        // Said alone: the parser would take the next option's name as the value and then stumble
        // over what follows, two lines for one slip (or, worse, a profile folder named "--headless").
        if (ValueMissingBeforeOption(args) is { } missing)
        {
            messages.Add(missing);
            return messages;
        }
        foreach (var e in result.Errors)
            if (!messages.Contains(e.Message)) messages.Add(e.Message);
        // --help and --version answer whatever else is on the line.
        if (messages.Count > 0 || result.Action is not null) return messages;
        bool headless = result.GetValue(_headless);
        bool replay = result.GetValue(_replay) is not null;
        if (replay && result.GetValue(_record) is not null)
            messages.Add("--record and --replay cannot be used together.");
        if (replay && result.GetValue(_screenshot) is not null)
            messages.Add("--screenshot needs a window; a replay runs headless.");
        if (headless && !replay && result.GetValue(_frames) is null && result.GetValue(_minutes) is null)
            messages.Add("--headless needs --frames N or --minutes M, or it would never end.");
        if (headless && result.GetValue(_screenshot) is not null)
            messages.Add("--screenshot needs a window; it cannot be used with --headless.");
        return messages;
    }

    /// <summary>The first option that needs a value but is followed by another option instead.</summary>
    private string? ValueMissingBeforeOption(string[] args)
    {
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--") break;
            if (!TakesValue(args[i]) || !LooksLikeOption(args[i + 1])) continue;
            return $"{args[i]} needs a value, but the next word is the option {args[i + 1]}.";
        }
        return null;
    }

    private bool TakesValue(string word)
    {
        foreach (var option in Root.Options)
            if (option.ValueType != typeof(bool) && option.Arity.MaximumNumberOfValues > 0 && (option.Name == word || option.Aliases.Contains(word)))
                return true;
        return false;
    }

    /// <summary>Another option's name; a negative number (a --seed) is a value.</summary>
    private bool LooksLikeOption(string word)
    {
        if (word.StartsWith("--", StringComparison.Ordinal)) return true;
        foreach (var option in Root.Options)
            if (option.Name == word || option.Aliases.Contains(word)) return true;
        return false;
    }

    /// <summary>The option's one value, or an error when it has none or was given twice.</summary>
    private static string? Single(ArgumentResult r, string name, string what)
    {
        if (r.Tokens.Count == 0)
        {
            r.AddError($"{name} needs {what}.");
            return null;
        }
        if (r.Tokens.Count > 1)
        {
            r.AddError($"{name} was given {r.Tokens.Count} times; give it once.");
            return null;
        }
        return r.Tokens[0].Value;
    }

    private static string? Text(ArgumentResult r, string name, string what)
    {
        var text = Single(r, name, what);
        if (text is null) return null;
        if (string.IsNullOrWhiteSpace(text))
        {
            r.AddError($"{name} needs {what}; it was given an empty one.");
            return null;
        }
        return text;
    }

    private static int? WholeNumber(ArgumentResult r, string name, int min)
    {
        var text = Single(r, name, "a whole number N");
        if (text is null) return null;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            r.AddError($"{name} must be a whole number, not '{text}'.");
            return null;
        }
        if (value < min || value > int.MaxValue)
        {
            r.AddError(min == int.MinValue
                ? $"{name} must be a whole number from {int.MinValue} to {int.MaxValue}, not {text}."
                : $"{name} must be {min} or more and at most {int.MaxValue}, not {text}.");
            return null;
        }
        return (int)value;
    }

    private static double? Minutes(ArgumentResult r)
    {
        var text = Single(r, "--minutes", "a number of minutes M");
        if (text is null) return null;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double m) || !(m > 0 && m < MaxMinutes))
        {
            r.AddError($"--minutes must be a positive number below {MaxMinutes:0}, not '{text}'.");
            return null;
        }
        return m;
    }

    /// <summary>A number within [min, max] (invariant culture; NaN and infinities are refused by the bounds).</summary>
    internal static double? Number(ArgumentResult r, string name, double min, double max, string rule)
    {
        var text = Single(r, name, rule);
        if (text is null) return null;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !(v >= min && v <= max))
        {
            r.AddError($"{name} must be {rule}, not '{text}'.");
            return null;
        }
        return v;
    }

    private static string? PngName(ArgumentResult r)
    {
        var file = Single(r, "--screenshot", "a file name ending in .png");
        if (file is null) return null;
        if (string.IsNullOrWhiteSpace(file) || !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            r.AddError($"--screenshot needs a file name ending in .png, not '{file}'.");
            return null;
        }
        return file;
    }
}
