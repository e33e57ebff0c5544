using Holdout.Engine.Animation;
using Holdout.Engine.Core;

namespace Holdout.Game.Characters;

/// <summary>
/// Sits beside an animator on a unit's model child and hands its events up to the unit, so the
/// model can be scaled per level without scaling the unit itself.
/// </summary>
public sealed class AnimationEventRelay : Component, IAnimationEventReceiver
{
    public void OnAnimationEvent(string name)
    {
        var unit = transform.parent?.gameObject.GetComponentInParent<IAnimationEventReceiver>();
        unit?.OnAnimationEvent(name);
    }
}
