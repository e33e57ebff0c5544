namespace Holdout.Engine.Animation;

/// <summary>A component on an animator's object that is told of the animator's named events.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
