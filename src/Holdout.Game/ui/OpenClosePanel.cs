/*
 * Gives callers such as Store one type for opening and closing a panel, with its curves, duration
 * and finish events. OpenRatio stores what it is given, without clamping.
 */
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The animated open and close of every pop-up and panel.</summary>
public sealed class OpenClosePanel : Component
{
    public float openCloseTime = 0.25f;
    public CanvasGroup? canvasGroup;
    /// <summary>
    /// Runs from 0.6 to 1, not from zero.
    /// </summary>
    public AnimationCurve scaleCurve = AnimationCurve.EaseInOut(0, 0.6f, 1, 1);
    public AnimationCurve alphaCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public event PanelEV? OnFinishOpen;
    public event PanelEV? OnFinishClose;
    private float m_OpenRatio;

    // TODO(ui)
    public float OpenRatio { get => m_OpenRatio; set => m_OpenRatio = value; }
    public void Open() { }
    public void Close() { }
}
