using System.Globalization;
using System.Text.Json;
using Holdout.Game.Core;

namespace Holdout.Desktop.Tests.Trials;

/// <summary>
/// How far a save has come: the day, the balance and the army's strength (each human counts as
/// 2^level, so a merge neither gains nor loses). A game that runs on without a player only moves
/// each of them forward.
/// </summary>
public readonly record struct SaveProgress(int Day, long Coins, long Strength)
{
    public bool IsBehind(SaveProgress other) => Day < other.Day || Coins < other.Coins || Strength < other.Strength;

    public override string ToString() => $"day {Day + 1}, {Coins} coins, strength {Strength}";

    /// <summary>Reads a save file as the game wrote it; null when it is not one whole save.</summary>
    public static SaveProgress? TryRead(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            var ints = root.GetProperty("ints");
            var strings = root.GetProperty("strings");
            int day = ints.TryGetProperty(SaveSystem.ZOMBIE_WAVE_KEY, out var d) ? d.GetInt32() : 0;
            long coins = strings.TryGetProperty(SaveSystem.COINS_KEY_LONG, out var c)
                ? long.Parse(c.GetString()!, CultureInfo.InvariantCulture) : 0;
            string humans = strings.TryGetProperty(SaveSystem.HUMANS_KEY, out var h) ? h.GetString()! : "";
            return new SaveProgress(day, coins, StrengthOf(humans));
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static long StrengthOf(string humans)
    {
        long total = 0;
        foreach (var part in humans.Split(',', StringSplitOptions.RemoveEmptyEntries))
            total += 1L << int.Parse(part, CultureInfo.InvariantCulture);
        return total;
    }
}
