using System.Numerics;
using Holdout.Engine.Core;

namespace Holdout.Engine.UI;

/// <summary>
/// The interface of a world: its canvases, layout, the pointer hit test and the routing of
/// presses and clicks to widgets. A press that lands on a widget is taken by the interface and
/// does not reach the colliders behind it.
/// </summary>
public sealed class UISystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutGroup> _groups = new();
    private (int depth, int index)[] _due = new (int, int)[16];
    private Button? _pressedButton;
    private GameObject? _pressedWidget;
    // The last hit test: where, at which versions, and what it found.
    private Vector2 _hitAt;
    private int _hitPlaces, _hitSwitches;
    private Graphic? _hit;

    internal UISystem(World world) => _world = world;

    /// <summary>Moves on whenever a widget's place on the screen may have changed.</summary>
    public LayoutVersion Layout { get; } = new();

    public int CanvasCount => _canvases.Count;
    /// <summary>Canvases in draw order (lowest sorting order first).</summary>
    public Canvas GetCanvas(int index) => _canvases[index];

    /// <summary>True when this frame's press landed on a widget.</summary>
    public bool PressTakenThisFrame { get; private set; }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        SortCanvases();
        Layout.Switched();
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        Layout.Switched();
    }

    private void SortCanvases()
    {
        // Insertion sort: stable and allocation-free.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].sortingOrder > c.sortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    internal void AddLayoutGroup(LayoutGroup group)
    {
        if (!_groups.Contains(group)) _groups.Add(group);
    }

    internal void RemoveLayoutGroup(LayoutGroup group) => _groups.Remove(group);

    /// <summary>
    /// Lays out every active group under an active canvas; the host calls it before drawing. A
    /// group goes before the groups inside it, since it sets the size they lay out in.
    /// </summary>
    public void Relayout()
    {
        SortCanvases();
        int n = 0;
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (!g.enabled || g.IsDestroyed || !g.gameObject.activeInHierarchy) continue;
            int depth = CanvasDepth(g.transform);
            if (depth < 0) continue;
            if (n == _due.Length) Array.Resize(ref _due, n * 2);
            _due[n++] = (depth, i);
        }
        // Insertion sort by depth: stable, so groups of one depth keep their order, and allocation-free.
        for (int i = 1; i < n; i++)
        {
            var e = _due[i];
            int j = i - 1;
            while (j >= 0 && _due[j].depth > e.depth)
            {
                _due[j + 1] = _due[j];
                j--;
            }
            _due[j + 1] = e;
        }
        for (int i = 0; i < n; i++) _groups[_due[i].index].Relayout();
    }

    /// <summary>How far below an enabled canvas a widget sits, or -1 when no canvas holds it.</summary>
    private static int CanvasDepth(Transform t)
    {
        int depth = 0;
        for (var p = t; p is not null; p = p.parent, depth++)
        {
            var go = p.gameObject;
            for (int k = 0; k < go.ComponentCount; k++)
                if (go.GetComponentAt(k) is Canvas { enabled: true }) return depth;
        }
        return -1;
    }

    internal static void RelayoutTree(GameObject root)
    {
        if (root.activeInHierarchy) RelayoutActive(root);
    }

    /// <summary>Lays out a subtree whose root is known to be active: below it, each object's own flag is enough.</summary>
    private static void RelayoutActive(GameObject node)
    {
        for (int k = 0; k < node.ComponentCount; k++)
            if (node.GetComponentAt(k) is LayoutGroup { enabled: true } group) group.Relayout();
        var t = node.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf && !child.IsDestroyed) RelayoutActive(child);
        }
    }

    /// <summary>Whether the point is over a widget that catches the pointer.</summary>
    public bool IsPointerOverUI(Vector2 screen) => RaycastTop(screen) is not null;

    /// <summary>
    /// The topmost widget under the point that catches the pointer, or null. The answer for the
    /// last point asked is kept until the point, a widget's place or what can be hit changes: a
    /// tooltip resting on something asks every frame, and each look walks the whole interface.
    /// </summary>
    public Graphic? RaycastTop(Vector2 screen)
    {
        if (LayoutVersion.Same(screen, _hitAt) && _hitPlaces == Layout.Current && _hitSwitches == Layout.Switches) return _hit;
        Graphic? found = null;
        for (int i = _canvases.Count - 1; i >= 0 && found is null; i--)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled) continue;
            found = RaycastTree(c.gameObject, screen, true);
        }
        (_hitAt, _hitPlaces, _hitSwitches, _hit) = (screen, Layout.Current, Layout.Switches, found);
        return found;
    }

    private static Graphic? RaycastTree(GameObject node, Vector2 screen, bool blocks)
    {
        if (!node.activeSelf) return null;
        var group = node.GetComponent<CanvasGroup>();
        if (group is not null && group.enabled && !group.blocksRaycasts) blocks = false;
        // Later children are drawn on top, so they are hit first.
        for (int i = node.transform.childCount - 1; i >= 0; i--)
        {
            var hit = RaycastTree(node.transform.GetChild(i).gameObject, screen, blocks);
            if (hit is not null) return hit;
        }
        if (!blocks) return null;
        for (int k = 0; k < node.ComponentCount; k++)
        {
            if (node.GetComponentAt(k) is Graphic g && g.enabled && g.raycastTarget && !g.IsDestroyed
                && g.rectTransform.ContainsScreenPoint(screen) && HitsShape(g, screen))
                return g;
        }
        return null;
    }

    private static bool HitsShape(Graphic g, Vector2 screen)
    {
        if (g is CutoutGraphic cut) return !cut.IsInHole(screen);
        return true;
    }

    internal void RoutePointer()
    {
        PressTakenThisFrame = false;
        Relayout();
        var input = _world.Input;
        var pos = input.mousePosition;
        if (input.PointerPressedThisFrame)
        {
            var hit = RaycastTop(pos);
            if (hit is not null)
            {
                PressTakenThisFrame = true;
                _pressedWidget = hit.gameObject;
                _pressedButton = FindButton(hit.gameObject);
                if (_pressedButton is not null) _pressedButton.IsPressed = true;
                Notify(hit.gameObject, pos, down: true);
            }
        }
        if (input.PointerReleasedThisFrame)
        {
            var button = _pressedButton;
            var widget = _pressedWidget;
            _pressedButton = null;
            _pressedWidget = null;
            if (button is not null) button.IsPressed = false;
            if (widget.IsAlive()) Notify(widget, pos, down: false);
            if (button.IsAlive() && button.IsInteractable)
            {
                var over = RaycastTop(pos);
                if (over is not null && IsInside(over.transform, button.transform)) button.Click();
            }
        }
    }

    private static bool IsInside(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    private static Button? FindButton(GameObject start)
    {
        for (var t = start.transform; t is not null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b is not null && b.IsInteractable) return b;
        }
        return null;
    }

    private static void Notify(GameObject start, Vector2 pos, bool down)
    {
        // The first object up the chain that handles the event gets it.
        for (var t = start.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            bool handled = false;
            for (int k = 0; k < go.ComponentCount; k++)
            {
                var c = go.GetComponentAt(k);
                if (!c.isActiveAndEnabled) continue;
                if (down && c is IPointerDownHandler d) { d.OnPointerDown(pos); handled = true; }
                if (!down && c is IPointerUpHandler u) { u.OnPointerUp(pos); handled = true; }
            }
            if (handled) return;
        }
    }
}
