using System.Collections.Immutable;
using Holdout.Engine.Input;

namespace Holdout.Game.Shortcuts;

/// <summary>
/// The player's keys in one table: what the shortcut handler reads, what the help overlay lists and
/// what the tooltips name. Debug keys are not in it and never share a key with it.
/// </summary>
public static class ShortcutKeys
{
    public readonly record struct Entry(PlayerAction Action, Key Key, bool Control, string Caption, string Does);

    public static readonly ImmutableArray<Entry> All =
    [
        new(PlayerAction.ToggleStore, Key.S, false, "S", "Open or close the store"),
        new(PlayerAction.TapFreeCrate, Key.Space, false, "Space", "Tap the free crate button"),
        new(PlayerAction.ToggleMute, Key.M, false, "M", "Sound on or off"),
        new(PlayerAction.ToggleStatistics, Key.Tab, false, "Tab", "Statistics"),
        new(PlayerAction.ToggleHelp, Key.F1, false, "F1 or ?", "These keys"),
        new(PlayerAction.ClosePanel, Key.Escape, false, "Esc", "Close the open panel"),
        new(PlayerAction.Confirm, Key.Enter, false, "Enter", "OK, collect, confirm"),
        new(PlayerAction.FastForward, Key.F, false, "F", "Fast forward, when it is offered"),
        new(PlayerAction.WatchVideo, Key.V, false, "V", "Watch the video the open card offers"),
        new(PlayerAction.ExportSave, Key.E, true, "Ctrl+E", "Export the game to a file"),
        new(PlayerAction.ImportSave, Key.I, true, "Ctrl+I", "Import a saved game"),
        new(PlayerAction.FreshStart, Key.N, true, "Ctrl+N", "Start a new game"),
        new(PlayerAction.Screenshot, Key.F12, false, "F12", "Screenshot"),
    ];

    /// <summary>The key caption of an action, as the tooltips show it ("S", "Ctrl+E").</summary>
    public static string CaptionOf(PlayerAction action)
    {
        for (int i = 0; i < All.Length; i++) if (All[i].Action == action) return All[i].Caption;
        return "";
    }

    /// <summary>Whether the action's key went down this frame (with Control held where it needs it, and not otherwise).</summary>
    public static bool Pressed(InputState input, in Entry e)
    {
        if (!input.GetKeyDown(e.Key)) return false;
        bool control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        return control == e.Control;
    }
}
