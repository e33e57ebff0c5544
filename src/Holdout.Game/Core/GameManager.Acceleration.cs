/*
 * Gives the player a timed acceleration in return for a rewarded video. The button opens a panel;
 * confirming there subscribes two handlers and shows the video, and whichever handler runs removes
 * both. A rewarded close zeroes the timer and sets pause.Accelerated, and CountDownAcceleration
 * clears that flag once accelerateDuration has passed. While it is set, no further video starts
 * here and InterstitialGateOpen holds interstitials back.
 */
using Holdout.Engine.Core;
using Holdout.Game.Ads;

namespace Holdout.Game.Core;

public sealed partial class GameManager
{
    public void OpenAcceleratePopUp()
    {
        if (acceleratePopUp is not null && acceleratePopUp.activeInHierarchy)
        {
            acceleratePanel?.Close();
            return;
        }
        if (pause.Accelerated || !AdManager.IsVideoRewardAvailable)
        {
            accelerateButton?.SetActive(false);
            return;
        }
        acceleratePopUp?.SetActive(true);
        acceleratePanel?.Open();
    }

    public void OnAccelerateButtonPressed()
    {
        if (pause.Accelerated || !AdManager.IsVideoRewardAvailable) return;
        // Removing before adding keeps one subscription if the button is pressed again before a
        // video ends; otherwise a single close would run the handler twice.
        AdManager.OnVideoRewardClosed -= HandleVideoRewardAccClosed;
        AdManager.OnVideoRewardFailed -= handleVideoRewardAccFailed;
        AdManager.OnVideoRewardClosed += HandleVideoRewardAccClosed;
        AdManager.OnVideoRewardFailed += handleVideoRewardAccFailed;
        AdManager.ShowVideoReward();
    }

    public void HandleVideoRewardAccClosed(bool rewarded)
    {
        AdManager.OnVideoRewardClosed -= HandleVideoRewardAccClosed;
        AdManager.OnVideoRewardFailed -= handleVideoRewardAccFailed;
        acceleratePanel?.Close();
        // Without a reward the button stays as it was, so the player can try again.
        if (!rewarded) return;
        accelerateButton?.SetActive(false);
        SetIndicatorsActive(true);
        currentAcceleratedTime = 0f;
        pause.Accelerated = true;
    }

    public void handleVideoRewardAccFailed()
    {
        acceleratePanel?.Close();
        AdManager.OnVideoRewardClosed -= HandleVideoRewardAccClosed;
        AdManager.OnVideoRewardFailed -= handleVideoRewardAccFailed;
    }

    /// <summary>The acceleration runs on real time: a faster game does not make it end sooner.</summary>
    private void CountDownAcceleration()
    {
        currentAcceleratedTime += World.Time.unscaledDeltaTime;
        if (currentAcceleratedTime > accelerateDuration)
        {
            pause.Accelerated = false;
            SetIndicatorsActive(false);
            accelerateButton?.SetActive(AdManager.IsVideoRewardAvailable);
        }
        else if (accelerateIndicatorFill is not null)
        {
            // The fill grows with elapsed time: 15 of 60 seconds gives 0.25. A zero duration shows
            // full instead of dividing by zero.
            accelerateIndicatorFill.fillAmount = accelerateDuration > 0f ? currentAcceleratedTime / accelerateDuration : 1f;
        }
    }

    private void RefreshAccelerateButton() =>
        accelerateButton?.SetActive(AdManager.IsVideoRewardAvailable && !pause.Accelerated);
}
