using Holdout.Engine;

namespace Holdout.Game;

/// <summary>
/// Builds the whole game scene in a world: field, controller, interface, services. Each part's
/// owner builds its own objects in its builder; this one calls them in order and hands what they
/// return to the controller. Missing parts (a builder that returns nothing) leave the game
/// running without them.
/// </summary>
public static class GameSceneBuilder
{
    public static SceneContext Build(World world, IAdMediation? ads = null, IPublisherAnalytics? analytics = null)
    {
        GameStatics.ResetAll();
        var ctx = new SceneContext(world) { AdMediation = ads ?? new NoAdMediation(), Analytics = analytics };

        FieldCameraBuilder.Build(ctx);
        FieldGroundBuilder.Build(ctx);
        InterfaceCanvasBuilder.Build(ctx);

        var go = world.CreateObject("GameManager");
        var gm = go.AddComponent<GameManager>();
        ctx.Manager = gm;
        GameDesign.Apply(gm);
        gm.zombie_spawns = CharacterTemplates.BuildZombieSpawns(ctx) ?? new();
        gm.canvas = ctx.Canvas.transform;
        gm.healthBarContainer = ctx.OverlayRoot;
        gm.coinEarnContainer = ctx.OverlayRoot;
        go.AddComponent<DebugKeys>().manager = gm;

        new AdManagerSettings { firstInterstitialCooldown = GameDesign.FirstInterstitialCooldown }.Register();
        AdManager.Initialize(ctx.AdMediation);
        if (analytics is not null) ZAnalytics.Publisher = analytics;
        ZAnalytics.Initialize();
        AnalyticsBuilder.Build(ctx);

        SoundBuilder.Build(ctx);
        gm.human_levels = CharacterTemplates.HumanLevels(ctx) ?? new();
        gm.zombie_levels = CharacterTemplates.ZombieLevels(ctx) ?? new();
        gm.health_bar_template = CharacterTemplates.HealthBar(ctx);
        gm.level_text = CharacterTemplates.LevelText(ctx);
        CharacterTemplates.BuildDecomposer(ctx);
        gm.humanBox = CrateTemplates.HumanBox(ctx);
        HudBuilder.Build(ctx);
        StoreBuilder.Build(ctx);
        gm.tutorialManager = TutorialBuilder.Build(ctx);
        ExtrasBuilder.Build(ctx);
        return ctx;
    }
}
