using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The pointing hand that repeats the drag from the first human to the second.</summary>
public sealed class TutorialHand : Component
{
    public Transform? positionA;
    public Transform? positionB;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public CanvasGroup? group;
    public float wait_time = 1f;
    public float duration = 3f;
    // TODO(tutorial)
}
