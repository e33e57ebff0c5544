/*
 * Builds the store's rows at Start and tells listeners when to refresh.
 * GameManager.OnStoreRelevantChange leads to CallUpdateStoreButtons, which raises the static
 * OnStoreUpdateRequested; enabling the store raises it too. Open and Close keep isOpen in step
 * with myPanel, so a repeated call does nothing.
 */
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
            // Searches the scene when no store is cached or the cached one is gone. Inactive
            // objects count, so a switched-off store is found too; the result is still null if the
            // scene has none, despite the return type.
            if (!_instance.IsAlive()) _instance = World.Current.Scene.FindObjectOfType<Store>(includeInactive: true);
            return _instance!;
        }
    }

    public int[] storeLevels => GameManager.instance.storeLevels;
    public bool IsOpen => isOpen;

    protected override void Awake()
    {
        _instance = this;
        // Held once, however often the store object is rebuilt.
        GameManager.OnStoreRelevantChange -= CallUpdateStoreButtons;
        GameManager.OnStoreRelevantChange += CallUpdateStoreButtons;
    }

    protected override void OnEnable() => CallUpdateStoreButtons();

    protected override void Start() => BuildRows();

    protected override void OnDestroy()
    {
        GameManager.OnStoreRelevantChange -= CallUpdateStoreButtons;
        // Another store may have taken over the static in its own Awake, so only the current
        // holder clears it.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void Open()
    {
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

    public void CallUpdateStoreButtons() => OnStoreUpdateRequested?.Invoke();

    /// <summary>One row per human level, in level order.</summary>
    private void BuildRows()
    {
        var manager = GameManager.instance;
        // Without a template, a container or a manager no rows are made, and nothing here tries
        // again later.
        if (shop_item_template is null || content is null || manager is null) return;
        int count = manager.human_levels.Count;
        for (int level = 0; level < count; level++)
        {
            var row = shop_item_template.Instantiate(World, content);
            row.SetLevel(level);
            row.UpdateItem();
        }
    }

    internal static void ResetStatics()
    {
        _instance = null;
        // A static event keeps its subscribers reachable, so clearing it stops an old world's
        // listeners from being called in the next.
        OnStoreUpdateRequested = null;
    }
}
