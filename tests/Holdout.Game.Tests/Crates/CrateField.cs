using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Crates;

/// <summary>A bare field for crate tests: a world, a camera over the field, a controller and the crate recipe.</summary>
internal sealed class CrateField
{
    public const float Frame = 1f / 60f;

    public CrateField(int seed = 1)
    {
        World = BareWorld.Create(seed);
        var camObj = World.CreateObject("Camera", new Vector3(0f, 12f, 10f));
        camObj.transform.forward = -camObj.transform.position;
        Camera = camObj.AddComponent<Camera>();
        World.MainCamera = Camera;
        Manager = World.CreateObject("GameManager").AddComponent<GameManager>();
        World.Step(Frame); // the controller's start-up (it loads the empty save) is over before a test sets it up
        Context = new SceneContext(World) { Manager = Manager, Camera = Camera };
        Template = CrateTemplates.HumanBox(Context)!;
        // The controller's start-up loads the (empty) save on its first frame; let it run before tests set state.
        World.Step(Frame);
    }

    public World World { get; }
    public Camera Camera { get; }
    public GameManager Manager { get; }
    public SceneContext Context { get; }
    public Template<HumanBox> Template { get; }

    /// <summary>A crate made and initialised the way the controller does it.</summary>
    public HumanBox Crate(BoxType type, int level, Vector3 position = default, float yaw = 0f)
    {
        var box = Template.Instantiate(World, position, Maths.Yaw(yaw));
        box.type = type;
        box.level = level;
        box.canBeRandom = false;
        box.Initialize();
        return box;
    }

    /// <summary>Presses and releases the pointer over the crate's middle, one frame each.</summary>
    public void Tap(HumanBox box)
    {
        var p = Camera.WorldToScreenPoint(box.transform.position + new Vector3(0f, 0.5f, 0f));
        var screen = new Vector2(p.X, p.Y);
        World.Input.PressAt(screen);
        World.Step(Frame);
        World.Input.ReleaseAt(screen);
        World.Step(Frame);
    }

    public void Press(HumanBox box)
    {
        var p = Camera.WorldToScreenPoint(box.transform.position + new Vector3(0f, 0.5f, 0f));
        World.Input.PressAt(new Vector2(p.X, p.Y));
    }

    public void Release() => World.Input.ReleaseAt(World.Input.mousePosition);

    public void Run(float seconds) => World.Run(seconds, Frame);
}
