using Holdout.Engine.Core;

namespace Holdout.Engine.Animation;

/// <summary>
/// Plays named states one at a time and fires their events, on scaled or unscaled time.
/// Events go to every <see cref="IAnimationEventReceiver"/> on the same object.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationStateInfo> _states = new(StringComparer.Ordinal);
    private AnimationStateInfo? _current;
    private float _normalized;
    private bool _fromStart;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;
    public float speed { get; set; } = 1f;

    /// <summary>Name of the playing state, or "" before the first Play.</summary>
    public string CurrentState => _current?.Name ?? "";

    /// <summary>Position in the playing state: 0 at its start, 1 at its end; loops count up past 1.</summary>
    public float NormalizedTime => _normalized;

    /// <summary>Bumped at every Play, so the host can tell a restarted state from a continuing one.</summary>
    public int PlayCount { get; private set; }

    public void AddState(AnimationStateInfo state) => _states[state.Name] = state;

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimationStateInfo? GetState(string name) => _states.TryGetValue(name, out var s) ? s : null;

    /// <summary>Plays a state from its start, or from a normalized time. An unknown name does nothing.</summary>
    public void Play(string name, int layer = -1, float normalizedTime = 0f)
    {
        if (!_states.TryGetValue(name, out var state)) return;
        _current = state;
        _normalized = float.IsNaN(normalizedTime) || float.IsInfinity(normalizedTime) ? 0f : normalizedTime;
        PlayCount++;
        _fromStart = true;
    }

    protected internal override void Update()
    {
        if (_current is null) return;
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? World.Time.unscaledDeltaTime : World.Time.deltaTime;
        if (dt <= 0f || speed == 0f) return;
        // An event placed exactly where the state started still fires on its first frame.
        float before = _fromStart ? _normalized - 1e-6f : _normalized;
        _fromStart = false;
        float after = before + dt * speed / _current.Length;
        if (!_current.Loop && after > 1f) after = MathF.Max(1f, _normalized);
        var state = _current;
        _normalized = after;
        FireEvents(state, before, after);
    }

    private void FireEvents(AnimationStateInfo state, float before, float after)
    {
        var events = state.Events;
        if (events.Length == 0 || after <= before) return;
        // Walk each loop crossed in this frame; an event fires when its time lies in (before, after].
        // The nudge back that lets an event at 0 fire on the first frame must not reach into a
        // pass before the first: there an event at the very end (1) would fire at the start.
        int firstCycle = Math.Max(0, (int)MathF.Floor(before));
        int lastCycle = state.Loop ? (int)MathF.Floor(after) : 0;
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float at = cycle + events[i].normalizedTime;
                if (at > before && at <= after)
                {
                    Send(events[i].name);
                    if (_current != state) return; // an event handler switched state
                }
            }
        }
    }

    private void Send(string name)
    {
        for (int i = 0; i < gameObject.ComponentCount; i++)
            if (gameObject.GetComponentAt(i) is IAnimationEventReceiver r && gameObject.GetComponentAt(i).isActiveAndEnabled)
                r.OnAnimationEvent(name);
    }
}
