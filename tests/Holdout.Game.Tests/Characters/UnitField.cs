using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Characters;

/// <summary>
/// A small field for unit tests: a fresh world, a controller that only carries its action radius
/// (its own start-up is kept from running), and units made from the real recipes and registered by hand.
/// </summary>
public sealed class UnitField : IDisposable
{
    public const float Frame = 1f / 60f;

    public UnitField(float actionRadius = 50f)
    {
        World = BareWorld.Create();
        var gmObject = World.CreateObject("GameManager");
        Manager = gmObject.AddComponent<GameManager>();
        Manager.enabled = false;
        Manager.action_radius = actionRadius;
        Ctx = new SceneContext(World) { Manager = Manager };

        var canvasObject = World.CreateObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.referenceResolution = UiKit.ReferenceResolution;
        var overlay = World.CreateObject("Overlay", canvasObject.transform).AddComponent<RectTransform>();
        overlay.Stretch();
        Ctx.Canvas = Canvas;
        Ctx.OverlayRoot = overlay.transform;
        Manager.health_bar_template = CharacterTemplates.HealthBar(Ctx);
        Manager.healthBarContainer = overlay.transform;
        Manager.level_text = CharacterTemplates.LevelText(Ctx);
        Manager.canvas = overlay.transform;
    }

    public Canvas Canvas { get; }

    public World World { get; }
    public GameManager Manager { get; }
    public SceneContext Ctx { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);

    /// <summary>A human from the level recipe, initialized (registered) and facing <paramref name="facing"/>.</summary>
    public Human Human(int level, Vector3 position, Vector3? facing = null, bool initialize = true)
    {
        var h = CharacterTemplates.BuildHuman(World, level, CharacterTemplates.Bullet(Ctx), CharacterTemplates.GroundMarker(Ctx));
        h.transform.position = position;
        h.transform.forward = facing ?? Vector3.UnitZ;
        h.damage = MathF.Pow(2f, level);
        if (initialize) h.Initialize();
        // Keep the fall-in from changing the scale under the test: it is tested on its own.
        h.transform.localScale = Vector3.One;
        h.StopAllRoutines();
        if (initialize && h.Agent is not null) h.Agent.enabled = true;
        return h;
    }

    /// <summary>A zombie from the level recipe, registered and initialized; still in its start delay.</summary>
    public Zombie Zombie(int level, Vector3 position, Vector3? facing = null, float health = 10f, float damage = 1f)
    {
        var z = CharacterTemplates.BuildZombie(World, level);
        z.transform.position = position;
        z.transform.forward = facing ?? Vector3.UnitZ;
        z.max_health = health;
        z.damage = damage;
        global::Holdout.Game.Characters.Zombie.all_zombies.Add(z);
        z.Initialize();
        return z;
    }

    /// <summary>Runs past every start delay, then puts the zombies back where they were asked to stand.</summary>
    public void WaitOutStartDelays()
    {
        var zombies = global::Holdout.Game.Characters.Zombie.all_zombies;
        var poses = new (Vector3 p, Quaternion r)[zombies.Count];
        for (int i = 0; i < zombies.Count; i++) poses[i] = (zombies[i].transform.position, zombies[i].transform.rotation);
        Run(3.05f);
        for (int i = 0; i < zombies.Count; i++)
        {
            zombies[i].transform.SetPositionAndRotation(poses[i].p, poses[i].r);
            if (zombies[i].Agent is not null) zombies[i].Agent!.velocity = Vector3.Zero;
        }
    }

    /// <summary>Keeps a unit where it stands: no state machine, no navigation; it stays registered.</summary>
    public static T Freeze<T>(T unit) where T : Character
    {
        unit.enabled = false;
        if (unit.Agent is not null) unit.Agent.enabled = false;
        return unit;
    }

    /// <summary>A camera above and in front of the field, as in the game, and a floor to drag on.</summary>
    public Camera CameraAndFloor()
    {
        var camObject = World.CreateObject("Camera", new Vector3(0f, 12f, 9f));
        var cam = camObject.AddComponent<Camera>();
        camObject.transform.forward = -camObject.transform.position;
        World.MainCamera = cam;
        var floor = World.CreateObject("Floor", new Vector3(0f, -0.1f, 0f));
        floor.layer = Layers.Floor;
        floor.AddComponent<BoxCollider>().size = new Vector3(80f, 0.2f, 80f);
        return cam;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = World.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose() => World.Dispose();
}
