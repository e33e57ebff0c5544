using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Game.Ads;

/// <summary>
/// The settings of the mediation layer: SDK key, ad unit ids, automatic loading, pacing, retries,
/// banner colour, test devices and analytics milestones. Registered before the mediation manager
/// starts and unchanged for the whole run. The fields without "_conf" are design-time values that
/// only the design recipe fills (internal); the game reads them through the properties.
/// </summary>
public sealed class MediationAdSettings : IWorldService<MediationAdSettings>
{

    // AdUnitIds
    internal string m_sdkKey = "";
    // Interstitials
    internal string m_InterstitialAdUnitID_Android = "";
    internal string m_InterstitialAdUnitID_IOS = "";
    // Banners
    internal string m_BannerAdUnitID_Android = "";
    internal string m_BannerAdUnitID_IOS = "";
    // Rewarded
    internal string m_RewardedVideoAdUnitID_Android = "";
    internal string m_RewardedVideoAdUnitID_IOS = "";

    // Auto Load Ads
    internal bool m_AutoLoadAdsOnStartup;
    internal bool m_AutoLoadRewardedOnStartup;
    internal bool m_AutoLoadAdsOnFinish;
    internal bool m_AutoLoadRewardedOnFinish;
    internal bool m_AutoLoadAdsOnLoop;
    internal bool m_AutoLoadRewardedOnLoop;
    /// <summary>Greater than 0: interstitials are pre-loaded this many seconds before the cooldowns end, and the three interstitial switches are off.</summary>
    public float m_InterstitalLoadTimeWindow_conf = 30f;
    internal int m_maxRetryTime;

    // Interstitial Cooldown
    public float InterstitialCooldownOnInterstitial_conf = 60f;
    public float InterstitialCooldownOnRewarded_conf = 60f;
    public int InterstitialInitialCooldown_conf = 120;

    // Other
    internal Color m_BannerBackgroundColor = new(0f, 0f, 0f, 0f);
    public string BannerBackgroundColor_conf = "#FFFFFFFF";
    internal bool m_LoadTestIds;
    internal string[] m_testIds = [];
    internal List<int> m_InterstitialsEventCounts = new();

    /// <summary>The running world's settings; a new default asset when none was registered.</summary>
    public static MediationAdSettings Instance => Of(World.Current);

    /// <summary>The settings of <paramref name="world"/>; a new default asset when none was registered.</summary>
    public static MediationAdSettings Of(World world) => world.Service<MediationAdSettings>();

    public static MediationAdSettings Create(World world) => new();

    public string SdkKey => m_sdkKey;
    public string InterstitialAdUnitID => m_InterstitialAdUnitID_Android;
    public string BannerAdUnitID => m_BannerAdUnitID_Android;
    public string RewardedVideoAdUnitID => m_RewardedVideoAdUnitID_Android;

    // The interstitial switches count only without a pre-load window; the rewarded ones always.
    public bool AutoLoadAdsOnStartup => m_AutoLoadAdsOnStartup && m_InterstitalLoadTimeWindow_conf <= 0f;
    public bool AutoLoadAdsOnFinish => m_AutoLoadAdsOnFinish && m_InterstitalLoadTimeWindow_conf <= 0f;
    public bool AutoLoadAdsOnLoop => m_AutoLoadAdsOnLoop && m_InterstitalLoadTimeWindow_conf <= 0f;
    public bool AutoLoadRewardedOnStartup => m_AutoLoadRewardedOnStartup;
    public bool AutoLoadRewardedOnFinish => m_AutoLoadRewardedOnFinish;
    public bool AutoLoadRewardedOnLoop => m_AutoLoadRewardedOnLoop;

    public float InterstitalLoadTimeWindow => m_InterstitalLoadTimeWindow_conf;
    public int MaxRetryTime => m_maxRetryTime;
    public Color BannerBackgroundColor => m_BannerBackgroundColor;
    public bool LoadTestIds => m_LoadTestIds;
    public IReadOnlyList<string> TestIds => m_testIds;
    public IReadOnlyList<int> InterstitialsEventCounts => m_InterstitialsEventCounts;

    /// <summary>Registers this asset as the one the running world's mediation manager reads.</summary>
    public void Register() => Register(World.Current);

    /// <summary>Registers this asset as the one the mediation manager of <paramref name="world"/> reads.</summary>
    public void Register(World world) => world.Services.Register(this);
}
