using System.Globalization;
using Holdout.Game.Core;

namespace Holdout.Game.Statistics;

/// <summary>How the statistics panel writes its figures: money and counts in the game's short number form, times in hours and minutes.</summary>
public static class StatisticsText
{
    public static string Count(long value) => GameManager.NumberFormat(Math.Max(0, value));

    /// <summary>The best level as the player knows it (levels are shown from 1).</summary>
    public static string Level(long bestLevel) => "Level " + (Math.Max(0, bestLevel) + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>"45s", "12m 05s", "3h 07m": the two largest units that matter.</summary>
    public static string Duration(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        long s = (long)Math.Floor(seconds);
        long h = s / 3600, m = s / 60 % 60, r = s % 60;
        if (h > 0) return h.ToString(CultureInfo.InvariantCulture) + "h " + m.ToString("00", CultureInfo.InvariantCulture) + "m";
        if (m > 0) return m.ToString(CultureInfo.InvariantCulture) + "m " + r.ToString("00", CultureInfo.InvariantCulture) + "s";
        return r.ToString(CultureInfo.InvariantCulture) + "s";
    }

    public static string Minutes(double minutes) => Duration(minutes * 60.0);
}
