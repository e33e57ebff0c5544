/*
 * Stands in for an ad network in the advert benchmark by recording requests as they come and
 * answering them later. The load methods and InitializeSdk only set counters or a state, and Pump,
 * called from FailingAdSdkPump's Update, turns those into events. Nothing is reported until Pump
 * runs, so a world without that component would leave the advert layer waiting for answers.
 */
using Holdout.Engine.Mathematics;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;

namespace Holdout.Benchmarks.Ads;

/// <summary>
/// An ad network that starts, never has an advert, and answers every load with a failure on the
/// next frame: the advert layer keeps checking, loading and retrying, which is its busiest
/// steady state without an advert on screen.
/// </summary>
public sealed class FailingAdSdk : IAdMediationSdk
{
    private static readonly MediationErrorInfo NoFill = new(204, "no fill");
    private int _interstitialFailures;
    private int _rewardedFailures;

    public event Action<MediationSdkConfiguration>? SdkInitialized;
    /// <summary>
    /// The accessors are empty because this network never raises the event: subscribing compiles
    /// and does nothing, and no delegate is stored.
    /// </summary>
    public event Action<string, MediationAdInfo>? InterstitialLoaded { add { } remove { } }
    public event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed { add { } remove { } }
    public event Action<string, MediationAdInfo>? InterstitialDisplayed { add { } remove { } }
    public event Action<string, MediationAdInfo>? InterstitialHidden { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedAdLoaded { add { } remove { } }
    public event Action<string, MediationErrorInfo>? RewardedAdLoadFailed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedAdDisplayFailed { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedAdDisplayed { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedAdClicked { add { } remove { } }
    public event Action<string, MediationAdInfo>? RewardedAdHidden { add { } remove { } }
    public event Action<string, MediationReward, MediationAdInfo>? RewardedAdReceivedReward { add { } remove { } }

    /// <summary>
    /// Counts interstitial and rewarded loads together; the benchmark's setup throws if it is still
    /// zero after the warm-up.
    /// </summary>
    public int Loads { get; private set; }

    /// <summary>Reports the start-up and the failures asked for since the last frame.</summary>
    public void Pump()
    {
        if (_started == 1)
        {
            // Moves on before raising the event, so start-up is reported once per InitializeSdk
            // call, and a handler that calls it again is answered by the next Pump.
            _started = 2;
            SdkInitialized?.Invoke(new MediationSdkConfiguration(ConsentDialogState.DoesNotApply));
        }
        // Raises one failure per recorded load. The count drops only after the handlers return, so
        // a load made inside a handler is answered within this same loop; handlers are expected to
        // wait before retrying.
        for (; _interstitialFailures > 0; _interstitialFailures--) InterstitialLoadFailed?.Invoke(AdDesign.InterstitialAdUnitId, NoFill);
        for (; _rewardedFailures > 0; _rewardedFailures--) RewardedAdLoadFailed?.Invoke(AdDesign.RewardedVideoAdUnitId, NoFill);
    }

    /// <summary>
    /// 0 before InitializeSdk, 1 while the start-up waits to be reported, 2 once it has been.
    /// </summary>
    private int _started;

    public void InitializeSdk() => _started = 1;
    public void SetTestDeviceAdvertisingIdentifiers(string[] advertisingIds) { }
    public void SetSdkKey(string sdkKey) { }
    public bool IsInterstitialReady(string adUnitId) => false;

    public void LoadInterstitial(string adUnitId)
    {
        Loads++;
        _interstitialFailures++;
    }

    public void ShowInterstitial(string adUnitId) { }
    public bool IsRewardedAdReady(string adUnitId) => false;

    public void LoadRewardedAd(string adUnitId)
    {
        Loads++;
        _rewardedFailures++;
    }

    public void ShowRewardedAd(string adUnitId) { }
    public void CreateBanner(string adUnitId, MediationBannerPosition position) { }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { }
    public void ShowBanner(string adUnitId) { }
    public void HideBanner(string adUnitId) { }
    public void SetHasUserConsent(bool hasUserConsent) { }
    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser) { }
    public void SetDoNotSell(bool doNotSell) { }
    public void ShowMediationDebugger() { }
}
