/*
 * Drives the unit state machine one frame at a time and checks which target and state come out. A
 * typical test places a ready zombie and a human, freezes the one that should only serve as a
 * target, sets the reach, angle or health under test, steps once and reads the other unit. Many
 * cases sit in pairs just on either side of a limit, so they pin down whether the limit itself
 * counts. Targets are looked up in the static lists of zombies and humans, whose order matters
 * when distances tie.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Game.Characters;

namespace Holdout.Game.Tests.Characters;

public class StateMachineTests
{
    /// <summary>
    /// Returns a zombie whose start delay is over, standing in its given pose again. It runs the
    /// world for about three seconds, so call it before adding humans; otherwise they would act
    /// during that time too.
    /// </summary>
    private static Zombie ReadyZombie(UnitField f, Vector3 pos, Vector3? facing = null)
    {
        var z = f.Zombie(0, pos, facing);
        f.WaitOutStartDelays();
        return z;
    }

    [Theory]
    [InlineData(4.49f, true)]
    [InlineData(4.5f, false)]
    public void Human_targets_only_zombies_strictly_within_reach(float distance, bool targeted)
    {
        using var f = new UnitField();
        // A frozen zombie no longer acts but stays in the static list, so the human can still pick
        // it as a target.
        UnitField.Freeze(ReadyZombie(f, new Vector3(0, 0, distance)));
        var h = f.Human(0, Vector3.Zero);
        h.range_attack_forward_offset = 0f;
        h.range_attack = 4.5f;

        f.Step();

        Assert.Equal(targeted, h.current_target is not null);
        Assert.Equal(targeted ? CharacterState.attacking : CharacterState.waiting, h.current_state);
    }

    [Theory]
    [InlineData(2.99f, CharacterState.attacking)]
    [InlineData(3f, CharacterState.walking)]   // exactly at reach: still out of it, so it closes in
    public void Zombie_attacks_only_strictly_within_reach_and_walks_otherwise(float distance, CharacterState expected)
    {
        using var f = new UnitField();
        var z = ReadyZombie(f, new Vector3(0, 0, 5), -Vector3.UnitZ);
        z.range_attack_forward_offset = 0f;
        z.range_attack = 3f;
        // The zombie stands at z = 5 and faces -Z, so a distance of 2.99 puts the human at z =
        // 2.01, straight ahead. Facing is then no obstacle and reach alone decides.
        var h = UnitField.Freeze(f.Human(0, new Vector3(0, 0, 5f - distance)));

        f.Step();

        // The human is the target in both cases: being out of reach changes the zombie's state,
        // not its choice.
        Assert.Same(h, z.current_target);
        Assert.Equal(expected, z.current_state);
    }

    [Theory]
    [InlineData(5.5f, true)]   // 3.5 from the reach centre two units ahead
    [InlineData(-3f, false)]   // 3 from the human but 5 from the reach centre
    public void Reach_is_measured_from_the_centre_ahead_of_the_unit(float z, bool targeted)
    {
        using var f = new UnitField();
        UnitField.Freeze(ReadyZombie(f, new Vector3(0, 0, z)));
        var h = f.Human(0, Vector3.Zero);
        h.range_attack_forward_offset = 2f;
        h.range_attack = 4.5f;

        f.Step();

        Assert.Equal(targeted, h.current_target is not null);
    }

    [Theory]
    [InlineData(0f, 0f, CharacterState.attacking)]   // dead ahead with no leeway: the limit itself attacks
    [InlineData(30f, 45f, CharacterState.waiting)]
    [InlineData(46f, 45f, CharacterState.attacking)]
    public void Attacks_when_facing_within_the_angle_limit(float limit, float angle, CharacterState expected)
    {
        using var f = new UnitField();
        float a = angle * Maths.Deg2Rad;
        // The angle is measured from +Z, the way the human faces by default, so sine goes to X and
        // cosine to Z. At 45 degrees the zombie stands near (2.12, 0, 2.12), still 3 units away.
        UnitField.Freeze(ReadyZombie(f, new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 3f));
        var h = f.Human(0, Vector3.Zero);
        h.range_attack_forward_offset = 0f;
        h.range_angle_attack = limit;
        // With no turning speed the human keeps its starting angle through the step; otherwise it
        // could turn toward the zombie and blur the limit being tested.
        h.lookingSpeedRadians = 0f;

        f.Step();

        // A target is found even at 45 degrees with a limit of 30: the angle holds back the
        // attack, not the targeting.
        Assert.NotNull(h.current_target);
        Assert.Equal(expected, h.current_state);
    }

    [Theory]
    [InlineData(5.99f, false)]
    [InlineData(6f, true)]
    public void Human_ignores_zombies_beyond_the_action_radius(float actionRadius, bool targeted)
    {
        using var f = new UnitField(actionRadius);
        UnitField.Freeze(ReadyZombie(f, new Vector3(6, 0, 0)));
        // The two units are only 2 apart, but the zombie is 6 from the field's centre. The result
        // flips between 5.99 and 6, so the radius is measured from the centre to the zombie, and
        // unlike the reach it includes its limit.
        var h = f.Human(0, new Vector3(4, 0, 0), Vector3.UnitX);
        h.range_attack_forward_offset = 0f;

        f.Step();

        Assert.Equal(targeted, h.current_target is not null);
    }

    [Theory]
    [InlineData(1.0f, CharacterState.waiting)]
    [InlineData(1.01f, CharacterState.walking)]
    public void Zombie_walks_only_when_more_than_one_unit_from_its_goal(float behind, CharacterState expected)
    {
        using var f = new UnitField();
        var z = ReadyZombie(f, Vector3.Zero);
        // The human stands behind the zombie, which faces +Z, so the zombie is not looking at it
        // and the step shows whether it walks or waits. At exactly 1 unit it stays put.
        UnitField.Freeze(f.Human(0, new Vector3(0, 0, -behind)));

        f.Step();

        Assert.Equal(expected, z.current_state);
    }

    [Theory]
    [InlineData(-2f, 10f, 6f, CharacterState.walking)]  // target outside the circle: goal on its edge
    [InlineData(-2f, 3f, 3f, CharacterState.walking)]   // target inside: goal is the target itself
    [InlineData(5.5f, 10f, 6f, CharacterState.waiting)] // already at the edge: waits there
    public void Walk_goal_is_clamped_to_the_inner_radius(float zombieX, float humanX, float goalX, CharacterState expected)
    {
        // The field's action radius is 50 here, so the cap of 6 on the goal is a separate limit.
        // From x = -2 a human at 10 gives a goal at 6, which is 8 away; from 5.5 the same goal is
        // only 0.5 away, within the one unit at which a zombie stops walking.
        using var f = new UnitField();
        var z = ReadyZombie(f, new Vector3(zombieX, 0, 0), Vector3.UnitX);
        UnitField.Freeze(f.Human(0, new Vector3(humanX, 0, 0)));

        f.Step();

        Assert.Equal(expected, z.current_state);
        Assert.Equal(goalX, z.target_capped.X, 4);
        Assert.Equal(0f, z.target_capped.Z, 4);
        if (expected == CharacterState.walking) Assert.Equal(goalX, z.Agent!.destination.X, 4);
    }

    [Theory]
    [InlineData(0f, CharacterState.fainted)]
    [InlineData(-1f, CharacterState.fainted)]
    [InlineData(0.01f, CharacterState.waiting)]
    public void No_health_left_faints(float health, CharacterState expected)
    {
        using var f = new UnitField();
        var h = f.Human(0, Vector3.Zero);
        h.current_health = health;

        f.Step();

        Assert.Equal(expected, h.current_state);
        if (expected == CharacterState.fainted)
        {
            Assert.False(h.Agent!.enabled);
            Assert.Equal("die", h.UnitAnimator!.CurrentState);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_zombies_at_the_same_distance_the_earlier_is_the_target(bool reversed)
    {
        using var f = new UnitField();
        var left = f.Zombie(0, new Vector3(-3, 0, 0));
        var right = f.Zombie(0, new Vector3(3, 0, 0));
        // Both zombies are 3 units away, so only the list order can break the tie. Reversing the
        // list makes the later-built one come first, which rules out creation order or side as the
        // reason.
        if (reversed) Zombie.all_zombies.Reverse();
        f.WaitOutStartDelays();
        UnitField.Freeze(left);
        UnitField.Freeze(right);
        var h = f.Human(0, Vector3.Zero);
        h.range_attack_forward_offset = 0f;

        f.Step();

        Assert.Same(reversed ? right : left, h.current_target);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Of_two_humans_at_the_same_distance_the_earlier_is_the_target(bool reversed)
    {
        using var f = new UnitField();
        var z = ReadyZombie(f, Vector3.Zero);
        // Both humans are about 2.02 units from the zombie, mirrored across its line of sight, so
        // neither distance nor angle favours one.
        var a = UnitField.Freeze(f.Human(0, new Vector3(-2, 0, 0.3f)));
        var b = UnitField.Freeze(f.Human(0, new Vector3(2, 0, 0.3f)));
        if (reversed) Human.all_humans.Reverse();

        f.Step();

        Assert.Same(reversed ? b : a, z.current_target);
    }

    [Theory]
    [InlineData(CharacterState.fainted, false)]
    [InlineData(CharacterState.waiting, true)]
    public void Zombie_skips_fainted_humans_but_not_held_ones(CharacterState nearState, bool nearTargeted)
    {
        using var f = new UnitField();
        var z = ReadyZombie(f, Vector3.Zero);
        var near = UnitField.Freeze(f.Human(0, new Vector3(0, 0, 2)));
        var far = UnitField.Freeze(f.Human(0, new Vector3(0, 0, 8)));
        // The state is set by hand and lasts because a frozen unit does not run its state machine.
        // The human is held in both cases, so only the fainted state can send the zombie to the
        // one 8 units away.
        near.current_state = nearState;
        near.grabbed = true;

        f.Step();

        Assert.Same(nearTargeted ? near : far, z.current_target);
    }

    [Fact]
    public void With_nobody_to_fight_every_unit_waits()
    {
        using var f = new UnitField();
        var z = f.Zombie(0, new Vector3(8, 0, 0));
        f.WaitOutStartDelays();
        Assert.Equal(CharacterState.waiting, z.current_state);
        Assert.Null(z.current_target);

        // Emptying the list hides the zombie from the human although its object is still in the
        // world.
        Zombie.all_zombies.Clear();
        var h = f.Human(0, Vector3.Zero);
        f.Step();
        Assert.Equal(CharacterState.waiting, h.current_state);
        Assert.Null(h.current_target);
    }

    [Fact]
    public void Fainted_unit_with_its_agent_turned_on_checks_then_faints_again()
    {
        using var f = new UnitField();
        var h = f.Human(0, Vector3.Zero);
        // Regeneration is turned off so that health stays at 0 and the unit has to faint a second
        // time.
        h.regenerate = 0f;
        h.current_health = 0f;
        f.Step();
        Assert.Equal(CharacterState.fainted, h.current_state);
        int plays = h.UnitAnimator!.PlayCount;

        // Fainting turned the agent off. Turning it on again brings the unit back to checking for
        // one frame, and the next frame finds its health still at 0.
        h.Agent!.enabled = true;
        f.Step();
        Assert.Equal(CharacterState.checking, h.current_state);

        f.Step();
        Assert.Equal(CharacterState.fainted, h.current_state);
        Assert.False(h.Agent.enabled);
        Assert.True(h.UnitAnimator.PlayCount > plays, "a second faint plays the fall again");
    }

    [Fact]
    public void Attacking_for_one_second_takes_exactly_the_damage()
    {
        using var f = new UnitField();
        var z = ReadyZombie(f, Vector3.Zero);
        z.damage = 3f;
        var h = UnitField.Freeze(f.Human(0, new Vector3(0, 0, 0.8f)));
        float before = h.current_health;

        // Sixty frames of 1/60 second make one second, so a damage of 3 takes 0.05 a frame. One
        // frame too few or too many would miss the expected value by far more than the three
        // decimals allow.
        f.Step(60);

        Assert.Equal(CharacterState.attacking, z.current_state);
        Assert.Equal(before - 3f, h.current_health, 3);
    }

    [Fact]
    public void Turns_toward_its_target_at_its_looking_speed_then_attacks()
    {
        using var f = new UnitField();
        UnitField.Freeze(ReadyZombie(f, new Vector3(3, 0, 0)));
        var h = f.Human(0, Vector3.Zero);
        h.range_attack_forward_offset = 0f;
        h.lookingSpeedRadians = 6f;

        f.Step();
        Assert.Equal(CharacterState.waiting, h.current_state);
        // One frame turns 6 / 60 = 0.1 radians, about 5.73 degrees, which leaves more than 84 to
        // go, so the human is still waiting.
        Assert.Equal(6f * UnitField.Frame * Maths.Rad2Deg, h.transform.yaw, 2);

        // A quarter turn needs about 16 such frames. The extra ones show that the turn stops at 90
        // degrees and does not overshoot.
        f.Step(30);
        Assert.Equal(90f, h.transform.yaw, 2);
        Assert.Equal(CharacterState.attacking, h.current_state);
    }

    [Fact]
    public void Debug_flag_logs_the_measured_angle()
    {
        using var f = new UnitField();
        var lines = new List<string>();
        f.World.Log.SetSink((_, text) => lines.Add(text));
        var target = f.World.CreateObject("Target", new Vector3(0, 0, 5)).transform;
        var h = f.Human(0, Vector3.Zero);

        h.debug = false;
        // The target is straight ahead, so the answer is true with the flag on or off, and the
        // logged angle is 0. The flag only adds the log line.
        Assert.True(h.IsLookingAtTarget(target));
        Assert.Empty(lines);

        h.debug = true;
        Assert.True(h.IsLookingAtTarget(target));
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "<color=blue>Debug: <color=green>{0}</color></color>", 0f), Assert.Single(lines));
    }
}
