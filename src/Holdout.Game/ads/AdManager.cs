namespace Holdout.Game;

/// <summary>The one place the game asks about adverts: availability, show requests, outcomes.</summary>
public static class AdManager
{
    public static event AdManagerEv? OnInterstitialClosed;
    public static event AdManagerEv? OnInterstitialFailed;
    public static event AdManagerEvBool? OnVideoRewardClosed;
    public static event AdManagerEv? OnVideoRewardFailed;

    public static bool isInGameplay;
    private static bool rewarded;
    private static IAdMediation mediation = new NoAdMediation();

    /// <summary>The ad network behind the facade; none on the desktop.</summary>
    public static IAdMediation Mediation => mediation;

    // TODO(ads)
    public static void Initialize(IAdMediation network) { mediation = network; }
    public static bool IsInterstitialAvailable => false;
    public static bool IsVideoRewardAvailable => false;
    public static bool IsInterstitialValidForCooldown => false;
    public static void ShowInterstitial() { }
    public static void ShowVideoReward() { }
    public static void GamePlayStop() { }
    public static void GamePlayStart() { }

    internal static void ResetStatics()
    {
        OnInterstitialClosed = null;
        OnInterstitialFailed = null;
        OnVideoRewardClosed = null;
        OnVideoRewardFailed = null;
        isInGameplay = false;
        rewarded = false;
        mediation = new NoAdMediation();
    }
}
