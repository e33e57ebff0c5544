using Holdout.Engine.Core;
using Holdout.Game.Platform;

namespace Holdout.Game.Analytics;

/// <summary>Where one world's analytics reports go.</summary>
public sealed class AnalyticsRoute : IWorldService<AnalyticsRoute>
{
    /// <summary>The publisher's analytics of this world; when null, the one the host put in it (<see cref="PlatformServices"/>).</summary>
    public IPublisherAnalytics? publisher;

    /// <summary>A back end for the generic events; none by default, so nothing is sent.</summary>
    public Action<string>? eventBackEnd;

    public static AnalyticsRoute Create(World world) => new();
}
