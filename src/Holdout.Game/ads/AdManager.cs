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
    private static IAdMediation mediation = new NoAdMediation();

    // Cached once so subscribing and unsubscribing the relays never allocates a new delegate.
    private static readonly Action InterstitialClosedRelay = HandleInterstitialClosed;
    private static readonly Action InterstitialFailedRelay = HandleInterstitialFailed;
    private static readonly Action VideoRewardFailedRelay = HandleVideoRewardFailed;
    private static readonly Action VideoRewardClosedRelay = HandleVideoRewardClosed;
    private static readonly Action VideoRewardRewardedRelay = HandleVideroRewardRewarded;

    /// <summary>The ad network behind the facade; none on the desktop.</summary>
    public static IAdMediation Mediation => mediation;

    /// <summary>Whether the current rewarded video has reported its reward.</summary>
    public static bool Rewarded => rewarded;

    /// <summary>Wires the facade to an ad network's notifications, leaving the previous network first.</summary>
    public static void Initialize(IAdMediation network)
    {
        ArgumentNullException.ThrowIfNull(network);
        Unsubscribe(mediation);
        mediation = network;
        network.OnInterstitialAdClosedEvent += InterstitialClosedRelay;
        network.OnInterstitialAdFailedToShowEvent += InterstitialFailedRelay;
        network.OnRewardedAdFailedToShowEvent += VideoRewardFailedRelay;
        network.OnRewardedAdClosedEvent += VideoRewardClosedRelay;
        network.OnRewardedUserEarnedRewardEvent += VideoRewardRewardedRelay;
    }

    private static void Unsubscribe(IAdMediation network)
    {
        network.OnInterstitialAdClosedEvent -= InterstitialClosedRelay;
        network.OnInterstitialAdFailedToShowEvent -= InterstitialFailedRelay;
        network.OnRewardedAdFailedToShowEvent -= VideoRewardFailedRelay;
        network.OnRewardedAdClosedEvent -= VideoRewardClosedRelay;
        network.OnRewardedUserEarnedRewardEvent -= VideoRewardRewardedRelay;
    }

    public static bool IsInterstitialAvailable => mediation.CanShowInterstitial;

    public static bool IsVideoRewardAvailable => mediation.IsVideoRewardLoaded;

    /// <summary>No gameplay interstitial before the tutorial is done or before the first cooldown has passed.</summary>
    public static bool IsInterstitialValidForCooldown =>
        TutorialManager.TutorialCompleted
        && World.Current.Time.unscaledTimeAsDouble > AdManagerSettings.Instance.firstInterstitialCooldown;

    public static void ShowInterstitial()
    {
        World.Current.Audio.ListenerVolume = 0f;
        GamePlayStop();
        mediation.ShowInterstitialAd();
    }

    public static void ShowVideoReward()
    {
        rewarded = false;
        GamePlayStop();
        mediation.ShowRewardedAd();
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

    // ---- relays of the network's notifications; subscribers always run before the audio returns ----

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
        Unsubscribe(mediation);
        mediation = new NoAdMediation();
    }
}
