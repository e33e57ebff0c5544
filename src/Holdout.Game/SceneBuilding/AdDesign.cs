using System.Collections.Immutable;
using Holdout.Game.Ads;
using Holdout.Game.Platform;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// The advert layer's design values in one place: ad unit ids, pacing, loading, retries, banner
/// colour and the analytics milestones. The SDK key is not here: it belongs to the deployment and
/// comes in from the host (<see cref="PlatformServices.AdMediationSdkKey"/> of the world).
/// </summary>
public static class AdDesign
{
    public const string InterstitialAdUnitId = "holdout-interstitial";
    public const string RewardedVideoAdUnitId = "holdout-rewarded";
    public const string BannerAdUnitId = "holdout-banner";

    // Interstitials are pre-loaded from 30 s before their cooldowns end; no interstitial in the
    // first two minutes of a run, and a minute between one and the next, or after a paid video.
    public const float InterstitialLoadTimeWindow = 30f;
    public const float InterstitialCooldownOnInterstitial = 60f;
    public const float InterstitialCooldownOnRewarded = 60f;
    public const int InterstitialInitialCooldown = 120;

    // Videos are what the offers need: keep one loaded from the start, after every video and,
    // after a failed load, retry with back-off of 2, 4, 8, 16 and then 32 s.
    public const bool AutoLoadRewardedOnStartup = true;
    public const bool AutoLoadRewardedOnFinish = true;
    public const bool AutoLoadRewardedOnLoop = true;
    public const int MaxRetryTime = 5;

    public const string BannerBackgroundColor = "#FFFFFFFF";

    /// <summary>Totals of dismissed interstitials that are reported as milestones.</summary>
    public static readonly ImmutableArray<int> InterstitialsEventCounts = [1, 5, 10, 25, 50, 100];

    /// <summary>The facade's settings: no gameplay interstitial in the first minute; the placeholder adverts' recipes.</summary>
    public static AdManagerSettings FacadeSettings() => new()
    {
        firstInterstitialCooldown = GameDesign.FirstInterstitialCooldown,
        interstitialDummy = InterstitialPlaceholderBuilder.Template(),
        videoRewardDummy = VideoPlaceholderBuilder.Template(),
    };

    /// <summary>The mediation settings of this build, with the deployment's SDK key.</summary>
    public static MediationAdSettings MediationSettings(string sdkKey) => new()
    {
        m_sdkKey = sdkKey ?? "",
        m_InterstitialAdUnitID_Android = InterstitialAdUnitId,
        m_BannerAdUnitID_Android = BannerAdUnitId,
        m_RewardedVideoAdUnitID_Android = RewardedVideoAdUnitId,
        m_AutoLoadRewardedOnStartup = AutoLoadRewardedOnStartup,
        m_AutoLoadRewardedOnFinish = AutoLoadRewardedOnFinish,
        m_AutoLoadRewardedOnLoop = AutoLoadRewardedOnLoop,
        m_InterstitalLoadTimeWindow_conf = InterstitialLoadTimeWindow,
        m_maxRetryTime = MaxRetryTime,
        InterstitialCooldownOnInterstitial_conf = InterstitialCooldownOnInterstitial,
        InterstitialCooldownOnRewarded_conf = InterstitialCooldownOnRewarded,
        InterstitialInitialCooldown_conf = InterstitialInitialCooldown,
        BannerBackgroundColor_conf = BannerBackgroundColor,
        m_InterstitialsEventCounts = new List<int>(InterstitialsEventCounts),
    };
}
