using System.Globalization;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Shop;
using Holdout.Game.Tutorial;
using Holdout.Game.UI;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// Where a player of a first run has to touch the window, found by playing that run in-process on
/// the same seed and screen size first: the window's game is the same scene with the same random
/// source, so crates drop and humans stand where they do here. Each step waits until the field has
/// come to rest before its points are read, which is what makes them hold for the real window too,
/// whose frames are not the fixed steps used here. Rehearsing also proves the script itself plays
/// through (the store's first row only opens once a level-3 human exists), so a window failure
/// points at the window, not at the script.
/// </summary>
public sealed class FirstRunPlan
{
    private const float Frame = 1f / 60f;
    /// <summary>A crate or a standing human is touched around its middle, not at its feet.</summary>
    private static readonly Vector3 CrateMiddle = new(0f, 0.5f, 0f);
    private static readonly Vector3 HumanBody = new(0f, 0.8f, 0f);
    /// <summary>Where the tutorial mask centres on a thing (its own lift above the feet).</summary>
    private static readonly Vector3 MaskFocus = new(0f, 0.55f, 0f);

    private readonly List<string> _notes = new();
    private World _world = null!;
    private SceneContext _scene = null!;

    private FirstRunPlan(int seed, Vector2 screen)
    {
        Seed = seed;
        Screen = screen;
    }

    public int Seed { get; }
    public Vector2 Screen { get; }

    /// <summary>Tap points of the two tutorial crates and the centres of the mask's hole over them.</summary>
    public Vector2 FirstCrate { get; private set; }
    public Vector2 SecondCrate { get; private set; }
    public Vector2 FirstCrateFocus { get; private set; }
    public Vector2 SecondCrateFocus { get; private set; }

    /// <summary>The tutorial's merge: the first crate's human onto the second's.</summary>
    public ScreenDrag TutorialMerge { get; private set; }
    /// <summary>The two starting humans merged into a second level-2 human.</summary>
    public ScreenDrag StartersMerge { get; private set; }
    /// <summary>The two level-2 humans merged into the first level-3 human.</summary>
    public ScreenDrag LevelThreeMerge { get; private set; }

    /// <summary>The OK button of the "NEW HUMAN!" pop-up.</summary>
    public Vector2 NewHumanOk { get; private set; }
    /// <summary>A spot of the OK button clear of its caption, and the button's colour: seen there, the pop-up is open.</summary>
    public ButtonSwatch NewHumanOkSwatch { get; private set; }
    public Vector2 StoreButton { get; private set; }
    /// <summary>The buy button of the store's first row (level 1, the cheapest crate).</summary>
    public Vector2 FirstRowBuy { get; private set; }
    public ButtonSwatch FirstRowBuySwatch { get; private set; }
    /// <summary>The store's round close button.</summary>
    public Vector2 StoreClose { get; private set; }
    public long FirstRowPrice { get; private set; }

    /// <summary>Game seconds the field needed to come to rest after each step, for the window to wait as long.</summary>
    public float TutorialHumansSettle { get; private set; }
    public float StartersSettle { get; private set; }
    public float LevelTwoSettle { get; private set; }

    /// <summary>What the rehearsal saw, for a failure message.</summary>
    public string Notes => string.Join(Environment.NewLine, _notes);

    public static FirstRunPlan Rehearse(int seed, Vector2 screen)
    {
        var plan = new FirstRunPlan(seed, screen);
        var store = new MemoryPreferenceStore();
        plan._world = new World(store, seed) { ScreenSize = screen };
        try
        {
            plan._scene = GameSceneBuilder.Build(plan._world, debugKeys: true);
            plan.Play(store);
        }
        finally
        {
            plan._world.Dispose();
        }
        return plan;
    }

    private void Play(MemoryPreferenceStore store)
    {
        var gm = _scene.Manager;
        var tutorial = gm.tutorialManager ?? throw new InvalidOperationException("The scene has no tutorial.");
        _world.Step(Frame);

        // The first crate drops (0.6 s) while the mask waits and shrinks onto it.
        Run(tutorial.waitTime + tutorial.movementTime + 0.3f);
        var crate1 = Single(HumanBox.allBoxes, "tutorial crate");
        FirstCrate = Point(crate1.transform.position + CrateMiddle);
        FirstCrateFocus = Point(crate1.transform.position + MaskFocus);
        Tap(FirstCrate);
        Run(0.2f);
        Expect(HumanBox.allBoxes.Count == 1 && HumanBox.allBoxes[0] != crate1, "the first crate opened and the second dropped");
        var h1 = Human.all_humans[^1];

        Run(tutorial.waitTime + tutorial.movementTime + 0.3f);
        var crate2 = HumanBox.allBoxes[0];
        SecondCrate = Point(crate2.transform.position + CrateMiddle);
        SecondCrateFocus = Point(crate2.transform.position + MaskFocus);
        Tap(SecondCrate);
        Run(0.2f);
        Expect(HumanBox.allBoxes.Count == 0, "the second crate opened");
        var h2 = Human.all_humans[^1];

        TutorialHumansSettle = RunUntilAtRest();
        TutorialMerge = new ScreenDrag(Body(h1), Body(h2));
        DragAcross(TutorialMerge);
        Run(0.6f);
        Expect(TutorialManager.TutorialCompleted, "the tutorial completed on the first merge");
        Expect(store.GetString(SaveSystem.HUMANS_KEY) == "0,0,1", $"the first save holds the starters and one level-2 human (saved: '{store.GetString(SaveSystem.HUMANS_KEY)}')");

        var ok = Named<Button>("OkButton");
        NewHumanOk = ClickWhenOpen(gm.new_human_popup!.contPanel!, ok);
        NewHumanOkSwatch = Swatch(ok);
        RunUntilClosed(gm.new_human_popup!.contPanel!);

        StartersSettle = RunUntilAtRest();
        var starters = HumansOfLevel(0);
        Expect(starters.Count == 2, "two starting humans stand on the field");
        StartersMerge = new ScreenDrag(Body(starters[0]), Body(starters[1]));
        DragAcross(StartersMerge);
        Run(0.6f);

        LevelTwoSettle = RunUntilAtRest();
        var pair = HumansOfLevel(1);
        Expect(pair.Count == 2, $"two level-2 humans stand on the field (found {pair.Count})");
        LevelThreeMerge = new ScreenDrag(Body(pair[0]), Body(pair[1]));
        DragAcross(LevelThreeMerge);
        Run(0.6f);
        Expect(gm.max_level == 2, $"the highest level is 3 (it is {gm.max_level + 1})");

        var okAgain = ClickWhenOpen(gm.new_human_popup!.contPanel!, Named<Button>("OkButton"));
        Expect(Vector2.Distance(okAgain, NewHumanOk) < 1f, "the pop-up's OK button stays in its place");
        RunUntilClosed(gm.new_human_popup!.contPanel!);

        PressKey(Key.Digit1);
        Expect(gm.coins >= 1000, "the debug key added 1000 coins");

        var storeButton = Named<Button>("StoreButton");
        StoreButton = Center(storeButton);
        Click(StoreButton);
        var store0 = Holdout.Game.Shop.Store.instance;
        var row = store0.content!.GetChild(0).gameObject.GetComponent<ShopItem>()!;
        FirstRowBuy = ClickWhenOpen(store0.myPanel!, row.buyButton!, clickIt: false);
        Expect(row.currentState == ShopItem.ShopItemState.Unlocked, $"the first row is for sale (it is {row.currentState})");
        FirstRowPrice = row.GetPrice();
        FirstRowBuySwatch = Swatch(row.buyButton!);
        StoreClose = Center(NamedUnder<Button>(store0.myPanel!.transform, "CloseButton"));
        int crates = HumanBox.allBoxes.Count;
        Click(FirstRowBuy);
        Expect(HumanBox.allBoxes.Count == crates + 1 && HumanBox.allBoxes[^1].type == BoxType.purchase, "the row delivered a bought crate");
        Expect(store.GetString(SaveSystem.STORE_LEVELS_KEY).StartsWith("1,", StringComparison.Ordinal), "the purchase is counted");
        Click(StoreClose);
        RunUntilClosed(store0.myPanel!);
        Note($"plan for seed {Seed} on {Screen}: {this}");
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"crates {FirstCrate} {SecondCrate}; merges {TutorialMerge} | {StartersMerge} | {LevelThreeMerge}; OK {NewHumanOk}; store {StoreButton}; buy {FirstRowBuy} for {FirstRowPrice}; settle {TutorialHumansSettle:F2}/{StartersSettle:F2}/{LevelTwoSettle:F2} s");

    private void Run(float seconds) => _world.Run(seconds, Frame);

    /// <summary>Steps until no human walks or is held for a short while; returns the game seconds it took.</summary>
    private float RunUntilAtRest(float limit = 8f)
    {
        float t = 0f;
        int still = 0;
        while (t < limit && still < 15)
        {
            _world.Step(Frame);
            t += Frame;
            bool moving = false;
            var humans = Human.all_humans;
            for (int i = 0; i < humans.Count; i++)
            {
                var agent = humans[i].Agent;
                if (humans[i].grabbed || (agent is not null && agent.enabled && agent.velocity.Length() > 0.02f)) moving = true;
            }
            still = moving ? 0 : still + 1;
        }
        Expect(still >= 15, $"the humans came to rest within {limit} s");
        return t;
    }

    private List<Human> HumansOfLevel(int level)
    {
        var found = new List<Human>();
        foreach (var h in Human.all_humans)
            if (h.IsAlive() && h.level == level && h.current_state != CharacterState.fainted) found.Add(h);
        return found;
    }

    /// <summary>Waits for a panel's opening animation to end, then reads (and by default clicks) a button on it.</summary>
    private Vector2 ClickWhenOpen(OpenClosePanel panel, Component button, bool clickIt = true)
    {
        float t = 0f;
        while (!panel.gameObject.activeInHierarchy && t < 3f)
        {
            _world.Step(Frame);
            t += Frame;
        }
        Expect(panel.gameObject.activeInHierarchy, $"{panel.gameObject.name} opened");
        Run(1f);
        var at = Center(button);
        if (clickIt) Click(at);
        return at;
    }

    private void RunUntilClosed(OpenClosePanel panel)
    {
        float t = 0f;
        while (panel.gameObject.activeInHierarchy && t < 3f)
        {
            _world.Step(Frame);
            t += Frame;
        }
        Expect(!panel.gameObject.activeInHierarchy, $"{panel.gameObject.name} closed");
    }

    private Vector2 Center(Component c)
    {
        _world.UI.Relayout();
        return c.GetComponent<RectTransform>()!.ScreenRect.center;
    }

    /// <summary>A point a few pixels inside the button's left edge, where no caption is drawn, with the button's colour.</summary>
    private ButtonSwatch Swatch(Component button)
    {
        _world.UI.Relayout();
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        var colour = button.GetComponent<Image>()!.color;
        return new ButtonSwatch(new Vector2(r.x + MathF.Min(10f, r.width * 0.15f), r.center.Y), colour.r, colour.g, colour.b);
    }

    private static T NamedUnder<T>(Transform root, string name) where T : Component
    {
        var found = new List<T>();
        root.gameObject.GetComponentsInChildren(found, includeInactive: true);
        foreach (var c in found) if (c.gameObject.name == name) return c;
        throw new InvalidOperationException($"{root.gameObject.name} has no {typeof(T).Name} named {name}.");
    }

    private T Named<T>(string name) where T : Component
    {
        var all = new List<T>();
        _world.Scene.FindObjectsOfType(all, includeInactive: true);
        foreach (var c in all) if (c.gameObject.name == name) return c;
        throw new InvalidOperationException($"The scene has no {typeof(T).Name} named {name}.");
    }

    private void Tap(Vector2 p)
    {
        _world.Input.PressAt(p);
        _world.Step(Frame);
        _world.Input.ReleaseAt(p);
        _world.Step(Frame);
    }

    private void Click(Vector2 p)
    {
        Tap(p);
        Run(0.1f);
    }

    private void PressKey(Key key)
    {
        _world.Input.QueueKey(key, true);
        _world.Step(Frame);
        _world.Input.QueueKey(key, false);
        _world.Step(Frame);
    }

    private void DragAcross(ScreenDrag drag, int steps = 10)
    {
        _world.Input.PressAt(drag.From);
        _world.Step(Frame);
        for (int i = 1; i <= steps; i++)
        {
            _world.Input.MoveTo(Vector2.Lerp(drag.From, drag.To, i / (float)steps));
            _world.Step(Frame);
        }
        _world.Input.ReleaseAt(drag.To);
        _world.Step(Frame);
    }

    private Vector2 Point(Vector3 world)
    {
        var p = _world.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private Vector2 Body(Human h) => Point(h.transform.position + HumanBody);

    private static T Single<T>(List<T> items, string what) =>
        items.Count == 1 ? items[0] : throw new InvalidOperationException($"Expected one {what}, found {items.Count}.");

    private void Expect(bool condition, string what)
    {
        Note((condition ? "ok: " : "FAILED: ") + what);
        if (!condition) throw new InvalidOperationException($"The in-process rehearsal did not get through: {what}.{Environment.NewLine}{Notes}");
    }

    private void Note(string line) => _notes.Add(line);
}
