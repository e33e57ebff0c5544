using Holdout.Game.Platform;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>One ad unit as the local network keeps it: readiness, what is on the way, what it has done.</summary>
public sealed class AdUnitStatus
{
    internal AdUnitStatus(string id, AdUnitKind kind)
    {
        Id = id;
        Kind = kind;
        Info = new MediationAdInfo(id, LocalAdNetwork.NetworkName);
    }

    public string Id { get; }
    public AdUnitKind Kind { get; }

    /// <summary>A loaded advert waits to be shown.</summary>
    public bool IsReady { get; internal set; }

    /// <summary>Its advert is on screen.</summary>
    public bool IsShowing { get; internal set; }

    /// <summary>Loads asked for that have not answered yet.</summary>
    public int LoadsPending { get; internal set; }

    public int LoadsSucceeded { get; internal set; }
    public int LoadsFailed { get; internal set; }
    public int Shown { get; internal set; }

    /// <summary>Details handed with every notification of this unit, made once.</summary>
    internal MediationAdInfo Info { get; }

    public AdUnitState State =>
        IsShowing ? AdUnitState.Showing
        : IsReady ? AdUnitState.Ready
        : LoadsPending > 0 ? AdUnitState.Loading
        : AdUnitState.Idle;
}
