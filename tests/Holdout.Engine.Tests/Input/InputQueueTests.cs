/*
 * Checks how queued mouse, key and scroll events become the state that game code reads in a frame.
 * A test queues events on the world's Input, calls Step or Run, and then reads the buttons, keys,
 * touch or scroll; queued events show only after a step. When a press and its release are queued
 * together, the release waits for the following step, so neither is lost. The order of steps and
 * assertions therefore matters, since an edge such as GetMouseButtonDown lasts a single frame.
 * xUnit makes a new instance for each test, so no queue carries over.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Physics;
using Holdout.Engine.Tests.Support;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.Input;

public sealed class InputQueueTests
{
    private const float Frame = TestScenes.Frame;
    private readonly World _world = new();

    private InputState Input => _world.Input;

    [Fact]
    public void The_held_left_button_is_touch_zero_with_finger_id_zero()
    {
        var a = new Vector2(100, 200);
        var b = new Vector2(120, 260);
        var phases = new List<TouchPhase>();

        // Steps once, checks that the single touch mirrors the mouse, and notes its phase. It
        // requires a touch to exist, so the last step of the test, after the touch has ended, is
        // taken without it.
        void StepAndNote()
        {
            _world.Step(Frame);
            Assert.Equal(1, Input.touchCount);
            var touch = Input.GetTouch(0);
            Assert.Equal(0, touch.fingerId);
            Assert.Equal(Input.mousePosition, touch.position);
            phases.Add(touch.phase);
        }

        Input.PressAt(a);
        StepAndNote();
        StepAndNote();
        Input.MoveTo(b);
        StepAndNote();
        Input.ReleaseAt(b);
        StepAndNote();
        // An ended touch is still listed in the frame of its release. This extra step removes it,
        // after which index 0 is out of range.
        _world.Step(Frame);

        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended], phases);
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void A_press_and_release_queued_in_one_frame_are_both_seen_in_order()
    {
        Input.PressAt(new Vector2(10, 10));
        Input.ReleaseAt(new Vector2(10, 10));

        _world.Step(Frame);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        // The release is already queued but must not show yet, or the press would be over before
        // any frame saw it held.
        Assert.False(Input.GetMouseButtonUp(0));

        _world.Step(Frame);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));

        _world.Step(Frame);
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_quick_click_queued_in_one_frame_still_reaches_the_collider_and_the_button()
    {
        var log = new List<string>();
        TestScenes.AddCamera(_world);
        var target = TestScenes.AddCollider<SphereCollider>(_world, "target", Vector3.Zero).gameObject;
        target.AddComponent(new LifecycleProbe(log, "target"));
        var canvas = TestScenes.AddCanvas(_world);
        var image = TestScenes.AddImage(_world, "button", canvas.transform, new Vector2(0, 0), new Vector2(200, 100));
        var button = image.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick += () => clicks++;
        // The sphere's screen point lies clear of the button, so the first click goes to the
        // collider and the second to the widget.
        var onTarget = TestScenes.ScreenPointOf(_world, Vector3.Zero);
        var onButton = image.rectTransform.ScreenRect.center;

        Input.PressAt(onTarget);
        Input.ReleaseAt(onTarget);
        Input.PressAt(onButton);
        Input.ReleaseAt(onButton);
        // Even at one event per step, the four queued events fit into five steps.
        _world.Run(5 * Frame);

        Assert.Equal(["target:OnPointerDown", "target:OnPointerUp"], log.FindAll(static l => l.Contains("Pointer")));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_queued_with_a_later_move_is_seen_where_it_happened()
    {
        var pressedAt = new Vector2(100, 100);
        var releasedAt = new Vector2(400, 700);

        Input.PressAt(pressedAt);
        Input.ReleaseAt(releasedAt);

        _world.Step(Frame);
        Assert.True(Input.GetMouseButtonDown(0));
        // The position travels with its event: the release at (400, 700) is already queued, yet
        // the pointer still reads (100, 100) in the frame of the press.
        Assert.Equal(pressedAt, Input.mousePosition);
        _world.Step(Frame);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(releasedAt, Input.mousePosition);
    }

    [Fact]
    public void Keys_queued_down_and_up_in_one_frame_are_both_seen_in_order()
    {
        Input.QueueKey(Key.Space, true);
        Input.QueueKey(Key.Space, false);
        Input.QueueKey(Key.A, true);

        _world.Step(Frame);
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));
        Assert.False(Input.GetKey(Key.A)); // queued after the release, so it waits for it

        // The release of Space and the press of A arrive in the same step, because they concern
        // different keys and neither hides the other.
        _world.Step(Frame);
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
        Assert.True(Input.GetKeyDown(Key.A));

        // Nothing new is queued, so A stays held while its down edge ends.
        _world.Step(Frame);
        Assert.True(Input.GetKey(Key.A));
        Assert.False(Input.GetKeyDown(Key.A));
    }

    [Fact]
    public void Losing_focus_releases_what_was_held()
    {
        Input.PressAt(new Vector2(10, 10));
        Input.QueueKey(Key.LeftShift, true);
        _world.Step(Frame);

        Input.ReleaseAll();
        // The releases made by ReleaseAll show up as ordinary up edges, which are read after a
        // step like those of queued events.
        _world.Step(Frame);

        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(Input.GetKeyUp(Key.LeftShift));
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.GetKey(Key.LeftShift));
    }

    [Fact]
    public void Scroll_is_summed_over_a_frame_and_then_cleared()
    {
        Input.QueueScroll(1f);
        Input.QueueScroll(2f);
        _world.Step(Frame);
        Assert.Equal(3f, Input.mouseScroll);
        // With no scroll queued, this step must bring the sum of 3 back to 0, or the old scroll
        // would count again in the next frame.
        _world.Step(Frame);
        Assert.Equal(0f, Input.mouseScroll);
    }
}
