/*
 * Builds units, a bullet and a health bar from the templates in CharacterTemplates, then checks
 * the made objects' models, layers, colliders, sounds and animator states. The last two tests
 * instead call DrawGizmos and read back the recorded lines. Each test works in a UnitField of its
 * own, disposed when the test ends, so objects and the gizmo switch do not carry over. In the
 * level lists the index is the level: it has to match both the unit's level and its model's
 * variant.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Characters;

namespace Holdout.Game.Tests.SceneBuilding;

public class TemplateTests
{
    [Fact]
    public void Every_human_level_is_its_own_model_and_stands_taller_than_the_last()
    {
        using var f = new UnitField();
        var levels = CharacterTemplates.HumanLevels(f.Ctx);
        Assert.Equal(12, levels.Count);

        // Starting from zero means level 0 must already have a positive scale and health; after
        // that each level is compared with the one just before it, so equal neighbours fail too.
        float lastScale = 0f, lastHealth = 0f;
        for (int level = 0; level < levels.Count; level++)
        {
            var h = levels[level].Instantiate(f.World);
            var model = h.GetComponentInChildrenModel();
            Assert.Equal("human", model.model);
            Assert.Equal(level, model.variant);
            Assert.Equal(level, h.level);
            Assert.Equal(CharacterType.human, h.type);
            Assert.Equal("thumb:human:" + level, h.thumb);
            // The growth is read from the model's world scale, because the unit's own transform
            // has to stay at scale one, as checked below. A template that scaled the root instead
            // would pass here and fail there.
            Assert.True(model.transform.lossyScale.Y > lastScale);
            Assert.True(h.max_health > lastHealth);
            Assert.Equal(Vector3.One, h.transform.localScale);
            Assert.Equal(Layers.Humans, h.gameObject.layer);
            Assert.NotNull(h.GetComponent<CapsuleCollider>());
            Assert.NotNull(h.GetComponent<NavMeshAgent>());
            // The mask holds one bit per layer, so this demands the floor's bit and no other.
            Assert.Equal(1 << Layers.Floor, h.floor_mask);
            Assert.NotNull(h.shoot_point);
            Assert.NotNull(h.particle_system);
            Assert.False(h.particle_system!.activeSelf);
            Assert.Equal("muzzle_flash", h.particle_system.GetComponent<ModelRenderer>()!.model);
            Assert.Equal("shot", h.shootSound);
            Assert.Equal(new[] { "fall" }, h.dieSounds);
            lastScale = model.transform.lossyScale.Y;
            lastHealth = h.max_health;
        }
    }

    [Fact]
    public void Human_animator_shoots_and_flashes_from_its_looped_attack_state()
    {
        using var f = new UnitField();
        var h = CharacterTemplates.HumanLevels(f.Ctx)[0].Instantiate(f.World);
        h.Initialize();
        var animator = h.UnitAnimator!;
        foreach (var state in new[] { "idle", "walk", "shoot", "die", "drag", "fall" }) Assert.True(animator.HasState(state), state);

        // The state is looked up by the unit's own AttackAnimation name, so the checks follow
        // whichever state it attacks with.
        var shoot = animator.GetState(h.AttackAnimation)!;
        Assert.True(shoot.Loop);
        var names = new List<string>();
        // Only the presence of the three events is checked, not their times or order within the
        // state.
        foreach (var e in shoot.Events) names.Add(e.name);
        Assert.Contains(UnitAnimationEvents.Shoot, names);
        Assert.Contains(UnitAnimationEvents.EmitOn, names);
        Assert.Contains(UnitAnimationEvents.EmitOff, names);

        var bullet = h.bullet_template!.Instantiate(f.World);
        Assert.Equal("bullet", bullet.GetComponent<ModelRenderer>()!.model);
        Assert.Equal(CharacterTemplates.BulletSpeed, bullet.speed);
        Assert.Equal("ground_marker", h.circle!.GetComponent<ModelRenderer>()!.model);
    }

    [Fact]
    public void Every_zombie_level_knows_its_level_and_can_fall_both_ways()
    {
        using var f = new UnitField();
        var levels = CharacterTemplates.ZombieLevels(f.Ctx);
        Assert.True(levels.Count >= 6);

        for (int level = 0; level < levels.Count; level++)
        {
            var z = levels[level].Instantiate(f.World);
            z.Initialize();
            // Inactive children are searched as well, so a model that is switched off is still
            // found.
            var model = z.gameObject.GetComponentInChildren<ModelRenderer>(includeInactive: true)!;
            Assert.Equal("zombie", model.model);
            Assert.Equal(level, model.variant);
            Assert.Equal(level, z.level);
            Assert.Equal(CharacterType.zombie, z.type);
            Assert.Equal(Layers.Zombies, z.gameObject.layer);
            Assert.NotNull(z.GetComponent<CapsuleCollider>());
            // Without this an empty list would skip the loop below and the test would pass with no
            // death state checked.
            Assert.NotEmpty(z.dieAnimations);
            foreach (var die in z.dieAnimations) Assert.True(z.UnitAnimator!.HasState(die), die);
            foreach (var state in new[] { "idle", "walk", "attack" }) Assert.True(z.UnitAnimator!.HasState(state), state);
            Assert.Equal(new[] { "zombie_die" }, z.dieSounds);
        }
    }

    [Fact]
    public void Health_bar_is_a_small_bar_with_a_fill_and_a_level_label()
    {
        using var f = new UnitField();
        var bar = CharacterTemplates.HealthBar(f.Ctx)!.Instantiate(f.World, f.Ctx.OverlayRoot);

        Assert.Same(f.Ctx.OverlayRoot, bar.transform.parent);
        Assert.Equal(new Vector2(56, 12), bar.GetComponent<RectTransform>()!.rectSize);
        Assert.Equal(ImageType.Filled, bar.progress!.type);
        Assert.NotNull(bar.level);
        // The pointer is put at the bar's own screen position, where a bar that took presses would
        // be hit.
        Assert.False(f.World.UI.IsPointerOverUI(bar.GetComponent<RectTransform>()!.screenPosition), "a bar never catches a press");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Guides_draw_only_when_the_overlay_is_on(bool enabled)
    {
        using var f = new UnitField();
        f.World.Gizmos.Enabled = enabled;
        // The spawn stands away from the origin, so a circle drawn round the world's centre
        // instead of the spawn would fail the distance check.
        var spawn = f.World.CreateObject("Spawn", new Vector3(0, 0, -10)).AddComponent<ZombieSpawn>();
        spawn.radius = 1.5f;

        spawn.DrawGizmos(f.World.Gizmos);

        // With the overlay off the count is zero and the loop below has nothing to check; with it
        // on, 30 lines are expected, each starting 1.5 from the spawn.
        Assert.Equal(enabled ? 30 : 0, f.World.Gizmos.Count);
        for (int i = 0; i < f.World.Gizmos.Count; i++)
        {
            var line = f.World.Gizmos[i];
            Assert.Equal(Color.red, line.Color);
            Assert.Equal(1.5f, Vector3.Distance(line.From, spawn.transform.position), 4);
        }
    }

    [Fact]
    public void Unit_guides_show_contact_reach_and_the_target_line()
    {
        using var f = new UnitField();
        f.World.Gizmos.Enabled = true;
        var z = f.Zombie(0, new Vector3(0, 0, 3));
        var h = f.Human(0, Vector3.Zero);
        // The target is set by hand, so the line to it does not depend on any target search.
        h.current_target = z;

        h.DrawGizmos(f.World.Gizmos);

        int blue = 0, red = 0;
        for (int i = 0; i < f.World.Gizmos.Count; i++)
        {
            var line = f.World.Gizmos[i];
            if (line.Color == Color.blue)
            {
                blue++;
                // Just the start of each line is measured. In a closed ring each segment's end is
                // the next one's start, so that covers the corners.
                Assert.Equal(h.range_col, Vector3.Distance(line.From, h.transform.position), 4);
            }
            // Both ends are compared exactly and in order, from the human to its target. Red lines
            // with other ends are left uncounted and do not fail the test.
            if (line.Color == Color.red && line.From == h.transform.position && line.To == z.transform.position) red++;
        }
        Assert.Equal(30, blue);
        Assert.Equal(1, red);
    }
}
