using System.Collections;

namespace Holdout.Engine.Core;

/// <summary>A timed routine started by <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    private readonly IEnumerator _steps;
    private double _resumeAt;
    private bool _realtime;
    private bool _waiting;
    private Routine? _pending;
    private bool _ownsPending;
    private long _steppedFrame = -1;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.ForgetRoutine(this);
        // A nested enumerator runs as our child: it has no one else to resume.
        if (_ownsPending) _pending?.Stop();
    }

    /// <summary>Runs steps until the routine yields something that is not yet due.</summary>
    internal void Advance(FrameClock time)
    {
        if (!IsRunning) return;
        if (_pending is not null)
        {
            if (_pending.IsRunning) return;
            _pending = null;
            _ownsPending = false;
        }
        if (_waiting)
        {
            double now = _realtime ? time.unscaledTimeAsDouble : time.timeAsDouble;
            if (now < _resumeAt) return;
            _waiting = false;
        }
        // A routine started during a frame (in Update, say) has already taken this frame's step;
        // without this its "yield return null" would come back before the frame ends.
        if (_steppedFrame == time.frameCount) return;
        _steppedFrame = time.frameCount;
        if (!_steps.MoveNext())
        {
            IsRunning = false;
            Owner.ForgetRoutine(this);
            return;
        }
        switch (_steps.Current)
        {
            case WaitForSeconds w:
                _waiting = true;
                _realtime = false;
                _resumeAt = time.timeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                _waiting = true;
                _realtime = true;
                _resumeAt = time.unscaledTimeAsDouble + r.Seconds;
                break;
            case Routine inner:
                // Waiting for another routine: poll it each frame.
                _pending = inner;
                break;
            case IEnumerator nested:
                // A nested routine: it takes its first step now, and we go on once it ends.
                _pending = Owner.StartRoutine(nested);
                _ownsPending = true;
                break;
        }
    }
}
