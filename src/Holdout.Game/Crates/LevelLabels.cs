using System.Collections.Immutable;
using System.Globalization;

namespace Holdout.Game.Crates;

/// <summary>
/// The shown numbers of levels (level + 1), made once for the levels a field reaches, so a
/// crate's roll and the slots bar never build the same short string twice.
/// </summary>
public static class LevelLabels
{
    private const int Cached = 128;
    private static readonly ImmutableArray<string> Labels = Make();

    /// <summary>The text for a 0-based level: "1" for level 0.</summary>
    public static string Of(int zeroBasedLevel)
    {
        int shown = zeroBasedLevel + 1;
        if (shown < 0 || shown >= Cached) return shown.ToString(CultureInfo.InvariantCulture);
        return Labels[shown];
    }

    private static ImmutableArray<string> Make()
    {
        var labels = ImmutableArray.CreateBuilder<string>(Cached);
        for (int i = 0; i < Cached; i++) labels.Add(i.ToString(CultureInfo.InvariantCulture));
        return labels.MoveToImmutable();
    }
}
