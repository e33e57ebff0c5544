/*
 * Covers what sets zombies apart from other units: the start delay, the choice of death animation,
 * what remains after a fall, and the hunt. The tests use a bare field without a running wave, so
 * the count of living zombies or the wave bar is set up by hand where a test needs it. A fall is
 * brought about by setting health to zero and stepping one frame, in which the state machine does
 * its clean-up.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Game.Characters;
using Holdout.Game.SceneBuilding;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.Characters;

public class ZombieTests
{
    [Fact]
    public void During_its_start_delay_a_zombie_stands_and_is_not_shot_at()
    {
        using var f = new UnitField();
        var h = f.Human(0, Vector3.Zero);
        // The zombie stands 3 units in front of an active human, so only the delay can keep it
        // from being targeted.
        var z = f.Zombie(0, new Vector3(0, 0, 3), -Vector3.UnitZ);

        f.Run(2.9f);

        Assert.True(z.WatingToStart);
        Assert.Equal(CharacterState.init, z.current_state);
        Assert.Equal(new Vector3(0, 0, 3), z.transform.position);
        Assert.Null(h.current_target);

        f.Run(0.2f);

        Assert.False(z.WatingToStart);
        Assert.Same(z, h.current_target);
    }

    [Theory]
    [InlineData(1f, 2.95f, true)]
    [InlineData(1f, 3.05f, false)]
    [InlineData(2f, 1.45f, true)]
    [InlineData(2f, 1.55f, false)]
    public void Start_delay_is_three_seconds_of_game_time(float timeScale, float realSeconds, bool stillWaiting)
    {
        using var f = new UnitField();
        // Run counts real seconds while the delay counts scaled ones: at double speed, 1.45 real
        // seconds are 2.9 of game time and 1.55 are 3.1, on either side of the three.
        f.World.Time.timeScale = timeScale;
        var z = f.Zombie(0, new Vector3(0, 0, 8));

        f.Run(realSeconds);

        Assert.Equal(stillWaiting, z.WatingToStart);
    }

    [Fact]
    public void Death_animation_is_drawn_from_its_list_at_every_read()
    {
        using var f = new UnitField();
        var z = f.Zombie(0, Vector3.Zero);
        var seen = new HashSet<string>();

        // Comparing sets ignores order and repeats, so the 64 reads must bring up both names and
        // no third. If both are equally likely, the chance of missing one is negligible.
        for (int i = 0; i < 64; i++) seen.Add(z.DieAnimation);

        Assert.Equal(new HashSet<string> { "die1", "die2" }, seen);
    }

    [Fact]
    public void Fallen_zombie_leaves_only_a_sinking_body()
    {
        using var f = new UnitField();
        var decomposer = CharacterTemplates.BuildDecomposer(f.Ctx);
        var z = f.Zombie(2, new Vector3(0, 0, 8));
        f.WaitOutStartDelays();
        // No wave has set this count, so it starts at 1 by hand and the fall must bring it to 0.
        f.Manager.currentAliveZombies = 1;
        var body = z.gameObject;

        z.current_health = 0f;
        f.Step();

        Assert.Empty(Zombie.all_zombies);
        Assert.Equal(0, f.Manager.currentAliveZombies);
        Assert.Equal(CharacterState.fainted, z.current_state);
        Assert.True(body.IsAlive());
        // Its walking, its collider and its rules are off (kept for the wave to send it again).
        Assert.False(body.GetComponent<NavMeshAgent>()!.isActiveAndEnabled);
        Assert.False(z.isActiveAndEnabled);
        Assert.False(body.GetComponent<Collider>()!.isActiveAndEnabled);
        Assert.Contains(z.UnitAnimator!.CurrentState, new[] { "die1", "die2" });
        Assert.Equal(1, decomposer.current_body_count);
        Assert.True(body.transform.position.Y < 0f, "the body has started to sink");
    }

    [Fact]
    public void Two_zombies_falling_in_one_frame_both_run_their_death()
    {
        using var f = new UnitField();
        var decomposer = CharacterTemplates.BuildDecomposer(f.Ctx);
        var a = f.Zombie(0, new Vector3(-3, 0, 8));
        var b = f.Zombie(1, new Vector3(3, 0, 8));
        f.WaitOutStartDelays();
        f.Manager.currentAliveZombies = 2;

        // Both reach zero health before the same step. Each fall takes a zombie off the shared
        // list, and that must not make the other one miss its turn.
        a.current_health = 0f;
        b.current_health = 0f;
        f.Step();

        Assert.Empty(Zombie.all_zombies);
        Assert.Equal(0, f.Manager.currentAliveZombies);
        Assert.Equal(2, decomposer.current_body_count);
    }

    [Fact]
    public void Fallen_zombie_lowers_the_wave_bar_by_its_weight()
    {
        using var f = new UnitField();
        var bar = f.World.CreateObject("WaveBar").AddComponent<WaveBar>();
        bar.StartWave(10, 10, 0);
        var z = f.Zombie(3, new Vector3(0, 0, 8));
        f.WaitOutStartDelays();

        z.current_health = 0f;
        f.Step();

        // A level 3 zombie weighs 4 on the bar, so 10 drops to 6 and not to 9.
        Assert.Equal(6, bar.Zombie_Count);
    }

    [Fact]
    public void Zombie_hunts_the_nearest_standing_human_and_hits_it()
    {
        using var f = new UnitField();
        var z = f.Zombie(0, new Vector3(0, 0, 6), -Vector3.UnitZ, damage: 2f);
        f.WaitOutStartDelays();
        // The human is added after the delay, so the hunt starts from the full 6 units, and it is
        // frozen so that it neither moves nor fights back.
        var h = UnitField.Freeze(f.Human(0, Vector3.Zero));
        float full = h.current_health;

        f.Run(8f);

        Assert.Equal(CharacterState.attacking, z.current_state);
        Assert.True(Vector3.Distance(z.transform.position, h.transform.position) < 1.5f);
        // The time spent walking is not fixed here, so the test asks only for some loss of health,
        // not an exact amount.
        Assert.True(h.current_health < full);
    }
}
