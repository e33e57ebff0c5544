using Holdout.Game.Platform;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>How the local network behaves: how long it takes and how often it fails.</summary>
public sealed record LocalAdNetworkSettings
{
    /// <summary>Real seconds from the start request to the initialised notification.</summary>
    public double InitDelaySeconds { get; init; } = 0.4;

    /// <summary>Typical real seconds of a load; each load draws from half of it to one and a half times it.</summary>
    public double LatencySeconds { get; init; } = 1.5;

    /// <summary>Share of loads (0 to 1) that end as failed.</summary>
    public double FailRate { get; init; } = 0.1;

    /// <summary>Seed of the network's own random draws, apart from the game's so adverts never shift the field.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>What the network reports about its consent dialog when it has started.</summary>
    public ConsentDialogState ConsentDialog { get; init; } = ConsentDialogState.DoesNotApply;
}
