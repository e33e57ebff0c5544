/*
 * Covers small interface helpers: the scaler for narrow screens, the frame rate readout, the
 * global helper object and the gizmo circle. The tests share no fixture; each builds a bare world,
 * changes its screen size, input or gizmo state, and steps it by hand where the helper works per
 * frame. The helper and the gizmo tool are reached through static members, so they act on the
 * current world, and the world must be created before they are used.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Tests.Support;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.UI;

public class HudUtilityTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The scale is the aspect divided by 0.5625, capped at 1. A screen of 450 × 1000 has aspect
    /// 0.45, and 0.45 / 0.5625 = 0.8; 540 × 960 sits exactly on the limit and keeps full size.
    /// Depth stays at 1.
    /// </summary>
    [Theory]
    [InlineData(450f, 1000f, 0.8f)]
    [InlineData(600f, 1000f, 1f)]
    [InlineData(540f, 960f, 1f)]
    public void The_scaler_shrinks_the_layers_on_narrow_screens_only(float w, float h, float scale)
    {
        var world = BareWorld.Create();
        var scene = HudScene.Build(world);
        world.ScreenSize = new Vector2(w, h);
        world.Step(Frame);
        Assert.Equal(scale, scene.Context.HudRoot.localScale.X, 4);
        Assert.Equal(scale, scene.Context.PopupRoot.localScale.Y, 4);
        Assert.Equal(1f, scene.Context.HudRoot.localScale.Z);
    }

    [Fact]
    public void The_scaler_leaves_a_scale_alone_until_the_aspect_changes()
    {
        var world = BareWorld.Create();
        var scene = HudScene.Build(world);
        world.ScreenSize = new Vector2(450f, 1000f);
        world.Step(Frame);
        // A scale the scaler would not choose serves as a marker: it survives the next frame
        // because the aspect is still 0.45. A new aspect of 0.5 makes the scaler write again and
        // wipes it out.
        scene.Context.HudRoot.localScale = new Vector3(2f, 2f, 1f);
        world.Step(Frame);
        Assert.Equal(2f, scene.Context.HudRoot.localScale.X);
        world.ScreenSize = new Vector2(500f, 1000f);
        world.Step(Frame);
        Assert.Equal(0.5f / 0.5625f, scene.Context.HudRoot.localScale.X, 4);
    }

    /// <summary>
    /// The text component is assigned by hand and must be in place before the first step, because
    /// the readout writes to it.
    /// </summary>
    private static (World world, SessionTime readout) NewReadout()
    {
        var world = BareWorld.Create();
        var go = world.CreateObject("Fps");
        var readout = go.AddComponent<SessionTime>();
        readout.text = go.AddComponent<Text>();
        return (world, readout);
    }

    /// <summary>
    /// The rate is 1 / delta cut to a whole number, so 1 / 0.3 = 3.33 gives 3. As a float, 1/60
    /// lies slightly above the true value, so its inverse falls just short of 60 and shows as 59.
    /// </summary>
    [Theory]
    [InlineData(0.02f, " fps:50")]
    [InlineData(1f / 60f, " fps:59")]
    [InlineData(0.3f, " fps:3")]
    public void The_readout_shows_the_truncated_frame_rate(float delta, string expected)
    {
        var (world, readout) = NewReadout();
        world.Step(delta);
        Assert.Equal(expected, readout.text!.text);
    }

    [Fact]
    public void The_readout_starts_hidden_and_P_toggles_it()
    {
        var (world, readout) = NewReadout();
        world.Step(Frame);
        Assert.False(readout.text!.enabled);
        world.Input.QueueKey(Key.P, true);
        world.Step(Frame);
        Assert.True(readout.text.enabled);
        world.Step(Frame);
        Assert.True(readout.text.enabled); // held, not pressed again
        // Release and press are both queued before the next step, which makes a fresh press out of
        // a held key. Two steps follow, and they must produce a single toggle: a second one would
        // show the readout again.
        world.Input.QueueKey(Key.P, false);
        world.Input.QueueKey(Key.P, true);
        world.Step(Frame);
        world.Step(Frame);
        Assert.False(readout.text.enabled);
    }

    /// <summary>
    /// Comparing the string by reference and the text's version proves that ten equal frames
    /// neither build a new string nor touch the component. A frame of 0.025 s then changes the
    /// number to 40 and forces a rebuild.
    /// </summary>
    [Fact]
    public void The_readout_rebuilds_its_text_only_when_the_number_changes()
    {
        var (world, readout) = NewReadout();
        world.Step(0.02f);
        var shown = readout.text!.text;
        int version = readout.text.Version;
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.Same(shown, readout.text.text);
        Assert.Equal(version, readout.text.Version);
        world.Step(0.025f);
        Assert.Equal(" fps:40", readout.text.text);
    }

    [Fact]
    public void The_hud_readout_is_hidden_until_P()
    {
        var world = BareWorld.Create();
        HudScene.Build(world);
        world.Step(Frame);
        var readout = world.Scene.FindObjectOfType<SessionTime>()!;
        Assert.False(readout.text!.enabled);
    }

    [Fact]
    public void The_global_helper_is_made_on_demand_and_kept()
    {
        var world = BareWorld.Create();
        var helper = GlobalHelper.Instance;
        Assert.Equal("GlobalHelper", helper.gameObject.name);
        Assert.Same(helper, GlobalHelper.Instance);

        world.Destroy(helper.gameObject);
        // Destruction takes effect during a step, so the world has to run a frame before the
        // accessor is asked for a replacement.
        world.Step(Frame);
        var again = GlobalHelper.Instance;
        Assert.NotSame(helper, again);
        Assert.True(again.IsAlive());
    }

    [Fact]
    public void A_new_world_gets_its_own_global_helper()
    {
        BareWorld.Create();
        var first = GlobalHelper.Instance;
        // Constructing a world is enough to make it the current one. The helper kept from the
        // earlier world must then be dropped, even though nobody destroyed it.
        var second = new World();
        Assert.Same(second, GlobalHelper.Instance.World);
        Assert.NotSame(first, GlobalHelper.Instance);
    }

    /// <summary>
    /// The points run from 0 to sides inclusive, giving sides + 1 lines: 8 sides make 9. The first
    /// line joins the starting point to itself, and each later one begins where the previous ended.
    /// The circle lies flat, at the height of its centre.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(3)]
    [InlineData(30)]
    public void A_gizmo_circle_is_a_closed_polyline_starting_with_a_zero_length_segment(int sides)
    {
        var world = BareWorld.Create();
        world.Gizmos.Enabled = true;
        var centre = new Vector3(1f, 2f, 3f);
        GizmoTool.DrawCircle(centre, 2f, Color.red, sides);
        Assert.Equal(sides + 1, world.Gizmos.Count);
        Assert.Equal(Color.red, world.Gizmos.color);
        Assert.Equal(world.Gizmos[0].From, world.Gizmos[0].To);
        for (int i = 0; i < world.Gizmos.Count; i++)
        {
            var line = world.Gizmos[i];
            Assert.Equal(Color.red, line.Color);
            Assert.Equal(2f, Vector3.Distance(centre, line.To), 4);
            Assert.Equal(centre.Y, line.To.Y);
            if (i > 0) Assert.Equal(world.Gizmos[i - 1].To, line.From);
        }
        // The last point comes from a full turn in floating point, so it meets the first within a
        // tolerance and not exactly.
        Assert.True(Vector3.Distance(world.Gizmos[0].To, world.Gizmos[sides].To) < 1e-4f);
    }

    /// <summary>
    /// The count of sides + 1 still holds at the edge: -1 gives 0 lines and 0 gives 1. With 0 sides
    /// a division of the turn could yield NaN, hence the check on the coordinates.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-5, 0)]
    [InlineData(0, 1)]
    public void A_gizmo_circle_with_too_few_sides_draws_little_or_nothing(int sides, int lines)
    {
        var world = BareWorld.Create();
        world.Gizmos.Enabled = true;
        GizmoTool.DrawCircle(Vector3.Zero, 1f, Color.green, sides);
        Assert.Equal(lines, world.Gizmos.Count);
        for (int i = 0; i < world.Gizmos.Count; i++) Assert.False(float.IsNaN(world.Gizmos[i].To.X));
    }
}
