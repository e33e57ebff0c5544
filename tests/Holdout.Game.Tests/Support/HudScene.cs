/*
 * Assembles a camera, the interface canvases, a GameManager and, unless told otherwise, the HUD in
 * a world the caller supplies, for tests that need less than the whole game scene. Build is the
 * only way to get an instance, so the context is filled before a test reads it.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;

namespace Holdout.Game.Tests.Support;

/// <summary>The interface layers and a controller, with the main interface built into them.</summary>
internal sealed class HudScene
{
    public const float Frame = 1f / 60f;

    private HudScene(SceneContext ctx) => Context = ctx;

    public SceneContext Context { get; }
    public World World => Context.World;
    public Camera Camera => Context.Camera;
    public GameManager Manager => Context.Manager;

    public static HudScene Build(World world, bool buildHud = true)
    {
        // One context is passed to both builders, so it is filled in order: camera, canvases,
        // manager, then HUD.
        var ctx = new SceneContext(world);
        var camObj = world.CreateObject("Camera", new Vector3(0f, 12f, 10f));
        // The negated position points from the camera back to the origin, so the camera looks at
        // the middle of the field.
        camObj.transform.forward = -camObj.transform.position;
        ctx.Camera = camObj.AddComponent<Camera>();
        world.MainCamera = ctx.Camera;

        InterfaceCanvasBuilder.Build(ctx);

        ctx.Manager = world.CreateObject("GameManager").AddComponent<GameManager>();
        if (buildHud) HudBuilder.Build(ctx);
        return new HudScene(ctx);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);
}
