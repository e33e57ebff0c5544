namespace Holdout.Game;

/// <summary>
/// The advert layer's statics, reset together when a new game world is built so that nothing of
/// one world leaks into the next (tests build many). The rest of the game keeps its state in the
/// world's services.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        AdManager.ResetStatics();
        AdManagerSettings.ResetStatics();
        MediationAdManager.ResetStatics();
        MediationAdUpdater.ResetStatics();
        MediationAdSettings.ResetStatics();
    }
}
