/*
 * Declares the advert options, has bad values refused while the command line is parsed, and turns
 * a parsed result into AdHostOptions. AddTo has to put the options on the root command before
 * parsing, and Read later looks values up by the same option objects, so both calls belong on one
 * instance. HostCommandLine reports parse errors and stops before it calls Read.
 */
using System.CommandLine;

namespace Holdout.Desktop.Hosting;

/// <summary>The advert options of the command line, kept apart so the host's own list stays short.</summary>
internal sealed class AdCommandLine
{
    private const string PlaceholderName = "placeholder";
    private const string OffName = "off";

    private readonly Option<string?> _ads = new("--ads")
    {
        Description = "Adverts: 'placeholder' (local stand-in adverts, the default) or 'off' (none, every offer hidden)",
        HelpName = "placeholder|off",
    };

    /// <summary>
    /// Nullable so that an absent option differs from a given 0: "--ad-fail-rate 0" stays 0, while
    /// no option gives null and Read puts in 0.1.
    /// </summary>
    private readonly Option<double?> _failRate = new("--ad-fail-rate")
    {
        Description = "Share of advert loads that fail, 0 to 1 (default 0.1)",
        HelpName = "RATE",
        CustomParser = static r => HostCommandLine.Number(r, "--ad-fail-rate", 0, 1, "a number from 0 to 1"),
    };

    private readonly Option<double?> _latency = new("--ad-latency")
    {
        Description = "Typical seconds an advert takes to load (default 1.5)",
        HelpName = "SECONDS",
        CustomParser = static r => HostCommandLine.Number(r, "--ad-latency", 0, 600, "a number of seconds from 0 to 600"),
    };

    /// <summary>
    /// Null keeps the game's own cooldowns; a given number, 0 included, overrides them in
    /// AdNetworkInstaller.
    /// </summary>
    private readonly Option<double?> _cooldown = new("--ad-cooldown")
    {
        Description = "For tests: every interstitial cooldown, in seconds (default: 120 at start, 60 between)",
        HelpName = "SECONDS",
        CustomParser = static r => HostCommandLine.Number(r, "--ad-cooldown", 0, 86400, "a number of seconds from 0 to 86400"),
    };

    /// <summary>
    /// Unlike the other numbers this one cannot be 0: the lowest length accepted is 0.5.
    /// </summary>
    private readonly Option<double?> _length = new("--ad-length")
    {
        Description = "For tests: seconds a placeholder video plays and an interstitial counts down",
        HelpName = "SECONDS",
        CustomParser = static r => HostCommandLine.Number(r, "--ad-length", 0.5, 600, "a number of seconds from 0.5 to 600"),
    };

    public AdCommandLine()
    {
        // The value stays a plain string, so its check is a validator that shares ParseMode with
        // Read: " OFF " passes as off, "on" is an error.
        _ads.Validators.Add(static r =>
        {
            var value = r.GetValueOrDefault<string?>();
            if (ParseMode(value) is null) r.AddError($"--ads must be '{PlaceholderName}' or '{OffName}' (got '{value}').");
        });
        // The numbers are read by HostCommandLine.Number, which also gives their one-line errors.
    }

    public void AddTo(RootCommand root)
    {
        root.Options.Add(_ads);
        root.Options.Add(_failRate);
        root.Options.Add(_latency);
        root.Options.Add(_cooldown);
        root.Options.Add(_length);
    }

    /// <summary>
    /// Call it only on a result without errors. Fail rate and latency get their defaults here, but
    /// cooldown and length stay null when absent, because null itself means "not overridden"
    /// further on.
    /// </summary>
    public AdHostOptions Read(ParseResult result) => new()
    {
        Mode = ParseMode(result.GetValue(_ads)) ?? AdNetworkMode.Placeholder,
        FailRate = result.GetValue(_failRate) ?? AdHostOptions.DefaultFailRate,
        LatencySeconds = result.GetValue(_latency) ?? AdHostOptions.DefaultLatencySeconds,
        CooldownSeconds = result.GetValue(_cooldown),
        LengthSeconds = result.GetValue(_length),
    };

    /// <summary>The mode a value names (any letter case), placeholder when absent, null when it names none.</summary>
    private static AdNetworkMode? ParseMode(string? value) =>
        value is null ? AdNetworkMode.Placeholder
        : string.Equals(value.Trim(), PlaceholderName, StringComparison.OrdinalIgnoreCase) ? AdNetworkMode.Placeholder
        : string.Equals(value.Trim(), OffName, StringComparison.OrdinalIgnoreCase) ? AdNetworkMode.Off
        : null;
}
