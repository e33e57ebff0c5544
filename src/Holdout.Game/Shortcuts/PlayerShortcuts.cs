using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Game.Core;
using Holdout.Game.Shop;
using Holdout.Game.Sound;
using Holdout.Game.Statistics;
using Holdout.Game.Transfer;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Shortcuts;

/// <summary>
/// The player's keyboard: every button of the game has a key (see <see cref="ShortcutKeys"/>).
/// Escape closes the topmost open card and Enter answers it the way its main button would. The
/// store, the statistics and the save keys wait until the first steps are done, as their buttons do.
/// </summary>
public sealed class PlayerShortcuts : Component
{
    public GameManager? manager;
    public MuteButton? mute;

    protected override void Update()
    {
        var input = World.Input;
        var keys = ShortcutKeys.All;
        for (int i = 0; i < keys.Length; i++)
            if (ShortcutKeys.Pressed(input, keys[i])) Do(keys[i].Action);
        // "?" is the slash key with or without shift, on most layouts.
        if (input.GetKeyDown(Key.Slash)) Do(PlayerAction.ToggleHelp);
    }

    /// <summary>Does what the action's key does; the tests and the help overlay share this.</summary>
    public void Do(PlayerAction action)
    {
        bool ready = TutorialManager.TutorialCompleted;
        var dialog = ConfirmDialog.Of(World);
        // A question or one of the game's own pop-ups in front shades every button behind it, so
        // the keys of those buttons wait too.
        bool questioned = (dialog is not null && dialog.IsOpen) || GamePopUpShown();
        bool asking = questioned || AcceleratePopUpShown(Manager);
        switch (action)
        {
            case PlayerAction.ToggleHelp:
                HelpOverlay.Of(World)?.Toggle();
                break;
            case PlayerAction.ClosePanel:
                CloseTop();
                break;
            case PlayerAction.Confirm:
                ConfirmTop();
                break;
            case PlayerAction.ToggleMute:
                var button = mute.IsAlive() ? mute : World.Scene.FindObjectOfType<MuteButton>(includeInactive: true);
                button?.ToggleMute();
                break;
            case PlayerAction.ToggleStore when ready && !asking:
                var store = Store.instance;
                if (!store.IsAlive()) break;
                if (!store.IsOpen) CloseCards();
                store.Toggle();
                break;
            case PlayerAction.ToggleStatistics when ready && !asking:
                var stats = StatisticsPanel.Of(World);
                if (stats is null) break;
                if (!stats.IsOpen) CloseCards(keepStatistics: true);
                stats.Toggle();
                break;
            case PlayerAction.ExportSave when ready && !asking:
                SaveTransferFlow.Of(World)?.Export();
                break;
            // A saved game can be brought in even from the first steps of a new one.
            case PlayerAction.ImportSave when !asking:
                SaveTransferFlow.Of(World)?.BeginImport();
                break;
            case PlayerAction.FreshStart when ready && !asking:
                SaveTransferFlow.Of(World)?.BeginFreshStart();
                break;
            // The offer's button opens its card and closes it again, and so does its key.
            case PlayerAction.FastForward when ready && !questioned:
                var gm = Manager;
                if (gm is null) break;
                bool offered = gm.accelerateButton is not null && gm.accelerateButton.activeInHierarchy;
                if (!offered && !AcceleratePopUpShown(gm)) break;
                if (!AcceleratePopUpShown(gm)) CloseCards(closeStore: true);
                gm.OpenAcceleratePopUp();
                break;
            case PlayerAction.WatchVideo:
                WatchOffered();
                break;
        }
    }

    /// <summary>Closes the card on top: a question, the keys, the statistics, the store, then the game's own pop-ups.</summary>
    private void CloseTop()
    {
        var dialog = ConfirmDialog.Of(World);
        if (dialog is not null && dialog.IsOpen) { dialog.No(); return; }
        var help = HelpOverlay.Of(World);
        if (help is not null && help.IsOpen) { help.Close(); return; }
        var stats = StatisticsPanel.Of(World);
        if (stats is not null && stats.IsOpen) { stats.Close(); return; }
        var store = Store.instance;
        if (store.IsAlive() && store.IsOpen) { store.Close(); return; }
        if (CloseGamePopUp()) return;
        var gm = Manager;
        if (AcceleratePopUpShown(gm)) gm!.OpenAcceleratePopUp();
    }

    private void ConfirmTop()
    {
        var dialog = ConfirmDialog.Of(World);
        if (dialog is not null && dialog.IsOpen) { dialog.Yes(); return; }
        if (CloseGamePopUp()) return;
        // The fast-forward card's one button is its video.
        var gm = Manager;
        if (AcceleratePopUpShown(gm)) gm!.OnAccelerateButtonPressed();
    }

    /// <summary>The video the card in front offers: the away reward's doubled coins, or the fast forward.</summary>
    private void WatchOffered()
    {
        var dialog = ConfirmDialog.Of(World);
        if (dialog is not null && dialog.IsOpen) return;
        var gm = Manager;
        if (AwayShown(gm))
        {
            var away = gm!.away_popup!;
            if (away.rewarded_button is not null && away.rewarded_button.activeInHierarchy) away.GetRewardx2();
            return;
        }
        if (AcceleratePopUpShown(gm)) gm!.OnAccelerateButtonPressed();
    }

    private static bool AcceleratePopUpShown(GameManager? gm) =>
        gm is not null && gm.acceleratePopUp is not null && gm.acceleratePopUp.activeInHierarchy;

    /// <summary>The new-human card's OK, or the away reward's COLLECT: both simply take what they show.</summary>
    private bool CloseGamePopUp()
    {
        var gm = Manager;
        if (NewHumanShown(gm))
        {
            gm!.new_human_popup!.Close();
            return true;
        }
        if (AwayShown(gm))
        {
            gm!.away_popup!.GetReward();
            return true;
        }
        return false;
    }

    private bool GamePopUpShown()
    {
        var gm = Manager;
        return NewHumanShown(gm) || AwayShown(gm);
    }

    private static bool NewHumanShown(GameManager? gm)
    {
        var popup = gm?.new_human_popup;
        return popup.IsAlive() && popup.contPanel is { } panel && panel.gameObject.activeInHierarchy && panel.OpenRatio > 0.5f;
    }

    private static bool AwayShown(GameManager? gm)
    {
        var away = gm?.away_popup;
        return away.IsAlive() && away.RewardPending;
    }

    /// <summary>Only one of our cards or the store is shown at a time.</summary>
    private void CloseCards(bool keepStatistics = false, bool closeStore = false)
    {
        HelpOverlay.Of(World)?.Close();
        if (!keepStatistics) StatisticsPanel.Of(World)?.Close();
        var store = Store.instance;
        if ((keepStatistics || closeStore) && store.IsAlive() && store.IsOpen) store.Close();
    }

    private GameManager? Manager => manager.IsAlive() ? manager : GameManager.instance;
}
