/*
 * Checks the life of a shot and its reuse through the per-world BulletPool: Take hands out a shot,
 * its flight ends on a target or after one second, and it then waits inactive until the next Take
 * for the same template. Time is counted in frames of a sixtieth of a second, so 58 frames fall
 * just short of a shot's life and 62 just past it. The last test lets a real human do the firing.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Game.Characters;
using Holdout.Game.SceneBuilding;

namespace Holdout.Game.Tests.Characters;

public class BulletPoolTests
{
    /// <summary>
    /// Inactive shots count too, so the result includes those waiting in the pool.
    /// </summary>
    private static int BulletObjects(World world)
    {
        var all = new List<Bullet>();
        world.Scene.FindObjectsOfType(all, includeInactive: true);
        return all.Count;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_lives_one_second_whether_reused_or_fresh(bool pooled)
    {
        using var f = new UnitField();
        var template = CharacterTemplates.Bullet(f.Ctx);
        var at = new Vector3(0, 1, 0);
        // Both ways of making the shot start at the same place and direction, so only what happens
        // at the end of the flight may differ.
        var b = pooled
            ? BulletPool.Of(f.World).Take(template, at, Maths.LookRotation(Vector3.UnitX))
            : template.Instantiate(f.World, at, Maths.LookRotation(Vector3.UnitX));
        Assert.Equal(pooled, b.IsPooled);

        f.Step(30);
        // Thirty frames are half a second, hence half the distance covered in a second.
        Assert.Equal(CharacterTemplates.BulletSpeed * 0.5f, b.transform.position.X, 1);
        f.Step(28);
        Assert.True(b.gameObject.activeSelf && b.gameObject.IsAlive());
        f.Step(4);

        if (pooled)
        {
            Assert.True(b.gameObject.IsAlive(), "a pooled shot is kept for the next one");
            Assert.False(b.gameObject.activeSelf);
            Assert.Equal(1, BulletPool.Of(f.World).FreeCount(template));
        }
        else
        {
            Assert.False(b.gameObject.IsAlive());
        }
    }

    [Fact]
    public void A_landed_shot_is_reused_from_the_new_muzzle_with_no_old_target_and_a_fresh_second()
    {
        using var f = new UnitField();
        var pool = BulletPool.Of(f.World);
        var template = CharacterTemplates.Bullet(f.Ctx);
        var target = f.World.CreateObject("Target", new Vector3(3, 0, 0));
        var first = pool.Take(template, new Vector3(0, 1, 0), Quaternion.Identity);
        first.target = target.transform;
        // Twenty frames are a third of a second, so the shot can only have ended by reaching the
        // target, not by running out of time.
        f.Step(20);
        Assert.False(first.gameObject.activeSelf, "landed on its target");
        Assert.Equal(1, pool.FreeCount(template));

        var second = pool.Take(template, new Vector3(0, 1, 5), Maths.LookRotation(-Vector3.UnitZ));
        Assert.Same(first, second);
        Assert.True(second.gameObject.activeSelf);
        Assert.Null(second.target);
        Assert.Equal(0, pool.FreeCount(template));
        Assert.Equal(new Vector3(0, 1, 5), second.transform.position);

        // Straight ahead (towards -z) for a whole second from now, not from the first flight.
        f.Step(58);
        Assert.True(second.gameObject.activeSelf);
        // After 58 frames the shot has flown about 0.97 of a second, so more than nine tenths of a
        // full second's distance must lie behind it; X staying at 0 shows that the old target no
        // longer pulls it.
        Assert.True(second.transform.position.Z < 5f - CharacterTemplates.BulletSpeed * 0.9f);
        Assert.Equal(0f, second.transform.position.X, 3);
        f.Step(4);
        Assert.False(second.gameObject.activeSelf);
    }

    [Fact]
    public void A_reused_shot_does_not_move_in_the_frame_it_is_fired()
    {
        using var f = new UnitField();
        var pool = BulletPool.Of(f.World);
        var template = CharacterTemplates.Bullet(f.Ctx);
        // The firer updates before the shot does: it was made first.
        var firer = f.World.CreateObject("Firer").AddComponent<FireOnce>();
        firer.pool = pool;
        firer.template = template;
        var first = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        // Lets the first shot run out, so that the firer gets this same object back from the pool.
        f.Step(62);
        Assert.False(first.gameObject.activeSelf);

        firer.armed = true;
        // The firer takes the shot during its own update, and the shot's turn comes later in the
        // same frame; it must still be at the muzzle afterwards and move only in the next frame.
        f.Step();
        Assert.Same(first, firer.fired);
        Assert.Equal(Vector3.Zero, first.transform.position);
        f.Step();
        Assert.NotEqual(Vector3.Zero, first.transform.position);
    }

    [Fact]
    public void A_paused_game_holds_a_shot_in_the_air()
    {
        using var f = new UnitField();
        var b = BulletPool.Of(f.World).Take(CharacterTemplates.Bullet(f.Ctx), Vector3.Zero, Quaternion.Identity);
        f.Step(30);
        var at = b.transform.position;
        f.World.Time.timeScale = 0f;
        // Two seconds of frames at time scale 0 would outlast the shot if its life ran on real
        // time. Only the 30 frames before and the 34 after count, 64 in all, which ends it.
        f.Step(120);
        Assert.True(b.gameObject.activeSelf);
        Assert.Equal(at, b.transform.position);
        f.World.Time.timeScale = 1f;
        f.Step(34);
        Assert.False(b.gameObject.activeSelf);
    }

    [Fact]
    public void A_pooled_shot_destroyed_while_waiting_is_not_handed_out_again()
    {
        using var f = new UnitField();
        var pool = BulletPool.Of(f.World);
        var template = CharacterTemplates.Bullet(f.Ctx);
        var first = pool.Take(template, Vector3.Zero, Quaternion.Identity);
        f.Step(62);
        // The shot is already waiting in the pool when it is destroyed, so Take has to pass over
        // the dead entry and supply a live one.
        f.World.Destroy(first.gameObject);
        f.Step();

        var next = pool.Take(template, Vector3.One, Quaternion.Identity);
        Assert.NotSame(first, next);
        Assert.True(next.IsAlive() && next.gameObject.activeSelf);
    }

    [Fact]
    public void A_human_fighting_for_a_minute_keeps_reusing_a_couple_of_shots()
    {
        using var f = new UnitField();
        // The huge health and the freeze keep one target alive and in place for the whole minute,
        // so the firing does not stop.
        var z = f.Zombie(0, new Vector3(0, 0, 4), health: 1e9f);
        f.WaitOutStartDelays();
        UnitField.Freeze(z);
        var h = f.Human(0, Vector3.Zero);

        f.Run(60f);

        Assert.Equal(CharacterState.attacking, h.current_state);
        // Shots that were not reused would pile up over the minute; two objects at most shows that
        // finished ones go back into use.
        Assert.InRange(BulletObjects(f.World), 1, 2);
    }

    /// <summary>
    /// Takes one shot from inside an update once armed; the check on fired keeps later frames from
    /// taking another.
    /// </summary>
    private sealed class FireOnce : Component
    {
        public BulletPool? pool;
        public Template<Bullet>? template;
        public Bullet? fired;
        public bool armed;

        protected override void Update()
        {
            if (armed && fired is null) fired = pool!.Take(template!, Vector3.Zero, Quaternion.Identity);
        }
    }
}
