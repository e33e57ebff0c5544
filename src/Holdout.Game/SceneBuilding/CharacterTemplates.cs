/*
 * Builds the game's units and their small overlays from code: each recipe creates the objects,
 * adds their components and fills in the design values held at the top. HumanLevels and
 * ZombieLevels give one template per level, with the list index equal to the level, and a
 * template's recipe calls BuildHuman or BuildZombie in whatever world it is handed. The bullet,
 * marker, health bar and level text are templates too, while the spawn points and the decomposer
 * are created at once in the context's world.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Platform;

namespace Holdout.Game.SceneBuilding;

/// <summary>Recipes and design values of humans, zombies, shots and unit overlays.</summary>
public static class CharacterTemplates
{
    // ---- humans ----
    public const int HumanLevelCount = 12;
    /// <summary>Each level stands a little taller; the model itself adds gear per level.</summary>
    public const float HumanScalePerLevel = 0.06f;
    /// <summary>
    /// This and the five values after it reach a human unscaled, the same at every level. What
    /// BuildHuman varies by level is size, health, model variant and portrait.
    /// </summary>
    public const float HumanRangeAttack = 4.5f;
    public const float HumanRangeForwardOffset = 0.5f;
    public const float HumanRangeAngle = 20f;
    public const float HumanRangeCol = 1.2f;
    public const float HumanSpeed = 2f;
    public const float HumanLookingSpeedRadians = 6f;
    /// <summary>
    /// Level 0 health; every level doubles it, as the controller doubles damage per level. Two
    /// fresh humans left alone then hold the early days with a faint now and then rather than
    /// lying down half of the time.
    /// </summary>
    public const float HumanBaseHealth = 15f;
    /// <summary>
    /// Share of full health regained per second while fainted: every level stands up again after
    /// the same 20 seconds.
    /// </summary>
    public const float HumanRegenerateShare = 0.05f;
    public const string HumanShootSound = SoundNames.Shot;
    public static readonly ImmutableArray<string> HumanDieSounds = [SoundNames.Fall];
    /// <summary>
    /// Capsule and agent sizes are given for scale 1. BuildHuman multiplies them by the level's
    /// scale itself, because they go on the root, which is not scaled.
    /// </summary>
    public const float HumanCapsuleRadius = 0.45f;
    public const float HumanCapsuleHeight = 1.8f;
    /// <summary>
    /// Narrower than the 0.45 capsule, and it stays so at every level because both grow by the same
    /// factor.
    /// </summary>
    public const float HumanAgentRadius = 0.35f;
    /// <summary>
    /// Measured from the body's origin at scale 1. The shoot point is a child of the scaled body,
    /// so the muzzle rises with the level without further sums: at level 5 (scale 1.3) it is 1.15 ×
    /// 1.3 = 1.495 high.
    /// </summary>
    public static readonly Vector3 HumanMuzzle = new(0.22f, 1.15f, 0.6f);
    public static readonly Color HumanOutlineActive = UiKit.Accent;
    public static readonly Color HumanOutlineInactive = Color.clear;
    public static readonly Color GroundMarkerTint = UiKit.Accent.WithAlpha(0.85f);
    /// <summary>Humans get up to speed at once when they walk to a merge; zombies lumber into theirs.</summary>
    public const float HumanAcceleration = 20f;

    /// <summary>The fall-in of a new human: its scale shoots past full size, then settles.</summary>
    private static AnimationCurve HumanArrivalCurve() =>
        new(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(0.7f, 1.12f), new Keyframe(1f, 1f));

    // Lengths in seconds of the humans' animation clips (the looped ones are one cycle).
    private const float HumanIdleSeconds = 1.6f;
    private const float HumanWalkSeconds = 0.7f;
    private const float HumanDieSeconds = 0.7f;
    private const float HumanDragSeconds = 0.6f;
    private const float HumanFallSeconds = 0.25f;

    // Shooting: one shot per cycle of the looped "shoot" state.
    public const float ShootCycleSeconds = 0.55f;
    /// <summary>
    /// Seconds into the cycle. The flash comes on at 0.05, the shot follows at 0.08 and the flash
    /// goes off at 0.3, so all three must stay below the 0.55 s cycle length. One shot per cycle
    /// makes about 1.8 shots a second.
    /// </summary>
    public const float ShootAt = 0.08f;
    public const float FlashOnAt = 0.05f;
    public const float FlashOffAt = 0.3f;

    // ---- zombies ----
    public const int ZombieLevelCount = 8;
    /// <summary>
    /// Added once per level to a scale of 1, so the last level, 7, stands at 1 + 0.08 × 7 = 1.56.
    /// </summary>
    public const float ZombieScalePerLevel = 0.08f;
    public const float ZombieBaseSpeed = 0.9f;
    /// <summary>
    /// Level 7 gets 0.9 + 0.06 × 7 = 1.32, still below the humans' speed of 2.
    /// </summary>
    public const float ZombieSpeedPerLevel = 0.06f;
    public const float ZombieRangeAttack = 1.2f;
    public const float ZombieRangeForwardOffset = 0.3f;
    public const float ZombieRangeAngle = 30f;
    public const float ZombieRangeCol = 0.6f;
    public const float ZombieLookingSpeedRadians = 4f;
    /// <summary>
    /// These names must match states that BuildZombie adds to the animator; a new entry here needs
    /// a state of the same name there.
    /// </summary>
    public static readonly ImmutableArray<string> ZombieDieAnimations = ["die1", "die2"];
    public static readonly ImmutableArray<string> ZombieDieSounds = [SoundNames.ZombieDie];
    public const float ZombieCapsuleRadius = 0.45f;
    public const float ZombieCapsuleHeight = 1.8f;
    public const float ZombieAgentRadius = 0.4f;
    public const float ZombieAcceleration = 12f;

    // Lengths in seconds of the zombies' animation clips (the looped ones are one cycle).
    private const float ZombieIdleSeconds = 1.4f;
    private const float ZombieWalkSeconds = 1.0f;
    private const float ZombieAttackSeconds = 0.9f;
    private const float ZombieDie1Seconds = 0.9f;
    private const float ZombieDie2Seconds = 1.1f;

    // ---- shots ----
    public const float BulletSpeed = 18f;

    // ---- overlays (canvas units) ----
    public static readonly Vector2 HealthBarSize = new(56f, 12f);
    /// <summary>
    /// The margin on all four sides of the fill, which leaves it 52 by 8 inside the 56 by 12 bar.
    /// </summary>
    public const float HealthBarInset = 2f;
    /// <summary>
    /// Taller than the bar's 12 units, so the badge stands out 3 units above and below it.
    /// </summary>
    public const float HealthBarBadge = 18f;
    public const float HealthBarLevelTextSize = 12f;
    public static readonly Color HealthBarBack = UiKit.PanelDark;
    public static readonly Color HealthBarFill = UiKit.Good;
    public static readonly Color HealthBarBadgeColor = UiKit.Accent;
    public static readonly Vector2 LevelTextSize = new(90f, 26f);

    // ---- spawn points: far side and far flanks, away from the camera ----
    // About ten units out, so a zombie walks in for a while before it reaches anyone, and all
    // inside the portrait view below the top strip: an entry at the near flanks would put a
    // zombie right under the camera, huge at the edge of the screen.
    public const float SpawnRadius = 0.8f;
    /// <summary>
    /// The two outermost points lie exactly 10 from the origin (6 and 8 on the axes) and the two
    /// beside the middle about 10.1, so the entries form a shallow arc. BuildZombieSpawns makes one
    /// spawn per entry, so adding a point here is enough.
    /// </summary>
    public static readonly ImmutableArray<Vector3> SpawnPoints =
    [
        new(0f, 0f, -10f), new(-3.5f, 0f, -9.5f), new(3.5f, 0f, -9.5f), new(-6f, 0f, -8f), new(6f, 0f, -8f),
    ];

    /// <summary>
    /// Levels count from 0: level 0 is full size 1 and level 11, the last, is 1.66.
    /// </summary>
    public static float HumanScale(int level) => 1f + HumanScalePerLevel * level;
    /// <summary>
    /// Doubling grows fast: 15 at level 0, 120 at level 3 and 30720 at level 11. A change to the
    /// base health is multiplied by the same powers.
    /// </summary>
    public static float HumanMaxHealth(int level) => HumanBaseHealth * MathF.Pow(2f, level);
    public static float ZombieScale(int level) => 1f + ZombieScalePerLevel * level;

    /// <summary>
    /// Templates are added in order from level 0, so the list can be indexed by level.
    /// </summary>
    public static List<Template<Human>> HumanLevels(SceneContext ctx)
    {
        // One bullet template and one marker template are made before the loop and shared by the
        // humans of all levels.
        var bullet = Bullet(ctx);
        var marker = GroundMarker(ctx);
        var list = new List<Template<Human>>(HumanLevelCount);
        for (int i = 0; i < HumanLevelCount; i++)
        {
            // The lambda needs its own copy. A for loop has a single variable for all its turns,
            // so a recipe run after the loop would otherwise read 12, which is past the last
            // level.
            int level = i;
            list.Add(new Template<Human>("Human " + level.ToString(CultureInfo.InvariantCulture),
                world => BuildHuman(world, level, bullet, marker)));
        }
        return list;
    }

    public static List<Template<Zombie>> ZombieLevels(SceneContext ctx)
    {
        var list = new List<Template<Zombie>>(ZombieLevelCount);
        for (int i = 0; i < ZombieLevelCount; i++)
        {
            // Copied for the same reason as in HumanLevels: a recipe run later would see the loop
            // variable at its end value, 8.
            int level = i;
            list.Add(new Template<Zombie>("Zombie " + level.ToString(CultureInfo.InvariantCulture),
                world => BuildZombie(world, level)));
        }
        return list;
    }

    /// <summary>
    /// The lambda is static and so cannot capture the context: everything it makes belongs to the
    /// world it is given, which may be a different one.
    /// </summary>
    public static Template<Bullet> Bullet(SceneContext ctx) => new("Bullet", static world =>
    {
        var go = world.CreateObject("Bullet");
        var model = go.AddComponent<ModelRenderer>();
        model.model = ModelNames.Bullet;
        model.castShadow = false;
        var bullet = go.AddComponent<Bullet>();
        bullet.speed = BulletSpeed;
        return bullet;
    });

    public static Template<GameObject> GroundMarker(SceneContext ctx) => new("GroundMarker", static world =>
    {
        var go = world.CreateObject("GroundMarker");
        var model = go.AddComponent<ModelRenderer>();
        model.model = ModelNames.GroundMarker;
        model.tint = GroundMarkerTint;
        model.castShadow = false;
        return go;
    });

    /// <summary>
    /// Builds a root that carries the collider, agent and Human, with a child body that carries the
    /// model and animator. Null for the bullet or marker is accepted here and passed on to the
    /// human as it is.
    /// </summary>
    public static Human BuildHuman(World world, int level, Template<Bullet>? bullet, Template<GameObject>? marker)
    {
        float s = HumanScale(level);
        var go = world.CreateObject("Human " + level.ToString(CultureInfo.InvariantCulture));
        go.layer = Layers.Humans;

        var body = world.CreateObject("Body", go.transform);
        body.layer = Layers.Humans;
        // Only the body is scaled. The root stays at 1, so physics and navigation sizes below are
        // multiplied by the same factor to keep up with the model.
        body.transform.localScale = new Vector3(s, s, s);
        var model = body.AddComponent<ModelRenderer>();
        model.model = ModelNames.Human;
        model.variant = level;
        var animator = body.AddComponent<Animator>();
        AddHumanStates(animator);
        // Placed beside the animator whose "shoot" state carries events. Zombies, whose states
        // have none, get no relay.
        body.AddComponent<AnimationEventRelay>();

        var shootPoint = world.CreateObject("ShootPoint", body.transform);
        shootPoint.transform.localPosition = HumanMuzzle;
        var flash = world.CreateObject("MuzzleFlash", shootPoint.transform);
        var flashModel = flash.AddComponent<ModelRenderer>();
        flashModel.model = ModelNames.MuzzleFlash;
        flashModel.castShadow = false;
        flash.AddComponent<MuzzleFlashBurst>();
        // The flash starts hidden, since a fresh human is in "idle"; the on and off events belong
        // to the "shoot" state.
        flash.SetActive(false);

        var collider = go.AddComponent<CapsuleCollider>();
        collider.radius = HumanCapsuleRadius * s;
        collider.height = HumanCapsuleHeight * s;
        // Half the height puts the capsule's foot at the root's origin. At level 5 the height is
        // 1.8 × 1.3 = 2.34 and the centre 1.17.
        collider.center = new Vector3(0f, HumanCapsuleHeight * s * 0.5f, 0f);

        var agent = go.AddComponent<NavMeshAgent>();
        agent.radius = HumanAgentRadius * s;
        agent.speed = HumanSpeed;
        agent.acceleration = HumanAcceleration;
        // A human starts with its agent off, unlike a zombie, so it has to be enabled before it
        // can steer the human anywhere.
        agent.enabled = false;

        var human = go.AddComponent<Human>();
        human.type = CharacterType.human;
        human.level = level;
        human.range_attack = HumanRangeAttack;
        human.range_attack_forward_offset = HumanRangeForwardOffset;
        human.range_angle_attack = HumanRangeAngle;
        human.range_col = HumanRangeCol;
        human.speed = HumanSpeed;
        human.lookingSpeedRadians = HumanLookingSpeedRadians;
        human.max_health = HumanMaxHealth(level);
        // Derived from the health set just above, so that line has to come first. Level 0 regains
        // 0.75 a second and level 1 regains 1.5.
        human.regenerate = human.max_health * HumanRegenerateShare;
        human.floor_mask = Layers.Mask(Layers.Floor);
        human.shoot_point = shootPoint.transform;
        human.shootSound = HumanShootSound;
        // Must stay the name of the state in AddHumanStates that carries the shot event; under
        // another name no shot event would come.
        human.attackAnimation = "shoot";
        // The level is appended as plain digits, so level 3 gives "thumb:human:3".
        human.thumb = SpriteNames.ThumbHumanPrefix + level.ToString(CultureInfo.InvariantCulture);
        human.circle_template = marker;
        human.outline_active = HumanOutlineActive;
        human.outline_inactive = HumanOutlineInactive;
        human.curve = HumanArrivalCurve();
        human.bullet_template = bullet;
        human.particle_system = flash;
        // Spread into a collection of its own, so the shared design list is not handed out to each
        // human.
        human.dieSounds = [.. HumanDieSounds];
        return human;
    }

    /// <summary>
    /// Adds each state before "idle" is played, as a state has to exist to be started. Looped
    /// states repeat until another is played, while "die" and "fall" run once.
    /// </summary>
    private static void AddHumanStates(Animator animator)
    {
        animator.AddState(new AnimationStateInfo("idle", HumanIdleSeconds, true));
        animator.AddState(new AnimationStateInfo("walk", HumanWalkSeconds, true));
        animator.AddState(new AnimationStateInfo("shoot", ShootCycleSeconds, true,
            new AnimationEventInfo(FlashOnAt, UnitAnimationEvents.EmitOn),
            new AnimationEventInfo(ShootAt, UnitAnimationEvents.Shoot),
            new AnimationEventInfo(FlashOffAt, UnitAnimationEvents.EmitOff)));
        animator.AddState(new AnimationStateInfo("die", HumanDieSeconds, false));
        animator.AddState(new AnimationStateInfo("drag", HumanDragSeconds, true));
        animator.AddState(new AnimationStateInfo("fall", HumanFallSeconds, false));
        animator.Play("idle");
    }

    /// <summary>
    /// Follows the layout of BuildHuman, with a scaled body under an unscaled root, but has no
    /// shoot point, flash or event relay, and its agent is left on.
    /// </summary>
    public static Zombie BuildZombie(World world, int level)
    {
        float s = ZombieScale(level);
        var go = world.CreateObject("Zombie " + level.ToString(CultureInfo.InvariantCulture));
        go.layer = Layers.Zombies;

        var body = world.CreateObject("Body", go.transform);
        body.layer = Layers.Zombies;
        body.transform.localScale = new Vector3(s, s, s);
        var model = body.AddComponent<ModelRenderer>();
        model.model = ModelNames.Zombie;
        model.variant = level;
        var animator = body.AddComponent<Animator>();
        animator.AddState(new AnimationStateInfo("idle", ZombieIdleSeconds, true));
        animator.AddState(new AnimationStateInfo("walk", ZombieWalkSeconds, true));
        // Looped like the human's "shoot" but without events, so the clip itself triggers nothing.
        animator.AddState(new AnimationStateInfo("attack", ZombieAttackSeconds, true));
        animator.AddState(new AnimationStateInfo("die1", ZombieDie1Seconds, false));
        animator.AddState(new AnimationStateInfo("die2", ZombieDie2Seconds, false));
        animator.Play("idle");

        var collider = go.AddComponent<CapsuleCollider>();
        collider.radius = ZombieCapsuleRadius * s;
        collider.height = ZombieCapsuleHeight * s;
        collider.center = new Vector3(0f, ZombieCapsuleHeight * s * 0.5f, 0f);

        var agent = go.AddComponent<NavMeshAgent>();
        agent.radius = ZombieAgentRadius * s;
        agent.speed = ZombieBaseSpeed;
        agent.acceleration = ZombieAcceleration;

        var zombie = go.AddComponent<Zombie>();
        zombie.type = CharacterType.zombie;
        zombie.level = level;
        zombie.range_attack = ZombieRangeAttack;
        zombie.range_attack_forward_offset = ZombieRangeForwardOffset;
        zombie.range_angle_attack = ZombieRangeAngle;
        zombie.range_col = ZombieRangeCol;
        zombie.speed = ZombieBaseSpeed + ZombieSpeedPerLevel * level;
        zombie.lookingSpeedRadians = ZombieLookingSpeedRadians;
        zombie.dieAnimations = [.. ZombieDieAnimations];
        zombie.dieSounds = [.. ZombieDieSounds];
        return zombie;
    }

    /// <summary>The floating health bar: a dark rounded bar, a coloured fill, the level on a badge at its left.</summary>
    public static Template<HealthBar>? HealthBar(SceneContext ctx) => new("HealthBar", static world =>
    {
        var root = world.CreateObject("HealthBar");
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorAt(0.5f, 0.5f);
        rect.sizeDelta = HealthBarSize;
        var back = root.AddComponent<Image>();
        back.sprite = SpriteNames.Rounded;
        // Half the height, 6, turns the short sides into full half-circles.
        back.cornerRadius = HealthBarSize.Y * 0.5f;
        back.color = HealthBarBack;
        back.raycastTarget = false;

        // The radius follows the fill's own height: (12 − 2 × 2) × 0.5 = 4, so its ends stay round
        // inside the back's.
        var fill = UiKit.Panel(world, "Fill", back.transform, HealthBarFill, (HealthBarSize.Y - 2f * HealthBarInset) * 0.5f);
        fill.raycastTarget = false;
        // A filled image shows only a share of itself, so the bar can shorten without its
        // rectangle being resized.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.rectTransform.Stretch(HealthBarInset, HealthBarInset, HealthBarInset, HealthBarInset);

        var badge = UiKit.Sprite(world, "LevelBadge", back.transform, SpriteNames.Circle, HealthBarBadgeColor);
        // Anchored to the middle of the left edge with a centred pivot, so half of the 18-unit
        // badge, 9 units, hangs outside the bar and the other half covers its start.
        badge.rectTransform.AnchorAt(0f, 0.5f);
        badge.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        badge.rectTransform.sizeDelta = new Vector2(HealthBarBadge, HealthBarBadge);
        var label = UiKit.Label(world, "Level", badge.transform, "1", HealthBarLevelTextSize, TextAnchor.MiddleCenter, UiKit.TextDark);
        label.outlineColor = Color.clear;
        label.rectTransform.Stretch();

        // Added last because it needs the fill and the label made above. The back image sits on
        // the root, so this component does too.
        var bar = back.gameObject.AddComponent<HealthBar>();
        bar.progress = fill;
        bar.level = label;
        return bar;
    });

    public static Template<LevelText>? LevelText(SceneContext ctx) => new("LevelText", static world =>
    {
        var go = world.CreateObject("LevelText");
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorAt(0.5f, 0.5f);
        rect.sizeDelta = LevelTextSize;
        var text = go.AddComponent<Text>();
        // Starting text only; the label component below holds the reference through which it can
        // be changed.
        text.text = "lvl 1";
        text.fontSize = UiKit.SmallSize;
        text.bold = true;
        text.color = UiKit.TextLight;
        text.outlineColor = UiKit.TextOutline;
        var label = go.AddComponent<LevelText>();
        label.text = text;
        return label;
    });

    /// <summary>The entry points of the zombies, each marked on the ground.</summary>
    public static List<ZombieSpawn> BuildZombieSpawns(SceneContext ctx)
    {
        var list = new List<ZombieSpawn>(SpawnPoints.Length);
        for (int i = 0; i < SpawnPoints.Length; i++)
        {
            // Created straight in the context's world at its design position, so calling this
            // twice gives a second set of spawns.
            var go = ctx.World.CreateObject("ZombieSpawn " + i.ToString(CultureInfo.InvariantCulture), SpawnPoints[i]);
            var marker = go.AddComponent<ModelRenderer>();
            marker.model = ModelNames.SpawnMarker;
            marker.castShadow = false;
            var spawn = go.AddComponent<ZombieSpawn>();
            spawn.radius = SpawnRadius;
            list.Add(spawn);
        }
        return list;
    }

    /// <summary>
    /// Like the spawns this is a live object and not a template, so each call adds another to the
    /// world.
    /// </summary>
    public static Decomposer BuildDecomposer(SceneContext ctx) => ctx.World.CreateObject("Decomposer").AddComponent<Decomposer>();
}
