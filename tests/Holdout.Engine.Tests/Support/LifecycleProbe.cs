/*
 * Records the order in which the engine calls a component's hooks, as lines in a log that several
 * probes can share, so calls on different objects can be compared in one sequence. Tests can also
 * hang an action on some hooks to change the world from inside them.
 */
using Holdout.Engine.Core;

namespace Holdout.Engine.Tests.Support;

/// <summary>Writes "name:Hook" into a shared log for every lifecycle and pointer hook it gets.</summary>
public sealed class LifecycleProbe(List<string> log, string name) : Component
{
    public Action<LifecycleProbe>? onStart;
    public Action<LifecycleProbe>? onUpdate;
    public Action<LifecycleProbe>? onLateUpdate;
    public Action<LifecycleProbe>? onDestroy;

    public string Name => name;
    public List<string> Log => log;

    public int Count(string hook)
    {
        int n = 0;
        // The whole line must match, and probes given the same name in one log are counted
        // together.
        foreach (var line in log) if (line == $"{name}:{hook}") n++;
        return n;
    }

    protected internal override void Awake() => log.Add($"{name}:Awake");
    protected internal override void OnEnable() => log.Add($"{name}:OnEnable");
    protected internal override void OnDisable() => log.Add($"{name}:OnDisable");

    protected internal override void Start()
    {
        // The hook is logged before its action runs, so anything the action causes to be logged
        // comes after it.
        log.Add($"{name}:Start");
        onStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        log.Add($"{name}:Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        log.Add($"{name}:LateUpdate");
        onLateUpdate?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        log.Add($"{name}:OnDestroy");
        onDestroy?.Invoke(this);
    }

    protected internal override void OnPointerDown() => log.Add($"{name}:OnPointerDown");
    protected internal override void OnPointerUp() => log.Add($"{name}:OnPointerUp");
}
