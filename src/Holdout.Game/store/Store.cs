using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The store panel: one row per human level, prices, open and close, and the refresh broadcast.</summary>
public sealed class Store : Component
{
    public delegate void StoreEv();

    private static Store? _instance;

    public Template<ShopItem>? shop_item_template;
    public Transform? content;
    public int unlockBellowMaxLevel = 2;
    public float firstLevelPrice = 100f;
    public float incrementPerHumanLevel = 3f;
    public float incrementPerUnitBought = 1.1f;
    public OpenClosePanel? myPanel;
    private bool isOpen;

    public static event StoreEv? OnStoreUpdateRequested;

    public static Store instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = World.Current.Scene.FindObjectOfType<Store>(includeInactive: true);
            return _instance!;
        }
    }

    public int[] storeLevels => GameManager.instance.storeLevels;
    public bool IsOpen => isOpen;

    // TODO(store)
    public void Open() { }
    public void Close() { }
    public void Toggle() { }
    public void CallUpdateStoreButtons() => OnStoreUpdateRequested?.Invoke();

    internal static void ResetStatics()
    {
        _instance = null;
        OnStoreUpdateRequested = null;
    }
}
