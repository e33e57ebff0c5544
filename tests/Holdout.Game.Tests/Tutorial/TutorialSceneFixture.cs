using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;
using Holdout.Game.Tutorial;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.Tutorial;

/// <summary>
/// A hand-built scene with just what the tutorial touches: a camera over the field, the canvas with
/// its main interface and tutorial layers, a game controller, and the tutorial as the game builds it.
/// </summary>
internal sealed class TutorialSceneFixture
{
    public const float Frame = 1f / 60f;

    public TutorialSceneFixture(IPreferenceStore? prefs = null)
    {
        World = BareWorld.Create(prefs: prefs);
        var cameraObject = World.CreateObject("Camera", new Vector3(0f, 9f, 9f));
        cameraObject.transform.forward = Vector3.Normalize(-cameraObject.transform.position);
        Camera = cameraObject.AddComponent<Camera>();
        World.MainCamera = Camera;

        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        Canvas.referenceResolution = UiKit.ReferenceResolution;
        Hud = UiKit.Rect(World, "Hud", Canvas.transform);
        Hud.Stretch();
        TutorialRoot = UiKit.Rect(World, "TutorialRoot", Canvas.transform);
        TutorialRoot.Stretch();

        Manager = World.CreateObject("GameManager").AddComponent<GameManager>();
        var ctx = new SceneContext(World)
        {
            Manager = Manager,
            Camera = Camera,
            Canvas = Canvas,
            HudRoot = Hud.transform,
            TutorialRoot = TutorialRoot.transform,
        };
        Tutorial = TutorialBuilder.Build(ctx);
        // The controller's start-up runs in the first frame; the tests begin after it.
        World.Step(Frame);
    }

    public World World { get; }
    public Camera Camera { get; }
    public Canvas Canvas { get; }
    public RectTransform Hud { get; }
    public RectTransform TutorialRoot { get; }
    public GameManager Manager { get; }
    public TutorialManager Tutorial { get; }

    public RectTransform Mask => Tutorial.mask!;
    public CutoutMaskUI Shade => TutorialRoot.gameObject.GetComponentInChildren<CutoutMaskUI>(includeInactive: true)!;
    public TutorialHand Hand => Tutorial.hand!;

    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public void Run(float seconds) => World.Run(seconds, Frame);
}
