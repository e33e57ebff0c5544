using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Shop;

namespace Holdout.Game.Tooltips;

/// <summary>
/// Decides what the pointer rests on and what its tooltip says: a widget with a
/// <see cref="TooltipText"/>, a store row, a human or a crate on the field. The card waits a moment
/// before it shows, and is gone the instant a button is held, so it never stands in a drag's way.
/// A text is made again only when its subject changes (or, for a human in a fight, a few times a second).
/// </summary>
public sealed class HoverTooltips : Component
{
    public const float RestBeforeShowing = 0.35f;
    public const float LiveTextInterval = 0.25f;
    /// <summary>How often a pointer that rests on nothing is looked under again.</summary>
    public const float IdleSearchInterval = 0.1f;
    private const float RayLength = 200f;
    private static readonly int FieldMask = Layers.Mask(Layers.Humans) | Layers.Mask(Layers.Crates);

    public TooltipView? view;

    private object? _subject;
    private int _subjectState;
    private float _rested;
    private float _sinceText;
    private string _text = "";
    /// <summary>What the live text of a human was made from, so it is only made again when that changes.</summary>
    private (int level, float health, float maxHealth, bool fainted) _humanShown = (-1, 0f, 0f, false);
    private System.Numerics.Vector2 _searchedAt = new(float.NaN);
    private float _sinceSearch;

    public static HoverTooltips? Of(World world) => world.Services.Get<HoverTooltips>();

    protected override void Awake() => World.Services.Register(this);

    /// <summary>Times a tooltip's text was put together (for tests: a resting one is not made again while it stays the same).</summary>
    public int TextsMade { get; private set; }

    /// <summary>The text shown right now, empty when no tooltip is up.</summary>
    public string ShownText => view is not null ? view.ShownText : "";

    protected override void LateUpdate()
    {
        if (view is null) return;
        var input = World.Input;
        if (input.GetMouseButton(0) || input.GetMouseButton(1) || AnyHumanGrabbed())
        {
            Forget();
            return;
        }
        var pointer = input.mousePosition;
        float dt = World.Time.unscaledDeltaTime;
        // A pointer resting on nothing is looked under again only a few times a second: the
        // search walks the whole interface and casts a ray into the field, the largest part of
        // an idle frame, and something walking in under it can wait that long.
        bool moved = pointer != _searchedAt;
        _searchedAt = pointer;
        _sinceSearch += dt;
        if (_subject is null && !moved && _sinceSearch < IdleSearchInterval) return;
        _sinceSearch = 0f;
        var subject = FindSubject(pointer, out int state);
        if (subject is null)
        {
            Forget();
            return;
        }
        if (!ReferenceEquals(subject, _subject))
        {
            _subject = subject;
            _rested = 0f;
            _text = "";
            view.Hide();
        }
        _rested += dt;
        _sinceText += dt;
        if (_rested < RestBeforeShowing) return;
        bool live = subject is Human;
        if (_text.Length == 0 || state != _subjectState || (live && _sinceText >= LiveTextInterval))
        {
            bool sameState = state == _subjectState;
            _subjectState = state;
            _sinceText = 0f;
            if (subject is Human h && _text.Length > 0 && sameState
                && _humanShown == (h.level, h.current_health, h.max_health, h.current_state == CharacterState.fainted))
            {
                // Nothing it shows has changed: the same text, and no new string every quarter second.
            }
            else
            {
                var text = TextOf(subject);
                TextsMade++;
                if (text != _text) _text = text;
                _humanShown = subject is Human shown
                    ? (shown.level, shown.current_health, shown.max_health, shown.current_state == CharacterState.fainted)
                    : (-1, 0f, 0f, false);
            }
        }
        if (_text.Length == 0) view.Hide();
        else view.Show(_text, pointer);
    }

    private void Forget()
    {
        _subject = null;
        _rested = 0f;
        _text = "";
        view?.Hide();
    }

    /// <summary>The thing under the pointer that has something to say, and a number that changes when what it would say does.</summary>
    private object? FindSubject(System.Numerics.Vector2 pointer, out int state)
    {
        state = 0;
        var widget = World.UI.RaycastTop(pointer);
        if (widget is not null)
        {
            for (var t = widget.transform; t is not null; t = t.parent)
            {
                var row = t.gameObject.GetComponent<ShopItem>();
                if (row is not null)
                {
                    state = (int)row.currentState * 7919 + (int)(GameManager.instance?.coins % 100000 ?? 0);
                    return row;
                }
                var tip = t.gameObject.GetComponent<TooltipText>();
                if (tip is not null && tip.isActiveAndEnabled) return tip;
                // The video offer over a crate is made with each crate; it learns what to say the first time it is pointed at.
                if (t.gameObject.GetComponent<CrateVideoButton>() is not null) return TooltipText.On(t.gameObject, TooltipTexts.CrateVideo);
            }
            // Any other widget hides what lies behind it.
            return null;
        }
        // The bar's slots take no clicks (a drag passes over them to the field), so they are found by where they are.
        var slotUnder = SlotAt(pointer);
        if (slotUnder is not null) return SubjectOfSlot(slotUnder, out state);
        var cam = World.MainCamera;
        if (!cam.IsAlive()) return null;
        if (!World.Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit, RayLength, FieldMask)) return null;
        var go = hit.collider.gameObject;
        var human = go.GetComponentInParent<Human>();
        if (human.IsAlive() && Human.all_humans.Contains(human))
        {
            state = human.level * 2 + (human.current_state == CharacterState.fainted ? 1 : 0);
            return human;
        }
        var box = go.GetComponentInParent<HumanBox>();
        if (box.IsAlive() && HumanBox.allBoxes.Contains(box))
        {
            state = box.level * 8 + (int)box.type * 2 + (Rolled(box) ? 1 : 0);
            return box;
        }
        return null;
    }

    private static Slot? SlotAt(System.Numerics.Vector2 pointer)
    {
        var bar = HumanSlots.instance;
        if (!bar.IsAlive() || !bar.gameObject.activeInHierarchy) return null;
        for (int i = 0; i < bar.SlotCount; i++)
        {
            var slot = bar.GetSlot(i);
            if (!slot.IsAlive() || !slot.gameObject.activeInHierarchy) continue;
            var rect = slot.GetComponent<RectTransform>();
            if (rect is not null && rect.ContainsScreenPoint(pointer)) return slot;
        }
        return null;
    }

    /// <summary>
    /// A slot of the bar stands for what it shows: the bar lists the humans first, then the
    /// crates, then the free slots, so a slot says what its human or its crate would say.
    /// </summary>
    private static object? SubjectOfSlot(Slot slot, out int state)
    {
        state = 0;
        var bar = HumanSlots.instance;
        int index = -1;
        for (int i = 0; i < bar.SlotCount; i++)
            if (ReferenceEquals(bar.GetSlot(i), slot)) { index = i; break; }
        if (index < 0) return null;
        var humans = Human.all_humans;
        var boxes = HumanBox.allBoxes;
        if (index < humans.Count)
        {
            var human = humans[index];
            if (!human.IsAlive()) return null;
            state = human.level * 2 + (human.current_state == CharacterState.fainted ? 1 : 0);
            return human;
        }
        if (index - humans.Count < boxes.Count)
        {
            var box = boxes[index - humans.Count];
            if (!box.IsAlive()) return null;
            state = box.level * 8 + (int)box.type * 2 + (Rolled(box) ? 1 : 0);
            return box;
        }
        return slot;
    }

    private static string TextOf(object subject)
    {
        switch (subject)
        {
            case Slot:
                return TooltipTexts.FreeSlot;
            case TooltipText tip:
                return tip.Shown;
            case Human h:
                return TooltipTexts.Human(h.level, h.current_health, h.max_health, h.current_state == CharacterState.fainted, SaveSystem.MaxSavedLevel + 1);
            case HumanBox b:
                return TooltipTexts.Crate(b.level, b.type, Rolled(b));
            case ShopItem row:
                var gm = GameManager.instance;
                var store = Store.instance;
                var slots = HumanSlots.instance;
                return TooltipTexts.StoreRow(row.Level, row.currentState, row.GetPrice(), gm?.coins ?? 0,
                    slots.IsAlive() && slots.HasFreeSlot(), store.IsAlive() ? store.unlockBellowMaxLevel : 0);
            default:
                return "";
        }
    }

    /// <summary>A crate of random level shows what it rolled while its video offer is up.</summary>
    private static bool Rolled(HumanBox box) =>
        box.type == BoxType.random && box.videoRewardButton is not null && box.videoRewardButton.activeInHierarchy;

    private static bool AnyHumanGrabbed()
    {
        var humans = Human.all_humans;
        for (int i = 0; i < humans.Count; i++) if (humans[i].IsAlive() && humans[i].grabbed) return true;
        return false;
    }
}
