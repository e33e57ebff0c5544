using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Builds the whole game scene in a world: field, controller, interface, services.</summary>
public static class GameSceneBuilder
{
    // TODO(flow)
    public static SceneContext Build(World world, IAdMediation? ads = null, IPublisherAnalytics? analytics = null)
    {
        GameStatics.ResetAll();
        var ctx = new SceneContext(world) { AdMediation = ads ?? new NoAdMediation(), Analytics = analytics };
        return ctx;
    }
}
