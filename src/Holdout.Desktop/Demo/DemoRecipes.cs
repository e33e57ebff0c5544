/*
 * Builds the demo's objects in code: Model makes an object with a renderer, and the other recipes
 * add colliders, animators, text or behaviour. Human, Zombie and Crate set the behaviour's
 * properties before registering it with the field, so the field receives it fully linked. Coin and
 * FloatingText need no field, because DemoPopEffect destroys them when their life runs out.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>Recipes for the demo's objects: each call builds a fresh one with its look and behaviour.</summary>
internal static class DemoRecipes
{
    /// <summary>
    /// `at` is a world position without a parent and an offset from the parent with one.
    /// </summary>
    public static GameObject Model(World world, string name, string model, int variant, Vector3 at, Transform? parent = null)
    {
        var go = world.CreateObject(name, parent);
        if (parent is null) go.transform.position = at;
        else go.transform.localPosition = at;
        var r = go.AddComponent<ModelRenderer>();
        r.model = model;
        r.variant = variant;
        return go;
    }

    public static DemoHuman Human(World world, DemoField field, int level, Vector3 at)
    {
        var go = Model(world, "Human", "human", level, at);
        go.transform.rotation = Maths.Yaw(0f);
        // DemoHuman looks the animator up in Start, so it has to be on the object by then.
        DemoRig.Figure(go);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.9f, 0);
        box.size = new Vector3(0.9f, 1.9f, 0.9f);
        // Gives 0.9 at level 0 and 1.35 at level 10, to move the flash with the figure's size.
        // DemoHuman repeats the formula for the bullet's height, so change both together.
        float s = 0.9f + 0.045f * level;
        var marker = Model(world, "Marker", "ground_marker", 0, Vector3.Zero, go.transform);
        marker.GetComponent<ModelRenderer>()!.tint = Color.FromHex(0x5CE1FF);
        marker.SetActive(false);
        var flash = Model(world, "Flash", "muzzle_flash", 0, new Vector3(0.3f * s, 1.28f * s, 1.0f * s), go.transform);
        flash.transform.localScale = new Vector3(0.9f);
        flash.GetComponent<ModelRenderer>()!.castShadow = false;
        // DemoHuman shows it only for a shot.
        flash.SetActive(false);
        var human = go.AddComponent<DemoHuman>();
        human.Field = field;
        human.Level = level;
        human.Marker = marker;
        human.Flash = flash;
        field.Add(human);
        return human;
    }

    /// <summary>
    /// `speed` is in units per second toward the defenders and replaces DemoWalker's default of
    /// 0.8.
    /// </summary>
    public static DemoWalker Zombie(World world, DemoField field, int level, Vector3 at, float speed)
    {
        var go = Model(world, "Zombie", "zombie", level, at);
        DemoRig.Figure(go);
        var walker = go.AddComponent<DemoWalker>();
        walker.Field = field;
        walker.Speed = speed;
        field.Add(walker);
        return walker;
    }

    public static DemoCrate Crate(World world, DemoField field, int type, int level, Vector3 at)
    {
        var go = Model(world, "Crate", "crate", type, at);
        go.transform.rotation = Maths.Yaw(world.Random.Range(-12f, 12f));
        DemoRig.Crate(go);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.45f, 0);
        box.size = new Vector3(1f);
        var label = world.CreateObject("Level", go.transform);
        label.transform.localPosition = new Vector3(0, 1.45f, 0);
        var text = label.AddComponent<WorldText>();
        // Levels count from zero but are shown from one, so level 3 reads "Lv 4"; type 2 keeps its
        // level hidden behind a question mark.
        text.text = type == 2 ? "?" : "Lv " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.size = 0.32f;
        text.color = type switch { 1 => Color.FromHex(0xFFE14D), 2 => Color.FromHex(0xE2C8FF), _ => Color.white };
        text.outlineColor = Color.FromHex(0x1A1A22);
        var crate = go.AddComponent<DemoCrate>();
        crate.Field = field;
        crate.BoxType = type;
        crate.Level = level;
        field.Add(crate);
        return crate;
    }

    /// <summary>
    /// The bullet starts at the origin without a target, so the caller has to place and aim it.
    /// </summary>
    public static DemoBullet Bullet(World world)
    {
        var go = Model(world, "Bullet", "bullet", 0, Vector3.Zero);
        go.GetComponent<ModelRenderer>()!.castShadow = false;
        return go.AddComponent<DemoBullet>();
    }

    public static void Coin(World world, Vector3 at)
    {
        var go = Model(world, "Coin", "coin", 0, at);
        go.transform.localScale = new Vector3(1.2f);
        // With this life the coin starts to fade after about 0.83 seconds, three quarters of the
        // way.
        go.AddComponent<DemoPopEffect>().Life = 1.1f;
    }

    public static void FloatingText(World world, Vector3 at, string text)
    {
        var go = world.CreateObject("Prize", at);
        var label = go.AddComponent<WorldText>();
        label.text = text;
        label.size = 0.36f;
        label.color = Color.FromHex(0xFFD84A);
        label.outlineColor = Color.FromHex(0x4A2A00);
        // Text fades from 60 percent of its life, here after 0.84 seconds.
        go.AddComponent<DemoPopEffect>().Life = 1.4f;
    }
}
