/*
 * Builds the crate as a template: each instantiation runs Build, which assembles a root object
 * with three looks, a collider, a navigation obstacle, a level label and an animator, then hands
 * them with the tuning constants to a HumanBox component. The box is added after the parts it
 * refers to, and the video button comes last because its click handler and its follower need the
 * box. That button hangs under the screen overlay rather than under the crate, and is left out
 * when the context has no overlay root.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Crates;
using Holdout.Game.Platform;

namespace Holdout.Game.SceneBuilding;

/// <summary>Recipe and design values of the crate.</summary>
public static class CrateTemplates
{
    // ---- looks ----
    private const string CrateModel = ModelNames.Crate;
    private static readonly Vector3 CrateSize = new(1f, 1f, 1f);
    /// <summary>
    /// Measured from the root's origin at ground level, so the label sits 0.45 above the top of the
    /// crate, which is 1 high.
    /// </summary>
    private const float LabelHeight = 1.45f;
    private const float LabelSize = 0.42f;
    private static readonly Color LabelColor = Color.FromHex(0xFFFFFF);
    private static readonly Color LabelOutline = Color.FromHex(0x10151C);
    /// <summary>
    /// Wider than the box itself: the corners lie about 0.71 from the centre, so the obstacle still
    /// covers them.
    /// </summary>
    private const float ObstacleRadius = 0.8f;

    // ---- arrival and opening ----
    private const float SpawnAnimationLength = 0.6f;
    /// <summary>Share of the arrival animation at which the falling crate touches the ground.</summary>
    private const float LandingAt = 0.7f;
    private const float OpenAnimationLength = 0.25f;
    private const string LandSound = SoundNames.CrateLand;
    private const string OpenSound = SoundNames.CrateOpen;

    // ---- random crates: roll timing and how rare high levels are ----
    private const float TimePerRandomLevel = 0.08f;
    /// <summary>
    /// Holds 15 spans of TimePerRandomLevel (1.2 / 0.08); changing either value alone changes that
    /// ratio.
    /// </summary>
    private const float RandomTotalTime = 1.2f;

    /// <summary>Relative chance over the normalised level range: the top levels come up about a fifth as often as the lowest.</summary>
    private static AnimationCurve RandomCurve() =>
        new(new Keyframe(0f, 1f, -0.4f, -0.4f), new Keyframe(1f, 0.2f, -1.2f, -1.2f));

    // ---- placement test ----
    private const float SpawnCheckRadius = 0.9f;
    private const float SpawnCheckTries = 10f;
    /// <summary>
    /// Lifts the test centre to the middle of a crate's height.
    /// </summary>
    private static readonly Vector3 SpawnCheckOffset = new(0f, 0.5f, 0f);

    // ---- video offer ----
    private static readonly Vector2 VideoButtonSize = new(92f, 46f);
    private static readonly ButtonIcon VideoButtonIcon = ButtonIcon.BeforeCaption(SpriteNames.Video, 8f, 32f, 38f);

    /// <summary>
    /// The context is captured, not read here: Build looks up the overlay root when a crate is
    /// made.
    /// </summary>
    public static Template<HumanBox>? HumanBox(SceneContext ctx) => new("HumanBox", world => Build(ctx, world));

    private static HumanBox Build(SceneContext ctx, World world)
    {
        var root = world.CreateObject("HumanBox");
        // The placement mask set below includes this layer, so crates already standing are what a
        // new crate's test looks for.
        root.layer = Layers.Crates;

        var normal = Graphics(world, root, "NormalBoxGraphics", BoxType.normal);
        var purchase = Graphics(world, root, "PurchaseBoxGraphics", BoxType.purchase);
        var random = Graphics(world, root, "RandomBoxGraphics", BoxType.random);

        // The centre is raised by half the height, so the box spans 0 to 1 above the root's origin
        // instead of sinking halfway into the ground.
        var collider = root.AddComponent<BoxCollider>();
        collider.size = CrateSize;
        collider.center = new Vector3(0f, CrateSize.Y * 0.5f, 0f);

        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.radius = ObstacleRadius;

        var labelCont = world.CreateObject("BoxLevelCont", root.transform);
        labelCont.transform.localPosition = new Vector3(0f, LabelHeight, 0f);
        var label = labelCont.AddComponent<WorldText>();
        label.size = LabelSize;
        label.bold = true;
        label.color = LabelColor;
        label.outlineColor = LabelOutline;

        var animator = root.AddComponent<Animator>();
        // The landing event falls at 0.7 of 0.6, about 0.42 into the clip. The type name is
        // qualified because the HumanBox method of this class hides it in a member access. The
        // state name must match mySpawnAnimation below.
        animator.AddState(new AnimationStateInfo("spawn", SpawnAnimationLength, false,
            new AnimationEventInfo(LandingAt, Game.Crates.HumanBox.LandingEvent)));
        animator.AddState(new AnimationStateInfo("open", OpenAnimationLength, false));

        var box = root.AddComponent<HumanBox>();
        box.normalBoxGraphics = normal;
        box.purchaseBoxGraphics = purchase;
        box.randomBoxGraphics = random;
        box.myObstacle = obstacle;
        box.levelText = label;
        box.boxLevelCont = labelCont.transform;
        box.myCanvas = world.MainCamera;
        box.timePerRandomLevel = TimePerRandomLevel;
        box.randomTotalTime = RandomTotalTime;
        box.randomCurve = RandomCurve();
        box.myAnimationController = animator;
        box.mySpawnAnimation = "spawn";
        // A new crate must not land on another crate or on a human.
        box.spawnCheckLayerMask = Layers.Mask(Layers.Crates) | Layers.Mask(Layers.Humans);
        box.spawnCheckRadius = SpawnCheckRadius;
        box.spawnCheckTries = SpawnCheckTries;
        box.spawnCheckOffset = SpawnCheckOffset;
        box.spawnCrateSound = LandSound;
        box.openCrateSound = OpenSound;
        box.videoRewardButton = VideoButton(ctx, world, box);
        return box;
    }

    private static GameObject Graphics(World world, GameObject root, string name, BoxType type)
    {
        var go = world.CreateObject(name, root.transform);
        var model = go.AddComponent<ModelRenderer>();
        model.model = CrateModel;
        // The three looks share one model, and the numeric value of the BoxType picks the variant,
        // so renumbering that enum changes what is drawn.
        model.variant = (int)type;
        return go;
    }

    /// <summary>A small screen button kept over the crate: video icon and "+1".</summary>
    private static GameObject? VideoButton(SceneContext ctx, World world, HumanBox box)
    {
        // Without an overlay the box's videoRewardButton is null, so code using that field has to
        // allow for it.
        if (ctx.OverlayRoot is null) return null;
        // Placed by its centre; the button follows the crate on screen every frame.
        var button = UiKit.Button(world, "VideoRewardButton", ctx.OverlayRoot, UiKit.Good,
            UiPlace.Centred(Vector2.Zero, VideoButtonSize), "+1", icon: VideoButtonIcon,
            onClick: box.OnVideoRewardButtonPressed);

        var follow = button.gameObject.AddComponent<CrateVideoButton>();
        follow.target = box.transform;
        // Starts hidden. As it is no child of the crate, hiding or removing the crate does not
        // reach it through the hierarchy.
        button.gameObject.SetActive(false);
        return button.gameObject;
    }
}
