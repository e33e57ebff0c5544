/*
 * Plays the tutorial through simulated presses and drags in the whole game, from the first crate
 * to the first wave. OpenCrate taps the one crate on the field and returns its human; doing so
 * twice gives the pair that a drag then merges. The tests check what is visible, saved and started
 * before and after that merge, and after a reload. The order matters: the second crate comes only
 * once the first has been opened, and the merge counts only after both. Crates, humans and zombies
 * are read from static lists, while each test gets its own fixture, since xUnit creates a new
 * instance per test.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Tests.Support;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Tests.Tutorial;

/// <summary>The tutorial in the whole game: two crates, the merge, the completion and the first wave.</summary>
public sealed class TutorialFlowTests : IDisposable
{
    /// <summary>
    /// Aims half a unit above an object's origin, so that a press lands on its body and not at its
    /// base.
    /// </summary>
    private static readonly Vector3 Middle = new(0f, 0.5f, 0f);
    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    private Vector2 Screen(Component c) => _game.ScreenPointOf(c.transform.position + Middle);

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees them as two separate
    /// events.
    /// </summary>
    private void Tap(Component c)
    {
        var p = Screen(c);
        _game.Press(p);
        _game.Step();
        _game.Release(p);
        _game.Step();
    }

    /// <summary>Lets the crate land and the mask settle on it, then opens it and waits for its human.</summary>
    private Human OpenCrate(HumanBox box)
    {
        // Compared relatively, because the starting humans are already in the list. The new human
        // is taken from the list's end, which relies on spawned humans being appended.
        int before = Human.all_humans.Count;
        _game.Run(2f);
        Tap(box);
        _game.Run(0.5f);
        Assert.False(box.IsAlive());
        Assert.Equal(before + 1, Human.all_humans.Count);
        return (Human)Human.all_humans[^1];
    }

    /// <summary>
    /// Fails on none as well as on several, so each use also proves that crates come one at a time.
    /// </summary>
    private HumanBox OnlyCrate() => Assert.Single(HumanBox.allBoxes);

    private bool WaveStarted => _game.Manager.currentAliveZombies > 0 || Zombie.all_zombies.Count > 0;

    /// <summary>
    /// The merge must work whichever of the two humans is dragged onto the other.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fresh_profile_is_guided_through_two_crates_and_a_merge_before_the_first_wave(bool dragFirstOntoSecond)
    {
        _game.Step();
        var tutorial = _game.Manager.tutorialManager!;
        var hud = _game.Scene.HudRoot.gameObject;
        Assert.False(hud.activeSelf);
        Assert.True(tutorial.mask!.gameObject.activeSelf);
        Assert.False(TutorialManager.TutorialCompleted);

        var h1 = OpenCrate(OnlyCrate());
        var h2 = OpenCrate(OnlyCrate());
        Assert.Empty(HumanBox.allBoxes);
        Assert.True(tutorial.hand!.gameObject.activeSelf);
        Assert.False(WaveStarted);
        // Nothing is saved until the merge, so a player who leaves early does not resume halfway.
        Assert.False(_game.Store.HasKey(SaveSystem.HUMANS_KEY));

        _game.Run(1.5f);
        var (from, to) = dragFirstOntoSecond ? (h1, h2) : (h2, h1);
        _game.PressDragRelease(Screen(from), Screen(to));
        _game.Run(3f);

        Assert.True(TutorialManager.TutorialCompleted);
        Assert.True(_game.Store.HasKey(SaveSystem.HUMANS_KEY));
        Assert.False(tutorial.hand.gameObject.activeSelf);
        // The starting humans of a fresh profile stand beside the merged one.
        Assert.Equal(_game.Manager.startHumans.Length + 1, Human.all_humans.Count);
        // The crates' two level 0 humans became one of level 1. With two starting humans, for
        // example, 2 + 2 stood on the field and 3 remain.
        Assert.Single(Human.all_humans, h => h.level == 1);
        Assert.True(hud.activeSelf);
        Assert.False(tutorial.gameObject.activeSelf);
        Assert.Equal(1f, tutorial.mainCanvasGroup[0].alpha);
        Assert.True(WaveStarted);
        // The run that completes the tutorial ends with the state at firstBox; done is what a
        // later run records when it finds the flag set.
        Assert.Equal(TutorialState.firstBox, TutorialManager.currentState);
    }

    [Fact]
    public void Before_the_second_crate_has_opened_a_press_on_the_first_human_does_nothing()
    {
        _game.Step();
        var h1 = OpenCrate(OnlyCrate());
        var p = Screen(h1);
        _game.Press(p);
        _game.Step();
        // Drags 120 pixels in ten steps of 12 and checks before each one that the human has not
        // been picked up.
        for (int i = 1; i <= 10; i++)
        {
            Assert.False(h1.grabbed);
            _game.Drag(p + new Vector2(0f, 12f * i));
            _game.Step();
        }
        _game.Release(p + new Vector2(0f, 120f));
        _game.Step();

        Assert.False(h1.grabbed);
        // Some drift is allowed, but 40 pixels is far less than the 120 of the drag.
        Assert.InRange(Vector2.Distance(Screen(h1), p), 0f, 40f); // it was not carried along
        Assert.Single(HumanBox.allBoxes);

        // The ignored press must not have upset the tutorial: it can still be finished as usual.
        var h2 = OpenCrate(OnlyCrate());
        _game.Run(1.5f);
        _game.PressDragRelease(Screen(h1), Screen(h2));
        _game.Run(3f);
        Assert.True(TutorialManager.TutorialCompleted);
    }

    [Fact]
    public void Closing_before_the_merge_leaves_no_save_and_the_next_run_starts_the_tutorial_again()
    {
        _game.Step();
        OpenCrate(OnlyCrate());
        OpenCrate(OnlyCrate());

        _game.Reload();
        // Checked before the first frame of the new run, so these keys can only be missing because
        // the closed run wrote none of them.
        Assert.False(_game.Store.HasKey(SaveSystem.HUMANS_KEY));
        Assert.False(_game.Store.HasKey(SaveSystem.BOXES_KEY));
        Assert.False(_game.Store.HasKey(TutorialManager.TUTORIAL_COMPLETED_KEY));

        _game.Step();
        Assert.Equal(_game.Manager.startHumans.Length, Human.all_humans.Count); // the starting state again
        // Level 0 throughout shows that nothing of the abandoned run was carried over as a merged
        // human.
        Assert.All(Human.all_humans, h => Assert.Equal(0, h.level));
        Assert.Single(HumanBox.allBoxes);
        Assert.False(_game.Scene.HudRoot.gameObject.activeSelf);
        Assert.False(WaveStarted);
    }

    [Fact]
    public void A_later_run_skips_the_tutorial_and_starts_the_wave_within_initialize()
    {
        _game.Step();
        var h1 = OpenCrate(OnlyCrate());
        var h2 = OpenCrate(OnlyCrate());
        _game.Run(1.5f);
        _game.PressDragRelease(Screen(h1), Screen(h2));
        _game.Run(3f);
        Assert.True(TutorialManager.TutorialCompleted);

        _game.Reload();
        // One frame is enough: the wave has to start during initialization, not after a delay.
        _game.Step();

        Assert.Equal(TutorialState.done, TutorialManager.currentState);
        Assert.Empty(HumanBox.allBoxes);
        Assert.True(_game.Scene.HudRoot.gameObject.activeSelf);
        Assert.False(_game.Manager.tutorialManager!.mask!.gameObject.activeSelf);
        Assert.True(WaveStarted);
    }
}
