using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The one place the game asks about adverts: availability, show requests, outcomes.</summary>
/// <remarks>
/// Events are raised through the delegate held at the moment of raising. A multicast delegate is
/// immutable, so a handler that unsubscribes itself or another during the raise does not change
/// who that raise calls.
/// </remarks>
public static class AdManager
{
    public static event AdManagerEv? OnInterstitialClosed;
    public static event AdManagerEv? OnInterstitialFailed;
    public static event AdManagerEvBool? OnVideoRewardClosed;
    public static event AdManagerEv? OnVideoRewardFailed;

    public static bool isInGameplay;
    private static bool rewarded;

    // Cached once so subscribing and unsubscribing the relays never allocates a new delegate.
    private static readonly Action InterstitialClosedRelay = HandleInterstitialClosed;
    private static readonly Action InterstitialFailedRelay = HandleInterstitialFailed;
    private static readonly Action VideoRewardFailedRelay = HandleVideoRewardFailed;
    private static readonly Action VideoRewardClosedRelay = HandleVideoRewardClosed;
    private static readonly Action VideoRewardRewardedRelay = HandleVideroRewardRewarded;

    /// <summary>Whether the current rewarded video has reported its reward.</summary>
    public static bool Rewarded => rewarded;

    /// <summary>
    /// Wires the facade to the mediation manager's outcome notifications, once per world, after
    /// the first scene has been built (an engine start-up hook). Load notifications are not
    /// relayed: the game sees only availability.
    /// </summary>
    [StartupHook(StartupStage.AfterSceneLoad)]
    public static void Initialize()
    {
        Unsubscribe();
        MediationAdManager.OnInterstitialAdClosedEvent += InterstitialClosedRelay;
        MediationAdManager.OnInterstitialAdFailedToShowEvent += InterstitialFailedRelay;
        MediationAdManager.OnRewardedAdFailedToShowEvent += VideoRewardFailedRelay;
        MediationAdManager.OnRewardedAdClosedEvent += VideoRewardClosedRelay;
        MediationAdManager.OnRewardedUserEarnedRewardEvent += VideoRewardRewardedRelay;
    }

    private static void Unsubscribe()
    {
        MediationAdManager.OnInterstitialAdClosedEvent -= InterstitialClosedRelay;
        MediationAdManager.OnInterstitialAdFailedToShowEvent -= InterstitialFailedRelay;
        MediationAdManager.OnRewardedAdFailedToShowEvent -= VideoRewardFailedRelay;
        MediationAdManager.OnRewardedAdClosedEvent -= VideoRewardClosedRelay;
        MediationAdManager.OnRewardedUserEarnedRewardEvent -= VideoRewardRewardedRelay;
    }

    public static bool IsInterstitialAvailable => MediationAdManager.CanShowInterstitial;

    public static bool IsVideoRewardAvailable => MediationAdManager.IsVideoRewardLoaded();

    /// <summary>No gameplay interstitial before the tutorial is done or before the first cooldown has passed.</summary>
    public static bool IsInterstitialValidForCooldown =>
        TutorialManager.TutorialCompleted
        && World.Current.Time.unscaledTimeAsDouble > AdManagerSettings.Instance.firstInterstitialCooldown;

    /// <remarks>
    /// A request the manager would not serve (cooldown running, nothing loaded) would report
    /// nothing back and leave the game silent for good, so it is reported as failed at once.
    /// </remarks>
    public static void ShowInterstitial()
    {
        World.Current.Audio.ListenerVolume = 0f;
        GamePlayStop();
        if (!MediationAdManager.CanShowInterstitial)
        {
            HandleInterstitialFailed();
            return;
        }
        MediationAdManager.ShowInterstitialAd();
    }

    /// <remarks>
    /// A request with no video loaded is reported as failed at once: otherwise the game would stay
    /// silent, and the caller's handlers would wait for the next video shown for someone else.
    /// </remarks>
    public static void ShowVideoReward()
    {
        rewarded = false;
        GamePlayStop();
        if (!MediationAdManager.IsVideoRewardLoaded())
        {
            HandleVideoRewardFailed();
            return;
        }
        MediationAdManager.ShowRewardedAd();
    }

    public static void GamePlayStop()
    {
        World.Current.Audio.ListenerVolume = 0f;
        isInGameplay = false;
    }

    public static void GamePlayStart()
    {
        World.Current.Audio.ListenerVolume = MuteButton.muted ? 0f : 1f;
        isInGameplay = true;
    }

    // ---- relays of the manager's notifications; subscribers always run before the audio returns ----

    public static void HandleInterstitialClosed()
    {
        OnInterstitialClosed?.Invoke();
        GamePlayStart();
    }

    public static void HandleInterstitialFailed()
    {
        OnInterstitialFailed?.Invoke();
        GamePlayStart();
    }

    public static void HandleVideroRewardRewarded() => rewarded = true;

    public static void HandleVideoRewardClosed() => HandleVideoRewardClosed(rewarded);

    public static void HandleVideoRewardClosed(bool rewarded)
    {
        OnVideoRewardClosed?.Invoke(rewarded);
        GamePlayStart();
    }

    public static void HandleVideoRewardFailed()
    {
        OnVideoRewardFailed?.Invoke();
        GamePlayStart();
    }

    internal static void ResetStatics()
    {
        OnInterstitialClosed = null;
        OnInterstitialFailed = null;
        OnVideoRewardClosed = null;
        OnVideoRewardFailed = null;
        isInGameplay = false;
        rewarded = false;
    }
}
