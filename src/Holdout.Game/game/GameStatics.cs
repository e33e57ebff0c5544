namespace Holdout.Game;

/// <summary>
/// The game's static registries and singletons, reset together when a new game world is built so
/// that nothing of one world leaks into the next (tests build many).
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameManager.ResetStatics();
        PauseManager.ResetStatics();
        InputManager.ResetStatics();
        Human.ResetStatics();
        Zombie.ResetStatics();
        Decomposer.ResetStatics();
        HumanBox.ResetStatics();
        HumanSlots.ResetStatics();
        Store.ResetStatics();
        WaveBar.ResetStatics();
        NewHumanPopUp.ResetStatics();
        Notification.ResetStatics();
        GlobalHelper.ResetStatics();
        TutorialManager.ResetStatics();
        SoundLibrary.ResetStatics();
        SoundManager.ResetStatics();
        MuteButton.ResetStatics();
        AdManager.ResetStatics();
        AdManagerSettings.ResetStatics();
        MediationAdManager.ResetStatics();
        MediationAdUpdater.ResetStatics();
        MediationAdSettings.ResetStatics();
        ZAnalytics.ResetStatics();
    }
}
