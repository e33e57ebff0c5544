using Holdout.Game.Ads;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Ads;

/// <summary>The interstitial between days in the whole game, with the game's own pacing values.</summary>
public sealed class InterstitialBreakTests
{
    [Fact]
    public void An_interstitial_comes_between_days_once_the_cooldowns_allow_and_the_game_resumes_after_it()
    {
        var sdk = new ScriptedAdSdk { UsePlaceholders = true };
        using var game = new GameFixture(completedTutorial: true, ads: sdk, adSettings: AdRig.DesignSettings(s =>
        {
            s.m_InterstitialAdUnitID_Android = ScriptedAdSdk.InterstitialUnit;
            s.m_RewardedVideoAdUnitID_Android = ScriptedAdSdk.RewardedUnit;
        }));
        int loadsAnswered = 0;
        double shownAt = -1;
        int dayWhenShown = -1;
        while (game.World.Time.unscaledTimeAsDouble < 600 && shownAt < 0)
        {
            game.Step();
            // The pre-load asks for an interstitial from 30 s before the start-up cooldown ends; this network always has one.
            if (sdk.InterstitialLoads > loadsAnswered)
            {
                loadsAnswered = sdk.InterstitialLoads;
                sdk.FinishInterstitialLoad(true);
            }
            if (sdk.Interstitial is not null)
            {
                shownAt = game.World.Time.unscaledTimeAsDouble;
                dayWhenShown = game.Manager.current_wave;
            }
        }

        Assert.InRange(shownAt, 120.0, 600.0);
        Assert.InRange(sdk.InterstitialLoadTimes[0], 1.0, 2.0); // the updater's first check loads it
        Assert.True(PauseManager.IsPaused);
        Assert.Equal(0f, game.World.Audio.ListenerVolume);
        Assert.Empty(Zombie.all_zombies); // the next day waits for the advert

        sdk.Interstitial!.Close();
        game.Run(2f);

        Assert.False(PauseManager.IsPaused);
        Assert.Equal(1f, game.World.Time.timeScale);
        Assert.Equal(1, MediationAdManager.TotalInterstitials);
        Assert.Equal(dayWhenShown, game.Manager.current_wave);
        Assert.NotEmpty(Zombie.all_zombies); // the next day has begun
        Assert.False(AdManager.IsInterstitialAvailable); // the 60 s cooldown runs
    }
}
