/*
 * Follows the mediation SDK from the manager's Initialize to its completion report, and checks
 * what is sent to it and in which order. Initialize passes on the identifiers and the key and then
 * waits; only the SDK's report, which the tests give with CompleteInit, leads to loads, the banner
 * and the updater. The scripted SDK logs its calls by name, so the order is checked as a plain
 * list. The other tests cover consent, banner colours and a game built by the scene builder.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Game.Ads;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Ads;

/// <summary>The SDK's start-up, the banner, consent and the debugger, as the manager drives them.</summary>
public sealed class MediationStartupTests
{
    [Fact]
    public void Start_up_hands_over_test_ids_and_key_then_initialises_and_waits_for_the_sdk()
    {
        // install: false leaves the start-up undone, so the test can register the settings, supply
        // the SDK and call Initialize itself.
        var rig = new AdRig(AdRig.DefaultSettings(s =>
        {
            s.m_sdkKey = "key-from-the-environment";
            s.m_LoadTestIds = true;
            s.m_testIds = new[] { "device-a", "device-b" };
            s.m_AutoLoadRewardedOnStartup = true;
        }), install: false);
        rig.Sdk.Settings.Register();
        PlatformServices.Of(rig.World).AdMediationSdk = rig.Sdk;

        MediationAdManager.Initialize();
        MediationAdManager.Initialize(); // runs once

        // Identifiers and key must come before InitializeSdk. A second run of Initialize would
        // make the list longer than three.
        Assert.Equal(new[] { "SetTestDeviceAdvertisingIdentifiers", "SetSdkKey", "InitializeSdk" }, rig.Sdk.Calls);
        Assert.Equal(new[] { "device-a", "device-b" }, rig.Sdk.TestDeviceIds);
        Assert.Equal("key-from-the-environment", rig.Sdk.SdkKey);
        Assert.False(MediationAdManager.IsSdkInitialized);
        Assert.Null(MediationAdUpdater.Instance);

        // Clearing the log leaves only what the completion report sets off.
        rig.Sdk.Calls.Clear();
        rig.Sdk.CompleteInit();
        rig.Sdk.CompleteInit(); // a second report changes nothing
        // The list is exact, so a second report that was acted on would show as repeated calls. No
        // interstitial load appears, because with a window that is left to the updater.
        Assert.Equal(new[]
        {
            "LoadRewardedAd " + ScriptedAdSdk.RewardedUnit,
            "CreateBanner " + ScriptedAdSdk.BannerUnit,
            "SetBannerBackgroundColor " + ScriptedAdSdk.BannerUnit,
        }, rig.Sdk.Calls);
        Assert.NotNull(MediationAdUpdater.Instance);
        // 13 handlers in all. Subscribing again on the second report would raise the number, and
        // each advert event would then be handled twice.
        Assert.Equal(1 + 5 + 7, rig.Sdk.SubscriberCount);
        Assert.Equal((ScriptedAdSdk.BannerUnit, MediationBannerPosition.BottomCenter), rig.Sdk.Banner);
        // The banner is created hidden and stays so until ShowBannerAd is called.
        Assert.False(rig.Sdk.BannerShown);
    }

    [Fact]
    public void Without_test_ids_switched_on_none_are_handed_over()
    {
        var rig = new AdRig(AdRig.DefaultSettings(s => s.m_testIds = new[] { "device-a" }));
        // Null rather than an empty array: the ids are in the settings, but the SDK was not given
        // any list at all.
        Assert.Null(rig.Sdk.TestDeviceIds);
    }

    /// <summary>
    /// Only Applies counts as true, so an unknown state is treated like one where the dialog does
    /// not apply.
    /// </summary>
    [Theory]
    [InlineData(ConsentDialogState.Applies, true)]
    [InlineData(ConsentDialogState.DoesNotApply, false)]
    [InlineData(ConsentDialogState.Unknown, false)]
    public void The_consent_dialog_state_is_kept_from_start_up(ConsentDialogState state, bool applies)
    {
        BareWorld.Create();
        Assert.False(MediationAdManager.ConsentDialongStateApplies());
        new ScriptedAdSdk().Install(state);
        Assert.Equal(applies, MediationAdManager.ConsentDialongStateApplies());
    }

    [Fact]
    public void Banner_privacy_and_debugger_operations_reach_the_sdk()
    {
        var sdk = new AdRig().Sdk;
        MediationAdManager.ShowBannerAd();
        Assert.True(sdk.BannerShown);
        MediationAdManager.HideBannerAd();
        Assert.False(sdk.BannerShown);
        MediationAdManager.SetHasUserConsent(true);
        MediationAdManager.SetIsAgeRestrictedUser(false);
        MediationAdManager.SetDoNotSell(true);
        MediationAdManager.ShowMediationDebugger();
        Assert.Equal((true, false, true, 1), (sdk.HasUserConsent, sdk.AgeRestricted, sdk.DoNotSell, sdk.DebuggerOpened));
    }

    /// <summary>
    /// Two hex digits make one channel: 80 is 128, and the short form's 8 becomes 88, which is 136.
    /// Missing alpha means opaque. A missing '#', five digits, a non-hex digit, a space, a colour
    /// name and an empty string are all rejected as a whole, not read in part.
    /// </summary>
    public static TheoryData<string, Color> BannerColours => new()
    {
        { "#FFFFFFFF", new Color(1f, 1f, 1f, 1f) },
        { "#000000", new Color(0f, 0f, 0f, 1f) },             // alpha left out: opaque
        { "#FF000080", new Color(1f, 0f, 0f, 128 / 255f) },
        { "#0f08", new Color(0f, 1f, 0f, 136 / 255f) },       // short form, each digit doubled
        { "#abc", new Color(0xAA / 255f, 0xBB / 255f, 0xCC / 255f, 1f) },
        { "FFFFFFFF", new Color(0.25f, 0.5f, 0.75f, 0.5f) },  // no '#': the design-time colour
        { "#FFFFF", new Color(0.25f, 0.5f, 0.75f, 0.5f) },
        { "#GG0000", new Color(0.25f, 0.5f, 0.75f, 0.5f) },
        { "# FFFFFF", new Color(0.25f, 0.5f, 0.75f, 0.5f) },
        { "white", new Color(0.25f, 0.5f, 0.75f, 0.5f) },
        { "", new Color(0.25f, 0.5f, 0.75f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(BannerColours))]
    public void The_banner_colour_string_is_used_when_it_parses_and_the_design_colour_otherwise(string text, Color expected)
    {
        var sdk = new AdRig(AdRig.DefaultSettings(s =>
        {
            s.BannerBackgroundColor_conf = text;
            // No string in the table parses to this colour, so the result shows which of the two
            // sources was used.
            s.m_BannerBackgroundColor = new Color(0.25f, 0.5f, 0.75f, 0.5f);
        })).Sdk;
        Assert.Equal(expected, sdk.BannerColor);
    }

    [Fact]
    public void A_scene_built_game_starts_the_sdk_before_its_first_object_and_wires_the_facade_after_it()
    {
        var sdk = new ScriptedAdSdk();
        var world = new World();
        var ctx = GameSceneBuilder.Build(world, sdk);
        // No object existed yet when the SDK was initialised, so scene objects can rely on the
        // start-up having been called before them.
        Assert.Equal(0, sdk.ObjectsAtInitialize);
        Assert.NotNull(ctx.Manager);

        // Nothing in the game called either start-up, yet the facade hears the manager.
        sdk.IsVideoRewardLoaded = true;
        sdk.CompleteInit();
        var closes = new List<bool>();
        AdManager.OnVideoRewardClosed += closes.Add;
        AdManager.ShowVideoReward();
        sdk.WatchVideoToEnd();
        // The close travels from the SDK through the manager to the facade's event, with true for
        // an earned reward. An unwired facade would leave the list empty.
        Assert.Equal(new[] { true }, closes);
    }
}
