/*
 * Covers routines, which are enumerators that a component runs across frames: when they step, what
 * they can wait for, and what stops them. The tests share a World, a host component and the
 * counter _steps, which the helper enumerators raise as they advance. StartRoutine runs the first
 * step immediately and later steps come from the world's frames, so expected counts include that
 * first one unless a test resets the counter. Tests about nesting record the order of events in a
 * list instead.
 */
using System.Collections;
using Holdout.Engine.Core;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Core;

public sealed class RoutineTests
{
    private const float Frame = TestScenes.Frame;
    private readonly World _world = new();
    private readonly RoutineHost _host;
    private int _steps;

    public RoutineTests() => _host = _world.CreateObject("host").AddComponent<RoutineHost>();

    private IEnumerator CountFrames()
    {
        while (true)
        {
            // Counting comes before the yield, so the first step already counts inside
            // StartRoutine; after n more resumes the counter has risen by n + 1.
            _steps++;
            yield return null;
        }
    }

    private IEnumerator AfterWait(object wait)
    {
        // The counter stays unchanged until the wait is over, so 0 means still waiting and 1 means
        // resumed.
        yield return wait;
        _steps++;
    }

    [Fact]
    public void The_first_step_runs_inside_StartRoutine_and_yield_null_waits_one_frame()
    {
        var routine = _host.StartRoutine(CountFrames());
        Assert.Equal(1, _steps);
        Assert.True(routine.IsRunning);

        for (int frame = 1; frame <= 3; frame++)
        {
            _world.Step(Frame);
            Assert.Equal(1 + frame, _steps);
        }
    }

    [Fact]
    public void A_routine_started_during_a_frame_does_not_step_again_in_that_frame()
    {
        var starter = _world.CreateObject("starter").AddComponent(new LifecycleProbe(new List<string>(), "starter"));
        _world.Step(Frame);
        starter.onUpdate = p =>
        {
            p.StartRoutine(CountFrames());
            // The handler removes itself, otherwise the next frame would start a second routine
            // and spoil the count.
            p.onUpdate = null;
        };

        // Routines run after Update in the frame, so this one was started in time to be stepped
        // again; it must sit out until the next frame.
        _world.Step(Frame);
        Assert.Equal(1, _steps);
        _world.Step(Frame);
        Assert.Equal(2, _steps);
    }

    [Fact]
    public void A_routine_that_ends_without_yielding_is_finished_at_once()
    {
        var routine = _host.StartRoutine(Once());
        Assert.Equal(1, _steps);
        Assert.False(routine.IsRunning);
        _world.Step(Frame);
        Assert.Equal(1, _steps);

        IEnumerator Once()
        {
            _steps++;
            // The yield break is what makes this method an enumerator; it ends during the first
            // step without ever waiting.
            yield break;
        }
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void WaitForSeconds_counts_scaled_time(float timeScale, float realSecondsToResume)
    {
        _world.Time.timeScale = timeScale;
        _host.StartRoutine(AfterWait(new WaitForSeconds(1f)));

        // Stops two frames short of the expected moment, then runs three more, so the resume must
        // fall within a narrow window around it. At scale 2, a wait of 1 s ends after 0.5 s of
        // real time.
        _world.Run(realSecondsToResume - 2 * Frame);
        Assert.Equal(0, _steps);
        _world.Run(3 * Frame);
        Assert.Equal(1, _steps);
    }

    [Fact]
    public void WaitForSeconds_never_resumes_while_time_is_stopped_and_resumes_once_it_runs_again()
    {
        _world.Time.timeScale = 0f;
        _host.StartRoutine(AfterWait(new WaitForSeconds(0.5f)));

        _world.Run(30f);
        Assert.Equal(0, _steps);

        _world.Time.timeScale = 1f;
        // The 30 stopped seconds must not count towards the wait, so the full 0.5 s is still due;
        // two more frames absorb rounding.
        _world.Run(0.5f + 2 * Frame);
        Assert.Equal(1, _steps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void WaitForSecondsRealtime_ignores_the_time_scale(float timeScale)
    {
        // The stopped case is the telling one: at scale 0 a scaled wait would never end, while
        // this one ends after 1 s as at any other scale.
        _world.Time.timeScale = timeScale;
        _host.StartRoutine(AfterWait(new WaitForSecondsRealtime(1f)));

        _world.Run(1f - 2 * Frame);
        Assert.Equal(0, _steps);
        _world.Run(3 * Frame);
        Assert.Equal(1, _steps);
    }

    [Fact]
    public void StopAllRoutines_stops_every_routine_of_the_component_only()
    {
        var other = _world.CreateObject("other").AddComponent<RoutineHost>();
        var a = _host.StartRoutine(CountFrames());
        var b = _host.StartRoutine(CountFrames());
        var c = other.StartRoutine(CountFrames());
        // The three routines have each counted their first step by now; the reset leaves the
        // counter to the frames that follow.
        _steps = 0;

        _host.StopAllRoutines();
        _world.Run(5 * Frame);

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        // Five frames give 5 steps, all from the other component's routine; the stopped ones would
        // have brought it to 15.
        Assert.Equal(5, _steps);
    }

    [Fact]
    public void StopRoutine_stops_that_routine_and_the_component_forgets_it()
    {
        for (int i = 0; i < 100; i++) _host.StopRoutine(_host.StartRoutine(CountFrames()));
        var kept = _host.StartRoutine(CountFrames());
        _steps = 0;

        _world.Run(3 * Frame);

        Assert.Equal(3, _steps);
        Assert.True(kept.IsRunning);
        // Stopped routines must not pile up on a long-lived component.
        Assert.Single(_host.Routines);
    }

    /// <summary>
    /// The ways a routine is brought to an end from outside: its component or object is destroyed,
    /// or its object is hidden directly or through a parent.
    /// </summary>
    public enum Ending { DestroyComponent, DestroyObject, DeactivateObject, DeactivateParent }

    [Theory]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    public void A_routine_stops_for_good_when_its_component_goes_or_its_object_is_deactivated(Ending ending)
    {
        var parent = _world.CreateObject("parent");
        _host.transform.SetParent(parent.transform);
        var routine = _host.StartRoutine(CountFrames());
        _world.Step(Frame);

        switch (ending)
        {
            case Ending.DestroyComponent: Component.Destroy(_host); break;
            case Ending.DestroyObject: Component.Destroy(_host.gameObject); break;
            case Ending.DeactivateObject: _host.gameObject.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
        }
        _world.Step(Frame);
        // Two steps have been taken before the ending: one in StartRoutine and one in the first
        // frame. Destruction waits for the end of the frame, so a third may still happen there,
        // hence the range of 2 to 3 below.
        int stoppedAt = _steps;
        // Showing everything again must not revive the routine; deactivation ends it and does not
        // merely pause it.
        parent.SetActive(true);
        _host.gameObject.SetActive(true);
        _world.Run(5 * Frame);

        Assert.False(routine.IsRunning);
        Assert.Equal(stoppedAt, _steps);
        Assert.InRange(stoppedAt, 2, 3);
    }

    [Fact]
    public void Disabling_the_component_keeps_its_routines_running()
    {
        var routine = _host.StartRoutine(CountFrames());
        _host.enabled = false;

        _world.Run(3 * Frame);

        Assert.True(routine.IsRunning);
        // One step in StartRoutine and three from the frames. Disabling a component differs here
        // from deactivating its object, which ends the routine.
        Assert.Equal(4, _steps);
    }

    [Fact]
    public void StartRoutine_on_an_inactive_object_does_nothing()
    {
        _host.gameObject.SetActive(false);

        var routine = _host.StartRoutine(CountFrames());
        _world.Run(3 * Frame);

        Assert.False(routine.IsRunning);
        // Not even the first step runs, which on an active object would have happened inside
        // StartRoutine.
        Assert.Equal(0, _steps);
    }

    [Fact]
    public void Yielding_another_routine_waits_until_it_ends()
    {
        var order = new List<string>();
        _host.StartRoutine(Outer());
        Assert.Equal(["outer begins", "inner 1"], order);

        _world.Run(10 * Frame);

        Assert.Equal(["outer begins", "inner 1", "inner 2", "outer ends"], order);

        IEnumerator Outer()
        {
            order.Add("outer begins");
            // The argument is evaluated first, so the inner routine takes its first step before
            // the outer one starts to wait. That is why "inner 1" is logged before any frame runs.
            yield return _host.StartRoutine(Inner(order));
            order.Add("outer ends");
        }
    }

    [Fact]
    public void Yielding_an_enumerator_runs_it_as_a_nested_routine()
    {
        var order = new List<string>();
        _host.StartRoutine(Outer());
        Assert.Equal(["outer begins", "inner 1"], order);

        // Ten frames are about 0.17 s, enough to outlast the inner wait of 0.05 s and let the
        // outer routine go on.
        _world.Run(10 * Frame);

        Assert.Equal(["outer begins", "inner 1", "inner 2", "outer ends"], order);

        IEnumerator Outer()
        {
            order.Add("outer begins");
            // The bare enumerator is not started by the test; the routine system has to run it,
            // with the same order as an explicit StartRoutine.
            yield return Inner(order);
            order.Add("outer ends");
        }
    }

    [Fact]
    public void Stopping_the_owner_of_a_nested_routine_stops_both()
    {
        var order = new List<string>();
        var outer = _host.StartRoutine(Outer());

        _host.StopAllRoutines();
        _world.Run(10 * Frame);

        Assert.False(outer.IsRunning);
        // Neither "inner 2" nor "outer ends" appears, so the nested enumerator did not keep
        // running by itself after its owner was stopped.
        Assert.Equal(["inner 1"], order);

        IEnumerator Outer()
        {
            yield return Inner(order);
            order.Add("outer ends");
        }
    }

    private static IEnumerator Inner(List<string> order)
    {
        order.Add("inner 1");
        // Long enough to span more than one frame, so a caller that did not wait would log its
        // ending before "inner 2".
        yield return new WaitForSeconds(0.05f);
        order.Add("inner 2");
    }
}
