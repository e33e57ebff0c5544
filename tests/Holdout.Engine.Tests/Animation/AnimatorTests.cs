/*
 * Exercises the Animator inside a running World: where playback stands, which events fire and
 * when, and how speed and time scale affect it. The constructor gives every test a fresh object
 * with three states and, beside the animator, a recorder that collects the events. A test calls
 * Play, advances the world with Run for a stretch of time or Step for a single frame, then reads
 * the state or the recorded events. Normalized time is elapsed time over state length, and on a
 * looping state it keeps counting past 1.
 */
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Tests.Support;

namespace Holdout.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Frame = TestScenes.Frame;
    private readonly World _world = new();
    private readonly Animator _animator;
    private readonly AnimationEventRecorder _events;

    public AnimatorTests()
    {
        var obj = _world.CreateObject("unit");
        _animator = obj.AddComponent<Animator>();
        _events = obj.AddComponent<AnimationEventRecorder>();
        _animator.AddState(new AnimationStateInfo("shoot", 1f, loop: true, new AnimationEventInfo(0.4f, "Shot")));
        _animator.AddState(new AnimationStateInfo("land", 0.5f, loop: false,
            new AnimationEventInfo(0f, "Begin"), new AnimationEventInfo(1f, "Landed")));
        _animator.AddState(new AnimationStateInfo("idle", 2f, loop: true));
    }

    private List<string> Names() => _events.Events.ConvertAll(static e => e.name);

    [Fact]
    public void Play_at_a_normalized_time_starts_the_state_there()
    {
        _animator.Play("idle", -1, 0.25f);
        Assert.Equal("idle", _animator.CurrentState);
        Assert.Equal(0.25f, _animator.NormalizedTime);

        _world.Run(0.5f);

        Assert.Equal(0.5f, _animator.NormalizedTime, 2); // a quarter of the 2 s state more
    }

    [Fact]
    public void An_unknown_state_changes_nothing()
    {
        _animator.Play("idle");
        int plays = _animator.PlayCount;

        _animator.Play("dance");

        Assert.Equal("idle", _animator.CurrentState);
        Assert.Equal(plays, _animator.PlayCount);
    }

    [Fact]
    public void A_looping_state_fires_its_event_once_per_pass_at_its_point()
    {
        _animator.Play("shoot");

        _world.Run(2.5f);

        Assert.Equal(["Shot", "Shot", "Shot"], Names());
        // The recorded time counts whole passes, so the event at 0.4 is seen at 0.4, 1.4 and 2.4.
        // One decimal of precision leaves room for an event noticed up to a frame late.
        Assert.Equal(0.4f, _events.Events[0].at, 1);
        Assert.Equal(1.4f, _events.Events[1].at, 1);
        Assert.Equal(2.4f, _events.Events[2].at, 1);
    }

    [Fact]
    public void One_long_frame_that_spans_several_passes_fires_the_event_for_each()
    {
        // The clock caps long frames, so without a higher cap the 3.5 s step would be cut short
        // and cross fewer event points than the four expected: 0.4, 1.4, 2.4 and 3.4.
        _world.Time.maximumDeltaTime = 10f;
        _animator.Play("shoot");

        _world.Step(3.5f);

        Assert.Equal(["Shot", "Shot", "Shot", "Shot"], Names());
    }

    [Fact]
    public void A_state_played_past_its_event_skips_it_for_that_pass()
    {
        _animator.Play("shoot", -1, 0.6f);

        // Playback goes from 0.6 to about 1.45, which crosses 1.4 but not 0.4.
        _world.Run(0.85f);

        Assert.Equal(["Shot"], Names());
        Assert.InRange(_events.Events[0].at, 1.39f, 1.42f);
    }

    [Fact]
    public void A_one_shot_state_fires_its_start_and_end_events_once_each_at_the_right_time()
    {
        _animator.Play("land");

        // An event at 0 sits exactly on the starting point, so it must fire in the first frame
        // although time never crosses it from below.
        _world.Step(Frame);
        Assert.Equal(["Begin"], Names());

        // Two seconds are four lengths of this state; it must hold at 1 and not fire its end event
        // again.
        _world.Run(2f);
        Assert.Equal(["Begin", "Landed"], Names());
        Assert.Equal(1f, _events.Events[1].at, 4);
        Assert.Equal(1f, _animator.NormalizedTime, 4);
    }

    [Fact]
    public void Playing_the_state_again_restarts_its_events()
    {
        _animator.Play("land");
        _world.Run(1f);
        _animator.Play("land");
        _world.Run(1f);

        Assert.Equal(["Begin", "Landed", "Begin", "Landed"], Names());
    }

    [Fact]
    public void An_event_handler_may_switch_state_and_the_old_states_events_stop()
    {
        _world.Time.maximumDeltaTime = 10f;
        // The switch happens while the animator is still working through the long frame, so the
        // crossings at 1.4, 2.4 and 3.4 must be dropped.
        _events.onEvent = name => { if (name == "Shot") _animator.Play("idle"); };
        _animator.Play("shoot");

        _world.Step(3.5f);

        Assert.Equal(["Shot"], Names());
        Assert.Equal("idle", _animator.CurrentState);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Normal, 2f, 1f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 2f, 0.5f)]
    public void The_update_mode_picks_scaled_or_real_time(AnimatorUpdateMode mode, float timeScale, float expected)
    {
        _animator.updateMode = mode;
        _world.Time.timeScale = timeScale;
        _animator.Play("idle");

        _world.Run(1f);

        // At scale 2 in Normal mode, 1 real second plays 2 s of a 2 s state and gives 1; in
        // UnscaledTime mode it stays 1 / 2 = 0.5.
        Assert.Equal(expected, _animator.NormalizedTime, 2);
    }

    [Fact]
    public void Speed_scales_the_play_rate()
    {
        _animator.speed = 2f;
        _animator.Play("idle");

        _world.Run(0.5f);

        Assert.Equal(0.5f, _animator.NormalizedTime, 2);
    }
}
