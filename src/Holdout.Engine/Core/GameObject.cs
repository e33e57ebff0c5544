/*
 * Holds a list of components and an active flag, and reports changes in either to the world's
 * scene and UI layout. An object is active only when it and its ancestors are switched on, which
 * is worked out afresh by walking up the transforms at each read. Component lookups scan the list
 * in order of attachment and pass over destroyed entries, and the child searches recurse through
 * the transforms.
 */
namespace Holdout.Engine.Core;

/// <summary>
/// A scene object: a name, a transform, components, and an active flag. Created through
/// <see cref="World.CreateObject"/> (or a template's recipe); destroyed at the end of the frame
/// by <see cref="World.Destroy(GameObject)"/>, after which <see cref="GameObjectExtensions.IsAlive(GameObject?)"/> is false.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(World world, string name, long serial)
    {
        World = world;
        Serial = serial;
        this.name = name;
        transform = new Transform(this);
    }

    public World World { get; }
    public string name { get; set; }
    public Transform transform { get; }
    /// <summary>Physics layer (0–31) used by ray and overlap queries.</summary>
    public int layer { get; set; }
    public string tag { get; set; } = "";

    /// <summary>The place of this object in its scene's order of creation.</summary>
    internal long Serial { get; }

    internal bool Destroyed;
    internal bool DestroyPending;
    public bool IsDestroyed => Destroyed;

    public int ComponentCount => _components.Count;
    public Component GetComponentAt(int index) => _components[index];

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !Destroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        // Read before the flag changes, so the scene hears only of a real flip: under an inactive
        // parent this is false before and after, and only the layout is told.
        bool was = activeInHierarchy;
        _activeSelf = value;
        World.UI.Layout.Switched();
        HierarchyActivationMayHaveChanged(was);
    }

    /// <summary>
    /// The caller passes the state it read before its change; the state after it is worked out
    /// here, so this must run once the change is in place.
    /// </summary>
    internal void HierarchyActivationMayHaveChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now == wasActive) return;
        World.Scene.ActivationChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component built elsewhere (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (Destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        // The owner is set before the scene is told, because the component reaches its transform
        // and World through gameObject.
        c.gameObject = this;
        _components.Add(c);
        // A canvas or a rect transform up the chain decides where widgets lie.
        World.UI.Layout.Changed();
        World.Scene.ComponentAdded(c);
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        World.UI.Layout.Changed();
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface or a base class, and the first match attached wins.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The null-forgiving mark only quiets the compiler: component is null whenever this
        // returns false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // The search goes depth first, so a match deep under the first child is returned before
        // one directly on the second.
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // An inactive object ends the walk for its whole subtree, since its descendants are
        // inactive too. Matches are appended, and what the list already held stays.
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) into.Add(t);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The walk starts at this object itself and, unlike the child searches, takes no account
        // of active flags.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => name;
}
