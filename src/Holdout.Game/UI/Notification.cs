/*
 * Floats one message line upward while its opacity follows a curve, then hides it. Awake registers
 * the component, records where the container rests and switches it off; ShowNotification switches
 * it on, sets the text and starts Float, which drives position and alpha. Awake has to run before
 * the first message, because Float measures each position from the recorded rest point.
 */
using System.Collections;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.UI;

/// <summary>The single floating message line; a new message replaces the running one.</summary>
public sealed class Notification : Component
{
    public Text? messageText;
    public RectTransform? messageContainer;
    public CanvasGroup? canvasGroup;
    public AnimationCurve movementCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve alphaCurve = AnimationCurve.Linear(0, 1, 1, 0);
    public float verticalMovement = 60f;
    public float notificationTime = 1.5f;

    // Where the line rests; it rises from here (canvas y grows downward, so rising subtracts).
    private Vector2 restPosition;

    /// <summary>The running world's message line.</summary>
    public static Notification Instance => World.Current.Services.Get<Notification>()!;

    protected override void Awake()
    {
        World.Services.Register(this);
        if (messageContainer is null) return;
        restPosition = messageContainer.anchoredPosition;
        messageContainer.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        World.Services.Remove(this);
    }

    public void ShowNotification(string message)
    {
        messageContainer?.gameObject.SetActive(true);
        // Ends a running Float first; otherwise both would write position and alpha, and the older
        // one would hide the container under the new message.
        StopAllRoutines();
        if (messageText is not null) messageText.text = message;
        StartRoutine(Float());
    }

    public void TestMessage() => ShowNotification("Test message not very long");

    private IEnumerator Float()
    {
        float t = 0f;
        float d = notificationTime;
        // With a time of zero the loop is skipped, so nothing is divided by zero and the line is
        // hidden at once.
        while (t < d)
        {
            t += World.Time.unscaledDeltaTime;
            float f = t / d;
            if (canvasGroup is not null) canvasGroup.alpha = alphaCurve.Evaluate(f);
            if (messageContainer is not null)
                messageContainer.anchoredPosition = restPosition - new Vector2(0f, verticalMovement * movementCurve.Evaluate(f));
            yield return null;
        }
        if (messageContainer is not null)
        {
            messageContainer.anchoredPosition = restPosition;
            messageContainer.gameObject.SetActive(false);
        }
    }
}
