using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Game.Ads;
using Holdout.Game.Platform;

namespace Holdout.Game.Tests.Ads;

/// <summary>
/// An ad-mediation SDK for tests: readiness is set by hand, every call is counted, and the test
/// decides each outcome by calling a method that raises the SDK's notifications (always from the
/// test, never from inside one of the manager's calls, as the real contract requires). A show
/// request is served only while the matching advert is ready, and it uses the advert up.
/// With <see cref="UsePlaceholders"/> a show puts the placeholder advert of the facade's settings
/// on screen and turns its outcomes into the SDK's notifications.
/// </summary>
public sealed class ScriptedAdSdk : IAdMediationSdk
{
    public const string InterstitialUnit = "test-interstitial";
    public const string RewardedUnit = "test-rewarded";
    public const string BannerUnit = "test-banner";

    private VideoRewardDummy? _video;
    private InterstitialDummy? _interstitial;

    public event Action<MediationSdkConfiguration>? SdkInitialized;
    public event Action<string, MediationAdInfo>? InterstitialLoaded;
    public event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<string, MediationAdInfo>? InterstitialDisplayed;
    public event Action<string, MediationAdInfo>? InterstitialHidden;
    public event Action<string, MediationAdInfo>? RewardedAdLoaded;
    public event Action<string, MediationErrorInfo>? RewardedAdLoadFailed;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedAdDisplayFailed;
    public event Action<string, MediationAdInfo>? RewardedAdDisplayed;
    public event Action<string, MediationAdInfo>? RewardedAdClicked;
    public event Action<string, MediationAdInfo>? RewardedAdHidden;
    public event Action<string, MediationReward, MediationAdInfo>? RewardedAdReceivedReward;

    /// <summary>
    /// The settings this script is meant for: no cooldowns, no load window, no automatic loading,
    /// so that readiness alone decides availability. Tests change them before installing.
    /// </summary>
    public MediationAdSettings Settings { get; set; } = OpenSettings();

    public static MediationAdSettings OpenSettings() => new()
    {
        m_InterstitialAdUnitID_Android = InterstitialUnit,
        m_RewardedVideoAdUnitID_Android = RewardedUnit,
        m_BannerAdUnitID_Android = BannerUnit,
        m_InterstitalLoadTimeWindow_conf = 0f,
        InterstitialCooldownOnInterstitial_conf = 0f,
        InterstitialCooldownOnRewarded_conf = 0f,
        InterstitialInitialCooldown_conf = 0,
    };

    /// <summary>An interstitial is ready to show.</summary>
    public bool CanShowInterstitial { get; set; }

    /// <summary>A rewarded video is ready to show.</summary>
    public bool IsVideoRewardLoaded { get; set; }

    /// <summary>Show the facade's placeholder adverts instead of keeping the advert invisible.</summary>
    public bool UsePlaceholders { get; set; }

    /// <summary>Every call the manager made, in order ("LoadInterstitial test-interstitial" and so on).</summary>
    public List<string> Calls { get; } = new();

    public bool InitializeCalled { get; private set; }
    /// <summary>How many scene objects existed when the SDK was asked to initialise.</summary>
    public int ObjectsAtInitialize { get; private set; } = -1;
    public string? SdkKey { get; private set; }
    public string[]? TestDeviceIds { get; private set; }

    public int InterstitialLoads { get; private set; }
    public int RewardedLoads { get; private set; }
    /// <summary>Unscaled time of each rewarded load request.</summary>
    public List<double> RewardedLoadTimes { get; } = new();
    /// <summary>Unscaled time of each interstitial load request.</summary>
    public List<double> InterstitialLoadTimes { get; } = new();

    /// <summary>Interstitial show requests that reached the SDK.</summary>
    public int InterstitialRequests { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int VideoRequests { get; private set; }
    public int VideosShown { get; private set; }
    public bool InterstitialOnScreen { get; private set; }
    public bool VideoOnScreen { get; private set; }

    public (string id, MediationBannerPosition position)? Banner { get; private set; }
    public Color? BannerColor { get; private set; }
    public bool BannerShown { get; private set; }
    public bool? HasUserConsent { get; private set; }
    public bool? AgeRestricted { get; private set; }
    public bool? DoNotSell { get; private set; }
    public int DebuggerOpened { get; private set; }

    /// <summary>The placeholder on screen, when <see cref="UsePlaceholders"/> put one there.</summary>
    public VideoRewardDummy? Video => _video;
    public InterstitialDummy? Interstitial => _interstitial;

    /// <summary>
    /// Puts this SDK and its settings into the current bare world and starts the advert layer as
    /// the engine's start-up hooks would, then reports the SDK as initialised.
    /// </summary>
    public ScriptedAdSdk Install(ConsentDialogState consent = ConsentDialogState.DoesNotApply)
    {
        Settings.Register();
        PlatformServices.Of(World.Current).AdMediationSdk = this;
        MediationAdManager.Initialize();
        AdManager.Initialize();
        CompleteInit(consent);
        return this;
    }

    // ---- the SDK's side ----

    public void SetTestDeviceAdvertisingIdentifiers(string[] advertisingIds)
    {
        Calls.Add("SetTestDeviceAdvertisingIdentifiers");
        TestDeviceIds = advertisingIds;
    }

    public void SetSdkKey(string sdkKey)
    {
        Calls.Add("SetSdkKey");
        SdkKey = sdkKey;
    }

    public void InitializeSdk()
    {
        Calls.Add("InitializeSdk");
        InitializeCalled = true;
        ObjectsAtInitialize = World.Current.Scene.ObjectCount;
    }

    public bool IsInterstitialReady(string adUnitId) => CanShowInterstitial;

    public void LoadInterstitial(string adUnitId)
    {
        Calls.Add("LoadInterstitial " + adUnitId);
        InterstitialLoads++;
        InterstitialLoadTimes.Add(World.Current.Time.unscaledTimeAsDouble);
    }

    public void ShowInterstitial(string adUnitId)
    {
        Calls.Add("ShowInterstitial " + adUnitId);
        InterstitialRequests++;
        if (!CanShowInterstitial) return;
        CanShowInterstitial = false;
        InterstitialsShown++;
        InterstitialOnScreen = true;
        if (!UsePlaceholders) return;
        _interstitial = AdManagerSettings.Instance.interstitialDummy?.Instantiate(World.Current)
            ?? World.Current.CreateObject("InterstitialDummy").AddComponent<InterstitialDummy>();
        _interstitial.OnClosed += CloseInterstitial;
        _interstitial.OnFailed += FailInterstitial;
    }

    public bool IsRewardedAdReady(string adUnitId) => IsVideoRewardLoaded;

    public void LoadRewardedAd(string adUnitId)
    {
        Calls.Add("LoadRewardedAd " + adUnitId);
        RewardedLoads++;
        RewardedLoadTimes.Add(World.Current.Time.unscaledTimeAsDouble);
    }

    public void ShowRewardedAd(string adUnitId)
    {
        Calls.Add("ShowRewardedAd " + adUnitId);
        VideoRequests++;
        if (!IsVideoRewardLoaded) return;
        IsVideoRewardLoaded = false;
        VideosShown++;
        VideoOnScreen = true;
        if (!UsePlaceholders) return;
        _video = AdManagerSettings.Instance.videoRewardDummy?.Instantiate(World.Current)
            ?? World.Current.CreateObject("VideoRewardDummy").AddComponent<VideoRewardDummy>();
        _video.OnRewarded += Reward;
        _video.OnClosed += _ => CloseVideo();
        _video.OnFailed += FailVideo;
    }

    public void CreateBanner(string adUnitId, MediationBannerPosition position)
    {
        Calls.Add("CreateBanner " + adUnitId);
        Banner = (adUnitId, position);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        Calls.Add("SetBannerBackgroundColor " + adUnitId);
        BannerColor = color;
    }

    public void ShowBanner(string adUnitId) => BannerShown = true;
    public void HideBanner(string adUnitId) => BannerShown = false;
    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;
    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser) => AgeRestricted = isAgeRestrictedUser;
    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;
    public void ShowMediationDebugger() => DebuggerOpened++;

    // ---- what the test makes the SDK report ----

    private static readonly MediationAdInfo Info = new("test", "scripted");
    private static readonly MediationErrorInfo Error = new(-1, "scripted failure");

    public void CompleteInit(ConsentDialogState consent = ConsentDialogState.DoesNotApply) =>
        SdkInitialized?.Invoke(new MediationSdkConfiguration(consent));

    public void FinishInterstitialLoad(bool success)
    {
        if (success)
        {
            CanShowInterstitial = true;
            InterstitialLoaded?.Invoke(InterstitialUnit, Info);
        }
        else InterstitialLoadFailed?.Invoke(InterstitialUnit, Error);
    }

    public void FinishRewardedLoad(bool success)
    {
        if (success)
        {
            IsVideoRewardLoaded = true;
            RewardedAdLoaded?.Invoke(RewardedUnit, Info);
        }
        else RewardedAdLoadFailed?.Invoke(RewardedUnit, Error);
    }

    /// <summary>The interstitial on screen is dismissed: displayed (if not yet reported), then hidden.</summary>
    public void CloseInterstitial()
    {
        InterstitialOnScreen = false;
        _interstitial = null;
        InterstitialDisplayed?.Invoke(InterstitialUnit, Info);
        InterstitialHidden?.Invoke(InterstitialUnit, Info);
    }

    public void FailInterstitial()
    {
        InterstitialOnScreen = false;
        _interstitial = null;
        InterstitialDisplayFailed?.Invoke(InterstitialUnit, Error, Info);
    }

    /// <summary>The video on screen pays its reward (it stays on screen until closed).</summary>
    public void Reward() => RewardedAdReceivedReward?.Invoke(RewardedUnit, new MediationReward("coins", 1), Info);

    public void CloseVideo()
    {
        VideoOnScreen = false;
        _video = null;
        RewardedAdDisplayed?.Invoke(RewardedUnit, Info);
        RewardedAdHidden?.Invoke(RewardedUnit, Info);
    }

    /// <summary>Watched to the end: the reward, then the close.</summary>
    public void WatchVideoToEnd()
    {
        Reward();
        CloseVideo();
    }

    public void FailVideo()
    {
        VideoOnScreen = false;
        _video = null;
        RewardedAdDisplayFailed?.Invoke(RewardedUnit, Error, Info);
    }

    /// <summary>How many handlers are subscribed to the SDK's notifications, for checking that nothing leaks.</summary>
    public int SubscriberCount =>
        Count(SdkInitialized) + Count(InterstitialLoaded) + Count(InterstitialLoadFailed) + Count(InterstitialDisplayFailed)
        + Count(InterstitialDisplayed) + Count(InterstitialHidden) + Count(RewardedAdLoaded) + Count(RewardedAdLoadFailed)
        + Count(RewardedAdDisplayFailed) + Count(RewardedAdDisplayed) + Count(RewardedAdClicked) + Count(RewardedAdHidden)
        + Count(RewardedAdReceivedReward);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
