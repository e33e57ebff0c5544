/*
 * Exercises a camera switcher, a jitter effect, a version label and a click catcher. Each test
 * builds its own world, or the shop fixture for the label, so no state passes between them. The
 * jitter and click tests drive time by hand, stepping the world before they read a result, while
 * the camera test calls its component directly and runs no frame.
 */
using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Shop;
using Holdout.Game.Tests.Support;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.UI;

public class ScreenUtilityTests
{
    [Fact]
    public void Next_camera_after_the_last_is_the_first()
    {
        var world = BareWorld.Create();
        var cams = new Camera[3];
        for (int i = 0; i < 3; i++) cams[i] = world.CreateObject("Camera" + i).AddComponent<Camera>();
        cams[0].gameObject.SetActive(false);
        cams[1].gameObject.SetActive(false);
        // The last camera is both the active one and the main one, so the first call has to wrap
        // from index 2 to 0 instead of running off the array.
        world.MainCamera = cams[2];
        var cycler = world.CreateObject("Cycler").AddComponent<CameraCycler>();
        cycler.cameras = cams;

        cycler.NextCamera();

        Assert.Equal(0, cycler.Selected);
        Assert.Same(cams[0], world.MainCamera);
        Assert.True(cams[0].gameObject.activeSelf);
        Assert.False(cams[2].gameObject.activeSelf);

        cycler.NextCamera();
        Assert.Same(cams[1], world.MainCamera);
        Assert.False(cams[0].gameObject.activeSelf);
    }

    [Fact]
    public void The_fast_forward_effect_jitters_around_where_it_started()
    {
        var world = BareWorld.Create(seed: 7);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var rect = UiKit.Rect(world, "Lines", canvas.transform);
        rect.anchoredPosition = new Vector2(40f, 300f);
        var effect = rect.gameObject.AddComponent<FastFowardEffect>();

        // With an expected share of 0.28, 2000 frames give about 560 flat ones. The band accepted
        // below, 480 to 640, is about four standard deviations either way.
        int frames = 2000, flat = 0;
        var xs = new HashSet<float>();
        for (int i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
            // The offset is taken from the fixed start, not from the previous frame, so jitter
            // that piled up from frame to frame would soon leave the ranges below.
            var d = rect.anchoredPosition - new Vector2(40f, 300f);
            Assert.InRange(d.X, -100f, 99f);
            Assert.InRange(d.Y, -5f, 4f);
            // Equality with the rounded value means the offsets are whole units.
            Assert.Equal(MathF.Round(d.X), d.X);
            Assert.Equal(MathF.Round(d.Y), d.Y);
            if (d.Y == 0f) flat++;
            xs.Add(d.X);
        }
        // y is 0 on one frame in five, plus the draws of 0 among -5..4 on the others: 0.2 + 0.8 / 10.
        Assert.InRange(flat / (float)frames, 0.24f, 0.32f);
        // The range -100 to 99 holds 200 whole numbers, so over 150 distinct ones shows that the
        // draws spread across it.
        Assert.True(xs.Count > 150);
        Assert.Equal(new Vector3(40f, 300f, 0f), effect.StartPosition);   // speed is 0: no drift
    }

    [Fact]
    public void The_fast_forward_effect_moves_a_scene_object_by_its_transform()
    {
        var world = BareWorld.Create();
        var go = world.CreateObject("Thing");
        go.transform.localPosition = new Vector3(1f, 2f, 3f);
        go.AddComponent<FastFowardEffect>();
        world.Step(1f / 60f);
        var p = go.transform.localPosition;
        // The same offsets are added to the start: 1 - 100 = -99 up to 1 + 99 = 100, and for y 2 -
        // 5 = -3 up to 2 + 4 = 6. Depth stays untouched.
        Assert.InRange(p.X, -99f, 100f);
        Assert.InRange(p.Y, -3f, 6f);
        Assert.Equal(3f, p.Z);
    }

    [Fact]
    public void The_version_label_shows_the_prefix_and_the_built_version_without_a_build_suffix()
    {
        var f = ShopFixture.Create();
        var label = f.Find<VersionNumber>("VersionNumber");
        // Three fields leave out the revision. Reading them from the assembly keeps the test valid
        // when the version changes.
        string expected = typeof(VersionNumber).Assembly.GetName().Version!.ToString(3);

        Assert.Equal("v" + expected, label.myText!.text);
        Assert.DoesNotContain("+", label.myText.text, StringComparison.Ordinal);

        // Readable over the trees: light text on a dark pill wide enough for it.
        var pill = label.GetComponent<Image>()!;
        Assert.True(pill.color.a >= 0.6f && pill.color.r < 0.3f, $"the pill behind the version is {pill.color}");
        Assert.True(label.myText.color.a >= 0.85f);
        // Allows 0.6 of the font size per character: six characters at size 20 need a pill at
        // least 72 wide.
        Assert.True(pill.rectTransform.sizeDelta.X >= label.myText.text.Length * label.myText.fontSize * 0.6f);
    }

    [Fact]
    public void A_press_on_the_collider_runs_every_action_in_order()
    {
        var world = BareWorld.Create();
        var cam = world.CreateObject("Camera").AddComponent<Camera>();
        // The camera looks down negative z at the origin, where the catcher's sphere sits ten
        // units away.
        cam.transform.position = new Vector3(0f, 0f, 10f);
        cam.transform.rotation = Maths.LookRotation(new Vector3(0f, 0f, -1f));
        world.MainCamera = cam;
        var target = world.CreateObject("Catcher");
        target.AddComponent<SphereCollider>().radius = 2f;
        var clicker = target.AddComponent<ClickAnywhereButton>();
        var calls = new List<int>();
        clicker.onClick.Add(() => calls.Add(1));
        clicker.onClick.Add(() => calls.Add(2));

        var at = new Vector2(270f, 480f);
        // Press and release get a frame each, so the world sees them as two separate events.
        world.Input.PressAt(at);
        world.Step(1f / 60f);
        world.Input.ReleaseAt(at);
        world.Step(1f / 60f);

        // Comparing the whole list checks the order and also that neither action ran twice, once
        // on the press and again on the release.
        Assert.Equal(new[] { 1, 2 }, calls);

        // A press that lands on an interface element above the collider is the element's, not the catcher's.
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        var panel = UiKit.Panel(world, "Panel", canvas.transform, Color.white);
        panel.rectTransform.Stretch();
        // Emptied so that the last assertion sees only the second press, made at the same point
        // with the panel now in place.
        calls.Clear();
        world.Input.PressAt(at);
        world.Step(1f / 60f);
        world.Input.ReleaseAt(at);
        world.Step(1f / 60f);

        Assert.Empty(calls);
    }
}
