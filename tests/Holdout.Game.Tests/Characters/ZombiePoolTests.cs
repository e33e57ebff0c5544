/*
 * Follows a zombie through its whole round: sent in from the pool, felled, sunk by the decomposer,
 * returned to the pool and sent in again. Field sets up the world with a decomposer and a
 * template, Send plays the part of the wave that spawns and registers a zombie, and FellAndSink
 * takes it back to the pool. The pool is a service of the world, so each test starts with its own.
 * Further tests cover building zombies ahead of need and zombies that never came from the pool.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Game.Characters;
using Holdout.Game.SceneBuilding;

namespace Holdout.Game.Tests.Characters;

/// <summary>
/// Zombies whose bodies have sunk are sent in again by the next wave: a zombie that comes back
/// must be one nobody could tell from a newly built one.
/// </summary>
public class ZombiePoolTests
{
    private static readonly Vector3 Entry = new(0, 0, 8);

    /// <summary>
    /// The decomposer has to be built here, since it handles the bodies that FellAndSink waits for.
    /// The caller owns the field and must dispose it; the tests do so through a second variable,
    /// because a deconstructed one cannot be declared with using.
    /// </summary>
    private static (UnitField f, Template<Zombie> template) Field()
    {
        var f = new UnitField();
        CharacterTemplates.BuildDecomposer(f.Ctx);
        var template = new Template<Zombie>("Zombie 2", w => CharacterTemplates.BuildZombie(w, 2));
        return (f, template);
    }

    /// <summary>
    /// Takes a waiting zombie if the pool has one, or else gets a newly built one. Health is set
    /// before Initialize, which fills current health from the maximum, and the zombie is added to
    /// the static list by hand.
    /// </summary>
    private static Zombie Send(UnitField f, Template<Zombie> template, Vector3 at, float health = 10f)
    {
        var z = f.World.Service<ZombiePool>().Spawn(f.World, template, at, Quaternion.Identity);
        z.max_health = health;
        z.damage = 1f;
        Zombie.all_zombies.Add(z);
        z.Initialize();
        return z;
    }

    /// <summary>Fells the zombie and runs until its body has sunk and gone back to the pool.</summary>
    private static void FellAndSink(UnitField f, Zombie z)
    {
        z.current_health = 0f;
        f.Step();
        Assert.Equal(CharacterState.fainted, z.current_state);
        // Steps until a body arrives, for at most 3600 frames or 60 seconds. The pool must be
        // empty on entry, or the loop would end at once without waiting for this zombie.
        for (int i = 0; i < 60 * 60 && f.World.Service<ZombiePool>().Count == 0; i++) f.Step();
        Assert.Equal(1, f.World.Service<ZombiePool>().Count);
    }

    [Fact]
    public void A_sunk_zombie_comes_back_as_good_as_new()
    {
        var (f, template) = Field();
        using var field = f;
        var first = Send(f, template, Entry);
        f.WaitOutStartDelays();
        FellAndSink(f, first);
        Assert.False(first.gameObject.activeSelf);

        var elsewhere = new Vector3(-4, 0, 9);
        // The second life gets another place and another health, so a value left over from the
        // first would show. Nothing is stepped before the checks, so they see just what Spawn and
        // Initialize leave behind.
        var again = Send(f, template, elsewhere, health: 25f);

        Assert.Same(first, again);
        Assert.Equal(0, f.World.Service<ZombiePool>().Count);
        Assert.True(again.gameObject.activeInHierarchy);
        Assert.True(again.isActiveAndEnabled);
        Assert.True(again.Agent!.isActiveAndEnabled);
        Assert.True(again.GetComponent<Collider>()!.isActiveAndEnabled);
        Assert.Equal(elsewhere, again.transform.position);
        Assert.Equal(25f, again.current_health);
        Assert.Equal(CharacterState.init, again.current_state);
        Assert.Null(again.current_target);
        Assert.True(again.WatingToStart);
        Assert.Equal("idle", again.UnitAnimator!.CurrentState);
        Assert.Equal(0f, again.UnitAnimator.NormalizedTime);
        Assert.Equal(2, again.level);
        Assert.Equal(0, f.World.Services.Get<Decomposer>()!.current_body_count);
    }

    [Fact]
    public void A_zombie_sent_again_waits_out_its_delay_then_hunts_and_can_fall_again()
    {
        var (f, template) = Field();
        using var field = f;
        var first = Send(f, template, Entry);
        f.WaitOutStartDelays();
        FellAndSink(f, first);

        var h = f.Human(0, Vector3.Zero);
        // The large health keeps the human's attacks from felling the zombie before the walk is
        // checked.
        var again = Send(f, template, new Vector3(0, 0, 3), health: 1e6f);
        f.Run(2.9f);
        Assert.True(again.WatingToStart);
        Assert.Equal(new Vector3(0, 0, 3), again.transform.position);
        Assert.Null(h.current_target);

        // This brings the time since sending to 3.1 seconds, just past the delay of three, so a
        // reused zombie waits as long as a new one.
        f.Run(0.2f);
        Assert.False(again.WatingToStart);
        Assert.Same(again, h.current_target);

        f.Run(6f);
        Assert.True(Vector3.Distance(again.transform.position, h.transform.position) < 1.5f, "it walked up to the human");

        // It can be shot by the humans again (its collider is back) and falls as the first time.
        Assert.True(f.World.Physics.Raycast(new Ray(again.transform.position + new Vector3(0, 1, 3), -Vector3.UnitZ), out _, 10f,
            Layers.Mask(Layers.Zombies)));
        FellAndSink(f, again);
        Assert.Empty(Zombie.all_zombies);
    }

    [Fact]
    public void A_zombie_built_ahead_waits_unseen_and_is_sent_in_as_one_built_on_the_spot()
    {
        var (f, template) = Field();
        using var field = f;
        var pool = f.World.Service<ZombiePool>();
        pool.BuildAhead(f.World, template, 1);
        // A second passes while the zombie is stored. If that counted toward its start delay, it
        // would set off earlier than the other one below.
        f.Run(1f);
        Assert.Equal(1, pool.Count);
        Assert.Empty(Zombie.all_zombies);
        var h = f.Human(0, Vector3.Zero);

        var ahead = Send(f, template, new Vector3(-2, 0, 6), health: 1e6f);
        Assert.Equal(0, pool.Count);
        // The first Send emptied the pool, so this one has to build. The two stand mirrored about
        // the human at x = ±2, so their Z positions should stay equal as they walk.
        var onTheSpot = Send(f, template, new Vector3(2, 0, 6), health: 1e6f);
        Assert.NotSame(ahead, onTheSpot);
        Assert.Equal(2, pool.BuiltOf(template));

        // The times add up: the pair is compared at 0, 2.9, 3.1 and 6.1 seconds, that is on
        // sending, just before and just after the delay ends, and during the walk.
        foreach (var moment in new[] { 0f, 2.9f, 0.2f, 3f })
        {
            f.Run(moment);
            Assert.Equal(onTheSpot.WatingToStart, ahead.WatingToStart);
            Assert.Equal(onTheSpot.current_state, ahead.current_state);
            Assert.Equal(onTheSpot.isActiveAndEnabled, ahead.isActiveAndEnabled);
            Assert.Equal(onTheSpot.Agent!.isActiveAndEnabled, ahead.Agent!.isActiveAndEnabled);
            Assert.Equal(onTheSpot.GetComponent<Collider>()!.isActiveAndEnabled, ahead.GetComponent<Collider>()!.isActiveAndEnabled);
            Assert.Equal(onTheSpot.UnitAnimator!.CurrentState, ahead.UnitAnimator!.CurrentState);
            Assert.Equal(onTheSpot.transform.position.Z, ahead.transform.position.Z, 3);
        }
        Assert.False(ahead.WatingToStart);
        Assert.True(ahead.transform.position.Z < 6f - 0.5f, "it walked toward the human");
        FellAndSink(f, ahead);
    }

    [Theory]
    [InlineData(0, 3, 3, 3)]
    [InlineData(2, 3, 3, 1)]
    [InlineData(2, 1, 2, 0)]
    [InlineData(0, 40, ZombiePool.MaxKeptPerTemplate, ZombiePool.MaxKeptPerTemplate)]
    public void Building_ahead_counts_the_zombies_already_on_the_field(int onField, int wanted, int built, int waiting)
    {
        var (f, template) = Field();
        using var field = f;
        var pool = f.World.Service<ZombiePool>();
        for (int i = 0; i < onField; i++) Send(f, template, Entry + new Vector3(i, 0, 0));

        // The wanted number is a total that includes zombies on the field. With 2 out and 3
        // wanted, one more is built and waits; with 2 out and 1 wanted, none is. A larger request
        // stops at the limit per template.
        pool.BuildAhead(f.World, template, wanted);

        Assert.Equal(built, pool.BuiltOf(template));
        Assert.Equal(waiting, pool.Count);
        Assert.Equal(onField, Zombie.all_zombies.Count);
    }

    [Fact]
    public void Zombies_built_outside_the_pool_are_destroyed_when_they_have_sunk()
    {
        using var f = new UnitField();
        CharacterTemplates.BuildDecomposer(f.Ctx);
        // The field builds this zombie straight from the recipe, so the pool does not know it and
        // its object is destroyed instead of kept.
        var z = f.Zombie(0, Entry);
        f.WaitOutStartDelays();
        z.current_health = 0f;
        f.Step();

        f.Run(45f);

        Assert.False(z.gameObject.IsAlive());
        Assert.Equal(0, f.World.Service<ZombiePool>().Count);
    }
}
