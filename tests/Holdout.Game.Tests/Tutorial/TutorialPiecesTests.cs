/*
 * Tests the tutorial's parts separately: the stored completion flag, the built defaults, the
 * mask's movement, the ending and the hand's gestures. Apart from the flag test, each one builds a
 * TutorialSceneFixture, calls one method or shows one object, and then runs frames for a chosen
 * time. Those times are the subject of most checks: a mask movement waits 0.5 s and then moves for
 * 0.6 s, and the ending adds a fade of 0.6 s. If one of these design values changes, the run times
 * written here have to change with it.
 */
using System.Numerics;
using Holdout.Engine.UI;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Tests.Tutorial;

/// <summary>The tutorial's parts on their own: the flag, the mask's movement, the hand's gestures, the ending.</summary>
public class TutorialPiecesTests
{
    /// <summary>
    /// Tolerance for scales reached by frame-by-frame interpolation, which need not be exact.
    /// </summary>
    private const float Eps = 0.01f;

    [Fact]
    public void The_completion_flag_is_the_integer_one_under_its_key()
    {
        var world = BareWorld.Create();
        Assert.False(TutorialManager.TutorialCompleted);
        // Only the value 1 counts as completed; another non-zero number does not.
        world.Prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 2);
        Assert.False(TutorialManager.TutorialCompleted);
        TutorialManager.TutorialCompleted = true;
        // The key is spelled out here so that renaming it, which would make existing players
        // repeat the tutorial, fails this test.
        Assert.Equal(1, world.Prefs.GetInt("TUTORIAL_COMPLETED_SAVE", -1));
        Assert.True(TutorialManager.TutorialCompleted);
        TutorialManager.TutorialCompleted = false;
        // Resetting stores 0 and does not delete the key, or the default of -1 would come back.
        Assert.Equal(0, world.Prefs.GetInt("TUTORIAL_COMPLETED_SAVE", -1));
    }

    [Fact]
    public void The_built_tutorial_has_its_design_values_and_hides_mask_and_hand_until_needed()
    {
        var f = new TutorialSceneFixture();
        var t = f.Tutorial;

        Assert.Equal((0.6f, 0.5f, 0.6f, 4f), (t.movementTime, t.waitTime, t.canvasFadeInTime, t.mergeMaskScale));
        Assert.Same(f.Hud.gameObject, t.mainCanvas);
        Assert.Same(f.Hud.gameObject.GetComponent<CanvasGroup>(), Assert.Single(t.mainCanvasGroup));
        Assert.Same(f.TutorialRoot.transform, t.transform.parent);
        Assert.False(f.Mask.gameObject.activeSelf);
        Assert.False(f.Shade.gameObject.activeSelf);
        Assert.False(f.Hand.gameObject.activeSelf);
        // The hand is still switched off, so its image is found only when inactive objects are
        // included.
        Assert.Equal("icon:hand", f.Hand.gameObject.GetComponentInChildren<Image>(includeInactive: true)!.sprite);
        Assert.Equal(0f, f.Hand.group!.alpha);

        // Two crate spots, side by side in front of the humans (towards the camera).
        var a = t.box1Position!.position;
        var b = t.box2Position!.position;
        Assert.InRange(Vector3.Distance(a, b), 1.5f, 3.5f);
        Assert.True(a.Z > 0.5f && b.Z > 0.5f);
        // Both curves must end at 1, or the mask would stop short of its target position or scale.
        Assert.Equal(1f, t.movementCurve.Evaluate(1f), 3);
        Assert.Equal(1f, t.scaleCurve.Evaluate(1f), 3);
    }

    [Fact]
    public void An_already_completed_tutorial_only_records_that_it_is_done()
    {
        var f = new TutorialSceneFixture();
        TutorialManager.TutorialCompleted = true;

        f.Tutorial.Initialize();
        // Long enough for a first crate to appear if the tutorial had started after all.
        f.Run(3f);

        Assert.Equal(TutorialState.done, TutorialManager.currentState);
        Assert.True(f.Hud.gameObject.activeSelf);
        Assert.False(f.Mask.gameObject.activeSelf);
        Assert.Empty(HumanBox.allBoxes);
    }

    [Fact]
    public void The_mask_waits_then_moves_and_scales_to_its_target_and_the_hole_follows()
    {
        var f = new TutorialSceneFixture();
        f.Mask.gameObject.SetActive(true);
        f.Mask.screenPosition = new Vector2(100, 200);
        f.Mask.transform.localScale = new Vector3(15f);

        f.Tutorial.StartRoutine(f.Tutorial.MoveCircle(new Vector2(300, 500), 1f));
        // Still within the 0.5 s wait, so neither position nor scale may have changed.
        f.Run(0.45f);
        Assert.Equal(100f, f.Mask.screenPosition.X, 2);
        Assert.Equal(15f, f.Mask.transform.localScale.X, 3);

        // Brings the total to 1.65 s, well past the 1.1 s that waiting and moving take together.
        f.Run(0.5f + 0.6f + 0.1f);
        Assert.InRange(Vector2.Distance(new Vector2(300, 500), f.Mask.screenPosition), 0f, 1f);
        Assert.InRange(f.Mask.transform.localScale.X, 1f - Eps, 1f + Eps);
        Assert.Equal(f.Mask.transform.localScale.Y, f.Mask.transform.localScale.X);

        Assert.True(f.Shade.gameObject.activeSelf);
        Assert.Equal(f.Mask.screenPosition, f.Shade.holeCenter);
        float pixelsPerUnit = f.Canvas.scaleFactor;
        // The hole's radius is in screen pixels: the base radius times the mask's scale, converted
        // from canvas units by the canvas's scale factor.
        Assert.Equal(TutorialBuilder.MaskBaseRadius * f.Mask.transform.localScale.X * pixelsPerUnit, f.Shade.holeRadius, 2);
    }

    [Fact]
    public void With_no_movement_time_a_mask_movement_changes_nothing()
    {
        var f = new TutorialSceneFixture();
        f.Tutorial.movementTime = 0f;
        f.Mask.gameObject.SetActive(true);
        f.Mask.screenPosition = new Vector2(120, 220);
        f.Mask.transform.localScale = new Vector3(3f);

        var routine = f.Tutorial.StartRoutine(f.Tutorial.MoveCircle(new Vector2(400, 700), 1f));
        // Covers the 0.5 s wait. With no time to move in, the routine then ends without jumping to
        // the target.
        f.Run(0.6f);

        Assert.False(routine.IsRunning);
        Assert.Equal(new Vector2(120, 220), f.Mask.screenPosition);
        Assert.Equal(new Vector3(3f), f.Mask.transform.localScale);
    }

    [Fact]
    public void The_mask_does_not_move_while_the_time_scale_is_zero()
    {
        var f = new TutorialSceneFixture();
        f.Mask.gameObject.SetActive(true);
        f.Mask.screenPosition = new Vector2(120, 220);
        f.World.Time.timeScale = 0f;

        var routine = f.Tutorial.StartRoutine(f.Tutorial.MoveCircle(new Vector2(400, 700), 5f));
        // The wait runs on scaled time: after ten seconds of frames the routine is still alive and
        // has not moved anything.
        f.Run(10f);
        Assert.True(routine.IsRunning);
        Assert.Equal(new Vector2(120, 220), f.Mask.screenPosition);
        Assert.Equal(Vector3.One, f.Mask.transform.localScale);

        f.World.Time.timeScale = 1f;
        // The whole 1.1 s is still to come after the pause, so 1.3 s is enough to finish and would
        // be too short if more were added.
        f.Run(1.3f);
        Assert.False(routine.IsRunning);
        Assert.InRange(f.Mask.transform.localScale.X, 5f - Eps, 5f + Eps);
    }

    [Fact]
    public void Ending_the_tutorial_stores_the_flag_fades_the_interface_in_and_switches_the_tutorial_off()
    {
        var f = new TutorialSceneFixture();
        // Puts the interface in the state the ending has to undo: hidden, transparent and not
        // reacting to presses.
        f.Hud.gameObject.SetActive(false);
        var group = f.Tutorial.mainCanvasGroup[0];
        group.alpha = 0f;
        group.blocksRaycasts = false;
        f.Mask.gameObject.SetActive(true);
        f.Hand.gameObject.SetActive(true);

        f.Tutorial.HandleFirstDestroy();

        Assert.True(TutorialManager.TutorialCompleted);
        Assert.False(f.Hand.gameObject.activeSelf);
        Assert.True(f.Hud.gameObject.activeSelf);
        // The interface is switched on at once but stays transparent, so that the fade has
        // something to show later.
        Assert.Equal(0f, group.alpha);

        // The fade starts once the mask has opened (wait + movement), and lasts the fade time.
        f.Run(0.5f + 0.6f + 0.3f);
        // 1.4 s have passed, of which 1.1 s went to the mask, so the 0.6 s fade is halfway. The
        // range leaves room for frame rounding.
        Assert.InRange(group.alpha, 0.3f, 0.7f);
        // Presses are let through to the interface only when it has fully faded in.
        Assert.False(group.blocksRaycasts);
        Assert.True(f.Tutorial.gameObject.activeSelf);
        // The mask opens to about twenty times its size while the tutorial object is still active,
        // since its routine has yet to finish the fade.
        Assert.InRange(f.Mask.transform.localScale.X, 19f, 21f);

        f.Run(0.5f);
        Assert.Equal(1f, group.alpha);
        Assert.True(group.blocksRaycasts);
        Assert.False(f.Tutorial.gameObject.activeSelf);
        // Asked through the hierarchy, because the mask also counts as hidden when a parent is
        // switched off. The shade below is checked by its own flag.
        Assert.False(f.Mask.gameObject.activeInHierarchy);
        Assert.False(f.Shade.gameObject.activeSelf);
    }

    [Fact]
    public void A_crate_that_yields_no_human_ends_the_tutorial_instead_of_trapping_the_player()
    {
        var f = new TutorialSceneFixture();
        f.Hud.gameObject.SetActive(false);

        Assert.Null(Record.Exception(() => f.Tutorial.HandleFirstSpawn(null!)));
        // More than the 1.7 s of the normal ending (0.5 wait, 0.6 movement, 0.6 fade), which is
        // the path a missing human leads to.
        f.Run(2.5f);

        Assert.True(TutorialManager.TutorialCompleted);
        Assert.True(f.Hud.gameObject.activeSelf);
        Assert.False(f.Tutorial.gameObject.activeSelf);
    }

    [Fact]
    public void The_hand_fades_in_at_the_first_human_moves_to_the_second_and_fades_out()
    {
        var f = new TutorialSceneFixture();
        var a = f.World.CreateObject("A", new Vector3(-1f, 0f, 1f));
        var b = f.World.CreateObject("B", new Vector3(1.5f, 0f, 1f));
        var hand = f.Hand;
        var rect = hand.GetComponent<RectTransform>()!;
        hand.positionA = a.transform;
        hand.positionB = b.transform;
        hand.gameObject.SetActive(true);

        // Just past the wait, the gesture has begun: the hand stands at the first human and is
        // fading in.
        f.Run(hand.wait_time + 0.05f);
        Assert.InRange(Vector2.Distance(rect.screenPosition, f.ScreenPoint(a.transform.position)), 0f, 0.5f);
        f.Run(0.5f);
        Assert.Equal(1f, hand.group!.alpha);

        // The ends are fixed when the gesture starts: the second human walking on is not followed.
        var oldB = f.ScreenPoint(b.transform.position);
        // Moved while the gesture is under way, to tell a target fixed at its start from one that
        // is followed.
        b.transform.position = new Vector3(2.5f, 0f, -1f);
        f.Run(hand.duration);
        Assert.InRange(Vector2.Distance(rect.screenPosition, oldB), 0f, 0.5f);
        // The hand stays at the second human while it fades out, and is invisible before the next
        // wait begins.
        f.Run(0.55f);
        Assert.Equal(0f, hand.group.alpha);

        // ... but by the next gesture.
        f.Run(hand.wait_time + 0.5f + hand.duration);
        Assert.InRange(Vector2.Distance(rect.screenPosition, f.ScreenPoint(b.transform.position)), 0f, 0.5f);
    }

    [Fact]
    public void The_hand_stops_when_a_target_is_gone_and_starts_over_when_shown_again()
    {
        var f = new TutorialSceneFixture();
        var a = f.World.CreateObject("A", new Vector3(-1f, 0f, 1f));
        var b = f.World.CreateObject("B", new Vector3(1f, 0f, 1f));
        var hand = f.Hand;
        var rect = hand.GetComponent<RectTransform>()!;
        hand.positionA = a.transform;
        hand.positionB = b.transform;
        hand.gameObject.SetActive(true);
        // Still within the wait, so the second target disappears before a gesture has started.
        f.Run(0.2f);

        var before = rect.screenPosition;
        f.World.Destroy(b);
        f.Run(hand.wait_time + hand.duration + 2f);
        Assert.Equal(before, rect.screenPosition); // no gesture started without its second end
        Assert.Equal(0f, hand.group!.alpha);

        var c = f.World.CreateObject("C", new Vector3(0f, 0f, 3f));
        hand.positionB = c.transform;
        // Switching the object off and on restarts the gesture from its wait; the new target is
        // set first so that the restart finds both ends.
        hand.gameObject.SetActive(false);
        hand.gameObject.SetActive(true);
        f.Run(hand.wait_time + 0.05f);
        Assert.InRange(Vector2.Distance(rect.screenPosition, f.ScreenPoint(a.transform.position)), 0f, 0.5f);
    }
}
