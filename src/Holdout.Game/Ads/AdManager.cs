/*
 * Forwards advert calls, flags and event subscriptions to the AdManagerService of whichever world
 * is current, and holds no state of its own. Initialize connects that service to the mediation
 * notifications, which then raise the events exposed here. Callers subscribe first, then request a
 * show, and learn the outcome from an event rather than a return value.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Startup;

namespace Holdout.Game.Ads;

/// <summary>
/// The one place the game asks about adverts: availability, show requests, outcomes. The state
/// is the running world's (<see cref="AdManagerService"/>); these members forward to it.
/// </summary>
public static class AdManager
{
    /// <summary>
    /// Looked up on every access, so a handler has to be removed while the world it was added under
    /// is still current; otherwise the removal goes to another world's service.
    /// </summary>
    private static AdManagerService S => World.Current.Service<AdManagerService>();

    public static event AdManagerEv? OnInterstitialClosed { add => S.OnInterstitialClosed += value; remove => S.OnInterstitialClosed -= value; }
    public static event AdManagerEv? OnInterstitialFailed { add => S.OnInterstitialFailed += value; remove => S.OnInterstitialFailed -= value; }
    public static event AdManagerEvBool? OnVideoRewardClosed { add => S.OnVideoRewardClosed += value; remove => S.OnVideoRewardClosed -= value; }
    public static event AdManagerEv? OnVideoRewardFailed { add => S.OnVideoRewardFailed += value; remove => S.OnVideoRewardFailed -= value; }

    public static bool isInGameplay { get => S.isInGameplay; set => S.isInGameplay = value; }

    public static bool Rewarded => S.Rewarded;

    /// <summary>Wires the running world's facade to its mediation manager, after the first scene is built.</summary>
    [StartupHook(StartupStage.AfterSceneLoad)]
    public static void Initialize() => S.Initialize();

    public static bool IsInterstitialAvailable => S.IsInterstitialAvailable;

    public static bool IsVideoRewardAvailable => S.IsVideoRewardAvailable;

    public static bool IsInterstitialValidForCooldown => S.IsInterstitialValidForCooldown;

    /// <summary>
    /// When the interstitial cannot be served, OnInterstitialFailed is raised before this call
    /// returns.
    /// </summary>
    public static void ShowInterstitial() => S.ShowInterstitial();

    public static void ShowVideoReward() => S.ShowVideoReward();

    public static void GamePlayStop() => S.GamePlayStop();

    public static void GamePlayStart() => S.GamePlayStart();

    public static void HandleInterstitialClosed() => S.HandleInterstitialClosed();

    public static void HandleInterstitialFailed() => S.HandleInterstitialFailed();

    /// <summary>
    /// Only sets the Rewarded flag; the closing call without an argument passes that flag to
    /// subscribers, so the reward has to be reported before the close.
    /// </summary>
    public static void HandleVideroRewardRewarded() => S.HandleVideroRewardRewarded();

    public static void HandleVideoRewardClosed() => S.HandleVideoRewardClosed();

    public static void HandleVideoRewardClosed(bool rewarded) => S.HandleVideoRewardClosed(rewarded);

    public static void HandleVideoRewardFailed() => S.HandleVideoRewardFailed();
}
