/*
 * Checks who receives a press and its release: a UI widget, a collider in the scene, or nobody.
 * The constructor gives each test a world with a camera, a sphere at the origin and a box three
 * units along x, both carrying probes that write to one shared log. Tests queue input at screen
 * points, step the world, and then compare the pointer entries of the log, the click counts or the
 * state of the UI. A widget that catches the pointer keeps the press from the collider behind it,
 * so several tests place a widget right over the sphere and expect an empty log.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.Input;

public sealed class PointerRoutingTests
{
    private const float Frame = TestScenes.Frame;
    private readonly List<string> _log = new();
    private readonly World _world = new();
    private readonly GameObject _target;
    private readonly GameObject _other;
    private readonly Vector2 _onTarget;
    private readonly Vector2 _onOther;

    public PointerRoutingTests()
    {
        TestScenes.AddCamera(_world);
        _target = TestScenes.AddCollider<SphereCollider>(_world, "target", Vector3.Zero).gameObject;
        _target.AddComponent(new LifecycleProbe(_log, "target"));
        _other = TestScenes.AddCollider<BoxCollider>(_world, "other", new Vector3(3, 0, 0)).gameObject;
        _other.AddComponent(new LifecycleProbe(_log, "other"));
        // Both points are worked out once from the camera's view, so they stay valid only while
        // the camera and the two objects keep their places.
        _onTarget = TestScenes.ScreenPointOf(_world, Vector3.Zero);
        _onOther = TestScenes.ScreenPointOf(_world, new Vector3(3, 0, 0));
        _world.Step(Frame);
    }

    /// <summary>
    /// The probes also log other lifecycle calls, so this keeps only entries such as
    /// "target:OnPointerDown" and lets tests compare exact lists.
    /// </summary>
    private List<string> PointerLog() => _log.FindAll(static l => l.Contains("Pointer"));

    [Fact]
    public void Press_and_release_reach_every_component_of_the_object_under_the_pointer()
    {
        // A second probe on the same object shows that delivery does not stop at the first
        // component. The expected order is the order in which the components were added.
        var second = _target.AddComponent(new LifecycleProbe(_log, "second"));

        _world.Input.PressAt(_onTarget);
        _world.Step(Frame);
        // The pressed object is remembered from the press until the release has been delivered,
        // and is null again after that.
        Assert.Same(_target, _world.Physics.PressedObject);
        _world.Input.ReleaseAt(_onTarget);
        _world.Step(Frame);

        Assert.Equal(["target:OnPointerDown", "second:OnPointerDown", "target:OnPointerUp", "second:OnPointerUp"], PointerLog());
        Assert.Null(_world.Physics.PressedObject);
    }

    [Fact]
    public void The_release_goes_to_the_object_that_got_the_press_wherever_the_pointer_is()
    {
        _world.Input.PressAt(_onTarget);
        _world.Step(Frame);
        // The pointer is over the box before the button goes up. The log must have no entry from
        // "other", because the release follows the remembered object and not the pointer.
        _world.Input.MoveTo(_onOther);
        _world.Step(Frame);
        _world.Input.ReleaseAt(_onOther);
        _world.Step(Frame);

        Assert.Equal(["target:OnPointerDown", "target:OnPointerUp"], PointerLog());
    }

    [Fact]
    public void A_press_on_empty_ground_reaches_no_object_and_its_release_none_either()
    {
        _world.Input.PressAt(new Vector2(5, 5));
        _world.Step(Frame);
        // The release happens over the sphere on purpose. No object took the press, so there is
        // none to send the release to, whatever lies under the pointer now.
        _world.Input.ReleaseAt(_onTarget);
        _world.Step(Frame);

        Assert.Empty(PointerLog());
    }

    [Fact]
    public void A_disabled_component_gets_no_pointer_events()
    {
        // Only the probe is switched off. The sphere's collider stays enabled and can still be
        // hit, so it is the delivery to the component that must be held back.
        _target.GetComponent<LifecycleProbe>()!.enabled = false;

        TestScenes.Click(_world, _onTarget);

        Assert.Empty(PointerLog());
    }

    /// <summary>
    /// Ways to lay a widget over the sphere. Only the plain Image is expected to catch the pointer;
    /// the others each lack one condition for it.
    /// </summary>
    public enum Cover { Image, ImageNotATarget, Text, GroupNotBlocking, InactiveImage, DisabledCanvas }

    [Theory]
    [InlineData(Cover.Image, false)]
    [InlineData(Cover.ImageNotATarget, true)]
    [InlineData(Cover.Text, true)]
    [InlineData(Cover.GroupNotBlocking, true)]
    [InlineData(Cover.InactiveImage, true)]
    [InlineData(Cover.DisabledCanvas, true)]
    public void Only_a_widget_that_catches_the_pointer_keeps_a_press_from_the_collider_behind(Cover cover, bool reachesCollider)
    {
        var canvas = TestScenes.AddCanvas(_world);
        var rect = TestScenes.AddWidget(_world, "cover", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        // Centres the 400 by 400 cover on the sphere's screen point, so the press would fall on it
        // in each case.
        rect.screenPosition = _onTarget;
        Graphic graphic = cover == Cover.Text ? rect.gameObject.AddComponent<Text>() : rect.gameObject.AddComponent<Image>();
        // Image and Text have no case here because they are tested just as built. The remaining
        // values start from the same Image and change a single setting.
        switch (cover)
        {
            case Cover.ImageNotATarget: graphic.raycastTarget = false; break;
            // The group sits on the canvas, not on the cover itself, so its setting has to reach
            // the widgets below it.
            case Cover.GroupNotBlocking: canvas.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case Cover.InactiveImage: rect.gameObject.SetActive(false); break;
            case Cover.DisabledCanvas: canvas.enabled = false; break;
        }

        _world.Input.PressAt(_onTarget);
        _world.Step(Frame);

        // Three answers must agree. For a plain Image the press is taken, the pointer is over UI
        // and the log is empty; for a Text it is the reverse and the sphere logs its press. The
        // first is read straight after the press because it speaks of that frame only.
        Assert.Equal(!reachesCollider, _world.UI.PressTakenThisFrame);
        Assert.Equal(!reachesCollider, _world.UI.IsPointerOverUI(_onTarget));
        Assert.Equal(reachesCollider ? ["target:OnPointerDown"] : [], PointerLog());
    }

    [Fact]
    public void A_click_on_a_button_clicks_it_once_and_nothing_behind_it()
    {
        var canvas = TestScenes.AddCanvas(_world);
        var image = TestScenes.AddImage(_world, "button", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(300, 120));
        // The button covers the sphere, so an empty log at the end proves that neither the press
        // nor the release went through to it.
        image.rectTransform.screenPosition = _onTarget;
        var button = image.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick += () => clicks++;

        _world.Input.PressAt(_onTarget);
        _world.Step(Frame);
        Assert.True(button.IsPressed);
        _world.Input.ReleaseAt(_onTarget);
        _world.Step(Frame);

        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        Assert.Empty(PointerLog());
    }

    [Theory]
    [InlineData(true, false, false)]  // pressed on it, released elsewhere
    [InlineData(false, true, false)]  // pressed elsewhere, released on it
    [InlineData(true, true, true)]
    public void A_button_clicks_only_when_pressed_and_released_over_it(bool pressOn, bool releaseOn, bool clicked)
    {
        var canvas = TestScenes.AddCanvas(_world);
        var image = TestScenes.AddImage(_world, "button", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var button = image.gameObject.AddComponent<Button>();
        var on = image.rectTransform.ScreenRect.center;
        // Near the corner of the screen and outside the 200 by 100 button, which is placed around
        // the middle.
        var off = new Vector2(5, 5);
        int clicks = 0;
        button.onClick += () => clicks++;

        _world.Input.PressAt(pressOn ? on : off);
        _world.Step(Frame);
        _world.Input.ReleaseAt(releaseOn ? on : off);
        _world.Step(Frame);

        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click_but_still_takes_the_press()
    {
        var canvas = TestScenes.AddCanvas(_world);
        var image = TestScenes.AddImage(_world, "button", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(300, 120));
        image.rectTransform.screenPosition = _onTarget;
        var button = image.gameObject.AddComponent<Button>();
        // Set on the canvas above the button, so the button has to take its state from its parents
        // and not only from itself.
        canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        int clicks = 0;
        button.onClick += () => clicks++;

        TestScenes.Click(_world, _onTarget);
        // A direct call must be refused as well, so the zero below covers both the pointer and
        // code that clicks the button itself.
        button.Click();

        Assert.Equal(0, clicks);
        // The button lies over the sphere, so the empty log shows that it blocks the press even
        // while it ignores the click.
        Assert.Empty(PointerLog());
    }

    [Fact]
    public void Widget_handlers_get_the_press_and_the_release_even_off_the_widget()
    {
        var canvas = TestScenes.AddCanvas(_world);
        var panel = TestScenes.AddImage(_world, "panel", canvas.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        var recorder = panel.gameObject.AddComponent<PointerRecorder>();
        var child = TestScenes.AddImage(_world, "icon", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        var centre = child.rectTransform.ScreenRect.center;
        var far = new Vector2(530, 950);

        _world.Input.PressAt(centre); // on the child, which passes it up to the panel's handler
        _world.Step(Frame);
        // The pointer has left both widgets, yet the panel's recorder gets the release, with the
        // point where it happened and not the point of the press.
        _world.Input.ReleaseAt(far);
        _world.Step(Frame);

        Assert.Equal([centre], recorder.Downs);
        Assert.Equal([far], recorder.Ups);
    }

    [Fact]
    public void The_topmost_canvas_is_hit_first()
    {
        var low = TestScenes.AddCanvas(_world, sortingOrder: 0);
        var high = TestScenes.AddCanvas(_world, sortingOrder: 5);
        var lowImage = TestScenes.AddImage(_world, "low", low.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        // Same anchor and size as the low image, so the sorting order of the canvases is what
        // decides between them.
        var highImage = TestScenes.AddImage(_world, "high", high.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 400));
        var centre = lowImage.rectTransform.ScreenRect.center;

        Assert.Same(highImage, _world.UI.RaycastTop(centre));
        high.sortingOrder = -1;
        // No step runs between the change of order and the query, so the new order of -1 against 0
        // has to be applied by hand.
        _world.UI.Relayout();
        Assert.Same(lowImage, _world.UI.RaycastTop(centre));
    }

    [Fact]
    public void A_cutout_lets_the_pointer_through_its_hole_only()
    {
        var canvas = TestScenes.AddCanvas(_world);
        var rect = TestScenes.AddWidget(_world, "veil", canvas.transform, Vector2.Zero, Vector2.Zero);
        // Makes the veil fill the canvas, so both points tested below lie on it and only the hole
        // can let one through.
        rect.Stretch();
        var veil = rect.gameObject.AddComponent<CutoutGraphic>();
        veil.holeCenter = _onTarget;
        veil.holeRadius = 40f;

        Assert.False(_world.UI.IsPointerOverUI(_onTarget));
        // The hole has a radius of 40, so a point 60 to the right of its centre is 20 beyond the
        // edge and hits the veil.
        Assert.True(_world.UI.IsPointerOverUI(_onTarget + new Vector2(60, 0)));

        TestScenes.Click(_world, _onTarget);
        // The box's screen point is outside the hole, so this click stops at the veil and adds
        // nothing to the log.
        TestScenes.Click(_world, _onOther);
        Assert.Equal(["target:OnPointerDown", "target:OnPointerUp"], PointerLog());
    }
}
