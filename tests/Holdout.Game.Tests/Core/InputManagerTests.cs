/*
 * Checks how the static InputManager answers whether there is a touch, which finger it is and
 * whether it rests on the interface. Each test places a pointer or finger in a world with one
 * corner button, steps a frame so that the input is taken in, and then asks. Without a valid touch
 * the finger id is -1.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Core;

public class InputManagerTests
{
    /// <summary>
    /// The button is 100 by 100 at the canvas corner (0, 0), which the two positions below rely on:
    /// (50, 50) hits it and (270, 500) is far outside.
    /// </summary>
    private static World WorldWithButton()
    {
        var world = BareWorld.Create();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        var button = UiKit.Panel(world, "Button", canvas.transform, Color.white);
        button.rectTransform.AnchorAt(0f, 0f);
        button.rectTransform.sizeDelta = new Vector2(100, 100);
        return world;
    }

    private static readonly Vector2 OnButton = new(50, 50);
    private static readonly Vector2 OnField = new(270, 500);

    [Fact]
    public void No_finger_means_no_touch_even_with_the_pointer_over_the_interface()
    {
        var world = WorldWithButton();
        // The pointer is moved but not pressed, so hovering alone must not count as a touch.
        world.Input.MoveTo(OnButton);
        world.Step(1f / 60f);
        Assert.False(InputManager.IsInTouch());
        Assert.Equal(-1, InputManager.FingerID());
        Assert.False(InputManager.IsTouchingUI());
    }

    [Fact]
    public void A_finger_on_a_widget_touches_the_interface_until_it_lifts()
    {
        var world = WorldWithButton();
        world.Input.PressAt(OnButton);
        world.Step(1f / 60f);
        Assert.True(InputManager.IsInTouch());
        Assert.Equal(0, InputManager.FingerID());
        Assert.True(InputManager.IsTouchingUI());

        // A second frame without new input shows that a held finger still counts, not only one
        // that has just come down.
        world.Step(1f / 60f);
        Assert.True(InputManager.IsTouchingUI());

        // The finger lifts while over the button, yet the frame of the release already reports no
        // touch.
        world.Input.ReleaseAt(OnButton);
        world.Step(1f / 60f);
        Assert.False(InputManager.IsInTouch());
        Assert.False(InputManager.IsTouchingUI());
        Assert.Equal(-1, InputManager.FingerID());
    }

    [Fact]
    public void A_finger_on_the_field_is_a_touch_but_not_on_the_interface()
    {
        var world = WorldWithButton();
        world.Input.PressAt(OnField);
        world.Step(1f / 60f);
        Assert.True(InputManager.IsInTouch());
        Assert.False(InputManager.IsTouchingUI());
    }

    [Fact]
    public void A_second_finger_on_a_button_does_not_count()
    {
        var world = WorldWithButton();
        world.Input.PressAt(OnField);
        // The extra finger has id 1 and lands on the button. The count of 2 proves that it
        // arrived, so the answers below come from the first finger alone.
        world.Input.SetExtraTouches(new[] { new Touch(1, OnButton, TouchPhase.Began) });
        world.Step(1f / 60f);
        Assert.Equal(2, world.Input.touchCount);
        Assert.False(InputManager.IsTouchingUI());
        Assert.Equal(0, InputManager.FingerID());
    }

    [Fact]
    public void Input_not_allowed_means_no_touch()
    {
        var world = WorldWithButton();
        world.Input.PressAt(OnButton);
        world.Step(1f / 60f);
        // The switch is thrown with the finger still down and no further frame run, so it must be
        // read at each query.
        InputManager.allow_input = false;
        Assert.False(InputManager.IsInTouch());
        Assert.False(InputManager.IsTouchingUI());
        Assert.Equal(-1, InputManager.FingerID());
    }
}
