/*
 * Covers a human's life on the field: registration and fall-in, being picked up and dropped,
 * merging, wandering, fainting and shooting. Tests either call a method directly, to isolate one
 * rule, or send pointer input and advance frames, to exercise the whole path from press to
 * release. UnitField.Freeze keeps bystanders where they were put, so the distances in the test
 * data stay true. Human.all_humans is static, and the checks that expect a single entry rely on
 * the list being empty when a field is created.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;

namespace Holdout.Game.Tests.Characters;

public class HumanTests
{
    /// <summary>
    /// Added to a standing human's position so that the pointer aims at its body rather than at the
    /// ground by its feet.
    /// </summary>
    private static readonly Vector3 BodyCentre = new(0f, 0.9f, 0f);

    /// <summary>
    /// Health is lowered to 1 first, so a full value afterwards can only come from Initialize. Any
    /// other health or state a test wants must therefore be set after that call.
    /// </summary>
    [Fact]
    public void Initialize_registers_at_full_health_with_a_hidden_marker_under_it()
    {
        using var f = new UnitField();
        var h = CharacterTemplates.BuildHuman(f.World, 3, null, CharacterTemplates.GroundMarker(f.Ctx));
        h.current_health = 1f;

        h.Initialize();

        Assert.Equal(h.max_health, h.current_health);
        Assert.Same(h, Assert.Single(Human.all_humans));
        Assert.NotNull(h.circle);
        Assert.False(h.circle!.activeSelf);
        Assert.Same(h.transform, h.circle.transform.parent);
        Assert.Equal(new Vector3(0.8f), h.circle.transform.localScale);
        Assert.True(h.Agent!.enabled);
        Assert.Equal(h.outline_inactive, h.GetComponentInChildrenModel().outlineColor);
    }

    /// <summary>
    /// The fall takes a quarter of a second, 15 frames. With a linear curve, 6 frames are 0.1 of
    /// 0.25 seconds, a scale of 0.4, and by frame 16 the scale is 1 and the agent is on.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 0.4f, false)]   // part-way through the fall-in, the agent waits
    [InlineData(0, 16, 1f, true)]     // a quarter of a second later it stands at full size
    [InlineData(2, 1, 1f, true)]      // higher levels show at their template's scale at once
    public void New_level_zero_humans_fall_in(int level, int frames, float scale, bool agentOn)
    {
        using var f = new UnitField();
        var h = CharacterTemplates.BuildHuman(f.World, level, null, null);
        h.curve = AnimationCurve.Linear(0, 0, 1, 1);
        h.Initialize();
        if (level == 0) h.Agent!.enabled = false; // only the end of the fall turns it on again

        f.Step(frames);

        Assert.Equal(scale, h.transform.localScale.X, 4);
        Assert.Equal(agentOn, h.Agent!.enabled);
    }

    /// <summary>
    /// The order matters: Initialize refills the health, so the fainted state is applied after it.
    /// Twenty frames outlast the 15 of the fall, whose end would otherwise switch the agent on. A
    /// normalized time of 1 or more means the "die" clip has played out and the body is already
    /// lying down.
    /// </summary>
    [Fact]
    public void Human_restored_fainted_stays_down_after_its_fall()
    {
        using var f = new UnitField();
        var h = CharacterTemplates.BuildHuman(f.World, 0, null, null);
        h.Initialize();
        h.current_health = 0f;
        h.current_state = h.starting_state = CharacterState.fainted;
        h.InstaFaint();

        f.Step(20);

        Assert.False(h.Agent!.enabled);
        Assert.Equal("die", h.UnitAnimator!.CurrentState);
        Assert.True(h.UnitAnimator.NormalizedTime >= 1f);
    }

    /// <summary>
    /// a is the one pressed, b shares its level and c does not. Lighting reaches a and b, but only
    /// a is held and drawn on top. A lit marker is detached from its human, so the release has to
    /// attach it again and restore its local scale of 0.8.
    /// </summary>
    [Fact]
    public void Press_lights_every_human_of_the_same_level_and_release_turns_them_back()
    {
        using var f = new UnitField();
        f.CameraAndFloor();
        var a = f.Human(1, Vector3.Zero);
        var b = f.Human(1, new Vector3(3, 0, 0));
        var c = f.Human(2, new Vector3(-3, 0, 0));

        f.World.Input.PressAt(f.ScreenOf(BodyCentre));
        f.Step();

        Assert.True(a.grabbed);
        Assert.False(a.Agent!.enabled);
        foreach (var (h, lit) in new[] { (a, true), (b, true), (c, false) })
        {
            Assert.Equal(lit ? h.outline_active : h.outline_inactive, h.GetComponentInChildrenModel().outlineColor);
            // Only the held one is drawn in front of the rest; its marker stays on the ground.
            Assert.Equal(h == a, h.GetComponentInChildrenModel().drawOnTop);
            Assert.False(h.circle!.GetComponentInChildren<ModelRenderer>(includeInactive: true)?.drawOnTop ?? false);
            Assert.Equal(lit, h.circle!.activeSelf);
            Assert.Equal(lit, h.circle.transform.parent is null);
        }

        // The release point is far from b, beyond merging reach, so the humans return to normal
        // instead of merging.
        f.World.Input.ReleaseAt(f.ScreenOf(new Vector3(0, 0.9f, -6)));
        f.Step();

        Assert.False(a.grabbed);
        Assert.True(a.Agent.enabled);
        foreach (var h in new[] { a, b, c })
        {
            Assert.Equal(h.outline_inactive, h.GetComponentInChildrenModel().outlineColor);
            Assert.False(h.GetComponentInChildrenModel().drawOnTop);
            Assert.False(h.circle!.activeSelf);
            Assert.Same(h.transform, h.circle.transform.parent);
            Assert.Equal(new Vector3(0.8f), h.circle.transform.localScale);
        }
    }

    /// <summary>
    /// The ray through the body meets the ground at grip, not at the feet. Keeping that offset
    /// stops the human from jumping to the pointer: it stays at the origin through 30 frames of
    /// holding. Because it started at the origin, its new position is simply there - grip.
    /// </summary>
    [Fact]
    public void Held_human_keeps_the_offset_captured_at_the_start_of_the_drag()
    {
        using var f = new UnitField();
        var cam = f.CameraAndFloor();
        var h = f.Human(0, Vector3.Zero);
        var press = f.ScreenOf(BodyCentre);
        Assert.True(PhysicsWorld.RayToGround(cam.ScreenPointToRay(press), 0f, out var grip));

        f.World.Input.PressAt(press);
        f.Step(30);
        Assert.True(h.grabbed);
        Assert.Equal(Vector3.Zero, h.transform.position);

        var moved = press + new Vector2(60f, 40f);
        Assert.True(PhysicsWorld.RayToGround(cam.ScreenPointToRay(moved), 0f, out var there));
        f.World.Input.MoveTo(moved);
        f.Step(10);

        var expected = there - grip;
        Assert.Equal(expected.X, h.transform.position.X, 3);
        Assert.Equal(expected.Z, h.transform.position.Z, 3);
    }

    /// <summary>
    /// The distance must be strictly below 1.2, and a candidate replaces the best so far only if it
    /// is strictly nearer. With others at 0.8 and -0.8, both are 0.8 away, so the first one stays.
    /// An expected index of -1 stands for no partner.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0f }, new[] { 1 }, new[] { false }, 0)]                 // within reach
    [InlineData(new[] { 1.2f }, new[] { 1 }, new[] { false }, -1)]                // exactly range_col: too far
    [InlineData(new[] { 0.5f }, new[] { 2 }, new[] { false }, -1)]                // other level
    [InlineData(new[] { 0.5f }, new[] { 1 }, new[] { true }, -1)]                 // fainted
    [InlineData(new[] { 0.8f, 0.5f }, new[] { 1, 1 }, new[] { false, false }, 1)] // the nearer one
    [InlineData(new[] { 0.8f, -0.8f }, new[] { 1, 1 }, new[] { false, false }, 0)] // a tie keeps the earlier
    [InlineData(new[] { 0.5f, 0.9f }, new[] { 1, 1 }, new[] { true, false }, 1)]  // the fainted nearer one is skipped
    public void Merge_partner_is_the_nearest_standing_human_of_the_same_level(float[] xs, int[] levels, bool[] fainted, int expected)
    {
        using var f = new UnitField();
        var dropped = f.Human(1, Vector3.Zero);
        var others = new List<Human>();
        for (int i = 0; i < xs.Length; i++)
        {
            var h = UnitField.Freeze(f.Human(levels[i], new Vector3(xs[i], 0, 0)));
            if (fainted[i]) h.current_state = CharacterState.fainted;
            others.Add(h);
        }

        var partner = dropped.FindMergePartner();

        if (expected < 0) Assert.Null(partner);
        else Assert.Same(others[expected], partner);
    }

    /// <summary>
    /// The partner stands at x = 3 and the drop near 2.6 is well within the reach of 1.2, so only
    /// level and state decide. The level is read one frame after the release, before the merge has
    /// replaced the two humans.
    /// </summary>
    [Theory]
    [InlineData(1, false, 2)]   // dropped on a same-level human: raised before the merge starts
    [InlineData(1, true, 1)]    // next to a fainted one: no merge
    [InlineData(2, false, 1)]   // next to another level: no merge
    public void Dropping_on_a_partner_raises_the_dropped_humans_level(int partnerLevel, bool partnerFainted, int levelAfter)
    {
        using var f = new UnitField();
        f.CameraAndFloor();
        var dropped = f.Human(1, Vector3.Zero);
        var partner = UnitField.Freeze(f.Human(partnerLevel, new Vector3(3, 0, 0)));
        if (partnerFainted) partner.current_state = CharacterState.fainted;

        f.World.Input.PressAt(f.ScreenOf(BodyCentre));
        f.Step();
        f.World.Input.MoveTo(f.ScreenOf(new Vector3(2.6f, 0.9f, 0)));
        f.Step(3);
        f.World.Input.ReleaseAt(f.ScreenOf(new Vector3(2.6f, 0.9f, 0)));
        f.Step();

        Assert.False(dropped.grabbed);
        Assert.Equal(levelAfter, dropped.level);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]   // fainted
    [InlineData(false, true, false)]   // game paused
    public void Press_is_ignored_on_a_fainted_human_or_while_paused(bool fainted, bool paused, bool grabs)
    {
        using var f = new UnitField();
        f.CameraAndFloor();
        var h = f.Human(0, Vector3.Zero);
        // Without regeneration the human stays at zero health and cannot stand up before the
        // press.
        h.regenerate = 0f;
        if (fainted)
        {
            h.current_health = 0f;
            f.Step();
            Assert.Equal(CharacterState.fainted, h.current_state);
        }
        if (paused) PauseManager.AddPauser();

        // The same low point, 0.3 above the ground, is pressed in all three cases, so a different
        // aim cannot explain a different result.
        f.World.Input.PressAt(f.ScreenOf(new Vector3(0, 0.3f, 0)));
        f.Step();

        Assert.Equal(grabs, h.grabbed);
    }

    /// <summary>
    /// Home is a circle of radius 2 around the origin: alone at x = 3 the goal is the edge at 2,
    /// while 1.5 is inside and stays the goal. A neighbour nearer than 1.5 comes first and sends
    /// the human four units the opposite way, from 0 to -4. NaN means that no neighbour is created.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.4f, false, -4f)]       // neighbour closer than 1.5: head away from it
    [InlineData(0f, 1.5f, false, 0f)]        // exactly 1.5: no neighbour, stay put
    [InlineData(0f, 1.0f, true, 0f)]         // a held human is no neighbour
    [InlineData(3f, float.NaN, false, 2f)]   // alone outside the home circle: back to its edge
    [InlineData(1.5f, float.NaN, false, 1.5f)] // alone inside it: its own spot
    public void Waiting_human_wanders_by_the_neighbour_rule(float x, float neighbourX, bool neighbourHeld, float goalX)
    {
        using var f = new UnitField();
        var h = f.Human(0, new Vector3(x, 0, 0));
        if (!float.IsNaN(neighbourX))
        {
            var n = UnitField.Freeze(f.Human(0, new Vector3(neighbourX, 0, 0)));
            n.grabbed = neighbourHeld;
        }

        f.Step();

        Assert.Equal(CharacterState.waiting, h.current_state);
        Assert.Equal(new Vector3(goalX, 0, 0), h.RandomPoint);
        Assert.Equal(goalX, h.Agent!.destination.X, 4);
    }

    /// <summary>
    /// From x = 4 the goal is the edge of the home circle at 2. The range allows for the agent
    /// stopping a little before or after it.
    /// </summary>
    [Fact]
    public void Wandering_shows_walk_while_moving_and_idle_once_there()
    {
        using var f = new UnitField();
        var h = f.Human(0, new Vector3(4, 0, 0));

        f.Step(10);
        Assert.Equal("walk", h.UnitAnimator!.CurrentState);

        f.Run(3f);
        Assert.InRange(h.transform.position.X, 1.8f, 2.1f);
        Assert.Equal("idle", h.UnitAnimator.CurrentState);
    }

    /// <summary>
    /// At 0.1 health a second, 10 points take 100 seconds. The checks at 99.5 and 100.5 show that
    /// the human gets up only at full health, and that its agent comes back with it.
    /// </summary>
    [Fact]
    public void Fainted_human_stands_up_after_regenerating_to_full_health()
    {
        using var f = new UnitField();
        var h = f.Human(0, Vector3.Zero);
        h.max_health = 10f;
        h.regenerate = 0.1f;
        h.current_health = 0f;

        f.Run(99.5f);
        Assert.Equal(CharacterState.fainted, h.current_state);
        Assert.False(h.Agent!.enabled);

        f.Run(1f);
        Assert.NotEqual(CharacterState.fainted, h.current_state);
        Assert.True(h.Agent.enabled);
        Assert.True(h.current_health >= 10f);
    }

    /// <summary>
    /// No frame runs after the call, so TestDie has to change the state itself and not wait for an
    /// update to notice the zero health.
    /// </summary>
    [Fact]
    public void TestDie_leaves_the_human_fainted_with_no_health()
    {
        using var f = new UnitField();
        var h = f.Human(0, Vector3.Zero);

        h.TestDie();

        Assert.Equal(0f, h.current_health);
        Assert.Equal(CharacterState.fainted, h.current_state);
    }

    /// <summary>
    /// The human faces (1, 0, 1), while the zombie lies in direction (2, 0, 3) from it, so a bullet
    /// turned towards the target would fail the rotation check. No frame runs, which leaves the
    /// bullet still at the muzzle.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shot_starts_at_the_muzzle_with_the_humans_rotation_and_its_target(bool withTarget)
    {
        using var f = new UnitField();
        var z = UnitField.Freeze(f.Zombie(0, new Vector3(3, 0, 3)));
        var h = f.Human(4, new Vector3(1, 0, 0), new Vector3(1, 0, 1));
        if (withTarget) h.current_target = z;

        h.Shoot();

        var bullets = new List<Bullet>();
        f.World.Scene.FindObjectsOfType(bullets);
        var bullet = Assert.Single(bullets);
        Assert.True(Vector3.Distance(h.shoot_point!.position, bullet.transform.position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(h.transform.rotation, bullet.transform.rotation)) > 0.9999f);
        Assert.Same(withTarget ? z.transform : null, bullet.target);
    }

    /// <summary>
    /// Disabling a component does not block direct calls to its methods, so Shoot has to check
    /// enabled itself.
    /// </summary>
    [Fact]
    public void Disabled_human_does_not_shoot()
    {
        using var f = new UnitField();
        var h = f.Human(0, Vector3.Zero);
        h.enabled = false;

        h.Shoot();

        Assert.Null(f.World.Scene.FindObjectOfType<Bullet>());
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(2f, false)]
    public void ToggleEmmiting_switches_the_muzzle_flash_on_for_one_only(float value, bool on)
    {
        using var f = new UnitField();
        var h = f.Human(0, Vector3.Zero);
        // Starts from the opposite state, so the call must really switch it; a method that did
        // nothing would fail every case.
        h.particle_system!.SetActive(!on);

        h.ToggleEmmiting(value);

        Assert.Equal(on, h.particle_system.activeSelf);
    }

    /// <summary>
    /// The zombie waits out its delays before it is frozen, and the human is created only
    /// afterwards, so the 66 frames cover the human's first 1.1 seconds. Two shots have to fall
    /// within them.
    /// </summary>
    [Fact]
    public void Attacking_human_shoots_through_its_animation_events()
    {
        using var f = new UnitField();
        var z = f.Zombie(0, new Vector3(0, 0, 4));
        f.WaitOutStartDelays();
        UnitField.Freeze(z);
        var h = f.Human(0, Vector3.Zero);
        // Shots are reused, so a shot is a bullet that is in flight now and was not a frame ago.
        var flying = new HashSet<Bullet>();
        var scratch = new List<Bullet>();
        int shots = 0;
        bool flashSeen = false;

        for (int i = 0; i < 66; i++)
        {
            f.Step();
            scratch.Clear();
            f.World.Scene.FindObjectsOfType(scratch);
            foreach (var b in scratch) if (!flying.Contains(b)) shots++;
            flying.Clear();
            flying.UnionWith(scratch);
            // The flash is lit for only part of the time, so it is collected over all the frames
            // instead of being checked at the end.
            flashSeen |= h.particle_system!.activeSelf;
        }

        Assert.Equal(CharacterState.attacking, h.current_state);
        Assert.Equal("shoot", h.UnitAnimator!.CurrentState);
        Assert.Equal(2, shots);
        Assert.True(flashSeen);
    }

    /// <summary>
    /// The unregistered case shows that a human already missing from the list is still destroyed,
    /// raises its event once and leaves the other entry alone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyHumanToMerge_raises_its_event_and_removes_it(bool registered)
    {
        using var f = new UnitField();
        var h = f.Human(0, Vector3.Zero);
        var other = f.Human(0, new Vector3(3, 0, 0));
        if (!registered) Human.all_humans.Remove(h);
        int raised = 0;
        h.OnHumanDestroy += () => raised++;

        h.DestroyHumanToMerge();

        Assert.Equal(1, raised);
        Assert.Same(other, Assert.Single(Human.all_humans));
        Assert.True(h.gameObject.IsAlive(), "destruction waits for the end of the frame");
        f.Step();
        Assert.False(h.gameObject.IsAlive());
    }

    /// <summary>
    /// A lit marker has no parent, so destroying its human would not take it along as a child; it
    /// has to be removed separately. The marker of a, which is still lit, must survive.
    /// </summary>
    [Fact]
    public void Marker_of_a_human_removed_while_lit_does_not_stay_on_the_field()
    {
        using var f = new UnitField();
        var a = f.Human(1, Vector3.Zero);
        var b = f.Human(1, new Vector3(3, 0, 0));
        a.ChangeLayer(true);
        b.ChangeLayer(true);
        var marker = b.circle!;

        b.DestroyHumanToMerge();
        f.Step();

        Assert.False(marker.IsAlive());
        Assert.True(a.circle.IsAlive());
    }
}

internal static class HumanTestExtensions
{
    /// <summary>
    /// Inactive objects are searched too, so a hidden model is still found. The result is assumed
    /// to exist: a human without a ModelRenderer would fail at the caller with a null reference.
    /// </summary>
    public static ModelRenderer GetComponentInChildrenModel(this Human h) =>
        h.gameObject.GetComponentInChildren<ModelRenderer>(includeInactive: true)!;
}
