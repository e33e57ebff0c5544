using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Platform;

namespace Holdout.Game.Crates;

/// <summary>The bar of slots: one per human, then one per unopened crate, then the free ones.</summary>
public sealed class HumanSlots : Component
{
    private const int MinimumSlots = 4;

    public GridLayoutGroup? gridLayoutGroup;
    public int regularSizeAt = 4;
    public float minCellSize = 0.6f;
    public Vector2 originalCellSize = new(64, 64);
    public Vector2 originalSpacing = new(6, 6);
    public Template<Slot>? slot_template;
    public string empty_thumb = SpriteNames.ThumbEmpty;
    public string box_thumb = SpriteNames.ThumbCrate;
    private List<Slot> slots = new();
    private bool hasUpdatedSlots;

    /// <summary>The running world's slot bar.</summary>
    public static HumanSlots instance => SceneSingleton.Find<HumanSlots>(World.Current)!;

    public int SlotCount => slots.Count;

    /// <summary>The slot element at a display position.</summary>
    public Slot GetSlot(int index) => slots[index];

    /// <summary>The factor applied to the cell size and spacing at the last refresh.</summary>
    public float SizeFactor { get; private set; } = 1f;

    protected override void Awake() => World.Services.Register(this);

    protected override void Update()
    {
        if (hasUpdatedSlots) return;
        hasUpdatedSlots = true;
        UpdateSlots();
    }

    public void UpdateSlots()
    {
        var humans = Human.all_humans;
        var boxes = HumanBox.allBoxes;
        int h = humans.Count;
        int b = boxes.Count;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.IsAlive()) continue;
            if (i < h) ShowHuman(slot, humans[i]);
            else ShowEmpty(slot, i - h < b ? box_thumb : empty_thumb);
        }
        ResizeGrid();
    }

    private static void ShowHuman(Slot slot, Human human)
    {
        if (slot.thumb is not null) slot.thumb.sprite = human.thumb;
        if (slot.level is not null) slot.level.text = LevelLabels.Of(human.level);
        SetShown(slot.shield, true);
        SetShown(slot.health, true);
    }

    private static void ShowEmpty(Slot slot, string thumb)
    {
        if (slot.level is not null) slot.level.text = "";
        if (slot.thumb is not null) slot.thumb.sprite = thumb;
        SetShown(slot.shield, false);
        SetShown(slot.health, false);
    }

    private static void SetShown(Image? image, bool shown)
    {
        if (image is not null) image.gameObject.SetActive(shown);
    }

    /// <summary>
    /// Cell size factor for n slots on a grid of c cells per row: 1 up to c − regularSizeAt slots,
    /// then falling linearly to minCellSize at c slots and staying there.
    /// </summary>
    public static float SizeFactorFor(int constraintCount, int slotCount, int regularSizeAt, float minCellSize)
    {
        float u;
        if (regularSizeAt > 0)
        {
            int room = Math.Clamp(constraintCount - slotCount, 0, regularSizeAt);
            u = Maths.Clamp01(1f - room / (float)regularSizeAt);
        }
        else
        {
            // No shrinking band: full size until the row is full.
            u = constraintCount - slotCount > 0 ? 0f : 1f;
        }
        return 1f + (minCellSize - 1f) * u;
    }

    private void ResizeGrid()
    {
        if (gridLayoutGroup is null) return;
        float f = SizeFactorFor(gridLayoutGroup.constraintCount, slots.Count, regularSizeAt, minCellSize);
        SizeFactor = f;
        gridLayoutGroup.cellSize = originalCellSize * f;
        gridLayoutGroup.spacing = originalSpacing * f;

        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        FitHeight(rect, gridLayoutGroup);
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        var parent = transform.parent;
        if (parent is null) return;
        var column = parent.gameObject.GetComponent<VerticalLayoutGroup>();
        var parentRect = parent.gameObject.GetComponent<RectTransform>();
        if (column is not null && parentRect is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(parentRect);
    }

    /// <summary>The bar is as tall as its rows of cells, so it grows upward from its bottom edge as rows are added.</summary>
    private void FitHeight(RectTransform rect, GridLayoutGroup grid)
    {
        int columns = Math.Max(1, grid.Columns);
        int rows = (slots.Count + columns - 1) / columns;
        float height = grid.paddingTop + grid.paddingBottom;
        if (rows > 0) height += rows * grid.cellSize.Y + (rows - 1) * grid.spacing.Y;
        rect.sizeDelta = new Vector2(rect.sizeDelta.X, height);
    }

    public void AddSlot()
    {
        if (slot_template is null) return;
        var slot = slot_template.Instantiate(World, transform);
        slot.transform.localScale = Vector3.One;
        slots.Add(slot);
        UpdateSlots();
    }

    public void CheckAddSlot(int level)
    {
        int wanted = Math.Max(level + 2, MinimumSlots);
        while (slots.Count < wanted)
        {
            int before = slots.Count;
            AddSlot();
            if (slots.Count == before) break; // no template to make slots from
        }
    }

    public void ClearSlots()
    {
        for (int i = transform.childCount - 1; i >= 0; i--) World.Destroy(transform.GetChild(i).gameObject);
        slots = new List<Slot>();
        UpdateSlots();
    }

    /// <summary>
    /// A slot is free for a new crate. A crate that is opening still counts: for one frame it is
    /// in neither registry, and a crate let in then would leave its human without a slot.
    /// </summary>
    public bool HasFreeSlot() =>
        Human.all_humans.Count + HumanBox.allBoxes.Count + HumanBox.OpeningCount < transform.childCount;
}
