namespace Holdout.Game.Shortcuts;

/// <summary>What the player can do from the keyboard; debug aids are not among them.</summary>
public enum PlayerAction
{
    ToggleStore,
    TapFreeCrate,
    ToggleMute,
    ToggleStatistics,
    ToggleHelp,
    ClosePanel,
    Confirm,
    ExportSave,
    ImportSave,
    FreshStart,
    Screenshot,
    FastForward,
    WatchVideo,
}
