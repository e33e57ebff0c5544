/*
 * Fills a world with the demo scene: camera, scenery, field, interface, then defenders, crates and
 * zombies. The field comes before the interface and the figures because the free crate button and
 * the recipes hold a reference to it. BuildInterface creates the canvas, passes its transform to
 * the helpers that add the slots, the buttons and the tutorial, and returns the coin label, which
 * Build hands to the field. The free crate button's rectangle travels the same way, from its
 * builder to the tutorial that points at it.
 */
using System.Numerics;
using Holdout.Desktop.Hosting;
using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>
/// A field to try the window on until the game is plugged in: humans to drag and merge, crates
/// to open, zombies walking in, and an interface with a filling button and a slots bar.
/// </summary>
public sealed class DemoSceneFactory : IGameSceneFactory
{
    public void Build(World world, HostContext host)
    {
        BuildCamera(world);
        BuildScenery(world);
        var fieldObject = world.CreateObject("Field");
        var field = fieldObject.AddComponent<DemoField>();
        // Three of these five places get a crate below; indexes 2 and 3 start empty.
        field.CrateSpots = new[]
        {
            new Vector3(-3.4f, 0, 0.2f), new Vector3(3.4f, 0, -0.4f), new Vector3(0f, 0, -4.2f),
            new Vector3(-3.6f, 0, -4f), new Vector3(3.2f, 0, -3.9f),
        };
        field.CoinsText = BuildInterface(world, field);

        (int level, float x, float z)[] humans = { (0, -1.3f, -1.6f), (0, 1.5f, -2.4f), (2, -1.8f, 1.6f), (4, 1.1f, 0.6f), (7, -0.9f, -4.6f), (10, 1.6f, -5.2f) };
        // The two level 0 defenders can be merged at once, while the other four have levels
        // without a match.
        foreach (var (level, x, z) in humans) DemoRecipes.Human(world, field, level, new Vector3(x, 0, z));
        // The arguments after the field are type, then level: this crate reads "Lv 2", the next
        // "Lv 4", and the last, of type 2, shows "?".
        DemoRecipes.Crate(world, field, 0, 1, field.CrateSpots[0]);
        DemoRecipes.Crate(world, field, 1, 3, field.CrateSpots[1]);
        DemoRecipes.Crate(world, field, 2, 0, field.CrateSpots[4]);
        (int level, float x, float z, float speed)[] zombies = { (0, -2.5f, 8.5f, 0.7f), (3, 1.8f, 6.5f, 0.5f), (6, 3.6f, 10f, 0.45f), (1, -4.2f, 5.2f, 0.8f) };
        // DemoWalker attacks once z drops below 1.5, so distance and speed spread the arrivals:
        // about 10, 10, 19 and 4.6 seconds in list order, unless a zombie falls first.
        foreach (var (level, x, z, speed) in zombies) DemoRecipes.Zombie(world, field, level, new Vector3(x, 0, z), speed);
    }

    private static void BuildCamera(World world)
    {
        var go = world.CreateObject("Main Camera", new Vector3(0, 17.5f, -15.5f));
        // Aims at a ground point just past the centre: 17.5 down over 16.3 forward, a tilt of
        // about 47 degrees.
        go.transform.rotation = Maths.LookRotation(new Vector3(0, 0, 0.8f) - go.transform.position);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 46f;
        // DemoHuman casts its pointer rays through this property without a null check, so it must
        // be set before a drag.
        world.MainCamera = cam;
    }

    private static void BuildScenery(World world)
    {
        DemoRecipes.Model(world, "Ground", "ground", 0, Vector3.Zero).GetComponent<ModelRenderer>()!.castShadow = false;
        // Seven pieces two units apart run from x -6 to 6, centred on the field behind the spawn
        // markers.
        for (int i = 0; i < 7; i++)
        {
            var fence = DemoRecipes.Model(world, "Fence", "fence", 0, new Vector3(-6f + 2f * i, 0, 12.2f));
            fence.GetComponent<ModelRenderer>()!.castShadow = false;
        }
        (float x, float z, int v, float s)[] trees =
        {
            (-8.6f, 9f, 0, 1.3f), (-9.4f, 3f, 1, 1.1f), (-8.4f, -3.5f, 0, 1.0f), (-9.2f, -9f, 1, 1.2f),
            (8.8f, 8f, 1, 1.2f), (9.3f, 1.5f, 0, 1.4f), (8.5f, -5f, 1, 1.0f), (9.6f, -11f, 0, 1.2f),
            (-4f, 15f, 0, 1.5f), (3.5f, 15.5f, 1, 1.6f), (0f, 17f, 0, 1.8f), (-11f, 13f, 1, 1.5f), (11f, 13.5f, 0, 1.6f),
        };
        foreach (var (x, z, v, s) in trees)
        {
            var tree = DemoRecipes.Model(world, "Tree", "tree", v, new Vector3(x, 0, z));
            tree.transform.localScale = new Vector3(s);
            // The turn comes from the position instead of the random source, so the scenery looks
            // the same on each run; x 3.5 gives 129.5 degrees.
            tree.transform.rotation = Maths.Yaw(x * 37f);
        }
        (float x, float z, float s)[] rocks = { (-7.6f, 6f, 0.9f), (7.8f, -1.5f, 1.1f), (-7.9f, -7f, 0.7f), (6.5f, 11f, 0.8f) };
        foreach (var (x, z, s) in rocks)
        {
            // The lowest bit of x in tenths picks variant 0 or 1: 6.5 becomes 65, which is odd, so
            // 1. With `&` a negative x also gives 0 or 1, where a remainder could give -1.
            var rock = DemoRecipes.Model(world, "Rock", "rock", (int)(x * 10) & 1, new Vector3(x, 0, z));
            rock.transform.localScale = new Vector3(s);
            rock.transform.rotation = Maths.Yaw(z * 53f);
        }
        // The markers lie just in front of z 10.5, the line where DemoWalker puts a fallen zombie
        // back.
        foreach (var x in new[] { -3.2f, 3.4f })
            DemoRecipes.Model(world, "Spawn", "spawn_marker", 0, new Vector3(x, 0, 10.2f));
    }

    /// <summary>The top bar, the slots bar, the free crate and store buttons; returns the coin label.</summary>
    private static Text BuildInterface(World world, DemoField field)
    {
        var canvasObject = world.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // Offsets and sizes below are meant for this portrait layout. Anchors run from 0 to 1 with
        // y growing downward, so widgets at the bottom use anchor y 1 and negative offsets.
        canvas.referenceResolution = new Vector2(1080, 1920);
        canvas.matchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<RectTransform>();
        var root = canvasObject.transform;
        var dark = new Color(0.06f, 0.09f, 0.16f, 0.55f);

        // Coins, top left.
        var coins = DemoUi.Image(world, "Coins", root, new Vector2(0, 0), new Vector2(30, 40), new Vector2(330, 110), "rounded", dark, 55f);
        var coinIcon = DemoUi.Image(world, "Coin Icon", coins.transform, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(100, 100), "icon:coin", Color.white);
        // Decoration takes no pointer hits, so it cannot catch a press meant for something beneath
        // it.
        coinIcon.raycastTarget = false;
        var coinText = DemoUi.Label(world, "Coin Count", coins.transform, "0", 60f, Color.white, TextAnchor.MiddleLeft);
        // The insets are left, top, right and bottom; 122 on the left leaves room for the 100 unit
        // icon.
        coinText.rectTransform.Stretch(122, 0, 10, 0);

        // The day and its wave bar, top centre.
        var day = DemoUi.Box(world, "Day", root, new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(360, 150));
        // The bottom inset of 70 keeps the title above the wave bar, which is 46 high and 6 from
        // the edge.
        DemoUi.Label(world, "Day Title", day.transform, "DAY 3", 64f, Color.white).rectTransform.Stretch(0, 0, 0, 70);
        var track = DemoUi.Image(world, "Wave Track", day.transform, new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(340, 46), "rounded", dark, 23f);
        var fill = DemoUi.Image(world, "Wave Fill", track.transform, new Vector2(0, 0), Vector2.Zero, Vector2.Zero, "rounded", Color.FromHex(0xE8453C), 19f);
        fill.rectTransform.Stretch(6, 6, 6, 6);
        fill.type = ImageType.Filled;
        // Matches the "8 / 13" label below, about 0.615. Both are fixed here, so change them
        // together.
        fill.fillAmount = 0.62f;
        DemoUi.Label(world, "Wave Count", track.transform, "8 / 13", 30f, Color.white);

        // Sound and speed, top right.
        var sound = DemoUi.Image(world, "Sound", root, new Vector2(1, 0), new Vector2(-30, 40), new Vector2(110, 110), "circle", Color.FromHex(0x3A86E8));
        sound.gameObject.AddComponent<Button>();
        DemoUi.Icon(world, "Sound Icon", sound.transform, "icon:sound", 18f);
        var fast = DemoUi.Image(world, "Fast", root, new Vector2(1, 0), new Vector2(-30, 170), new Vector2(110, 110), "circle", Color.FromHex(0xF29A2E));
        fast.gameObject.AddComponent<Button>();
        DemoUi.Icon(world, "Fast Icon", fast.transform, "icon:fast", 24f);
        var video = DemoUi.Image(world, "Video", fast.transform, new Vector2(0.5f, 1f), new Vector2(0, 40), new Vector2(64, 44), "rounded", Color.FromHex(0x1E2A44), 12f);
        DemoUi.Icon(world, "Video Icon", video.transform, "icon:video", 4f);

        BuildSlots(world, root, dark);
        var button = BuildFreeCrateButton(world, root, field);
        BuildStoreButton(world, root);
        // Needs the button's rectangle as its target, so it has to follow BuildFreeCrateButton.
        BuildTutorial(world, canvasObject, button);
        return coinText;
    }

    private static void BuildSlots(World world, Transform root, Color dark)
    {
        var bar = DemoUi.Image(world, "Slots", root, new Vector2(0.5f, 1f), new Vector2(0, -236), new Vector2(1040, 166), "rounded", dark, 40f);
        // The grid places the slots, which is why they are created with zero anchors and
        // positions. Seven cells of 128 with six gaps of 12 take 968 units and fit the bar's 1040.
        var group = bar.gameObject.AddComponent<GridLayoutGroup>();
        group.cellSize = new Vector2(128, 128);
        group.spacing = new Vector2(12, 0);
        group.childAlignment = TextAnchor.MiddleCenter;
        bar.gameObject.AddComponent<CanvasGroup>().alpha = 0.98f;
        // Repeats the levels of the defenders placed in Build; the bar does not read them from the
        // field.
        string[] thumbs = { "thumb:human:0", "thumb:human:0", "thumb:human:2", "thumb:human:4", "thumb:human:7", "thumb:human:10" };
        for (int i = 0; i < thumbs.Length; i++)
        {
            var slot = DemoUi.Image(world, "Slot", bar.transform, Vector2.Zero, Vector2.Zero, new Vector2(128, 128), "rounded", new Color(1f, 1f, 1f, 0.92f), 26f);
            DemoUi.Icon(world, "Thumb", slot.transform, thumbs[i], 6f);
            // Skips the 12 characters of "thumb:human:" and adds one for display, so
            // "thumb:human:10" shows 11. An entry with another prefix would make the parse throw
            // or read the wrong text.
            var level = DemoUi.Label(world, "Level", slot.transform, (int.Parse(thumbs[i].AsSpan(12), provider: System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40f, Color.white, TextAnchor.LowerRight);
            level.rectTransform.Stretch(0, 0, 12, 4);
        }
        // Built outside the loop because its sprite name holds no level to parse.
        var crateSlot = DemoUi.Image(world, "Slot", bar.transform, Vector2.Zero, Vector2.Zero, new Vector2(128, 128), "rounded", new Color(1f, 1f, 1f, 0.92f), 26f);
        DemoUi.Icon(world, "Thumb", crateSlot.transform, "thumb:crate", 10f);
    }

    private static RectTransform BuildFreeCrateButton(World world, Transform root, DemoField field)
    {
        // Same size as the body but ten units lower, so a darker strip shows along the bottom edge
        // like a raised button.
        var shadow = DemoUi.Image(world, "Free Crate Shadow", root, new Vector2(0.5f, 1f), new Vector2(-95, -22), new Vector2(640, 170), "rounded", Color.FromHex(0x2E7D3A), 44f);
        shadow.raycastTarget = false;
        var body = DemoUi.Image(world, "Free Crate", root, new Vector2(0.5f, 1f), new Vector2(-95, -32), new Vector2(640, 170), "rounded", Color.FromHex(0x52C45E), 44f);
        body.gameObject.AddComponent<Button>();
        DemoUi.Image(world, "Crate Icon", body.transform, new Vector2(0, 0.5f), new Vector2(22, -10), new Vector2(120, 120), "icon:crate", Color.white).raycastTarget = false;
        var title = DemoUi.Label(world, "Title", body.transform, "FREE CRATE", 56f, Color.white);
        // Left 150 clears the icon, which ends at 142, and bottom 70 clears the track, which takes
        // 24 + 44 = 68.
        title.rectTransform.Stretch(150, 14, 20, 70);
        var track = DemoUi.Image(world, "Fill Track", body.transform, new Vector2(0, 1f), new Vector2(160, -24), new Vector2(440, 44), "rounded", new Color(0, 0, 0, 0.3f), 22f);
        track.raycastTarget = false;
        var bar = DemoUi.Image(world, "Fill", track.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, "rounded", Color.FromHex(0xFFD84A), 18f);
        bar.rectTransform.Stretch(5, 5, 5, 5);
        // The filled type lets `fillAmount`, written by DemoFreeCrateButton on each update, decide
        // how much of the bar is visible.
        bar.type = ImageType.Filled;
        bar.raycastTarget = false;
        var counter = DemoUi.Label(world, "Counter", track.transform, "0%", 30f, Color.white);
        // Must sit on the same object as the Button, since its Start looks the Button up there and
        // subscribes to clicks.
        var logic = body.gameObject.AddComponent<DemoFreeCrateButton>();
        logic.Field = field;
        logic.Bar = bar;
        logic.Counter = counter;
        return body.rectTransform;
    }

    /// <summary>
    /// Uses the free crate button's height and vertical offsets so that the two form one row; move
    /// them together.
    /// </summary>
    private static void BuildStoreButton(World world, Transform root)
    {
        var shadow = DemoUi.Image(world, "Store Shadow", root, new Vector2(0.5f, 1f), new Vector2(340, -22), new Vector2(190, 170), "rounded", Color.FromHex(0xB8601E), 44f);
        shadow.raycastTarget = false;
        var store = DemoUi.Image(world, "Store", root, new Vector2(0.5f, 1f), new Vector2(340, -32), new Vector2(190, 170), "rounded", Color.FromHex(0xF28A30), 44f);
        store.gameObject.AddComponent<Button>();
        DemoUi.Image(world, "Store Icon", store.transform, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(104, 104), "icon:store", Color.white).raycastTarget = false;
        var label = DemoUi.Label(world, "Store Label", store.transform, "STORE", 34f, Color.white);
        label.rectTransform.Stretch(0, 110, 0, 8);
        // Anchored at the top right corner and pushed 18 units outward both ways, so the badge
        // overhangs the button.
        var badge = DemoUi.Image(world, "Gift", store.transform, new Vector2(1f, 0f), new Vector2(18, -18), new Vector2(70, 70), "circle", Color.FromHex(0xE8453C));
        DemoUi.Icon(world, "Gift Icon", badge.transform, "icon:gift", 12f);
    }

    private static void BuildTutorial(World world, GameObject canvas, RectTransform target)
    {
        var veilObject = world.CreateObject("Tutorial", canvas.transform);
        veilObject.AddComponent<RectTransform>().Stretch();
        var veil = veilObject.AddComponent<CutoutGraphic>();
        veil.color = new Color(0.02f, 0.03f, 0.08f, 0.62f);
        var hint = DemoUi.Label(world, "Hint", veilObject.transform, "Tap the button to get a free crate!", 52f, Color.white);
        hint.rectTransform.AnchorAt(0.5f, 0.62f);
        hint.rectTransform.sizeDelta = new Vector2(820, 160);
        hint.bestFit = true;
        var hand = DemoUi.Image(world, "Hand", veilObject.transform, new Vector2(0, 0), Vector2.Zero, new Vector2(150, 150), "icon:hand", Color.white);
        hand.raycastTarget = false;
        // Places the hand by a point near the top of its icon instead of the centre, so that point
        // lands where DemoTutorial puts it.
        hand.rectTransform.pivot = new Vector2(0.35f, 0.05f);
        // Lives on the canvas and not on the veil it switches, so it keeps updating while the veil
        // is inactive and can still react to the key that shows it.
        var tutorial = canvas.AddComponent<DemoTutorial>();
        tutorial.Veil = veil;
        tutorial.Target = target;
        tutorial.Hand = hand.rectTransform;
        tutorial.Root = veilObject;
        // Starts hidden; DemoTutorial toggles it with T.
        veilObject.SetActive(false);
    }
}
