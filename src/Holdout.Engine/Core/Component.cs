using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Holdout.Engine.Core;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. The lifecycle hooks are empty
/// virtuals; the world calls them in the order written down in <see cref="World.Step"/>.
/// A component whose type overrides neither Update nor LateUpdate costs nothing per frame.
/// </summary>
// The scene looks up which of the steps a component's type overrides; a trimmed build keeps
// every component's methods for that look.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    /// <summary>Not started and set aside until its object is activated or it is enabled.</summary>
    internal bool WaitingForStart;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool DestroyPending;
    internal readonly List<Routine> Routines = new();

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public World World => gameObject.World;

    /// <summary>Disabled components get no Update, LateUpdate or pointer events.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Scene.RefreshEnabled(this);
            World.UI.Layout.Switched();
        }
    }

    /// <summary>Enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !Destroyed && gameObject.activeInHierarchy;

    public bool IsDestroyed => Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A press of the pointer landed on a collider of this object.</summary>
    protected internal virtual void OnPointerDown() { }

    /// <summary>The pointer was released after a press on this object (wherever it is now).</summary>
    protected internal virtual void OnPointerUp() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>
    /// Starts a timed routine. Its first step runs at once, before this call returns.
    /// Yield null for the next frame, or a <see cref="WaitForSeconds"/> /
    /// <see cref="WaitForSecondsRealtime"/>.
    /// </summary>
    public Routine StartRoutine(IEnumerator steps)
    {
        var routine = new Routine(this, steps);
        if (Destroyed || !gameObject.activeInHierarchy)
        {
            routine.Stop();
            return routine;
        }
        Routines.Add(routine);
        World.Routines.Add(routine);
        routine.Advance(World.Time);
        return routine;
    }

#pragma warning disable CA1822 // Called on the component that started the routine, as StartRoutine is.
    public void StopRoutine(Routine? routine) => routine?.Stop();
#pragma warning restore CA1822

    public void StopAllRoutines()
    {
        // Stop() takes each routine off this list, so walk it from the end.
        for (int i = Routines.Count - 1; i >= 0; i--)
            if (i < Routines.Count) Routines[i].Stop();
        Routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => Routines.Remove(routine);

    public static void Destroy(GameObject? obj) => obj?.World.Destroy(obj);
    public static void Destroy(Component? component) => component?.World.Destroy(component);
}
