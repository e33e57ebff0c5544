using Holdout.Engine.Core;
using Holdout.Game.Shortcuts;

namespace Holdout.Game.Tooltips;

/// <summary>What a widget says about itself when the pointer rests on it, with the key that does the same.</summary>
public sealed class TooltipText : Component
{
    public string text = "";
    /// <summary>The key caption shown on its own line ("Key: S"); empty for none.</summary>
    public string key = "";

    private string? _shown;

    public string Shown => _shown ??= key.Length == 0 ? text : text + "\nKey: " + key;

    public static TooltipText On(GameObject target, string text, string key = "")
    {
        var tip = target.GetComponent<TooltipText>() ?? target.AddComponent<TooltipText>();
        tip.text = text;
        tip.key = key;
        tip._shown = null;
        return tip;
    }

    public static TooltipText On(GameObject target, string text, PlayerAction action) =>
        On(target, text, ShortcutKeys.CaptionOf(action));
}
