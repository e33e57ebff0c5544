/*
 * Checks the visual pieces around the units: bullets, sinking corpses, coins, health bars, level
 * labels, scaling and the sun. The tests create a piece in a fresh UnitField, from its template or
 * as a plain component, advance the clock and compare the outcome with a value worked out by hand.
 * Step counts frames, sixty to the second, while Run takes real seconds, which timeScale turns
 * into more or less game time. Bars and labels read their unit through c, which the tests set
 * before Follow is called or a frame runs.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.SceneBuilding;

namespace Holdout.Game.Tests.Characters;

public class EffectTests
{
    /// <summary>
    /// Without a target the bullet depends on its facing alone, so the rotation is built from the
    /// direction the caller wants it to fly.
    /// </summary>
    private static Bullet MakeBullet(UnitField f, Vector3 at, Vector3 facing, Transform? target = null)
    {
        var bullet = CharacterTemplates.Bullet(f.Ctx).Instantiate(f.World, at, Maths.LookRotation(facing));
        bullet.target = target;
        return bullet;
    }

    /// <summary>
    /// Thirty frames are half a second, hence half of BulletSpeed along X. The lifetime is
    /// bracketed rather than hit exactly: alive after 58 frames, gone after 62, with the full
    /// second at 60.
    /// </summary>
    [Fact]
    public void Shot_without_a_target_flies_straight_for_one_second()
    {
        using var f = new UnitField();
        var b = MakeBullet(f, new Vector3(0, 1, 0), Vector3.UnitX);

        f.Step(30);
        Assert.Equal(CharacterTemplates.BulletSpeed * 0.5f, b.transform.position.X, 1);
        Assert.Equal(1f, b.transform.position.Y, 4);

        f.Step(28);
        Assert.True(b.gameObject.IsAlive());
        f.Step(4);
        Assert.False(b.gameObject.IsAlive());
    }

    /// <summary>
    /// The bullet faces Z while its target stands on X, so any progress along X comes from
    /// steering. At 10 units a second it covers about 4.3 units in 26 frames and needs 36 to reach
    /// x = 6, so it is gone by frame 40, before the 60 of a full second. Its height stays at 1
    /// although the target stood at 0.
    /// </summary>
    [Fact]
    public void Shot_whose_target_vanishes_flies_on_to_where_it_last_stood()
    {
        using var f = new UnitField();
        var target = f.World.CreateObject("Target", new Vector3(6, 0, 0));
        var b = MakeBullet(f, new Vector3(0, 1, 0), Vector3.UnitZ, target.transform);
        b.speed = 10f;

        f.Step(6);
        f.World.Destroy(target);
        f.Step(20);
        Assert.True(b.gameObject.IsAlive());
        Assert.True(b.transform.position.X < 6f);

        f.Step(14);
        Assert.False(b.gameObject.IsAlive(), "destroyed on arrival, well before its second is up");
        Assert.Equal(6f, b.transform.position.X, 2);
        Assert.Equal(1f, b.transform.position.Y, 4);
    }

    /// <summary>
    /// Sinking speed grows with the number of bodies: 0.015 units a second for each one. One body
    /// goes down 0.6 in 40 seconds; four sink at 0.06 and need 10. Half the time therefore gives
    /// -0.3 in each case.
    /// </summary>
    [Theory]
    [InlineData(1, 40f, 1f)]
    [InlineData(2, 20f, 1f)]
    [InlineData(4, 10f, 1f)]
    [InlineData(1, 20f, 2f)]   // accelerated: 40 s of game time in 20 real seconds
    public void Corpses_sink_faster_together(int bodies, float realSeconds, float timeScale)
    {
        using var f = new UnitField();
        f.World.Time.timeScale = timeScale;
        var decomposer = CharacterTemplates.BuildDecomposer(f.Ctx);
        f.Step();
        var corpses = new List<GameObject>();
        for (int i = 0; i < bodies; i++)
        {
            var c = f.World.CreateObject("Corpse", new Vector3(i, 0, 0));
            corpses.Add(c);
            Decomposer.instance.StartDecompose(c);
        }
        Assert.Same(decomposer, Decomposer.instance);

        f.Run(realSeconds * 0.5f);
        Assert.Equal(-0.3f, corpses[0].transform.position.Y, 2);

        // Stops 0.2 real seconds short of the end; the run of 0.4 below then passes it by the same
        // margin, so rounding of frame times cannot decide the result.
        f.Run(realSeconds * 0.5f - 0.2f);
        Assert.All(corpses, c => Assert.True(c.IsAlive()));
        Assert.Equal(bodies, decomposer.current_body_count);

        f.Run(0.4f);
        Assert.All(corpses, c => Assert.False(c.IsAlive()));
        Assert.Equal(0, decomposer.current_body_count);
    }

    /// <summary>
    /// The curve drives height only, so X stays at 1. After 1.1 seconds the curve is past its last
    /// key and holds 0.5, but the spin has gone on: 90 degrees a second for 1.1 seconds is 99.
    /// </summary>
    [Fact]
    public void Coin_jumps_along_its_curve_and_spins()
    {
        using var f = new UnitField();
        var go = f.World.CreateObject("Coin", new Vector3(1, 0, 0));
        var coin = go.AddComponent<Coin>();
        coin.rot_speed = 90f;
        coin.curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 2f), new Keyframe(1, 0.5f));

        f.Run(0.5f);
        Assert.Equal(2f, go.transform.position.Y, 1);

        f.Run(0.6f);
        Assert.Equal(0.5f, go.transform.position.Y, 4);
        Assert.Equal(1f, go.transform.position.X, 4);
        // The angle of the right axis in the XY plane gives the turn about Z directly.
        var right = go.transform.right;
        float degrees = MathF.Atan2(right.Y, right.X) * Maths.Rad2Deg;
        Assert.Equal(99f, degrees, 0);
    }

    /// <summary>
    /// The fill is health divided by maximum, held between 0 and 1: 5 of 10 gives 0.5, 15 of 10
    /// stays at 1 and -2 of 10 stays at 0. Follow is called by hand so that no frame can change the
    /// health first.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(15f, 10f, 1f)]
    [InlineData(-2f, 10f, 0f)]
    public void Health_bar_shows_the_share_of_health_left(float health, float max, float fill)
    {
        using var f = new UnitField();
        var h = UnitField.Freeze(f.Human(0, Vector3.Zero));
        var bar = CharacterTemplates.HealthBar(f.Ctx)!.Instantiate(f.World, f.Ctx.OverlayRoot);
        bar.c = h;
        h.max_health = max;
        h.current_health = health;

        bar.Follow();

        Assert.Equal(fill, bar.progress!.fillAmount, 4);
    }

    /// <summary>
    /// A later sibling lies over an earlier one. The held human's bar is created first and so
    /// starts underneath, which means the check passes only if Follow really moves it.
    /// </summary>
    [Fact]
    public void The_held_humans_bar_comes_over_the_other_bars_and_stays_there()
    {
        using var f = new UnitField();
        var held = UnitField.Freeze(f.Human(1, Vector3.Zero));
        var other = UnitField.Freeze(f.Human(1, new Vector3(1, 0, 0)));
        var heldBar = CharacterTemplates.HealthBar(f.Ctx)!.Instantiate(f.World, f.Ctx.OverlayRoot);
        heldBar.c = held;
        var otherBar = CharacterTemplates.HealthBar(f.Ctx)!.Instantiate(f.World, f.Ctx.OverlayRoot);
        otherBar.c = other;
        Assert.True(heldBar.transform.GetSiblingIndex() < otherBar.transform.GetSiblingIndex());

        held.grabbed = true;
        heldBar.Follow();
        otherBar.Follow();
        Assert.True(heldBar.transform.GetSiblingIndex() > otherBar.transform.GetSiblingIndex());

        // Let go, it keeps its place until another is held.
        held.grabbed = false;
        other.grabbed = true;
        heldBar.Follow();
        otherBar.Follow();
        Assert.True(otherBar.transform.GetSiblingIndex() > heldBar.transform.GetSiblingIndex());
    }

    /// <summary>
    /// The bar sits over a point two units above the unit's feet. At two pixels per canvas unit its
    /// width on screen is twice HealthBarSize.X, while the position is compared directly in pixels.
    /// Level 4 is shown as 5, because levels count from zero.
    /// </summary>
    [Fact]
    public void Health_bar_follows_its_unit_on_screen_and_shows_its_level()
    {
        using var f = new UnitField();
        f.World.ScreenSize = new Vector2(1080, 1920);   // two pixels per canvas unit
        f.CameraAndFloor();
        var h = UnitField.Freeze(f.Human(4, new Vector3(2, 0, -1)));
        var bar = CharacterTemplates.HealthBar(f.Ctx)!.Instantiate(f.World, f.Ctx.OverlayRoot);
        bar.c = h;
        bar.Follow();

        var expected = f.ScreenOf(h.transform.position + new Vector3(0, 2, 0));
        var rect = bar.GetComponent<RectTransform>()!;
        Assert.Equal(expected.X, rect.screenPosition.X, 2);
        Assert.Equal(expected.Y, rect.screenPosition.Y, 2);
        Assert.Equal(CharacterTemplates.HealthBarSize.X * 2f, rect.ScreenRect.width, 2);

        f.Step();
        Assert.Equal("5", bar.level!.text);

        // The human is frozen, so it moves only by this assignment, and the bar has to catch up
        // within one frame without a call to Follow from the test.
        h.transform.position = new Vector3(-3, 0, 2);
        f.Step();
        expected = f.ScreenOf(h.transform.position + new Vector3(0, 2, 0));
        Assert.Equal(expected.X, rect.screenPosition.X, 2);
        Assert.Equal(expected.Y, rect.screenPosition.Y, 2);
    }

    /// <summary>
    /// Zero health makes the human faint and start to regenerate: 0.5 a second for 4 seconds is 2
    /// of 10, a fill of 0.2.
    /// </summary>
    [Fact]
    public void Regenerating_humans_bar_fills_at_its_regeneration_rate()
    {
        using var f = new UnitField();
        var h = f.Human(0, Vector3.Zero);
        h.max_health = 10f;
        h.regenerate = 0.5f;
        h.current_health = 0f;
        var bar = CharacterTemplates.HealthBar(f.Ctx)!.Instantiate(f.World, f.Ctx.OverlayRoot);
        bar.c = h;

        f.Run(4f);

        Assert.Equal(CharacterState.fainted, h.current_state);
        Assert.Equal(0.2f, bar.progress!.fillAmount, 2);
    }

    /// <summary>
    /// The human is destroyed only at the end of the first frame, so its overlays can notice the
    /// loss in the second at the earliest.
    /// </summary>
    [Fact]
    public void Overlays_remove_themselves_once_their_unit_is_gone()
    {
        using var f = new UnitField();
        var h = f.Human(0, Vector3.Zero);
        var bar = CharacterTemplates.HealthBar(f.Ctx)!.Instantiate(f.World, f.Ctx.OverlayRoot);
        bar.c = h;
        var label = CharacterTemplates.LevelText(f.Ctx)!.Instantiate(f.World, f.Ctx.OverlayRoot);
        label.c = h;
        f.Step();

        h.DestroyHumanToMerge();
        f.Step();
        Assert.True(bar.gameObject.IsAlive(), "the bar goes in the frame after its unit");
        f.Step();

        Assert.False(bar.gameObject.IsAlive());
        Assert.False(label.gameObject.IsAlive());
    }

    /// <summary>
    /// The text is the stored level plus one, and it is refreshed while running: changing level
    /// from 2 to 9 turns "lvl 3" into "lvl 10" a frame later.
    /// </summary>
    [Fact]
    public void Level_label_shows_the_level_as_the_player_counts_it()
    {
        using var f = new UnitField();
        var h = UnitField.Freeze(f.Human(2, Vector3.Zero));
        var label = CharacterTemplates.LevelText(f.Ctx)!.Instantiate(f.World, f.Ctx.OverlayRoot);
        label.c = h;

        f.Step();
        Assert.Equal("lvl 3", label.text!.text);

        h.level = 9;
        f.Step();
        Assert.Equal("lvl 10", label.text.text);
    }

    /// <summary>
    /// The scale moves linearly from 1 to 2 over scaleTime: after 1 of 2 seconds it is 1 + 0.5 =
    /// 1.5. A time of zero or less would leave nothing to divide by, so the end scale is set on the
    /// first frame and the component switches itself off.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 2f)]    // no time: the end scale at once, for good
    [InlineData(-1f, 0.5f, 2f)]
    [InlineData(2f, 1f, 1.5f)]    // half-way after one of two seconds
    [InlineData(2f, 3f, 2f)]      // holds the end scale afterwards
    public void ScaleOverLifetime_moves_from_start_to_end_scale(float scaleTime, float after, float expected)
    {
        using var f = new UnitField();
        var go = f.World.CreateObject("Grower");
        var grow = go.AddComponent<ScaleOverLifetime>();
        grow.startScale = Vector3.One;
        grow.endScale = new Vector3(2f);
        grow.scaleTime = scaleTime;

        f.Step();
        if (scaleTime <= 0f)
        {
            Assert.False(grow.enabled);
            Assert.Equal(new Vector3(2f), go.transform.localScale);
        }
        f.Run(after);   // measured from the first frame, where the change begins

        Assert.Equal(expected, go.transform.localScale.X, 2);
    }

    /// <summary>
    /// At 10 degrees a second, 9 seconds give a yaw of 90. The object starts tilted, and its up
    /// axis must end vertical, so the sun sets a pure yaw instead of adding to the rotation it
    /// finds.
    /// </summary>
    [Theory]
    [InlineData(9f, 90f)]
    [InlineData(18f, 180f)]
    [InlineData(27f, 270f)]
    public void Sun_turns_about_the_vertical_at_its_speed(float seconds, float yaw)
    {
        using var f = new UnitField();
        var go = f.World.CreateObject("Sun");
        go.transform.rotation = Maths.Euler(30f, 0f, 10f);
        go.AddComponent<Sun>().speed = 10f;

        f.Run(seconds);

        Assert.Equal(yaw, go.transform.yaw, 1);
        Assert.True(Vector3.Distance(Vector3.UnitY, go.transform.up) < 1e-4f, "pitch and roll are dropped");
    }

    [Fact]
    public void Sun_with_speed_ten_completes_a_turn_in_thirty_six_seconds()
    {
        using var f = new UnitField();
        var go = f.World.CreateObject("Sun");
        go.AddComponent<Sun>().speed = 10f;

        f.Run(36f);

        float yaw = go.transform.yaw;
        // A full turn may land just short of 360 or just past 0, so both sides of the wrap count
        // as complete.
        Assert.True(yaw < 0.1f || yaw > 359.9f, $"yaw {yaw}");
    }
}
