using System.Collections;
using System.Globalization;
using Holdout.Engine.Core;
using Holdout.Game.Analytics;
using Holdout.Game.Platform;
using Holdout.Game.UI;

namespace Holdout.Game.Ads;

/// <summary>
/// One world's layer over the ad-mediation SDK (<see cref="MediationAdManager"/> forwards here): it starts the SDK before the first scene,
/// keeps one interstitial loaded under the pacing policy (start-up cooldown, cooldowns after each
/// interstitial and after each paid video, pre-load window, back-off retries), counts dismissed
/// interstitials across runs and republishes the SDK's notifications as its own events.
/// This file holds the start-up and the interstitials; the rewarded half is beside it.
/// </summary>
/// <remarks>
/// Everything runs on the main loop. The SDK is asked only through <see cref="IAdMediationSdk"/>;
/// its notifications come on later frames. A new game world starts fresh (except
/// <see cref="TotalInterstitials"/>, which lives in the preference store).
/// </remarks>
public sealed partial class MediationAdService : IWorldService<MediationAdService>, IDisposable
{

    private readonly World world;

    private MediationAdService(World world)
    {
        this.world = world;
        SdkInitializedRelay = HandleSdkInitialized;
        InterstitialLoadedRelay = HandleInterstitialLoadedEvent;
        InterstitialFailedRelay = HandleInterstitialFailedEvent;
        InterstitialFailedToDisplayRelay = HandleInterstitialFailedToDisplayEvent;
        InterstitialDisplayedRelay = HandleInterstitialDisplayedEvent;
        InterstitialDismissedRelay = HandleInterstitialDismissedEvent;
        RewardedLoadedRelay = HandleRewardedAdLoadedEvent;
        RewardedFailedRelay = HandleRewardedAdFailedEvent;
        RewardedFailedToDisplayRelay = HandleRewardedAdFailedToDisplayEvent;
        RewardedDisplayedRelay = HandleRewardedAdDisplayedEvent;
        RewardedClickedRelay = HandleRewardedAdClickedEvent;
        RewardedDismissedRelay = HandleRewardedAdDismissedEvent;
        RewardedReceivedRewardRelay = HandleRewardedAdReceivedRewardEvent;
    }

    public static MediationAdService Create(World world) => new(world);

    /// <summary>Both pacing timestamps start this far back, so only the start-up cooldown holds the first interstitial.</summary>
    private const float LongAgo = -1000f;

    /// <summary>Unscaled time at which the last interstitial was dismissed.</summary>
    public float lastInterstitialAd = LongAgo;

    /// <summary>Unscaled time at which the last rewarded video that paid its reward was dismissed.</summary>
    public float lastVideoRewardrewarded = LongAgo;

    /// <summary>Interstitial load failures since the last successful load (counted only with reload after failure).</summary>
    public int retryAttempt;

    private bool m_loadingInterstitial;
    private bool m_isShowingInterstitial;

    /// <summary>The pre-load object, when the load window made one.</summary>
    public MediationAdUpdater? currentUpdater;

    private bool consentDialongStateAppliesCached;

    private IAdMediationSdk sdk = new NoAdMediationSdk();
    private bool started;
    private bool sdkInitialized;

    // Cached once so subscribing and unsubscribing never allocates a new delegate.
    private readonly Action<MediationSdkConfiguration> SdkInitializedRelay;
    private readonly Action<string, MediationAdInfo> InterstitialLoadedRelay;
    private readonly Action<string, MediationErrorInfo> InterstitialFailedRelay;
    private readonly Action<string, MediationErrorInfo, MediationAdInfo> InterstitialFailedToDisplayRelay;
    private readonly Action<string, MediationAdInfo> InterstitialDisplayedRelay;
    private readonly Action<string, MediationAdInfo> InterstitialDismissedRelay;

    public event Action? OnInterstitialAdLoadedEvent;
    public event Action? OnInterstitialAdFailedToLoadEvent;
    public event Action? OnInterstitialAdFailedToShowEvent;
    public event Action? OnInterstitialAdClosedEvent;

    /// <summary>The SDK the manager talks to (none until started).</summary>
    public IAdMediationSdk Sdk => sdk;

    /// <summary>Whether the SDK has reported that it is initialised.</summary>
    public bool IsSdkInitialized => sdkInitialized;

    private MediationAdSettings Settings => MediationAdSettings.Of(world);

    private float Now => world.Time.unscaledTime;

    /// <summary>
    /// Starts the SDK, once per world, before the first scene is built: the one the host put in
    /// the world's <see cref="PlatformServices"/>, else none.
    /// </summary>
    public void Initialize()
    {
        if (started) return;
        started = true;
        sdk = PlatformServices.Of(world).AdMediationSdk ?? new NoAdMediationSdk();
        var settings = Settings;

        sdk.SdkInitialized -= SdkInitializedRelay;
        sdk.SdkInitialized += SdkInitializedRelay;
        if (settings.LoadTestIds) sdk.SetTestDeviceAdvertisingIdentifiers(ToArray(settings.TestIds));
        sdk.SetSdkKey(settings.SdkKey);
        sdk.InitializeSdk();
    }

    private void HandleSdkInitialized(MediationSdkConfiguration configuration)
    {
        // A second report would subscribe and create everything again.
        if (sdkInitialized) return;
        sdkInitialized = true;
        if (configuration.ConsentDialogState == ConsentDialogState.Applies) consentDialongStateAppliesCached = true;
        HandleInitCompleteAction();
    }

    public void HandleInitCompleteAction()
    {
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    public void InitializeInterstitialAds()
    {
        sdk.InterstitialLoaded -= InterstitialLoadedRelay;
        sdk.InterstitialLoadFailed -= InterstitialFailedRelay;
        sdk.InterstitialDisplayFailed -= InterstitialFailedToDisplayRelay;
        sdk.InterstitialDisplayed -= InterstitialDisplayedRelay;
        sdk.InterstitialHidden -= InterstitialDismissedRelay;
        sdk.InterstitialLoaded += InterstitialLoadedRelay;
        sdk.InterstitialLoadFailed += InterstitialFailedRelay;
        sdk.InterstitialDisplayFailed += InterstitialFailedToDisplayRelay;
        sdk.InterstitialDisplayed += InterstitialDisplayedRelay;
        sdk.InterstitialHidden += InterstitialDismissedRelay;

        var settings = Settings;
        float window = settings.m_InterstitalLoadTimeWindow_conf;
        if (settings.m_AutoLoadAdsOnStartup && window <= 0f)
        {
            LoadInterstitial();
            return;
        }
        if (window > 0f)
        {
            var host = world.CreateObject(MediationAdUpdater.ObjectName);
            currentUpdater = host.AddComponent<MediationAdUpdater>();
        }
    }

    public string interstitialAdUnitId => Settings.m_InterstitialAdUnitID_Android;

    public bool IsInterstitialLoaded() => sdk.IsInterstitialReady(interstitialAdUnitId);

    /// <summary>Seconds until both cooldowns have run out; negative once they have.</summary>
    public float TimeToNextInterstitial
    {
        get
        {
            var settings = Settings;
            return MathF.Max(lastVideoRewardrewarded + settings.InterstitialCooldownOnRewarded_conf,
                lastInterstitialAd + settings.InterstitialCooldownOnInterstitial_conf) - Now;
        }
    }

    public bool InterstitialOnCooldown =>
        Now < (float)Settings.InterstitialInitialCooldown_conf || TimeToNextInterstitial > 0f;

    public bool CanShowInterstitial => !InterstitialOnCooldown && IsInterstitialLoaded();

    public bool LoadingInterstitial => m_loadingInterstitial;

    public bool IsShowingInterstitial => m_isShowingInterstitial;

    /// <summary>Interstitials dismissed since the game was installed.</summary>
    public int TotalInterstitials
    {
        get => world.Prefs.GetInt(MediationAdManager.TotalInterstitialsKey, 0);
        set => world.Prefs.SetInt(MediationAdManager.TotalInterstitialsKey, value);
    }

    public void LoadInterstitial()
    {
        string id = interstitialAdUnitId;
        if (sdk.IsInterstitialReady(id)) return;
        m_loadingInterstitial = true;
        sdk.LoadInterstitial(id);
    }

    public void ShowInterstitialAd()
    {
        if (!CanShowInterstitial) return;
        m_loadingInterstitial = false;
        m_isShowingInterstitial = true;
        sdk.ShowInterstitial(interstitialAdUnitId);
    }

    // ---- the SDK's interstitial notifications ----

    public void HandleInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        retryAttempt = 0;
        m_loadingInterstitial = false;
        OnInterstitialAdLoadedEvent?.Invoke();
    }

    public void HandleInterstitialFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        m_loadingInterstitial = false;
        if (Settings.AutoLoadAdsOnLoop)
        {
            retryAttempt += 1;
            GlobalHelper.Of(world).StartRoutine(RetryInterstitialWithDelay());
        }
        OnInterstitialAdFailedToLoadEvent?.Invoke();
    }

    public void HandleInterstitialDisplayedEvent(string adUnitId, MediationAdInfo adInfo) => m_isShowingInterstitial = true;

    public void HandleInterstitialFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        m_loadingInterstitial = false;
        m_isShowingInterstitial = false;
        OnInterstitialAdFailedToShowEvent?.Invoke();
        if (Settings.AutoLoadAdsOnFinish) LoadInterstitial();
    }

    public void HandleInterstitialDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        lastInterstitialAd = Now;
        if (Settings.AutoLoadAdsOnFinish) LoadInterstitial();

        int total = TotalInterstitials + 1;
        TotalInterstitials = total;
        if (Contains(Settings.InterstitialsEventCounts, total))
            ZAnalytics.LogEvent(MediationAdManager.InterstitialClosedEventPrefix + total.ToString(CultureInfo.InvariantCulture));

        m_loadingInterstitial = false;
        m_isShowingInterstitial = false;
        OnInterstitialAdClosedEvent?.Invoke();
    }

    /// <summary>Waits 2^min(cap, failures) seconds of real time, read when it starts, then loads again.</summary>
    public IEnumerator RetryInterstitialWithDelay()
    {
        float wait = BackOff(retryAttempt);
        yield return new WaitForSecondsRealtime(wait);
        LoadInterstitial();
    }

    /// <summary>Seconds to wait before a retry after this many failures in a row.</summary>
    public float BackOff(int failures)
    {
        // A negative cap would make the waits shorter than a second; it counts as no back-off.
        int exponent = Math.Max(0, Math.Min(Settings.MaxRetryTime, failures));
        return MathF.Pow(2f, exponent);
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return true;
        return false;
    }

    private static string[] ToArray(IReadOnlyList<string> list)
    {
        var copy = new string[list.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = list[i];
        return copy;
    }


    /// <summary>The SDK may outlive this world (the host's does): its notifications must not reach an ended one.</summary>
    public void Dispose() => UnsubscribeSdk();

    private void UnsubscribeSdk()
    {
        sdk.SdkInitialized -= SdkInitializedRelay;
        sdk.InterstitialLoaded -= InterstitialLoadedRelay;
        sdk.InterstitialLoadFailed -= InterstitialFailedRelay;
        sdk.InterstitialDisplayFailed -= InterstitialFailedToDisplayRelay;
        sdk.InterstitialDisplayed -= InterstitialDisplayedRelay;
        sdk.InterstitialHidden -= InterstitialDismissedRelay;
        UnsubscribeRewarded();
    }
}
