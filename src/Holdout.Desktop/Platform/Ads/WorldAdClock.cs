using Holdout.Engine.Core;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>A world's frame clock: its unscaled time and its frame count.</summary>
public sealed class WorldAdClock : IAdNetworkClock
{
    private readonly World _world;

    public WorldAdClock(World world) => _world = world;

    public double RealSeconds => _world.Time.unscaledTimeAsDouble;

    public long Frame => _world.Time.frameCount;
}
