using System.Collections;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;

namespace Holdout.Game.Tutorial;

/// <summary>The pointing hand that repeats the drag from the first human to the second.</summary>
public sealed class TutorialHand : Component
{
    private const float FadeTime = 0.5f;

    public Transform? positionA;
    public Transform? positionB;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public CanvasGroup? group;
    public float wait_time = 1f;
    public float duration = 3f;

    private RectTransform? _rect;
    // The pause before each gesture; the hand repeats until the merge, so the wait is made again only when its length changes.
    private WaitForSeconds? pause;
    private RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected override void OnEnable() => StartRoutine(Move());

    /// <summary>One gesture after another while the hand is enabled and both ends exist.</summary>
    public IEnumerator Move()
    {
        while (enabled && Exists(positionA) && Exists(positionB))
        {
            if (pause is null || pause.Seconds != wait_time) pause = new WaitForSeconds(wait_time);
            yield return pause;
            if (!Exists(positionA) || !Exists(positionB)) yield break;

            // Both ends are taken once: a human that walks on is followed by the next gesture.
            var a = ScreenPoint(positionA!.position);
            var b = ScreenPoint(positionB!.position);
            Rect.screenPosition = a;

            float t = 0f;
            do
            {
                t += World.Time.deltaTime;
                yield return null;
                SetAlpha(Maths.Clamp01(2f * t));
            } while (t < FadeTime);

            t = 0f;
            while (t < duration)
            {
                t += World.Time.deltaTime;
                yield return null;
                float f = Maths.Clamp01(curve.Evaluate(t / duration));
                Rect.screenPosition = a + (b - a) * f;
            }

            t = 0f;
            do
            {
                t += World.Time.deltaTime;
                yield return null;
                SetAlpha(Maths.Clamp01(1f - 2f * t));
            } while (t < FadeTime);
        }
    }

    private void SetAlpha(float alpha)
    {
        if (group is not null) group.alpha = alpha;
    }

    private static bool Exists(Transform? t) => t is not null && t.gameObject.IsAlive();

    private Vector2 ScreenPoint(Vector3 world)
    {
        var camera = World.MainCamera;
        if (camera is null) return Rect.screenPosition;
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
