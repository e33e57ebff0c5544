using System.Collections;
using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>
/// The game's own layer over the ad-mediation SDK: it starts the SDK before the first scene,
/// keeps one interstitial loaded under the pacing policy (start-up cooldown, cooldowns after each
/// interstitial and after each paid video, pre-load window, back-off retries), counts dismissed
/// interstitials across runs and republishes the SDK's notifications as its own events.
/// This file holds the start-up and the interstitials; the rewarded half is beside it.
/// </summary>
/// <remarks>
/// Everything runs on the main loop. The SDK is asked only through <see cref="IAdMediationSdk"/>;
/// its notifications come on later frames. State is per world: a new game world starts it fresh
/// (except <see cref="TotalInterstitials"/>, which lives in the preference store).
/// </remarks>
public static partial class MediationAdManager
{
    public const string TotalInterstitialsKey = "ADS_TotalInterstitialsKey";
    public const string InterstitialClosedEventPrefix = "ADS_InterstitialClosed_";

    /// <summary>Both pacing timestamps start this far back, so only the start-up cooldown holds the first interstitial.</summary>
    private const float LongAgo = -1000f;

    /// <summary>Unscaled time at which the last interstitial was dismissed.</summary>
    public static float lastInterstitialAd = LongAgo;

    /// <summary>Unscaled time at which the last rewarded video that paid its reward was dismissed.</summary>
    public static float lastVideoRewardrewarded = LongAgo;

    /// <summary>Interstitial load failures since the last successful load (counted only with reload after failure).</summary>
    public static int retryAttempt;

    private static bool m_loadingInterstitial;
    private static bool m_isShowingInterstitial;

    /// <summary>The pre-load object, when the load window made one.</summary>
    public static MediationAdUpdater? currentUpdater;

    private static bool consentDialongStateAppliesCached;

    private static IAdMediationSdk sdk = new NoAdMediationSdk();
    private static bool started;
    private static bool sdkInitialized;

    // Cached once so subscribing and unsubscribing never allocates a new delegate.
    private static readonly Action<MediationSdkConfiguration> SdkInitializedRelay = HandleSdkInitialized;
    private static readonly Action<string, MediationAdInfo> InterstitialLoadedRelay = HandleInterstitialLoadedEvent;
    private static readonly Action<string, MediationErrorInfo> InterstitialFailedRelay = HandleInterstitialFailedEvent;
    private static readonly Action<string, MediationErrorInfo, MediationAdInfo> InterstitialFailedToDisplayRelay = HandleInterstitialFailedToDisplayEvent;
    private static readonly Action<string, MediationAdInfo> InterstitialDisplayedRelay = HandleInterstitialDisplayedEvent;
    private static readonly Action<string, MediationAdInfo> InterstitialDismissedRelay = HandleInterstitialDismissedEvent;

    public static event Action? OnInterstitialAdLoadedEvent;
    public static event Action? OnInterstitialAdFailedToLoadEvent;
    public static event Action? OnInterstitialAdFailedToShowEvent;
    public static event Action? OnInterstitialAdClosedEvent;

    /// <summary>The SDK the manager talks to (none until started).</summary>
    public static IAdMediationSdk Sdk => sdk;

    /// <summary>Whether the SDK has reported that it is initialised.</summary>
    public static bool IsSdkInitialized => sdkInitialized;

    private static MediationAdSettings Settings => MediationAdSettings.Instance;

    private static float Now => World.Current.Time.unscaledTime;

    /// <summary>
    /// Starts the SDK, once per world, before the first scene is built (an engine start-up hook).
    /// The SDK is the one the world carries in its services, else the one the host installed,
    /// else none.
    /// </summary>
    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void Initialize()
    {
        if (started) return;
        started = true;
        sdk = World.Current.Services.Get<IAdMediationSdk>() ?? PlatformServices.AdMediationSdk ?? new NoAdMediationSdk();
        var settings = Settings;

        sdk.SdkInitialized -= SdkInitializedRelay;
        sdk.SdkInitialized += SdkInitializedRelay;
        if (settings.LoadTestIds) sdk.SetTestDeviceAdvertisingIdentifiers(ToArray(settings.TestIds));
        sdk.SetSdkKey(settings.SdkKey);
        sdk.InitializeSdk();
    }

    private static void HandleSdkInitialized(MediationSdkConfiguration configuration)
    {
        // A second report would subscribe and create everything again.
        if (sdkInitialized) return;
        sdkInitialized = true;
        if (configuration.ConsentDialogState == ConsentDialogState.Applies) consentDialongStateAppliesCached = true;
        HandleInitCompleteAction();
    }

    public static void HandleInitCompleteAction()
    {
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    public static void InitializeInterstitialAds()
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
            var host = World.Current.CreateObject(MediationAdUpdater.ObjectName);
            currentUpdater = host.AddComponent<MediationAdUpdater>();
        }
    }

    public static string interstitialAdUnitId => Settings.m_InterstitialAdUnitID_Android;

    public static bool IsInterstitialLoaded() => sdk.IsInterstitialReady(interstitialAdUnitId);

    /// <summary>Seconds until both cooldowns have run out; negative once they have.</summary>
    public static float TimeToNextInterstitial
    {
        get
        {
            var settings = Settings;
            return MathF.Max(lastVideoRewardrewarded + settings.InterstitialCooldownOnRewarded_conf,
                lastInterstitialAd + settings.InterstitialCooldownOnInterstitial_conf) - Now;
        }
    }

    public static bool InterstitialOnCooldown =>
        Now < (float)Settings.InterstitialInitialCooldown_conf || TimeToNextInterstitial > 0f;

    public static bool CanShowInterstitial => !InterstitialOnCooldown && IsInterstitialLoaded();

    public static bool LoadingInterstitial => m_loadingInterstitial;

    public static bool IsShowingInterstitial => m_isShowingInterstitial;

    /// <summary>Interstitials dismissed since the game was installed.</summary>
    public static int TotalInterstitials
    {
        get => World.Current.Prefs.GetInt(TotalInterstitialsKey, 0);
        set => World.Current.Prefs.SetInt(TotalInterstitialsKey, value);
    }

    public static void LoadInterstitial()
    {
        string id = interstitialAdUnitId;
        if (sdk.IsInterstitialReady(id)) return;
        m_loadingInterstitial = true;
        sdk.LoadInterstitial(id);
    }

    public static void ShowInterstitialAd()
    {
        if (!CanShowInterstitial) return;
        m_loadingInterstitial = false;
        m_isShowingInterstitial = true;
        sdk.ShowInterstitial(interstitialAdUnitId);
    }

    // ---- the SDK's interstitial notifications ----

    public static void HandleInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        retryAttempt = 0;
        m_loadingInterstitial = false;
        OnInterstitialAdLoadedEvent?.Invoke();
    }

    public static void HandleInterstitialFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        m_loadingInterstitial = false;
        if (Settings.AutoLoadAdsOnLoop)
        {
            retryAttempt += 1;
            GlobalHelper.Instance.StartRoutine(RetryInterstitialWithDelay());
        }
        OnInterstitialAdFailedToLoadEvent?.Invoke();
    }

    public static void HandleInterstitialDisplayedEvent(string adUnitId, MediationAdInfo adInfo) => m_isShowingInterstitial = true;

    public static void HandleInterstitialFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        m_loadingInterstitial = false;
        m_isShowingInterstitial = false;
        OnInterstitialAdFailedToShowEvent?.Invoke();
        if (Settings.AutoLoadAdsOnFinish) LoadInterstitial();
    }

    public static void HandleInterstitialDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        lastInterstitialAd = Now;
        if (Settings.AutoLoadAdsOnFinish) LoadInterstitial();

        int total = TotalInterstitials + 1;
        TotalInterstitials = total;
        if (Contains(Settings.InterstitialsEventCounts, total))
            ZAnalytics.LogEvent(InterstitialClosedEventPrefix + total.ToString(CultureInfo.InvariantCulture));

        m_loadingInterstitial = false;
        m_isShowingInterstitial = false;
        OnInterstitialAdClosedEvent?.Invoke();
    }

    /// <summary>Waits 2^min(cap, failures) seconds of real time, read when it starts, then loads again.</summary>
    public static IEnumerator RetryInterstitialWithDelay()
    {
        float wait = BackOff(retryAttempt);
        yield return new WaitForSecondsRealtime(wait);
        LoadInterstitial();
    }

    /// <summary>Seconds to wait before a retry after this many failures in a row.</summary>
    public static float BackOff(int failures)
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

    internal static void ResetStatics()
    {
        UnsubscribeSdk();
        sdk = new NoAdMediationSdk();
        started = false;
        sdkInitialized = false;
        lastInterstitialAd = LongAgo;
        lastVideoRewardrewarded = LongAgo;
        retryAttempt = 0;
        retryAttemptRewarded = 0;
        latestVideorewardWasEarned = false;
        m_loadingInterstitial = false;
        m_isShowingInterstitial = false;
        currentUpdater = null;
        consentDialongStateAppliesCached = false;
        OnInterstitialAdLoadedEvent = null;
        OnInterstitialAdFailedToLoadEvent = null;
        OnInterstitialAdFailedToShowEvent = null;
        OnInterstitialAdClosedEvent = null;
        OnRewardedAdLoadedEvent = null;
        OnRewardedAdFailedToLoadEvent = null;
        OnRewardedAdFailedToShowEvent = null;
        OnRewardedAdClosedEvent = null;
        OnRewardedUserEarnedRewardEvent = null;
    }

    private static void UnsubscribeSdk()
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
