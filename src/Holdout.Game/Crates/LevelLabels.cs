using System.Globalization;

namespace Holdout.Game.Crates;

/// <summary>
/// The shown numbers of levels (level + 1), made once each, so a crate's roll and the slots bar
/// never build the same short string twice.
/// </summary>
public static class LevelLabels
{
    private const int Cached = 128;
    private static readonly string[] Labels = new string[Cached];

    /// <summary>The text for a 0-based level: "1" for level 0.</summary>
    public static string Of(int zeroBasedLevel)
    {
        int shown = zeroBasedLevel + 1;
        if (shown < 0 || shown >= Cached) return shown.ToString(CultureInfo.InvariantCulture);
        return Labels[shown] ??= shown.ToString(CultureInfo.InvariantCulture);
    }
}
