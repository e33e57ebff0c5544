using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Input;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Startup;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;

namespace Holdout.Engine.Core;

/// <summary>
/// One running game: the scene, the frame clock, input, the preference store, audio, physics,
/// the interface, the random source and the services. Tests build a fresh one each; the host
/// builds one and calls <see cref="Step"/> once per frame, then draws.
/// </summary>
public sealed class World : IDisposable
{
    // Per flow of execution, not per process: tests that build worlds side by side each see their own.
    private static readonly AsyncLocal<World?> s_current = new();

    private readonly List<Routine> _routines = new();

    // The services this world made itself (Service<T>) and must end with it; what a host
    // registers stays the host's.
    private readonly List<IDisposable> _ownedServices = new();

    public World(IPreferenceStore? prefs = null, int seed = 1)
    {
        s_current.Value = this;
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
    /// The world most recently created or stepped in this flow of execution (a thread, or an
    /// async flow that crosses threads). The game's named static members forward to it; the
    /// game's own components use the world they belong to instead.
    /// </summary>
    public static World Current =>
        s_current.Value ?? throw new InvalidOperationException("No world has been created or stepped here yet.");

    /// <summary>Whether some world is current here.</summary>
    public static bool HasCurrent => s_current.Value is not null;

    /// <summary>Makes this the <see cref="Current"/> world here (stepping it does that too).</summary>
    public void MakeCurrent() => s_current.Value = this;

    /// <summary>
    /// This world's service of type <typeparamref name="T"/>, made and registered on first use.
    /// </summary>
    public T Service<T>() where T : class, IWorldService<T>
    {
        var s = Services.Get<T>();
        if (s is not null) return s;
        s = T.Create(this);
        Services.Register(s);
        if (s is IDisposable owned) _ownedServices.Add(owned);
        return s;
    }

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

    private Vector2 _screenSize = new(540, 960);

    /// <summary>Size of the screen (window client area) in pixels; the host sets it every frame, mostly to what it was.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (Holdout.Engine.UI.LayoutVersion.Same(_screenSize, value)) return;
            _screenSize = value;
            UI.Layout.Changed();
        }
    }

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
        // Unchanged in the steady state, so this stores nothing new per frame.
        if (!ReferenceEquals(s_current.Value, this)) s_current.Value = this;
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

    /// <summary>
    /// Ends the world: every object is destroyed, the services that hold on to something outside
    /// the world (the services it made) let go of it, and the store is written synchronously.
    /// </summary>
    public void Dispose()
    {
        Scene.DestroyAllNow();
        for (int i = _ownedServices.Count - 1; i >= 0; i--) _ownedServices[i].Dispose();
        _ownedServices.Clear();
        Prefs.FlushNow();
    }
}
