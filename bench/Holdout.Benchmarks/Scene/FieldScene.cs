/*
 * Builds one fixed crowd of 300 objects in a new World and feeds it scripted pointer input. Build
 * places the camera, units, crates, timers, trees and interface by loop index, then takes four
 * screen points from the finished layout for later clicks. The caller passes a frame number to
 * DriveInput and advances the World itself, since nothing here steps it. Behaviour after that
 * comes from the attached components, and Clicks rises through the handler that Build hooks to the
 * button.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;

namespace Holdout.Benchmarks.Scene;

/// <summary>
/// A busy field of about 300 objects, shaped like a game in full swing: humans that aim and shoot
/// on their animation, zombies walking their lanes round crates, timers waiting in routines,
/// scenery, and an interface with a store grid, a list, labels and a button. A pointer wanders
/// over it and clicks now and then.
/// </summary>
public sealed class FieldScene
{
    private const int HumanLayer = 8;
    /// <summary>
    /// Used as a bit position: AddHuman's aim mask is 1 &lt;&lt; 9, or 512. It has to differ from
    /// HumanLayer, or humans would pick up each other's colliders as targets.
    /// </summary>
    private const int ZombieLayer = 9;

    /// <summary>
    /// Screen positions taken once in Build; they do not follow a later change of camera, layout or
    /// screen size.
    /// </summary>
    private readonly Vector2[] _clickPoints;
    private readonly Vector2 _screen;

    public World World { get; }
    public int Clicks { get; private set; }

    private FieldScene(World world, Vector2[] clickPoints)
    {
        World = world;
        _clickPoints = clickPoints;
        _screen = world.ScreenSize;
    }

    /// <summary>
    /// The seed goes to the World alone; the placement done here is the same for any seed.
    /// </summary>
    public static FieldScene Build(int seed = 1)
    {
        var world = new World(seed: seed);
        var cameraObject = world.CreateObject("camera", new Vector3(0, 14, -12));
        cameraObject.transform.forward = -cameraObject.transform.position;
        world.MainCamera = cameraObject.AddComponent<Camera>();

        // Six columns from x -6 to 6 and four rows from z -4 to 0.8; human 7, for instance, stands
        // at (-3.6, 0, -2.4).
        for (int i = 0; i < 24; i++) AddHuman(world, new Vector3(-6 + (i % 6) * 2.4f, 0, -4 + (i / 6) * 1.6f), i);
        for (int i = 0; i < 20; i++) AddZombie(world, i);
        var crates = new List<GameObject>();
        // Two staggered rows with walking room between crates, as the field's crate spots have.
        for (int i = 0; i < 16; i++) crates.Add(AddCrate(world, new Vector3(-10.5f + (i % 8) * 3f + (i / 8) * 1.5f, 0, 3 + (i / 8) * 2.5f), i));
        for (int i = 0; i < 8; i++) world.CreateObject($"timer {i}").AddComponent(new Pulse(0.3f + i * 0.1f));
        for (int i = 0; i < 20; i++) AddTree(world, i);
        var button = AddInterface(world, out var cell);

        // The points can be taken only at this stage: the crate is projected through MainCamera,
        // and the two rectangles need the interface built and the store laid out.
        var scene = new FieldScene(world,
        [
            world.MainCamera.WorldToScreenPoint(crates[3].transform.position).AsVector2(),
            button.ScreenRect.center,
            cell.ScreenRect.center,
            new Vector2(30, 700), // open ground
        ]);
        // The handler belongs to the scene, whose constructor needs the button's position, so it
        // is attached last.
        button.gameObject.GetComponent<Button>()!.onClick += scene.CountClick;
        return scene;
    }

    private void CountClick() => Clicks++;

    /// <summary>Queues this frame's pointer events: a drift every frame, a press or release now and then.</summary>
    public void DriveInput(int frame)
    {
        var input = World.Input;
        int phase = frame % 40;
        // The target holds for 40 frames, so press and release land on the same point: frames 40
        // and 46 both use point 1, the button, and frame 160 is back at point 0. A frame of -40
        // would give index -1 and throw.
        var target = _clickPoints[frame / 40 % _clickPoints.Length];
        if (phase == 0) input.PressAt(target);
        else if (phase == 6) input.ReleaseAt(target);
        else
        {
            // The drift stays between 10 % and 90 % of the screen on both axes. It also runs in
            // phases 1 to 5, so the pointer leaves the target while pressed and ReleaseAt brings
            // it back.
            float t = frame * 0.05f;
            input.MoveTo(new Vector2(_screen.X * (0.5f + 0.4f * MathF.Sin(t)), _screen.Y * (0.5f + 0.4f * MathF.Cos(t * 0.7f))));
        }
    }

    private static void AddHuman(World world, Vector3 at, int index)
    {
        var obj = world.CreateObject($"human {index}", at);
        obj.layer = HumanLayer;
        obj.AddComponent<ModelRenderer>().model = "human";
        obj.AddComponent<CapsuleCollider>();
        var animator = obj.AddComponent<Animator>();
        animator.AddState(new AnimationStateInfo("shoot", 0.8f, loop: true,
            new AnimationEventInfo(0.35f, "Shot"), new AnimationEventInfo(0.4f, "Flash")));
        // Staggers the crowd so that shots do not all fall on one frame: human 5 starts at 0.25,
        // and from human 20 on the offsets start again from 0.
        animator.Play("shoot", -1, index * 0.05f % 1f);
        obj.AddComponent<ShotListener>();
        var aim = obj.AddComponent<Aim>();
        aim.targetMask = 1 << ZombieLayer;
        // Bob writes the rotation in Update and Aim sets forward in LateUpdate, so a live target
        // wins over the idle turn.
        obj.AddComponent<Bob>().phase = index;

        var weapon = world.CreateObject("weapon", obj.transform);
        weapon.transform.localPosition = new Vector3(0.3f, 1.2f, 0.2f);
        weapon.AddComponent<ModelRenderer>().model = "rifle";
        world.CreateObject("muzzle", weapon.transform).transform.localPosition = new Vector3(0, 0, 0.6f);
    }

    private static void AddZombie(World world, int index)
    {
        float x = -8 + index * 0.8f;
        var obj = world.CreateObject($"zombie {index}", new Vector3(x, 0, 9));
        obj.layer = ZombieLayer;
        obj.AddComponent<ModelRenderer>().model = "zombie";
        obj.AddComponent<CapsuleCollider>();
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.speed = 1.2f + index % 3 * 0.3f;
        var patrol = obj.AddComponent<Patrol>();
        patrol.a = new Vector3(x, 0, 9);
        // The far end is mirrored and halved: zombie 0 walks from x -8 to x 4. The straight lanes
        // thus converge on x 0 near z 1.7, after passing both crate rows.
        patrol.b = new Vector3(-x * 0.5f, 0, -2);
        var animator = obj.AddComponent<Animator>();
        animator.AddState(new AnimationStateInfo("walk", 1.1f, loop: true, new AnimationEventInfo(0.5f, "Step")));
        animator.Play("walk");
        world.CreateObject("head", obj.transform).AddComponent<ModelRenderer>().model = "zombie head";
    }

    private static GameObject AddCrate(World world, Vector3 at, int index)
    {
        var obj = world.CreateObject($"crate {index}", at);
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<NavMeshObstacle>();
        obj.AddComponent<ModelRenderer>().model = "crate";
        obj.AddComponent<WorldText>().text = (index % 5 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var lid = world.CreateObject("lid", obj.transform);
        // Has to be set before Bob's Start, which stores it as the rest position; the lid then
        // moves 0.1 either way around 0.55.
        lid.transform.localPosition = new Vector3(0, 0.55f, 0);
        lid.AddComponent<ModelRenderer>().model = "crate lid";
        lid.AddComponent<Bob>().phase = index * 0.3f;
        return obj;
    }

    private static void AddTree(World world, int index)
    {
        // Even trees go left and odd ones right, with z running from -8 to 11.
        float side = index % 2 == 0 ? -11f : 11f;
        var tree = world.CreateObject($"tree {index}", new Vector3(side, 0, -8 + index));
        tree.AddComponent<ModelRenderer>().model = "tree";
        world.CreateObject("crown", tree.transform).AddComponent<ModelRenderer>().model = "tree crown";
    }

    /// <summary>
    /// Returns the speed button and hands out store cell 5, the two interface rectangles that Build
    /// turns into click points.
    /// </summary>
    private static RectTransform AddInterface(World world, out RectTransform storeCell)
    {
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        var root = canvas.transform;

        var bar = Widget(world, "top bar", root, 0.5f, 0f, new Vector2(1080, 140));
        bar.gameObject.AddComponent<Image>().color = Color.black.WithAlpha(0.4f);
        foreach (var (name, x) in new[] { ("coins", 0.15f), ("day", 0.5f), ("wave", 0.85f) })
        {
            var label = Widget(world, name, bar.transform, x, 0.5f, new Vector2(300, 80)).gameObject.AddComponent<Text>();
            label.text = name == "day" ? "DAY 1" : "0";
        }
        var progress = Widget(world, "wave progress", root, 0.5f, 0.1f, new Vector2(800, 30));
        progress.gameObject.AddComponent<Image>();
        var fill = Widget(world, "fill", progress.transform, 0.5f, 0.5f, new Vector2(800, 30));
        fill.gameObject.AddComponent<Image>().type = ImageType.Filled;
        // HealthBar fetches the Image from its own object in Start, so both must sit on the fill.
        fill.gameObject.AddComponent<HealthBar>();

        var store = Widget(world, "store", root, 0.5f, 1f, new Vector2(1000, 520));
        store.gameObject.AddComponent<Image>();
        var grid = store.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(150, 150);
        grid.spacing = new Vector2(12, 12);
        grid.paddingLeft = grid.paddingTop = 10;
        // Holds until the loop reaches cell 5; with fewer than six cells it would stay null and
        // Build would fail on ScreenRect.
        storeCell = null!;
        for (int i = 0; i < 24; i++)
        {
            var cell = Widget(world, $"cell {i}", store.transform, 0.5f, 0.5f, new Vector2(150, 150));
            cell.gameObject.AddComponent<Image>().sprite = "rounded";
            Widget(world, "icon", cell.transform, 0.5f, 0.4f, new Vector2(100, 100)).gameObject.AddComponent<Image>().sprite = "crate";
            Widget(world, "price", cell.transform, 0.5f, 0.9f, new Vector2(140, 30)).gameObject.AddComponent<Text>().text = "100";
            if (i == 5) storeCell = cell;
        }

        var list = Widget(world, "quests", root, 0f, 0.4f, new Vector2(360, 700));
        var vertical = list.gameObject.AddComponent<VerticalLayoutGroup>();
        vertical.spacing = 6;
        for (int i = 0; i < 12; i++)
        {
            var row = Widget(world, $"row {i}", list.transform, 0.5f, 0.5f, new Vector2(360, 50));
            row.gameObject.AddComponent<Image>().raycastTarget = false;
            Widget(world, "label", row.transform, 0.5f, 0.5f, new Vector2(340, 40)).gameObject.AddComponent<Text>().text = "Merge two humans";
        }

        var button = Widget(world, "speed button", root, 0.9f, 0.4f, new Vector2(160, 160));
        button.gameObject.AddComponent<Image>().sprite = "circle";
        button.gameObject.AddComponent<Button>();
        Widget(world, "label", button.transform, 0.5f, 0.5f, new Vector2(150, 60)).gameObject.AddComponent<Text>().text = "x2";
        // Every cell was created at the same centre anchor. The grid has to place them now,
        // because Build reads cell 5's ScreenRect before any frame has run.
        LayoutRebuilder.ForceRebuildLayoutImmediate(store);
        return button;
    }

    /// <summary>
    /// Makes a sized, anchored rectangle with no graphic; callers add the Image, Text or layout
    /// group.
    /// </summary>
    private static RectTransform Widget(World world, string name, Transform parent, float ax, float ay, Vector2 size)
    {
        var rect = world.CreateObject(name, parent).AddComponent<RectTransform>().AnchorAt(ax, ay);
        rect.sizeDelta = size;
        return rect;
    }
}
