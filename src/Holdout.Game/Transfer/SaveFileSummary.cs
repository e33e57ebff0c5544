using System.Globalization;
using Holdout.Game.Core;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Transfer;

/// <summary>What a save file holds, in the player's terms, or why it cannot be loaded.</summary>
public sealed record SaveFileSummary(bool Ok, string Reason, int Day, int BestLevel, long Coins, int Humans)
{
    public static SaveFileSummary Unusable(string reason) => new(false, reason, 0, 0, 0, 0);

    /// <summary>
    /// Reads the figures from a file's values the way the game would load them. A file without a
    /// single one of the game's keys is not a save of this game, however well formed.
    /// </summary>
    public static SaveFileSummary From(Func<string, string?> text, Func<string, int?> number)
    {
        bool known = text(SaveSystem.HUMANS_KEY) is not null || number(TutorialManager.TUTORIAL_COMPLETED_KEY) is not null
            || text(SaveSystem.COINS_KEY_LONG) is not null;
        if (!known) return Unusable("it holds no game of Holdout");
        int best = 0, humans = 0;
        var levels = text(SaveSystem.HUMANS_KEY);
        if (!string.IsNullOrWhiteSpace(levels))
        {
            foreach (var part in levels.Split(','))
            {
                humans++;
                if (int.TryParse(part.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int lv) && lv > best) best = lv;
            }
        }
        long.TryParse(text(SaveSystem.COINS_KEY_LONG) ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture, out long coins);
        int day = Math.Max(0, number(SaveSystem.ZOMBIE_WAVE_KEY) ?? 0) + 1;
        return new SaveFileSummary(true, "", day, best, coins, humans);
    }

    /// <summary>"Day 4, best level 3, 1.2K coins": the line the import question shows.</summary>
    public string Describe() =>
        "Day " + Day.ToString(CultureInfo.InvariantCulture) + ", best level " + (BestLevel + 1).ToString(CultureInfo.InvariantCulture)
        + ", " + GameManager.NumberFormat(Coins) + " coins";
}
