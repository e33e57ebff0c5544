using Holdout.Engine.Animation;
using Holdout.Engine.Core;

namespace Holdout.Benchmarks.Scene;

/// <summary>Counts the shot events of its animator, as a weapon firing on the animation does.</summary>
public sealed class ShotListener : Component, IAnimationEventReceiver
{
    public int Shots { get; private set; }

    public void OnAnimationEvent(string name)
    {
        if (name == "Shot") Shots++;
    }
}
