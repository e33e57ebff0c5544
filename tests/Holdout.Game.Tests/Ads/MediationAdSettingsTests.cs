/*
 * Checks what the ad settings yield: the defaults of a new asset, the properties derived from the
 * raw fields, and the values the game itself uses. Most tests read a settings object directly; one
 * also registers it, which passes the ad unit ids on to the static manager. The last test starts a
 * whole game with a recording store, to follow the SDK key from the platform services to the SDK
 * and to search all recorded writes for it.
 */
using Holdout.Engine.Mathematics;
using Holdout.Engine.Storage;
using Holdout.Game.Ads;
using Holdout.Game.Core;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Ads;

public sealed class MediationAdSettingsTests
{
    [Fact]
    public void A_new_asset_preloads_interstitials_with_every_switch_off_and_the_usual_cooldowns()
    {
        var s = new MediationAdSettings();

        Assert.Equal(30f, s.InterstitalLoadTimeWindow);
        Assert.Equal((60f, 60f, 120), (s.InterstitialCooldownOnInterstitial_conf, s.InterstitialCooldownOnRewarded_conf, s.InterstitialInitialCooldown_conf));
        Assert.Equal("#FFFFFFFF", s.BannerBackgroundColor_conf);
        // The colour field starts fully transparent although the string above says opaque white.
        // They are separate values: the string is used for the banner when it parses, and this
        // colour only when it does not.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), s.BannerBackgroundColor);
        Assert.False(s.AutoLoadAdsOnStartup || s.AutoLoadAdsOnFinish || s.AutoLoadAdsOnLoop
            || s.AutoLoadRewardedOnStartup || s.AutoLoadRewardedOnFinish || s.AutoLoadRewardedOnLoop);
        // A cap of 0 does not turn retries off by itself. It makes each wait 2^0 = 1 second, if
        // the reload switch is on.
        Assert.Equal(0, s.MaxRetryTime);
        Assert.Equal("", s.SdkKey);
        Assert.Equal(("", "", ""), (s.InterstitialAdUnitID, s.RewardedVideoAdUnitID, s.BannerAdUnitID));
        Assert.False(s.LoadTestIds);
        Assert.Empty(s.TestIds);
        Assert.Empty(s.InterstitialsEventCounts);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(0.5f, false)]
    [InlineData(30f, false)]
    public void The_interstitial_switches_count_only_without_a_window_and_the_rewarded_ones_always(float window, bool interstitialSwitchesCount)
    {
        // All six switches are on, so a property that reads false can only be held back by the
        // window. A window counts when it is above zero: -1 behaves like 0, and 0.5 is already
        // enough.
        var s = new MediationAdSettings
        {
            m_InterstitalLoadTimeWindow_conf = window,
            m_AutoLoadAdsOnStartup = true,
            m_AutoLoadAdsOnFinish = true,
            m_AutoLoadAdsOnLoop = true,
            m_AutoLoadRewardedOnStartup = true,
            m_AutoLoadRewardedOnFinish = true,
            m_AutoLoadRewardedOnLoop = true,
        };

        Assert.Equal((interstitialSwitchesCount, interstitialSwitchesCount, interstitialSwitchesCount),
            (s.AutoLoadAdsOnStartup, s.AutoLoadAdsOnFinish, s.AutoLoadAdsOnLoop));
        Assert.Equal((true, true, true), (s.AutoLoadRewardedOnStartup, s.AutoLoadRewardedOnFinish, s.AutoLoadRewardedOnLoop));
    }

    [Fact]
    public void The_build_reads_the_first_platform_s_ad_unit_ids()
    {
        using var world = BareWorld.Create();
        var s = new MediationAdSettings
        {
            m_InterstitialAdUnitID_Android = "i-used",
            m_InterstitialAdUnitID_IOS = "i-other",
            m_BannerAdUnitID_Android = "b-used",
            m_BannerAdUnitID_IOS = "b-other",
            m_RewardedVideoAdUnitID_Android = "r-used",
            m_RewardedVideoAdUnitID_IOS = "r-other",
        };
        // Registering copies the chosen ids into the manager's static fields, which the second
        // assertion reads.
        s.Register();

        Assert.Equal(("i-used", "b-used", "r-used"), (s.InterstitialAdUnitID, s.BannerAdUnitID, s.RewardedVideoAdUnitID));
        Assert.Equal(("i-used", "b-used", "r-used"),
            (MediationAdManager.interstitialAdUnitId, MediationAdManager.bannerAdUnitId, MediationAdManager.rewardedAdUnitId));
    }

    [Fact]
    public void The_game_s_values_keep_the_defaults_that_serve_and_keep_a_video_loaded()
    {
        var s = AdDesign.MediationSettings("the-key");

        Assert.Equal(30f, s.InterstitalLoadTimeWindow);
        Assert.Equal((60f, 60f, 120), (s.InterstitialCooldownOnInterstitial_conf, s.InterstitialCooldownOnRewarded_conf, s.InterstitialInitialCooldown_conf));
        Assert.Equal("#FFFFFFFF", s.BannerBackgroundColor_conf);
        // Without these the offers would never see a video.
        Assert.True(s.AutoLoadRewardedOnStartup && s.AutoLoadRewardedOnFinish && s.AutoLoadRewardedOnLoop);
        // The cap is the exponent of the longest wait, so this range allows between 2 and 2^6 = 64
        // seconds.
        Assert.InRange(s.MaxRetryTime, 1, 6);
        Assert.NotEmpty(s.InterstitialsEventCounts);
        Assert.All(new[] { s.InterstitialAdUnitID, s.RewardedVideoAdUnitID, s.BannerAdUnitID }, id => Assert.NotEqual("", id));
        // A set drops duplicates, so an id pasted into two places would leave fewer than three.
        Assert.Equal(3, new HashSet<string> { s.InterstitialAdUnitID, s.RewardedVideoAdUnitID, s.BannerAdUnitID }.Count);
        Assert.Equal("the-key", s.SdkKey);
    }

    [Fact]
    public void The_sdk_key_comes_from_the_host_reaches_the_sdk_and_is_never_stored()
    {
        var store = new WriteSpyStore();
        var sdk = new ScriptedAdSdk();
        // The key enters through the platform services only, next to the SDK that is to receive
        // it.
        using var game = new GameFixture(completedTutorial: true, store: store, platform: p =>
        {
            p.AdMediationSdk = sdk;
            p.AdMediationSdkKey = "secret-from-outside";
        });
        sdk.CompleteInit();
        game.Run(2f);
        // A save followed by a flush pushes pending values out, so that the store has seen them
        // before the search.
        SaveSystem.SaveToPreferenceStore();
        game.World.Prefs.FlushNow();

        Assert.Equal("secret-from-outside", sdk.SdkKey);
        // Without this check the search below would pass on an empty list and prove nothing.
        Assert.NotEmpty(store.Written);
        Assert.All(store.Written, w => Assert.DoesNotContain("secret-from-outside", w, StringComparison.Ordinal));
    }

    /// <summary>A memory store that remembers every key and text written to it.</summary>
    private sealed class WriteSpyStore : IPreferenceStore
    {
        /// <summary>
        /// Reads are answered from a real memory store, so the game sees its own writes as usual.
        /// </summary>
        private readonly MemoryPreferenceStore _inner = new();
        public List<string> Written { get; } = new();
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value)
        {
            // Only the key name is noted, since an integer value cannot contain the searched text.
            Written.Add(key);
            _inner.SetInt(key, value);
        }
        public void SetString(string key, string value)
        {
            // Key and value are joined into one entry, so a single search finds the secret in
            // either.
            Written.Add(key + "=" + value);
            _inner.SetString(key, value);
        }
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        /// <summary>
        /// Both flushes can stay empty because a value is recorded at the moment it is set.
        /// </summary>
        public void Flush() { }
        public void FlushNow() { }
    }
}
