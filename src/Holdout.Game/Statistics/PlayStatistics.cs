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
        // Formatted on the stack and copied by the store: the figures go with every save.
        Span<char> text = stackalloc char[32];
        Write(prefs, CoinsEarnedKey, CoinsEarned, text);
        Write(prefs, CoinsSpentKey, CoinsSpent, text);
        Write(prefs, ZombiesFelledKey, ZombiesFelled, text);
        Write(prefs, DaysWonKey, DaysWon, text);
        Write(prefs, BestLevelKey, BestLevel, text);
        Write(prefs, MergesKey, Merges, text);
        Write(prefs, CratesOpenedKey, CratesOpened, text);
        Write(prefs, CratesBoughtKey, CratesBought, text);
        // Whole seconds and tenths of minutes are all the panel shows.
        Write(prefs, PlaySecondsKey, (long)Math.Floor(PlaySeconds), text);
        double tenths = Math.Floor(AwayMinutes * 10.0) / 10.0;
        if (tenths.TryFormat(text, out int written, "0.#", CultureInfo.InvariantCulture)) prefs.SetString(AwayMinutesKey, text[..written]);
        else prefs.SetString(AwayMinutesKey, tenths.ToString("0.#", CultureInfo.InvariantCulture));
    }

    private static void Write(IPreferenceStore prefs, string key, long value, Span<char> text)
    {
        value.TryFormat(text, out int written, default, CultureInfo.InvariantCulture);
        prefs.SetString(key, text[..written]);
    }

    /// <summary>Adds without wrapping: a figure that would pass the largest number stays there.</summary>
    public static long Add(long total, long amount)
    {
        if (amount <= 0) return total;
        long sum = total + amount;
        return sum < total ? long.MaxValue : sum;
    }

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
