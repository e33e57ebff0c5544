using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Shop;
using Holdout.Game.UI;

namespace Holdout.Play;

/// <summary>
/// A plain, patient player for headless runs: taps crates open (and takes a rolled crate's video
/// offer), drags a human onto another of its level, buys the cheapest store crate it can afford when a slot is free, and closes pop-ups.
/// Taps and drags go through the pointer like a real player's, so the interface and the
/// colliders decide what they hit. It acts once per <see cref="ThinkSeconds"/> of game time and
/// keeps a tally of what happened on the field.
/// </summary>
public sealed class SimulatedPlayer
{
    public const float ThinkSeconds = 0.5f;
    private const int DragFrames = 10;

    private readonly World _world;
    private readonly Dictionary<Human, bool> _wasFainted = new();
    private readonly List<OpenClosePanel> _panels = new();
    private readonly List<ShopItem> _items = new();
    private readonly List<Human> _gone = new();
    private double _nextThought;
    private Human? _dragged;
    private Vector2 _dragFrom;
    private Vector2 _dragTo;
    private int _dragFrame = -1;

    public SimulatedPlayer(World world, bool idle = false)
    {
        _world = world;
        Idle = idle;
    }

    /// <summary>An idle player only closes pop-ups: the field fights with what it has.</summary>
    public bool Idle { get; }

    public int Faints { get; private set; }
    public int CratesTapped { get; private set; }
    public int MergesTried { get; private set; }
    public int Purchases { get; private set; }
    public int PopupsClosed { get; private set; }
    public int VideoButtonsTapped { get; private set; }
    /// <summary>Game seconds at the first merge (a human of level 1 or more), or -1.</summary>
    public double FirstMergeAt { get; private set; } = -1;
    /// <summary>Game seconds at the first store purchase, or -1.</summary>
    public double FirstPurchaseAt { get; private set; } = -1;
    /// <summary>Game seconds at which each day began (index = day number shown minus one).</summary>
    public List<double> DayStarts { get; } = new() { 0 };
    public long LowestCoins { get; private set; } = long.MaxValue;

    /// <summary>One frame: the player's hand moves first, then the world steps, then the tally.</summary>
    public void Step(float frame)
    {
        Act();
        _world.Step(frame);
        Observe();
    }

    public void Run(float seconds, float frame = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (int i = 0; i < frames; i++) Step(frame);
    }

    private void Act()
    {
        if (_dragFrame >= 0)
        {
            ContinueDrag();
            return;
        }
        double now = _world.Time.timeAsDouble;
        if (now < _nextThought) return;
        _nextThought = now + ThinkSeconds;

        if (CloseAPopup() || Idle) return;
        var gm = GameManager.instance;
        if (!gm.IsAlive() || _world.MainCamera is null) return;
        if (TapAVideoButton() || TapACrate()) return;
        if (StartAMerge()) return;
        BuyTheCheapestCrate(gm);
    }

    private bool CloseAPopup()
    {
        _panels.Clear();
        _world.Scene.FindObjectsOfType(_panels);
        for (int i = 0; i < _panels.Count; i++)
        {
            var panel = _panels[i];
            if (panel.OpenRatio < 0.99f) continue;
            panel.Close();
            PopupsClosed++;
            return true;
        }
        return false;
    }

    private bool TapACrate()
    {
        var boxes = HumanBox.allBoxes;
        for (int i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (!box.IsAlive() || box.IsSpawning) continue;
            var at = ScreenOf(box.transform.position + new Vector3(0f, 0.5f, 0f));
            if (!OnScreen(at)) continue;
            _world.Input.PressAt(at);
            _world.Input.ReleaseAt(at);
            CratesTapped++;
            return true;
        }
        return false;
    }

    /// <summary>A rolled random crate shows its video button when a video is ready: take the offer.</summary>
    private bool TapAVideoButton()
    {
        var boxes = HumanBox.allBoxes;
        for (int i = 0; i < boxes.Count; i++)
        {
            var button = boxes[i].videoRewardButton;
            if (!button.IsAlive() || !button.activeInHierarchy) continue;
            var rect = button.GetComponent<RectTransform>();
            if (rect is null) continue;
            var at = rect.ScreenRect.center;
            if (!OnScreen(at)) continue;
            _world.Input.PressAt(at);
            _world.Input.ReleaseAt(at);
            VideoButtonsTapped++;
            return true;
        }
        return false;
    }

    private bool StartAMerge()
    {
        var humans = Human.all_humans;
        for (int i = 0; i < humans.Count; i++)
        {
            var a = humans[i];
            if (!Ready(a)) continue;
            for (int k = i + 1; k < humans.Count; k++)
            {
                var b = humans[k];
                if (!Ready(b) || b.level != a.level) continue;
                var from = ScreenOf(a.transform.position + new Vector3(0f, 0.9f, 0f));
                var to = ScreenOf(b.transform.position + new Vector3(0f, 0.9f, 0f));
                if (!OnScreen(from) || !OnScreen(to)) continue;
                _dragged = b;
                _dragFrom = from;
                _dragTo = to;
                _dragFrame = 0;
                _world.Input.PressAt(from);
                MergesTried++;
                return true;
            }
        }
        return false;
    }

    private void ContinueDrag()
    {
        _dragFrame++;
        // The partner may wander while the drag goes on; the hand follows it.
        if (_dragged.IsAlive()) _dragTo = ScreenOf(_dragged.transform.position + new Vector3(0f, 0.9f, 0f));
        if (_dragFrame < DragFrames)
        {
            _world.Input.MoveTo(Vector2.Lerp(_dragFrom, _dragTo, _dragFrame / (float)DragFrames));
            return;
        }
        _world.Input.ReleaseAt(_dragTo);
        _dragFrame = -1;
        _dragged = null;
    }

    private void BuyTheCheapestCrate(GameManager gm)
    {
        var slots = HumanSlots.instance;
        if (!slots.IsAlive() || !slots.HasFreeSlot()) return;
        _items.Clear();
        _world.Scene.FindObjectsOfType(_items, includeInactive: true);
        ShopItem? cheapest = null;
        long best = long.MaxValue;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.currentState != ShopItem.ShopItemState.Unlocked) continue;
            long price = item.GetPrice();
            if (price <= gm.coins && price < best)
            {
                best = price;
                cheapest = item;
            }
        }
        if (cheapest is null) return;
        cheapest.OnPurchase();
        Purchases++;
        if (FirstPurchaseAt < 0) FirstPurchaseAt = _world.Time.timeAsDouble;
    }

    private void Observe()
    {
        var gm = GameManager.instance;
        if (!gm.IsAlive()) return;
        LowestCoins = Math.Min(LowestCoins, gm.coins);
        while (DayStarts.Count <= gm.current_wave) DayStarts.Add(_world.Time.timeAsDouble);
        if (FirstMergeAt < 0 && gm.max_level > 0) FirstMergeAt = _world.Time.timeAsDouble;

        var humans = Human.all_humans;
        for (int i = 0; i < humans.Count; i++)
        {
            var h = humans[i];
            bool fainted = h.current_state == CharacterState.fainted;
            if (_wasFainted.TryGetValue(h, out var was) && fainted && !was) Faints++;
            _wasFainted[h] = fainted;
        }
        _gone.Clear();
        foreach (var h in _wasFainted.Keys) if (!h.IsAlive()) _gone.Add(h);
        for (int i = 0; i < _gone.Count; i++) _wasFainted.Remove(_gone[i]);
    }

    private static bool Ready(Human h) =>
        h.IsAlive() && h.enabled && !h.grabbed && h.current_state != CharacterState.fainted;

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = _world.MainCamera!.WorldToScreenPoint(world);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : new Vector2(-1f, -1f);
    }

    private bool OnScreen(Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X <= _world.ScreenSize.X && p.Y <= _world.ScreenSize.Y;
}
