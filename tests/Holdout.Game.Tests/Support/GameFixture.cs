using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Ads;
using Holdout.Game.Core;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Ads;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Tests.Support;

/// <summary>
/// The whole game scene in a fresh world, stepped frame by frame: a memory store, a fixed seed,
/// a 540×960 screen and a fixed clock. <see cref="Reload"/> builds a new world over the same
/// store, as a restart of the game would.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly DateTime DefaultUtcNow = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly int _seed;
    private readonly IAdMediationSdk? _ads;
    private readonly MediationAdSettings? _adSettings;
    private readonly IPublisherAnalytics? _analytics;
    private readonly bool _debugKeys;
    private readonly Action<PlatformServices>? _platform;

    /// <summary>Builds the scene; nothing has run yet (the first frame is the first <see cref="Step"/>).</summary>
    /// <param name="platform">Fills each world's outside services before its scene is built, as a host does.</param>
    public GameFixture(bool completedTutorial = false, int seed = 1, IPreferenceStore? store = null,
        IAdMediationSdk? ads = null, IPublisherAnalytics? analytics = null, DateTime? utcNow = null,
        MediationAdSettings? adSettings = null, bool debugKeys = false, Action<PlatformServices>? platform = null)
    {
        _platform = platform;
        _seed = seed;
        _debugKeys = debugKeys;
        _ads = ads;
        // A scripted SDK brings the settings it is written for, unless the test names others.
        _adSettings = adSettings ?? (ads as ScriptedAdSdk)?.Settings;
        _analytics = analytics;
        Store = store ?? new MemoryPreferenceStore();
        UtcNow = utcNow ?? DefaultUtcNow;
        if (completedTutorial) Store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        (World, Scene) = BuildWorld();
    }

    public IPreferenceStore Store { get; }
    public World World { get; private set; }
    public SceneContext Scene { get; private set; }
    public GameManager Manager => Scene.Manager;

    /// <summary>The clock the game reads; change it before <see cref="Reload"/> to simulate time away.</summary>
    public DateTime UtcNow { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>The pixel where a world point is drawn.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var p = World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Press(Vector2 screen) => World.Input.PressAt(screen);

    public void Drag(Vector2 screen) => World.Input.MoveTo(screen);

    public void Release(Vector2 screen) => World.Input.ReleaseAt(screen);

    /// <summary>Press at one point, drag over a few frames to another, release there.</summary>
    public void PressDragRelease(Vector2 from, Vector2 to, int dragFrames = 10)
    {
        Press(from);
        Step();
        for (int i = 1; i <= dragFrames; i++)
        {
            Drag(Vector2.Lerp(from, to, i / (float)dragFrames));
            Step();
        }
        Release(to);
        Step();
    }

    /// <summary>Ends this world (its store is written) and builds a new one over the same store.</summary>
    public void Reload()
    {
        World.Dispose();
        (World, Scene) = BuildWorld();
    }

    public void Dispose() => World.Dispose();

    private (World, SceneContext) BuildWorld()
    {
        var world = new World(Store, _seed) { ScreenSize = new Vector2(540, 960) };
        world.Time.SetUtcSource(() => UtcNow);
        _platform?.Invoke(PlatformServices.Of(world));
        var scene = GameSceneBuilder.Build(world, _ads, _analytics, _adSettings, _debugKeys);
        // The SDK reports that it has started before the first frame, as a quick network would.
        (_ads as ScriptedAdSdk)?.CompleteInit();
        return (world, scene);
    }
}
