using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Initialises the game-analytics service once, before its first frame.</summary>
public sealed class AnalyticsSdkInitializer : Component
{
    // TODO(analytics)
}
