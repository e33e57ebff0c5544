using Holdout.Engine.Core;
using Holdout.Game.Platform;

namespace Holdout.Game.Analytics;

/// <summary>Initialises the game-analytics service once, before its first frame.</summary>
public sealed class AnalyticsSdkInitializer : Component
{
    /// <summary>The service to start; when null, the one the host put in this world.</summary>
    public IGameAnalyticsService? service;

    protected override void Start() => (service ?? PlatformServices.Of(World).GameAnalytics)?.Initialize();
}
