/*
 * Holds the widgets, curves and timing of a message line, reached through a static Instance.
 * Unlike the getters of Store and WaveBar, Instance does no scene search: it is null until
 * something assigns it, and again after ResetStatics.
 */
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The single floating message line; a new message replaces the running one.</summary>
public sealed class Notification : Component
{
    private static Notification? m_instance;

    public Text? messageText;
    public RectTransform? messageContainer;
    public CanvasGroup? canvasGroup;
    public AnimationCurve movementCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    /// <summary>
    /// Falls from 1 at time 0 to 0 at time 1.
    /// </summary>
    public AnimationCurve alphaCurve = AnimationCurve.Linear(0, 1, 1, 0);
    public float verticalMovement = 60f;
    public float notificationTime = 1.5f;

    public static Notification Instance { get => m_instance!; set => m_instance = value; }

    // TODO(popups)
    public void ShowNotification(string message) { }
    public void TestMessage() => ShowNotification("Test message not very long");

    internal static void ResetStatics() => m_instance = null;
}
