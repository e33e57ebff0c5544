using Holdout.Engine.Core;
using Holdout.Engine.Startup;
using Holdout.Game.Ads;
using Holdout.Game.Analytics;
using Holdout.Game.Core;
using Holdout.Game.Platform;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// Builds the whole game scene in a world: field, controller, interface, services. Each part's
/// owner builds its own objects in its builder; this one calls them in order and hands what they
/// return to the controller. Missing parts (a builder that returns nothing) leave the game
/// running without them.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>The game's start-up hooks (the advert layer's start-up among them).</summary>
    private static StartupHooks Hooks => StartupHooks.In(typeof(GameSceneBuilder).Assembly);

    /// <summary>
    /// Loads the settings assets into the world, then loads the scene; the engine runs the
    /// start-up hooks around that first load.
    /// </summary>
    /// <param name="ads">The ad-mediation SDK of this world; when null, the one the host put in it, or none.</param>
    /// <param name="adSettings">The mediation settings; when null, the game's design values.</param>
    /// <param name="debugKeys">Whether the designers' keys (<see cref="DebugKeys"/>) work; off in normal play, where they would hand out free coins.</param>
    public static SceneContext Build(World world, IAdMediationSdk? ads = null, IPublisherAnalytics? analytics = null,
        MediationAdSettings? adSettings = null, bool debugKeys = false)
    {
        // The settings assets are loaded with the game, before any scene object exists: the
        // mediation manager reads them when it starts the SDK, ahead of the scene.
        AdDesign.FacadeSettings().Register(world);
        var platform = PlatformServices.Of(world);
        (adSettings ?? AdDesign.MediationSettings(platform.AdMediationSdkKey)).Register(world);
        if (ads is not null) platform.AdMediationSdk = ads;

        SceneContext? built = null;
        world.LoadScene(w => built = BuildScene(w, analytics, debugKeys), Hooks);
        return built!;
    }

    private static SceneContext BuildScene(World world, IPublisherAnalytics? analytics, bool debugKeys)
    {
        var ctx = new SceneContext(world) { Analytics = analytics };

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
        gm.coinEarnContainer = ctx.EarnedRoot ?? ctx.OverlayRoot;
        if (debugKeys) go.AddComponent<DebugKeys>().manager = gm;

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
