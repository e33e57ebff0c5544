using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Shop;

namespace Holdout.Play;

/// <summary>
/// A restless, unpredictable player for long headless runs: at random moments it taps crates
/// (also ones already opening), drags humans onto others (usually of the same level, sometimes
/// not, sometimes a second human onto a pair that has just begun to merge), opens the store and
/// presses its rows, taps the free crate button or presses Space, and presses whatever button is
/// on screen. Every hand movement goes through the pointer and the keyboard as a real player's
/// would; its choices come from its own seeded source, so a run is the same for the same seeds.
/// </summary>
public sealed class RandomPlayer
{
    private readonly World _world;
    private readonly Random _random;
    private readonly List<Button> _buttons = new();
    private readonly List<Button> _choices = new();
    private readonly List<Human> _candidates = new();
    private long _frame;
    private long _nextThought;

    // The gesture under way: a press at one point, a drag to another, a release there.
    private bool _pointerDown;
    private Vector2 _from;
    private Vector2 _to;
    private Human? _follow;
    private int _gestureFrame;
    private int _gestureFrames;
    // A second drag onto the pair that has just begun to merge.
    private Vector2? _followUpTarget;
    private bool _spaceDown;

    public RandomPlayer(World world, int seed)
    {
        _world = world;
        _random = new Random(seed);
    }

    public long CrateTaps { get; private set; }
    public long Drags { get; private set; }
    public long DoubleDrops { get; private set; }
    public long StoreTaps { get; private set; }
    public long FreeCrateTaps { get; private set; }
    public long ButtonTaps { get; private set; }
    public long Actions => CrateTaps + Drags + StoreTaps + FreeCrateTaps + ButtonTaps;

    /// <summary>One frame: the hand moves first, then the world steps.</summary>
    public void Step(float frame)
    {
        Act();
        _world.Step(frame);
        _frame++;
    }

    public void Run(float seconds, float frame = 1f / 60f)
    {
        long frames = (long)Math.Ceiling(seconds / frame - 1e-4);
        for (long i = 0; i < frames; i++) Step(frame);
    }

    private void Act()
    {
        if (_spaceDown)
        {
            _world.Input.QueueKey(Key.Space, false);
            _spaceDown = false;
        }
        if (_pointerDown)
        {
            ContinueGesture();
            return;
        }
        if (_followUpTarget is { } target)
        {
            _followUpTarget = null;
            if (StartFollowUpDrop(target)) return;
        }
        if (_frame < _nextThought) return;
        // Between a twentieth of a second and about a second between decisions, mostly short.
        double wait = _random.NextDouble();
        _nextThought = _frame + 3 + (long)(wait * wait * 60);
        if (_world.MainCamera is null || !GameManager.instance.IsAlive()) return;

        int roll = _random.Next(100);
        if (roll < 30) TapACrate();
        else if (roll < 58) DragAHuman();
        else if (roll < 74) PressTheStore();
        else if (roll < 92) TapTheFreeCrateButton();
        else PressAnyButton();
    }

    private void TapACrate()
    {
        var boxes = HumanBox.allBoxes;
        if (boxes.Count == 0) return;
        var box = boxes[_random.Next(boxes.Count)];
        if (!box.IsAlive()) return;
        var at = ScreenOf(box.transform.position + new Vector3(0f, 0.5f, 0f));
        if (!OnScreen(at)) return;
        StartGesture(at, at, null, _random.Next(1, 4));
        CrateTaps++;
    }

    private void DragAHuman()
    {
        var humans = Human.all_humans;
        if (humans.Count == 0) return;
        var a = humans[_random.Next(humans.Count)];
        if (!a.IsAlive()) return;
        var from = ScreenOf(a.transform.position + new Vector3(0f, 0.9f, 0f));
        if (!OnScreen(from)) return;

        Human? b = null;
        int kind = _random.Next(10);
        if (kind < 8)
        {
            _candidates.Clear();
            for (int i = 0; i < humans.Count; i++)
                if (humans[i] != a && humans[i].level == a.level) _candidates.Add(humans[i]);
            if (_candidates.Count > 0) b = _candidates[_random.Next(_candidates.Count)];
        }
        else if (kind < 9 && humans.Count > 1)
        {
            b = humans[_random.Next(humans.Count)];
            if (b == a) b = null;
        }

        Vector2 to = b is not null
            ? ScreenOf(b.transform.position + new Vector3(0f, 0.9f, 0f))
            : new Vector2(_random.NextSingle() * _world.ScreenSize.X, _random.NextSingle() * _world.ScreenSize.Y);
        StartGesture(from, to, b, _random.Next(2, 16));
        Drags++;
        // Now and then a third human is thrown onto the pair the moment they start merging.
        if (b is not null && _random.Next(4) == 0) _followUpTarget = to;
    }

    private bool StartFollowUpDrop(Vector2 target)
    {
        var humans = Human.all_humans;
        if (humans.Count == 0) return false;
        var c = humans[_random.Next(humans.Count)];
        if (!c.IsAlive()) return false;
        var from = ScreenOf(c.transform.position + new Vector3(0f, 0.9f, 0f));
        if (!OnScreen(from)) return false;
        StartGesture(from, target, null, _random.Next(2, 14));
        DoubleDrops++;
        return true;
    }

    private void PressTheStore()
    {
        var store = Store.instance;
        if (!store.IsAlive()) return;
        FindButtons();
        _choices.Clear();
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            bool row = b.gameObject.GetComponentInParent<ShopItem>() is not null;
            bool opener = b.gameObject.GetComponent<StoreButton>() is not null;
            // With the store shut its button opens it; once open, its rows (and the button again) are pressed.
            if (opener || (row && store.IsOpen)) _choices.Add(b);
        }
        if (TapOneOf(_choices)) StoreTaps++;
    }

    private void TapTheFreeCrateButton()
    {
        if (_random.Next(3) == 0)
        {
            _world.Input.QueueKey(Key.Space, true);
            _spaceDown = true;
            FreeCrateTaps++;
            return;
        }
        var button = _world.Scene.FindObjectOfType<PurchaseButton>();
        if (button is null) return;
        var rect = button.gameObject.GetComponent<RectTransform>();
        if (rect is null) return;
        var at = rect.ScreenRect.center;
        if (!OnScreen(at)) return;
        StartGesture(at, at, null, _random.Next(1, 4));
        FreeCrateTaps++;
    }

    private void PressAnyButton()
    {
        FindButtons();
        if (TapOneOf(_buttons)) ButtonTaps++;
    }

    private void FindButtons()
    {
        _buttons.Clear();
        _world.Scene.FindObjectsOfType(_buttons);
        for (int i = _buttons.Count - 1; i >= 0; i--)
            if (!_buttons[i].isActiveAndEnabled) _buttons.RemoveAt(i);
    }

    private bool TapOneOf(List<Button> buttons)
    {
        if (buttons.Count == 0) return false;
        var rect = buttons[_random.Next(buttons.Count)].gameObject.GetComponent<RectTransform>();
        if (rect is null) return false;
        var at = rect.ScreenRect.center;
        if (!OnScreen(at)) return false;
        StartGesture(at, at, null, _random.Next(1, 4));
        return true;
    }

    private void StartGesture(Vector2 from, Vector2 to, Human? follow, int frames)
    {
        _from = from;
        _to = to;
        _follow = follow;
        _gestureFrame = 0;
        _gestureFrames = frames;
        _pointerDown = true;
        _world.Input.PressAt(from);
    }

    private void ContinueGesture()
    {
        _gestureFrame++;
        // A partner that wanders while the finger travels is followed, as an eye would.
        if (_follow.IsAlive()) _to = ScreenOf(_follow.transform.position + new Vector3(0f, 0.9f, 0f));
        if (_gestureFrame < _gestureFrames)
        {
            _world.Input.MoveTo(Vector2.Lerp(_from, _to, _gestureFrame / (float)_gestureFrames));
            return;
        }
        _world.Input.ReleaseAt(_to);
        _pointerDown = false;
        _follow = null;
    }

    private Vector2 ScreenOf(Vector3 world)
    {
        var p = _world.MainCamera!.WorldToScreenPoint(world);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : new Vector2(-1f, -1f);
    }

    private bool OnScreen(Vector2 p) =>
        p.X >= 0f && p.Y >= 0f && p.X <= _world.ScreenSize.X && p.Y <= _world.ScreenSize.Y;
}
