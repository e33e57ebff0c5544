namespace Holdout.Engine.Animation;

/// <summary>An animation event: a name fired when a state passes a normalized time.</summary>
public readonly record struct AnimationEventInfo(float normalizedTime, string name);

/// <summary>
/// One named state of an animator: its length, whether it loops, and its events. The host
/// poses models from the state name and normalized time.
/// </summary>
public sealed class AnimationStateInfo
{
    public AnimationStateInfo(string name, float length, bool loop, params AnimationEventInfo[] events)
    {
        Name = name;
        Length = length <= 0f ? 1f : length;
        Loop = loop;
        Events = events;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public AnimationEventInfo[] Events { get; }
}
