namespace Holdout.Engine.Core;

/// <summary>
/// The live objects that carry (or once carried) a component of one kind, in the order the
/// objects were created, which is the order a walk over the whole scene meets them. A drawer that
/// needs a few dozen models out of hundreds of objects walks this instead of every object each
/// frame. It may still hold an object that lost its last such component, or one destroyed this
/// frame; a walker checks each object as it would on the whole scene.
/// </summary>
public sealed class ObjectsCarrying
{
    private readonly List<GameObject> _objects = new();

    internal ObjectsCarrying(Type kind) => Kind = kind;

    internal Type Kind { get; }

    public int Count => _objects.Count;

    public GameObject this[int index] => _objects[index];

    internal void Add(GameObject obj)
    {
        // Components are nearly always added to the newest objects, so this is an append.
        int n = _objects.Count;
        if (n == 0 || _objects[n - 1].Serial < obj.Serial)
        {
            _objects.Add(obj);
            return;
        }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_objects[mid].Serial < obj.Serial) lo = mid + 1;
            else hi = mid;
        }
        if (lo < n && ReferenceEquals(_objects[lo], obj)) return;
        _objects.Insert(lo, obj);
    }

    internal void Compact() => _objects.RemoveAll(static o => o.Destroyed);
}
