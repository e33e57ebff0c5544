/*
 * Slot bar component, reached through a static accessor that finds it in the scene on demand and
 * caches it. SlotCount reads the private list, HasFreeSlot answers false, and the other slot
 * operations have empty bodies.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The bar of slots: one per human, then one per unopened crate, then the free ones.</summary>
public sealed class HumanSlots : Component
{
    private static HumanSlots? _instance;

    public GridLayoutGroup? gridLayoutGroup;
    public int regularSizeAt = 4;
    public float minCellSize = 0.6f;
    public Vector2 originalCellSize = new(64, 64);
    public Vector2 originalSpacing = new(6, 6);
    public Template<Slot>? slot_template;
    public string empty_thumb = "thumb:empty";
    public string box_thumb = "thumb:crate";
    private List<Slot> slots = new();
    private bool hasUpdatedSlots;

    public static HumanSlots instance
    {
        get
        {
            // Searches only when the cached component is not alive, so a destroyed bar is replaced
            // by the scene's current one.
            if (!_instance.IsAlive()) _instance = World.Current.Scene.FindObjectOfType<HumanSlots>();
            // The ! adds no check: a search that finds nothing hands the caller null.
            return _instance!;
        }
    }

    public int SlotCount => slots.Count;

    // TODO(crates)
    public void UpdateSlots() { }
    public void AddSlot() { }
    public void CheckAddSlot(int level) { }
    public void ClearSlots() { }
    public bool HasFreeSlot() => false;

    internal static void ResetStatics() => _instance = null;
}
