namespace Holdout.Desktop.Platform.Ads;

/// <summary>Where one ad unit stands, as the mediation debugger shows it.</summary>
public enum AdUnitState
{
    /// <summary>Nothing loaded and nothing on the way.</summary>
    Idle = 0,
    /// <summary>A load was asked for and has not answered yet.</summary>
    Loading = 1,
    /// <summary>A loaded advert waits to be shown.</summary>
    Ready = 2,
    /// <summary>Its advert is on screen.</summary>
    Showing = 3,
}
