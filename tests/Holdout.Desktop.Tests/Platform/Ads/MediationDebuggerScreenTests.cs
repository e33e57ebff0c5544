/*
 * Drives the mediation debugger in a headless world and checks the text a player would read from
 * it. Each test opens the screen through a key press, changes the network or the pacing status,
 * runs the world so the labels refresh, and reads them back through Rows and Units. The labels are
 * found by object name, so renaming those objects in the screen breaks the helpers. The last test
 * leaves the screen out and checks the pacing figures against the game's ad manager.
 */
using Holdout.Desktop.Platform.Ads;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;

namespace Holdout.Desktop.Tests.Platform.Ads;

/// <summary>
/// The mediation debugger as a player opens it with its key: what the network is doing, its
/// consent and privacy settings, every ad unit with its state and counters, and the pacing the
/// game's manager keeps. Read from the labels on screen, as the player reads them.
/// </summary>
public sealed class MediationDebuggerScreenTests
{
    /// <summary>
    /// Has plain setters so that a test can change the pacing while the screen is open and see
    /// whether the rows follow it.
    /// </summary>
    private sealed class Pacing : IAdPacingStatus
    {
        public int InterstitialRetries { get; set; }
        public int RewardedRetries { get; set; }
        public float SecondsToNextInterstitial { get; set; }
        public int TotalInterstitials { get; set; }
    }

    /// <summary>
    /// The key press is a toggle, so this must be called once per test: a second press closes the
    /// screen again.
    /// </summary>
    private static MediationDebuggerScreen Open(PlaceholderField f, IAdPacingStatus? pacing)
    {
        var screen = MediationDebuggerScreen.Build(f.World, f.Canvas, f.Network, pacing);
        f.PressKey(LocalAdNetworkPump.DebuggerKey);
        Assert.True(screen.IsOpen);
        return screen;
    }

    /// <summary>Each row's caption and the value beside it.</summary>
    private static Dictionary<string, string> Rows(MediationDebuggerScreen screen)
    {
        var texts = new List<Text>();
        screen.gameObject.GetComponentsInChildren(texts, includeInactive: true);
        // Captions and values are paired by position in the hierarchy, so each row needs exactly
        // one of each, in the same order. The count check catches a missing label before Zip
        // silently drops the surplus, and ToDictionary throws if two rows share a caption.
        var captions = texts.Where(t => t.gameObject.name == "RowLabel").ToList();
        var values = texts.Where(t => t.gameObject.name == "RowValue").ToList();
        Assert.Equal(captions.Count, values.Count);
        return captions.Zip(values).ToDictionary(p => p.First.text, p => p.Second.text);
    }

    /// <summary>Each ad unit's card, by the unit's id: its state chip and its counters line.</summary>
    private static Dictionary<string, (string kind, string state, string counters)> Units(MediationDebuggerScreen screen)
    {
        var labels = new List<Text>();
        screen.gameObject.GetComponentsInChildren(labels, includeInactive: true);
        var result = new Dictionary<string, (string, string, string)>();
        // The parent's name is checked too, so an Id label outside a unit card is not taken for a
        // unit. Single then throws if a card lacks one of its three labels or has it twice.
        foreach (var id in labels.Where(t => t.gameObject.name == "Id" && t.transform.parent?.gameObject.name == "UnitCard"))
        {
            var texts = new List<Text>();
            id.transform.parent!.gameObject.GetComponentsInChildren(texts, includeInactive: true);
            string Named(string name) => texts.Single(t => t.gameObject.name == name).text;
            result[id.text] = (Named("Kind"), Named("State"), Named("Counters"));
        }
        return result;
    }

    [Fact]
    public void The_key_opens_it_over_the_game_and_it_shows_the_network_starting_and_then_initialised_with_its_consent_state()
    {
        // The network is left uninitialised so that the starting state can be read first.
        using var f = new PlaceholderField(start: false, consent: ConsentDialogState.Applies);
        f.Network.SetSdkKey("a-deployment-key");
        var screen = Open(f, new Pacing());
        var before = Rows(screen);
        // The field is built with a consent state that applies, yet the row must say it is
        // undetermined until initialisation has finished.
        Assert.Equal(("Starting\u2026", "not yet determined", "set"), (before["Status"], before["Consent dialog"], before["SDK key"]));
        // The key row may say only that a key is set; its text must not appear in any value.
        Assert.DoesNotContain(before.Values, v => v.Contains("a-deployment-key", StringComparison.Ordinal));
        // The open screen covers the game, so this click must not reach the button below.
        f.Click(f.GameButton);
        Assert.Equal(0, f.GameClicks);

        f.Network.InitializeSdk();
        f.Run(1f);
        f.Network.SetHasUserConsent(true);
        f.Network.SetIsAgeRestrictedUser(false);
        f.Run(0.1f);
        var after = Rows(screen);
        Assert.Equal(("Initialised", "applies"), (after["Status"], after["Consent dialog"]));
        // The do-not-sell choice was never made, and must read differently from an explicit "no".
        Assert.Equal(("yes", "no", "not set"), (after["User consent"], after["Age-restricted user"], after["Do not sell"]));

        f.PressKey(LocalAdNetworkPump.DebuggerKey);
        Assert.False(screen.IsOpen);
        f.Click(f.GameButton);
        Assert.Equal(1, f.GameClicks);
    }

    [Fact]
    public void Each_ad_unit_shows_its_id_and_goes_from_idle_through_loading_and_ready_to_showing()
    {
        using var f = new PlaceholderField(start: false);
        var screen = Open(f, new Pacing());
        f.Network.InitializeSdk();
        f.Run(1f);
        Assert.Empty(Units(screen)); // a unit appears once the game names it

        f.Network.LoadRewardedAd(PlaceholderField.Video);
        f.Network.LoadInterstitial(PlaceholderField.Break);
        // Long enough for the cards to appear, but short of the loading time, so both units are
        // caught while loading. The longer run below lets the loads finish.
        f.Run(0.02f);
        var loading = Units(screen);
        Assert.Equal(("Rewarded video", "LOADING"), (loading[PlaceholderField.Video].kind, loading[PlaceholderField.Video].state));
        Assert.Equal(("Interstitial", "LOADING"), (loading[PlaceholderField.Break].kind, loading[PlaceholderField.Break].state));

        f.Run(1f);
        Assert.Equal("READY", Units(screen)[PlaceholderField.Video].state);
        f.Network.ShowRewardedAd(PlaceholderField.Video);
        f.Run(0.1f);
        Assert.Equal("SHOWING", Units(screen)[PlaceholderField.Video].state);
        // State is kept per unit: showing the video leaves the interstitial ready.
        Assert.Equal("READY", Units(screen)[PlaceholderField.Break].state);

        f.Click(f.AdButton(AdPlaceholderKit.CloseButtonName));
        f.Run(0.1f);
        var done = Units(screen)[PlaceholderField.Video];
        // Showing uses up the loaded advert, so the unit returns to idle and not to ready, while
        // its counters keep the load and the show.
        Assert.Equal("IDLE", done.state);
        Assert.Equal("loaded 1 \u00b7 failed 0 \u00b7 shown 1 \u00b7 retries 0", done.counters);
    }

    [Fact]
    public void The_pacing_rows_and_the_retry_counters_follow_the_manager()
    {
        using var f = new PlaceholderField();
        // The remaining time is rounded up to whole seconds: 75.2 becomes 76, shown as 1:16. The
        // two retry counts differ so that swapping them between the units would fail.
        var pacing = new Pacing { SecondsToNextInterstitial = 75.2f, TotalInterstitials = 7, InterstitialRetries = 3, RewardedRetries = 1 };
        var screen = Open(f, pacing);
        f.Run(0.05f);
        var rows = Rows(screen);
        Assert.Equal(("in 1:16", "7"), (rows["Next interstitial"], rows["Interstitials closed (all time)"]));
        Assert.EndsWith("retries 3", Units(screen)[PlaceholderField.Break].counters, StringComparison.Ordinal);
        Assert.EndsWith("retries 1", Units(screen)[PlaceholderField.Video].counters, StringComparison.Ordinal);

        // The same object is changed in place, so the screen has to read it again while open. A
        // negative time means the wait has passed and must show as words, not as a negative clock.
        pacing.SecondsToNextInterstitial = -4f;
        pacing.TotalInterstitials = 8;
        pacing.InterstitialRetries = 0;
        f.Run(0.05f);
        rows = Rows(screen);
        Assert.Equal(("cooldowns over", "8"), (rows["Next interstitial"], rows["Interstitials closed (all time)"]));
        Assert.EndsWith("retries 0", Units(screen)[PlaceholderField.Break].counters, StringComparison.Ordinal);
    }

    [Fact]
    public void The_time_to_the_next_interstitial_counts_the_start_up_cooldown_and_then_the_last_dismissal()
    {
        using var f = new PlaceholderField();
        new MediationAdSettings().Register(); // 120 s at start-up, 60 s between
        var pacing = new MediationAdManagerPacing();
        // The field may already have run the world for a while, and the start-up cooldown counts
        // from time zero, so the elapsed time is subtracted from 120.
        double now = f.World.Time.unscaledTimeAsDouble;
        Assert.Equal(120.0 - now, pacing.SecondsToNextInterstitial, 2);

        // Brings the clock to 150 s, past the 120 s start-up cooldown, so nothing is left to wait
        // for.
        f.World.Run(150f - (float)now, 0.25f);
        Assert.True(pacing.SecondsToNextInterstitial <= 0f);
        // Places the last dismissal 10 s ago: of the 60 s between interstitials, 50 remain.
        MediationAdManager.lastInterstitialAd = (float)f.World.Time.unscaledTimeAsDouble - 10f;
        Assert.Equal(50.0, pacing.SecondsToNextInterstitial, 2);
    }
}
