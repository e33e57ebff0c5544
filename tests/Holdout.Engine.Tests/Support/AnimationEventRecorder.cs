using Holdout.Engine.Animation;
using Holdout.Engine.Core;

namespace Holdout.Engine.Tests.Support;

/// <summary>Notes every animation event with the animator's normalized time when it came.</summary>
public sealed class AnimationEventRecorder : Component, IAnimationEventReceiver
{
    public readonly List<(string name, float at)> Events = new();
    public Action<string>? onEvent;

    public void OnAnimationEvent(string name)
    {
        Events.Add((name, gameObject.GetComponent<Animator>()?.NormalizedTime ?? float.NaN));
        onEvent?.Invoke(name);
    }
}
