using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Finds the animator that poses a model: the one on the model's own object, or else the
/// nearest one up the parent chain (a crate animates its root while each crate type's model
/// sits on a child). Found animators are kept per renderer and looked up again only when the
/// model moves to another parent or the animator goes away; models without one are looked at
/// again now and then, in case an animator is added later.
/// </summary>
internal sealed class AnimatorLookup
{
    private const int RecheckMissingFrames = 30;
    private const int PruneEveryFrames = 600;

    private struct Entry
    {
        public Animator? Animator;
        public Transform? Parent;
        public int CheckedAt;
    }

    private readonly Dictionary<ModelRenderer, Entry> _entries = new();
    private readonly List<ModelRenderer> _stale = new();
    private int _frame;

    public int Count => _entries.Count;

    /// <summary>Call once per drawn frame: ages the misses and drops renderers that are gone.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % PruneEveryFrames != 0) return;
        _stale.Clear();
        foreach (var key in _entries.Keys) if (key.IsDestroyed) _stale.Add(key);
        foreach (var key in _stale) _entries.Remove(key);
    }

    public Animator? For(ModelRenderer renderer)
    {
        var parent = renderer.transform.parent;
        if (_entries.TryGetValue(renderer, out var e) && e.Parent == parent)
        {
            if (e.Animator is not null && !e.Animator.IsDestroyed) return e.Animator;
            if (e.Animator is null && _frame - e.CheckedAt < RecheckMissingFrames) return null;
        }
        var found = renderer.gameObject.GetComponentInParent<Animator>();
        _entries[renderer] = new Entry { Animator = found, Parent = parent, CheckedAt = _frame };
        return found;
    }
}
