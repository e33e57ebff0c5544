using System.Numerics;

namespace Holdout.Engine;

/// <summary>
/// One running game: the scene, the frame clock, input, the preference store, audio, physics,
/// the interface, the random source and the services. Tests build a fresh one each; the host
/// builds one and calls <see cref="Step"/> once per frame, then draws.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<Routine> _routines = new();

    public World(IPreferenceStore? prefs = null, int seed = 1)
    {
        Current = this;
        Scene = new Scene(this);
        Prefs = prefs ?? new MemoryPreferenceStore();
        Random = new RandomSource(seed);
        Input = new InputState(this);
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
        Audio = new AudioSystem();
        Gizmos = new DebugDraw();
    }

    /// <summary>
    /// The world most recently created. Static game services (the game's singletons) reach the
    /// world through this; tests that build worlds run one at a time.
    /// </summary>
    public static World Current { get; private set; } = null!;

    public Scene Scene { get; }
    public FrameClock Time { get; } = new();
    public InputState Input { get; }
    public IPreferenceStore Prefs { get; }
    public RandomSource Random { get; }
    public PhysicsWorld Physics { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    public DebugDraw Gizmos { get; }
    public Log Log { get; } = new();
    public Services Services { get; } = new();

    /// <summary>Size of the screen (window client area) in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>The camera that draws the field and turns screen points into rays.</summary>
    public Camera? MainCamera { get; set; }

    internal List<Routine> Routines => _routines;

    /// <summary>Whether this world has loaded its first scene (its start-up hooks have run).</summary>
    public bool FirstSceneLoaded { get; private set; }

    /// <summary>
    /// Loads a scene: <paramref name="build"/> creates its objects. For the first scene of this
    /// world the start-up hooks run around it: those of <see cref="StartupStage.BeforeSceneLoad"/>
    /// before <paramref name="build"/>, those of <see cref="StartupStage.AfterSceneLoad"/> after it.
    /// Later loads run no hooks. Nothing of the scene has had a frame yet when this returns.
    /// </summary>
    public void LoadScene(Action<World> build, StartupHooks hooks)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(hooks);
        bool first = !FirstSceneLoaded;
        if (first) hooks.Run(StartupStage.BeforeSceneLoad);
        build(this);
        if (!first) return;
        FirstSceneLoaded = true;
        hooks.Run(StartupStage.AfterSceneLoad);
    }

    public GameObject CreateObject(string name, Transform? parent = null) => Scene.Create(name, parent);

    public GameObject CreateObject(string name, Vector3 position, Transform? parent = null)
    {
        var obj = Scene.Create(name, parent);
        obj.transform.position = position;
        return obj;
    }

    /// <summary>Destruction takes effect at the end of the current frame.</summary>
    public void Destroy(GameObject obj) => Scene.QueueDestroy(obj);

    public void Destroy(Component component) => Scene.QueueDestroy(component);

    /// <summary>
    /// One frame, in this fixed order:
    /// clock → input events (pointer routed to widgets and colliders) → Start of new components →
    /// Update → timed routines → LateUpdate → end-of-frame destruction → store flush.
    /// The host draws after this returns.
    /// </summary>
    public void Step(float realDelta)
    {
        Input.Recorder?.Frame(realDelta, ScreenSize);
        Time.Advance(realDelta);
        Gizmos.BeginFrame();
        Input.BeginFrame();
        UI.RoutePointer();
        Physics.RoutePointer();
        Scene.RunStarts();
        Scene.RunUpdates();
        RunRoutines();
        Scene.RunLateUpdates();
        Scene.RunDestruction();
        Prefs.Flush();
    }

    /// <summary>Steps whole frames of the given length, for tests and the headless runner.</summary>
    public void Run(float seconds, float frame = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (int i = 0; i < frames; i++) Step(frame);
    }

    private void RunRoutines()
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            // Disabling a component does not stop its routines; deactivating its object does.
            if (r.IsRunning && !r.Owner.IsDestroyed && r.Owner.gameObject.activeInHierarchy) r.Advance(Time);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>Ends the world: every object is destroyed and the store is written synchronously.</summary>
    public void Dispose()
    {
        Scene.DestroyAllNow();
        Prefs.FlushNow();
    }
}
