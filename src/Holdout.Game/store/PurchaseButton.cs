using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The free crate button: fills by itself and with taps, delivers a free crate each time it is full.</summary>
public sealed class PurchaseButton : Component
{
    public Image? human_icon;
    public Image? full_text;
    public Button? button;
    public AnimationCurve curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float delay = 10f;
    public Text? counter;

    // TODO(store)
    public void OnButtonClick() { }
    public void StartJump() { }
    public void HandleStoreChange() { }
}
