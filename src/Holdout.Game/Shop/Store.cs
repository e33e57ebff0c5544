/*
 * Relays store changes to the rows and tracks whether the panel is open. A relevant-change signal
 * from the world's StoreSignals reaches CallUpdateStoreButtons, which raises the refresh event
 * that rows can listen to. Awake must run first, because it fetches the signals object that the
 * broadcast and OnDestroy use. Rows are built in Start, one per entry in the manager's human
 * levels.
 */
using Holdout.Engine.Core;
using Holdout.Game.Core;
using Holdout.Game.UI;

namespace Holdout.Game.Shop;

/// <summary>The store panel: one row per human level, prices, open and close, and the refresh broadcast.</summary>
public sealed class Store : Component
{
    public delegate void StoreEv();

    private StoreSignals signals = null!;

    public Template<ShopItem>? shop_item_template;
    public Transform? content;
    public int unlockBellowMaxLevel = 2;
    public float firstLevelPrice = 100f;
    public float incrementPerHumanLevel = 3f;
    public float incrementPerUnitBought = 1.1f;
    public OpenClosePanel? myPanel;
    private bool isOpen;

    /// <summary>Asks every row of the running world's store to refresh.</summary>
    public static event StoreEv? OnStoreUpdateRequested
    {
        // Add and remove each look up the current world when called, so a listener must
        // unsubscribe while the world it subscribed in is still current.
        add => World.Current.Service<StoreSignals>().OnStoreUpdateRequested += value;
        remove => World.Current.Service<StoreSignals>().OnStoreUpdateRequested -= value;
    }

    /// <summary>The running world's store.</summary>
    public static Store instance => SceneSingleton.Find<Store>(World.Current, includeInactive: true)!;

    public int[] storeLevels => GameManager.instance.storeLevels;
    public bool IsOpen => isOpen;

    protected override void Awake()
    {
        World.Services.Register(this);
        signals = World.Service<StoreSignals>();
        // Held once, however often the store object is rebuilt.
        signals.OnStoreRelevantChange -= CallUpdateStoreButtons;
        signals.OnStoreRelevantChange += CallUpdateStoreButtons;
    }

    protected override void OnEnable() => CallUpdateStoreButtons();

    protected override void Start() => BuildRows();

    protected override void OnDestroy()
    {
        // The signals belong to the world, not to this component, so a handler left attached would
        // keep calling a destroyed store.
        signals.OnStoreRelevantChange -= CallUpdateStoreButtons;
        World.Services.Remove(this);
    }

    public void Open()
    {
        // Repeated calls do nothing, so the panel gets one Open per closed-to-open change.
        if (isOpen) return;
        isOpen = true;
        myPanel?.Open();
    }

    public void Close()
    {
        if (!isOpen) return;
        myPanel?.Close();
        isOpen = false;
    }

    public void Toggle()
    {
        if (isOpen) Close();
        else Open();
    }

    public void CallUpdateStoreButtons() => signals.RaiseStoreUpdateRequested();

    /// <summary>One row per human level, in level order.</summary>
    private void BuildRows()
    {
        var manager = GameManager.instance;
        if (shop_item_template is null || content is null || manager is null) return;
        int count = manager.human_levels.Count;
        // Levels count from zero: three human levels give rows 0, 1 and 2.
        for (int level = 0; level < count; level++)
        {
            var row = shop_item_template.Instantiate(World, content);
            row.SetLevel(level);
            row.UpdateItem();
        }
    }
}
