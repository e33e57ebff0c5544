using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Platform;
using Holdout.Game.Tutorial;
using Holdout.Game.UI;

namespace Holdout.Game.SceneBuilding;

/// <summary>Builds the tutorial's manager, darkening mask and hand.</summary>
public static class TutorialBuilder
{
    // ---- design values ----
    public const float MovementTime = 0.6f;
    public const float WaitTime = 0.5f;
    public const float CanvasFadeInTime = 0.6f;
    public const float MergeMaskScale = 4f;

    /// <summary>The two tutorial crates stand side by side in front of the humans, towards the camera.</summary>
    public static readonly Vector3 Box1Position = new(-1.2f, 0f, 4f);
    public static readonly Vector3 Box2Position = new(1.2f, 0f, 4f);

    /// <summary>Radius of the mask's hole at scale 1, in canvas units: a crate and a little air around it.</summary>
    public const float MaskBaseRadius = 70f;
    public static readonly Color MaskColor = Color.FromHex(0x0B1017, 0.72f);

    public static readonly Vector2 HandSize = new(96, 96);
    /// <summary>The fingertip of the hand sprite, as a fraction of its size; this is the point placed on a human.</summary>
    public static readonly Vector2 HandPivot = new(0.32f, 0.08f);
    public const float HandWaitTime = 0.6f;
    public const float HandDuration = 1.4f;

    /// <summary>Movement eases in and out; the scale overshoots a little so the focus seems to snap shut.</summary>
    public static AnimationCurve MovementCurve => AnimationCurve.EaseInOut(0, 0, 1, 1);
    public static AnimationCurve ScaleCurve => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.75f, 1.06f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
    public static AnimationCurve CanvasFadeInCurve => AnimationCurve.Linear(0, 0, 1, 1);
    public static AnimationCurve HandCurve => AnimationCurve.EaseInOut(0, 0, 1, 1);

    public static TutorialManager Build(SceneContext ctx)
    {
        var world = ctx.World;

        // The manager's object holds the mask and the hand, so switching it off at the end clears both.
        var root = UiKit.Rect(world, "Tutorial", ctx.TutorialRoot);
        root.Stretch();
        var manager = root.gameObject.AddComponent<TutorialManager>();
        manager.movementTime = MovementTime;
        manager.waitTime = WaitTime;
        manager.canvasFadeInTime = CanvasFadeInTime;
        manager.mergeMaskScale = MergeMaskScale;
        manager.movementCurve = MovementCurve;
        manager.scaleCurve = ScaleCurve;
        manager.canvasFadeInCurve = CanvasFadeInCurve;

        manager.box1Position = world.CreateObject("TutorialBox1", Box1Position).transform;
        manager.box2Position = world.CreateObject("TutorialBox2", Box2Position).transform;

        var hud = ctx.HudRoot.gameObject;
        manager.mainCanvas = hud;
        manager.mainCanvasGroup = new[] { hud.GetComponent<CanvasGroup>() ?? hud.AddComponent<CanvasGroup>() };

        manager.mask = BuildMask(world, root.transform);
        manager.hand = BuildHand(world, root.transform);
        return manager;
    }

    private static RectTransform BuildMask(World world, Transform parent)
    {
        // The dark layer covers the screen unscaled; the mask beside it only carries the hole's place and size.
        var shade = UiKit.Rect(world, "TutorialShade", parent);
        shade.Stretch(-UiKit.ShadeBleed, -UiKit.ShadeBleed, -UiKit.ShadeBleed, -UiKit.ShadeBleed);
        var cutout = shade.gameObject.AddComponent<CutoutMaskUI>();
        cutout.color = MaskColor;
        cutout.raycastTarget = true;
        shade.gameObject.SetActive(false);

        var mask = UiKit.Rect(world, "TutorialMask", parent);
        mask.AnchorAt(0f, 0f);
        mask.sizeDelta = new Vector2(MaskBaseRadius * 2f, MaskBaseRadius * 2f);
        var hole = mask.gameObject.AddComponent<TutorialMaskHole>();
        hole.cutout = cutout;
        hole.baseRadius = MaskBaseRadius;
        mask.gameObject.SetActive(false);
        return mask;
    }

    private static TutorialHand BuildHand(World world, Transform parent)
    {
        var rect = UiKit.Rect(world, "TutorialHand", parent);
        rect.AnchorAt(0f, 0f);
        rect.pivot = HandPivot;
        rect.sizeDelta = HandSize;
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;

        var icon = UiKit.Sprite(world, "Icon", rect.transform, SpriteNames.Hand);
        icon.rectTransform.Stretch();

        var hand = rect.gameObject.AddComponent<TutorialHand>();
        hand.group = group;
        hand.curve = HandCurve;
        hand.wait_time = HandWaitTime;
        hand.duration = HandDuration;
        rect.gameObject.SetActive(false);
        return hand;
    }
}
