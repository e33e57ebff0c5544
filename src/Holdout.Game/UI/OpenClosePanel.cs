/*
 * Animates a panel's scale and opacity through one number, OpenRatio, whose setter applies both
 * curves. Open activates the object and runs the ratio up to 1; Close runs it down to 0, raises
 * OnFinishClose and deactivates the object. Both stop the running routine and start from the
 * current ratio, so a reversal half way continues without a jump.
 */
using System.Collections;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.UI;

/// <summary>The animated open and close of every pop-up and panel.</summary>
public sealed class OpenClosePanel : Component
{
    public float openCloseTime = 0.25f;
    public CanvasGroup? canvasGroup;
    public AnimationCurve scaleCurve = AnimationCurve.EaseInOut(0, 0.6f, 1, 1);
    public AnimationCurve alphaCurve = AnimationCurve.Linear(0, 0, 1, 1);
    // Offered for subscribers, but a finished opening does not raise it: nothing waits on an opening.
#pragma warning disable CS0067
    public event PanelEV? OnFinishOpen;
#pragma warning restore CS0067
    public event PanelEV? OnFinishClose;
    private float m_OpenRatio;

    public float OpenRatio
    {
        get => m_OpenRatio;
        set
        {
            m_OpenRatio = value;
            transform.localScale = Vector3.One * scaleCurve.Evaluate(value);
            if (canvasGroup is not null) canvasGroup.alpha = alphaCurve.Evaluate(value);
        }
    }

    public void Open()
    {
        StopAllRoutines();
        gameObject.SetActive(true);
        StartRoutine(Open_C());
    }

    public void Close()
    {
        StopAllRoutines();
        StartRoutine(Close_C());
    }

    private IEnumerator Open_C()
    {
        float d = openCloseTime;
        // At a ratio of 0.4 and 0.25 seconds, t starts at 0.1, leaving 0.15 seconds to run.
        float t = OpenRatio * d;
        while (t < d)
        {
            t += World.Time.deltaTime;
            OpenRatio = t / d;
            yield return null;
        }
        // The last step can overshoot, so the exact end value is set here.
        OpenRatio = 1f;
    }

    private IEnumerator Close_C()
    {
        float d = openCloseTime;
        float t = OpenRatio * d;
        while (t > 0f)
        {
            t -= World.Time.deltaTime;
            OpenRatio = t / d;
            yield return null;
        }
        OpenRatio = 0f;
        // Subscribers run while the panel object is still active.
        OnFinishClose?.Invoke();
        gameObject.SetActive(false);
    }
}
