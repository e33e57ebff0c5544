namespace Holdout.Desktop.Hosting;

/// <summary>What the command line asked of the advert layer.</summary>
public sealed record AdHostOptions
{
    public const double DefaultFailRate = 0.1;
    public const double DefaultLatencySeconds = 1.5;

    public AdNetworkMode Mode { get; init; } = AdNetworkMode.Placeholder;

    /// <summary>Share of loads (0 to 1) that the local network reports as failed.</summary>
    public double FailRate { get; init; } = DefaultFailRate;

    /// <summary>Typical seconds of real time a load takes; each load draws around this.</summary>
    public double LatencySeconds { get; init; } = DefaultLatencySeconds;

    /// <summary>For tests: every interstitial cooldown (start-up, after an interstitial, after a paid video) in seconds.</summary>
    public double? CooldownSeconds { get; init; }

    /// <summary>For tests: how long a placeholder video plays and an interstitial counts down, in seconds.</summary>
    public double? LengthSeconds { get; init; }
}
