using Holdout.Engine.Core;
using Holdout.Game.Sound;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Ads;

/// <summary>One world's ad facade: availability, show requests, outcomes (<see cref="AdManager"/> forwards here).</summary>
/// <remarks>
/// Events are raised through the delegate held at the moment of raising. A multicast delegate is
/// immutable, so a handler that unsubscribes itself or another during the raise does not change
/// who that raise calls.
/// </remarks>
public sealed class AdManagerService : IWorldService<AdManagerService>, IDisposable
{
    public event AdManagerEv? OnInterstitialClosed;
    public event AdManagerEv? OnInterstitialFailed;
    public event AdManagerEvBool? OnVideoRewardClosed;
    public event AdManagerEv? OnVideoRewardFailed;

    public bool isInGameplay;
    private bool rewarded;

    // Cached once so subscribing and unsubscribing the relays never allocates a new delegate.
    private readonly Action InterstitialClosedRelay;
    private readonly Action InterstitialFailedRelay;
    private readonly Action VideoRewardFailedRelay;
    private readonly Action VideoRewardClosedRelay;
    private readonly Action VideoRewardRewardedRelay;

    private readonly World world;

    private AdManagerService(World world)
    {
        this.world = world;
        InterstitialClosedRelay = HandleInterstitialClosed;
        InterstitialFailedRelay = HandleInterstitialFailed;
        VideoRewardFailedRelay = HandleVideoRewardFailed;
        VideoRewardClosedRelay = HandleVideoRewardClosed;
        VideoRewardRewardedRelay = HandleVideroRewardRewarded;
    }

    public static AdManagerService Create(World world) => new(world);

    private MediationAdService Mediation => world.Service<MediationAdService>();

    /// <summary>Whether the current rewarded video has reported its reward.</summary>
    public bool Rewarded => rewarded;

    /// <summary>
    /// Wires the facade to the mediation manager's outcome notifications, once per world, after
    /// the first scene has been built. Load notifications are not
    /// relayed: the game sees only availability.
    /// </summary>
    public void Initialize()
    {
        Unsubscribe();
        Mediation.OnInterstitialAdClosedEvent += InterstitialClosedRelay;
        Mediation.OnInterstitialAdFailedToShowEvent += InterstitialFailedRelay;
        Mediation.OnRewardedAdFailedToShowEvent += VideoRewardFailedRelay;
        Mediation.OnRewardedAdClosedEvent += VideoRewardClosedRelay;
        Mediation.OnRewardedUserEarnedRewardEvent += VideoRewardRewardedRelay;
    }

    public void Dispose() => Unsubscribe();

    private void Unsubscribe()
    {
        Mediation.OnInterstitialAdClosedEvent -= InterstitialClosedRelay;
        Mediation.OnInterstitialAdFailedToShowEvent -= InterstitialFailedRelay;
        Mediation.OnRewardedAdFailedToShowEvent -= VideoRewardFailedRelay;
        Mediation.OnRewardedAdClosedEvent -= VideoRewardClosedRelay;
        Mediation.OnRewardedUserEarnedRewardEvent -= VideoRewardRewardedRelay;
    }

    public bool IsInterstitialAvailable => Mediation.CanShowInterstitial;

    public bool IsVideoRewardAvailable => Mediation.IsVideoRewardLoaded();

    /// <summary>No gameplay interstitial before the tutorial is done or before the first cooldown has passed.</summary>
    public bool IsInterstitialValidForCooldown =>
        world.Prefs.GetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 0) == 1
        && world.Time.unscaledTimeAsDouble > AdManagerSettings.Of(world).firstInterstitialCooldown;

    /// <remarks>
    /// A request the manager would not serve (cooldown running, nothing loaded) would report
    /// nothing back and leave the game silent for good, so it is reported as failed at once.
    /// </remarks>
    public void ShowInterstitial()
    {
        world.Audio.ListenerVolume = 0f;
        GamePlayStop();
        if (!Mediation.CanShowInterstitial)
        {
            HandleInterstitialFailed();
            return;
        }
        Mediation.ShowInterstitialAd();
    }

    /// <remarks>
    /// A request with no video loaded is reported as failed at once: otherwise the game would stay
    /// silent, and the caller's handlers would wait for the next video shown for someone else.
    /// </remarks>
    public void ShowVideoReward()
    {
        rewarded = false;
        GamePlayStop();
        if (!Mediation.IsVideoRewardLoaded())
        {
            HandleVideoRewardFailed();
            return;
        }
        Mediation.ShowRewardedAd();
    }

    public void GamePlayStop()
    {
        world.Audio.ListenerVolume = 0f;
        isInGameplay = false;
    }

    public void GamePlayStart()
    {
        world.Audio.ListenerVolume = world.Service<SoundSettings>().muted ? 0f : 1f;
        isInGameplay = true;
    }

    // ---- relays of the manager's notifications; subscribers always run before the audio returns ----

    public void HandleInterstitialClosed()
    {
        OnInterstitialClosed?.Invoke();
        GamePlayStart();
    }

    public void HandleInterstitialFailed()
    {
        OnInterstitialFailed?.Invoke();
        GamePlayStart();
    }

    public void HandleVideroRewardRewarded() => rewarded = true;

    public void HandleVideoRewardClosed() => HandleVideoRewardClosed(rewarded);

    public void HandleVideoRewardClosed(bool rewarded)
    {
        OnVideoRewardClosed?.Invoke(rewarded);
        GamePlayStart();
    }

    public void HandleVideoRewardFailed()
    {
        OnVideoRewardFailed?.Invoke();
        GamePlayStart();
    }

}
