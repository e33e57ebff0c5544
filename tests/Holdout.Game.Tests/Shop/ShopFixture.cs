using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Shop;
using Holdout.Game.Tests.Ads;
using Holdout.Game.Tests.Support;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.Shop;

/// <summary>
/// The store's part of the interface on a bare world: a controller (kept from running its own
/// start-up), a slots bar of a chosen size, the canvas layers and everything the store builder
/// makes. Rows exist after the first frame.
/// </summary>
public sealed class ShopFixture
{
    public const float Frame = 1f / 60f;

    private ShopFixture(World world, SceneContext ctx, HumanSlots slots, ScriptedAdSdk ads)
    {
        World = world;
        Ctx = ctx;
        Slots = slots;
        Ads = ads;
    }

    public World World { get; }
    public SceneContext Ctx { get; }
    public GameManager Manager => Ctx.Manager;
    public HumanSlots Slots { get; }
    public ScriptedAdSdk Ads { get; }
    public Holdout.Game.Shop.Store Store => Store.instance;

    public static ShopFixture Create(int levels = 12, int freeSlots = 4, bool videoReady = false, int seed = 1)
    {
        var world = BareWorld.Create(seed);
        var ads = new ScriptedAdSdk { IsVideoRewardLoaded = videoReady };
        ads.Install();

        var ctx = new SceneContext(world);
        InterfaceCanvasBuilder.Build(ctx);

        var managerGo = world.CreateObject("GameManager");
        managerGo.SetActive(false);
        var manager = managerGo.AddComponent<GameManager>();
        // The controller's own start-up and frame loop stay out of these tests; they set its state by hand.
        manager.enabled = false;
        for (int i = 0; i < levels; i++)
        {
            int level = i;
            manager.human_levels.Add(new Template<Human>("Human", w => CharacterTemplates.BuildHuman(w, level, null, null)));
        }
        manager.storeLevels = new int[levels];
        manager.boxSpawnArea = new Vector2(4f, 2f);
        manager.boxSpawnAreaOffset = new Vector3(0f, 0f, 3f);
        managerGo.SetActive(true);
        ctx.Manager = manager;
        manager.humanBox = CrateTemplates.HumanBox(ctx);

        var slotsGo = world.CreateObject("Slots", ctx.HudRoot);
        var slots = slotsGo.AddComponent<HumanSlots>();
        for (int i = 0; i < freeSlots; i++) world.CreateObject("Slot", slotsGo.transform).AddComponent<RectTransform>();

        StoreBuilder.Build(ctx);
        var fixture = new ShopFixture(world, ctx, slots, ads);
        fixture.Step();
        return fixture;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    public List<ShopItem> Rows()
    {
        var rows = new List<ShopItem>();
        World.Scene.FindObjectsOfType(rows, includeInactive: true);
        rows.Sort(static (a, b) => a.Level.CompareTo(b.Level));
        return rows;
    }

    public ShopItem Row(int level) => Rows()[level];

    /// <summary>Sets the economy the rows see and lets every row refresh.</summary>
    public void SetEconomy(int maxLevel, long coins)
    {
        Manager.max_level = maxLevel;
        Manager.coins = coins;
        Store.CallUpdateStoreButtons();
    }

    /// <summary>Takes the bar's slots away (kept aside), so no human fits any more.</summary>
    public void FillSlots()
    {
        _spare ??= World.CreateObject("SpareSlots");
        while (Slots.transform.childCount > 0) Slots.transform.GetChild(0).SetParent(_spare.transform);
    }

    /// <summary>Gives the slots back.</summary>
    public void FreeSlots()
    {
        if (_spare is null) return;
        while (_spare.transform.childCount > 0) _spare.transform.GetChild(0).SetParent(Slots.transform);
    }

    private GameObject? _spare;

    public Notification Line => Notification.Instance;
    public string? ShownMessage => Line.messageContainer!.gameObject.activeSelf ? Line.messageText!.text : null;

    public T Find<T>(string name) where T : Component
    {
        var all = new List<T>();
        World.Scene.FindObjectsOfType(all, includeInactive: true);
        foreach (var c in all) if (c.gameObject.name == name) return c;
        throw new InvalidOperationException("No " + typeof(T).Name + " on an object named " + name);
    }

    public static Vector2 Centre(RectTransform rect) => rect.ScreenRect.center;
}
