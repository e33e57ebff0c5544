using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;

namespace Holdout.Game.Analytics;

/// <summary>
/// Puts the start-up objects of the attribution and game-analytics services into the scene,
/// configured from what the host put in the world's <see cref="PlatformServices"/>.
/// </summary>
public static class AnalyticsBuilder
{
    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;
        if (ctx.Analytics is not null) ZAnalytics.Publisher = ctx.Analytics;

        var attribution = world.CreateObject("AttributionInitializer").AddComponent<AttributionInitializer>();
        var platform = PlatformServices.Of(world);
        attribution.appToken = platform.AttributionAppToken;
        attribution.sandbox = platform.AttributionSandbox;

        world.CreateObject("AnalyticsSdkInitializer").AddComponent<AnalyticsSdkInitializer>();
    }
}
