using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Holdout.Engine.Core;

/// <summary>
/// Every live object of a world, and the bookkeeping of the lifecycle: which components still
/// need Awake or Start, which have a per-frame step, and what is due for destruction at the end
/// of the frame. Adds and removes made while a list is walked take effect safely: lists are only
/// appended to during a walk and compacted at the end of the frame.
/// </summary>
public sealed class Scene
{
    // Which steps a type overrides is a fact of the type, the same for every world: looked up once per process.
    private static readonly Dictionary<Type, (bool update, bool late)> StepsByType = new();

    private readonly World _world;
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _needStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly Stack<List<Transform>> _childLists = new();
    private readonly List<ObjectsCarrying> _carrying = new();
    private long _created;
    private bool _dirtyLists;

    internal Scene(World world) => _world = world;

    public int ObjectCount => _objects.Count;
    public GameObject GetObject(int index) => _objects[index];

    internal GameObject Create(string name, Transform? parent)
    {
        var obj = new GameObject(_world, name, _created++);
        _objects.Add(obj);
        if (parent is not null) obj.transform.SetParent(parent);
        return obj;
    }

    /// <summary>First live component of a type on an active object, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Destroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            for (int k = 0; k < o.ComponentCount; k++)
                if (o.GetComponentAt(k) is T t && !o.GetComponentAt(k).Destroyed) into.Add(t);
        }
    }

    /// <summary>
    /// The objects carrying a component of this kind, kept up to date from now on as components
    /// are added and objects destroyed. Asked for again, the same list is given.
    /// </summary>
    public ObjectsCarrying ObjectsCarrying<T>() where T : Component
    {
        for (int i = 0; i < _carrying.Count; i++)
            if (_carrying[i].Kind == typeof(T)) return _carrying[i];
        var list = new ObjectsCarrying(typeof(T));
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.Destroyed) continue;
            for (int k = 0; k < o.ComponentCount; k++)
            {
                if (o.GetComponentAt(k) is not T) continue;
                list.Add(o);
                break;
            }
        }
        _carrying.Add(list);
        return list;
    }

    internal void ComponentAdded(Component c)
    {
        for (int i = 0; i < _carrying.Count; i++)
            if (_carrying[i].Kind.IsInstanceOfType(c)) _carrying[i].Add(c.gameObject);
        var (update, late) = StepsOf(c.GetType());
        if (update) _updaters.Add(c);
        if (late) _lateUpdaters.Add(c);
        _needStart.Add(c);
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    private static (bool update, bool late) StepsOf(
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        lock (StepsByType)
        {
            if (StepsByType.TryGetValue(type, out var steps)) return steps;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            bool update = type.GetMethod(nameof(Component.Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            bool late = type.GetMethod(nameof(Component.LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            steps = (update, late);
            StepsByType[type] = steps;
            return steps;
        }
    }

    private void Wake(Component c)
    {
        if (c.WaitingForStart && !c.Started && !c.Destroyed)
        {
            // Active and enabled at last: due for its Start at the next start pass.
            c.WaitingForStart = false;
            _needStart.Add(c);
        }
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
        }
        if (c.enabled && !c.Destroyed && !c.EnabledCalled && c.gameObject.activeInHierarchy)
        {
            c.EnabledCalled = true;
            c.OnEnable();
        }
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.Destroyed || !c.gameObject.activeInHierarchy) return;
        if (c.enabled) Wake(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDisable();
        }
    }

    internal void ActivationChanged(GameObject root, bool active)
    {
        // Components of the whole subtree that are now active (or not) get their hooks.
        for (int i = 0; i < root.ComponentCount; i++)
        {
            var c = root.GetComponentAt(i);
            if (c.Destroyed) continue;
            if (active) Wake(c);
            else
            {
                c.StopAllRoutines();
                if (c.EnabledCalled)
                {
                    c.EnabledCalled = false;
                    c.OnDisable();
                }
            }
        }
        for (int i = 0; i < root.transform.childCount; i++)
        {
            var child = root.transform.GetChild(i).gameObject;
            if (child.activeSelf) ActivationChanged(child, active);
        }
    }

    internal void RunStarts()
    {
        if (_needStart.Count == 0) return;
        // Components created by a Start are started in the same pass, as long as they are active.
        int guard = 0;
        while (_needStart.Count > 0 && guard++ < 64)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_needStart);
            _needStart.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                if (c.Destroyed || c.Started) continue;
                if (!c.isActiveAndEnabled)
                {
                    // Set aside rather than checked again every frame: a field keeps hundreds of
                    // such components on hidden panels. Activation or enabling brings it back.
                    c.WaitingForStart = true;
                    continue;
                }
                c.Started = true;
                c.Start();
            }
            if (AllWaiting()) break;
        }
    }

    private bool AllWaiting()
    {
        for (int i = 0; i < _needStart.Count; i++)
            if (_needStart[i].isActiveAndEnabled && !_needStart[i].Started && !_needStart[i].Destroyed) return false;
        return true;
    }

    internal void RunUpdates()
    {
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (c.Started && c.isActiveAndEnabled) c.Update();
        }
    }

    internal void RunLateUpdates()
    {
        int n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdaters[i];
            if (c.Started && c.isActiveAndEnabled) c.LateUpdate();
        }
    }

    internal void QueueDestroy(GameObject obj)
    {
        if (obj.Destroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        _destroyObjects.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.Destroyed || c.DestroyPending) return;
        c.DestroyPending = true;
        _destroyComponents.Add(c);
    }

    internal void RunDestruction()
    {
        // OnDestroy handlers may destroy more; keep going until nothing is left.
        int guard = 0;
        while ((_destroyComponents.Count > 0 || _destroyObjects.Count > 0) && guard++ < 64)
        {
            for (int i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i], detach: true);
            _destroyComponents.Clear();
            for (int i = 0; i < _destroyObjects.Count; i++) DestroyObjectNow(_destroyObjects[i]);
            _destroyObjects.Clear();
        }
        if (_dirtyLists) Compact();
    }

    /// <summary>Destroys at once, for the world's own teardown.</summary>
    internal void DestroyAllNow()
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].transform.parent is null) DestroyObjectNow(_objects[i]);
        Compact();
    }

    private void DestroyObjectNow(GameObject obj)
    {
        if (obj.Destroyed) return;
        // Children are destroyed depth first, each level with a list of its own, kept for the next time.
        var children = _childLists.Count > 0 ? _childLists.Pop() : new List<Transform>();
        obj.transform.DetachChildrenList(children);
        bool wasActive = obj.activeInHierarchy;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            var c = obj.GetComponentAt(i);
            c.StopAllRoutines();
            if (wasActive && c.EnabledCalled)
            {
                c.EnabledCalled = false;
                c.OnDisable();
            }
        }
        for (int i = 0; i < obj.ComponentCount; i++) DestroyComponentNow(obj.GetComponentAt(i), detach: false);
        for (int i = 0; i < children.Count; i++) DestroyObjectNow(children[i].gameObject);
        children.Clear();
        _childLists.Push(children);
        obj.transform.RemoveFromParent();
        obj.Destroyed = true;
        _dirtyLists = true;
    }

    private void DestroyComponentNow(Component c, bool detach)
    {
        if (c.Destroyed) return;
        c.StopAllRoutines();
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDisable();
        }
        c.Destroyed = true;
        // A destroyed canvas or rect transform is no longer found up the chain.
        c.World.UI.Layout.Changed();
        if (c.Awoken) c.OnDestroy();
        if (detach) c.gameObject.RemoveComponent(c);
        _dirtyLists = true;
    }

    private void Compact()
    {
        _objects.RemoveAll(static o => o.Destroyed);
        _updaters.RemoveAll(static c => c.Destroyed || c.gameObject.Destroyed);
        _lateUpdaters.RemoveAll(static c => c.Destroyed || c.gameObject.Destroyed);
        _needStart.RemoveAll(static c => c.Destroyed || c.gameObject.Destroyed);
        for (int i = 0; i < _carrying.Count; i++) _carrying[i].Compact();
        _dirtyLists = false;
    }
}
