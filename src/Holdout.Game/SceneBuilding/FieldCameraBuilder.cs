using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// The main camera: above and in front of the field (+z towards the player), looking down at the
/// humans. Framed for the portrait window: the zombies' entry points on the far flanks stay inside
/// its narrow width and below the top strip, the crates in front stay above the bottom dock.
/// </summary>
public static class FieldCameraBuilder
{
    public static readonly Vector3 Position = new(0f, 10.5f, 12f);
    public static readonly Vector3 LookAt = new(0f, 0f, 1f);
    public const float FieldOfView = 62.5f;
    public static readonly Color Sky = Color.FromHex(0x87B5D9);

    public static Camera Build(SceneContext ctx)
    {
        var go = ctx.World.CreateObject("Main Camera", Position);
        go.transform.rotation = Maths.LookRotation(LookAt - Position);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        cam.backgroundColor = Sky;
        ctx.World.MainCamera = cam;
        ctx.Camera = cam;
        return cam;
    }
}
