using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Ads;

namespace Holdout.Game.UI;

/// <summary>
/// The placeholder interstitial's wait before it may be closed: a ring and a number count down in
/// real time (the game is paused behind it), then the close button appears in their place.
/// </summary>
public sealed class AdBreakCountdown : Component, IAdvertPart
{
    /// <summary>Real seconds before the close button appears.</summary>
    public float seconds = 5f;

    public Text? countdownLabel;
    public Image? countdownRing;
    public GameObject? countdown;
    public GameObject? closeButton;

    private float elapsed;
    private int shownSecond = -1;
    private string[] numbers = [];

    public bool CanClose => elapsed >= seconds;

    protected override void Start() => Rewind();

    public void Rewind()
    {
        elapsed = 0f;
        shownSecond = -1;
        // One text per whole second, made once, so the countdown builds no string while it runs.
        int count = (int)MathF.Ceiling(MathF.Max(0f, seconds)) + 1;
        if (numbers.Length != count)
        {
            numbers = new string[count];
            for (int i = 0; i < count; i++) numbers[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        closeButton?.SetActive(false);
        countdown?.SetActive(true);
        Show();
    }

    protected override void Update()
    {
        if (CanClose) return;
        elapsed += World.Time.unscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        if (CanClose)
        {
            countdown?.SetActive(false);
            closeButton?.SetActive(true);
            return;
        }
        if (countdownRing is not null) countdownRing.fillAmount = seconds <= 0f ? 0f : 1f - elapsed / seconds;
        int left = Math.Clamp((int)MathF.Ceiling(seconds - elapsed), 0, numbers.Length - 1);
        if (left == shownSecond || countdownLabel is null) return;
        shownSecond = left;
        countdownLabel.text = numbers[left];
    }
}
