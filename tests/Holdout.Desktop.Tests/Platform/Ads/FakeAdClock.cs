using Holdout.Desktop.Platform.Ads;

namespace Holdout.Desktop.Tests.Platform.Ads;

/// <summary>A clock the test moves by hand: real seconds and the frame being run.</summary>
public sealed class FakeAdClock : IAdNetworkClock
{
    public double RealSeconds { get; set; }
    public long Frame { get; set; } = 1;

    /// <summary>Starts the next frame, <paramref name="seconds"/> later.</summary>
    public void NextFrame(double seconds = 1.0 / 60.0)
    {
        RealSeconds += seconds;
        Frame++;
    }
}
