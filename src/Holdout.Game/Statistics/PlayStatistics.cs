using System.Globalization;
using Holdout.Engine.Storage;

namespace Holdout.Game.Statistics;

/// <summary>
/// The lifetime figures of one profile: what the player earned and spent, fought and built, and
/// how long they played. Kept beside the game in the preference store under keys of their own
/// ("STATS_..."), as decimal texts so no figure overflows the store's 32-bit integers.
/// </summary>
public sealed class PlayStatistics
{
    public const string KeyPrefix = "STATS_";
    public const string CoinsEarnedKey = "STATS_COINS_EARNED";
    public const string CoinsSpentKey = "STATS_COINS_SPENT";
    public const string ZombiesFelledKey = "STATS_ZOMBIES_FELLED";
    public const string DaysWonKey = "STATS_DAYS_WON";
    public const string BestLevelKey = "STATS_BEST_LEVEL";
    public const string MergesKey = "STATS_MERGES";
    public const string CratesOpenedKey = "STATS_CRATES_OPENED";
    public const string CratesBoughtKey = "STATS_CRATES_BOUGHT";
    public const string PlaySecondsKey = "STATS_PLAY_SECONDS";
    public const string AwayMinutesKey = "STATS_AWAY_MINUTES";

    public long CoinsEarned;
    public long CoinsSpent;
    public long ZombiesFelled;
    public long DaysWon;
    /// <summary>The highest human level reached, 0-based like every level in the data.</summary>
    public long BestLevel;
    public long Merges;
    public long CratesOpened;
    public long CratesBought;
    public double PlaySeconds;
    public double AwayMinutes;

    /// <summary>Whether the store holds figures of ours at all (an older save has none).</summary>
    public static bool IsStored(IPreferenceStore prefs) => prefs.HasKey(CoinsEarnedKey);

    /// <summary>Reads every figure; a missing, damaged or negative one counts as 0.</summary>
    public static PlayStatistics Load(IPreferenceStore prefs) => new()
    {
        CoinsEarned = ReadLong(prefs, CoinsEarnedKey),
        CoinsSpent = ReadLong(prefs, CoinsSpentKey),
        ZombiesFelled = ReadLong(prefs, ZombiesFelledKey),
        DaysWon = ReadLong(prefs, DaysWonKey),
        BestLevel = ReadLong(prefs, BestLevelKey),
        Merges = ReadLong(prefs, MergesKey),
        CratesOpened = ReadLong(prefs, CratesOpenedKey),
        CratesBought = ReadLong(prefs, CratesBoughtKey),
        PlaySeconds = ReadDouble(prefs, PlaySecondsKey),
        AwayMinutes = ReadDouble(prefs, AwayMinutesKey),
    };

    public void Save(IPreferenceStore prefs)
    {
        prefs.SetString(CoinsEarnedKey, Text(CoinsEarned));
        prefs.SetString(CoinsSpentKey, Text(CoinsSpent));
        prefs.SetString(ZombiesFelledKey, Text(ZombiesFelled));
        prefs.SetString(DaysWonKey, Text(DaysWon));
        prefs.SetString(BestLevelKey, Text(BestLevel));
        prefs.SetString(MergesKey, Text(Merges));
        prefs.SetString(CratesOpenedKey, Text(CratesOpened));
        prefs.SetString(CratesBoughtKey, Text(CratesBought));
        // Whole seconds and tenths of minutes are all the panel shows.
        prefs.SetString(PlaySecondsKey, Text((long)Math.Floor(PlaySeconds)));
        prefs.SetString(AwayMinutesKey, (Math.Floor(AwayMinutes * 10.0) / 10.0).ToString("0.#", CultureInfo.InvariantCulture));
    }

    /// <summary>Adds without wrapping: a figure that would pass the largest number stays there.</summary>
    public static long Add(long total, long amount)
    {
        if (amount <= 0) return total;
        long sum = total + amount;
        return sum < total ? long.MaxValue : sum;
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static long ReadLong(IPreferenceStore prefs, string key)
    {
        var text = prefs.GetString(key, "");
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) && v > 0 ? v : 0;
    }

    private static double ReadDouble(IPreferenceStore prefs, string key)
    {
        var text = prefs.GetString(key, "");
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v > 0 ? v : 0;
    }
}
