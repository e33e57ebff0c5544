namespace Holdout.Desktop.Platform.Ads;

/// <summary>The time the local network lives by: real seconds and the frame being run.</summary>
public interface IAdNetworkClock
{
    /// <summary>Seconds of real time (unaffected by pause and acceleration).</summary>
    double RealSeconds { get; }

    /// <summary>The frame being run; notifications wait for a frame later than the call that caused them.</summary>
    long Frame { get; }
}
