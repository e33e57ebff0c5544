using System.Collections.Immutable;
using System.Globalization;
using Holdout.Game.Core;

namespace Holdout.Game.Levels;

/// <summary>
/// A shape for every level, so levels read apart without their colours: the badge of a human and
/// the corner of its slot carry it. The sprite names are made once ("shape:level:N").
/// </summary>
public static class LevelMarks
{
    public const string Prefix = "shape:level:";
    private static readonly ImmutableArray<string> Names = Make(SaveSystem.MaxSavedLevel + 1);

    public static string SpriteFor(int level) => Names[Math.Clamp(level, 0, Names.Length - 1)];

    private static ImmutableArray<string> Make(int count)
    {
        var names = ImmutableArray.CreateBuilder<string>(count);
        for (int i = 0; i < count; i++) names.Add(Prefix + i.ToString(CultureInfo.InvariantCulture));
        return names.MoveToImmutable();
    }
}
