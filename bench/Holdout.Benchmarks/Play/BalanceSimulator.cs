/*
 * Runs the whole balance study from the command line. Run checks the arguments, plays every game
 * to its end and keeps the BalanceRun objects in one list, which the two CSV writers, BalancePlots
 * and PrintPacing then read without changing. It returns 0 on success and 2 for bad arguments.
 */
using System.Globalization;
using System.Text;

namespace Holdout.Play;

/// <summary>
/// <c>balance [minutes] [seeds] [--out DIR]</c>: plays fresh games with the greedy and the idle
/// player for each seed, writes <c>balance-seconds.csv</c> and <c>balance-days.csv</c> and the
/// plots into the folder, and prints the pacing figures.
/// </summary>
public static class BalanceSimulator
{
    public static int Run(string[] args)
    {
        double minutes = 30;
        int seeds = 3;
        string dir = "balance";
        var plain = new List<string>();
        // Starts at 1 because args[0] is the command word.
        for (int i = 1; i < args.Length; i++)
        {
            // An --out with no folder after it falls through to the plain arguments, where it
            // fails to parse as a number: "balance 10 --out" ends in the seeds message. Plain
            // arguments after the second are ignored.
            if (args[i] == "--out" && i + 1 < args.Length) dir = args[++i];
            else plain.Add(args[i]);
        }
        // Both checks come before the folder is created and any game is played, so a rejected
        // argument leaves nothing on disk.
        if (plain.Count > 0 && (!double.TryParse(plain[0], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) || minutes <= 0 || minutes > 24 * 60))
            return Usage("minutes must be a number above 0 and at most 1440");
        if (plain.Count > 1 && (!int.TryParse(plain[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seeds) || seeds < 1 || seeds > 50))
            return Usage("seeds must be a whole number from 1 to 50");
        // Does nothing if the folder exists; the writers and the plots below depend on it being
        // there.
        Directory.CreateDirectory(dir);

        var runs = new List<BalanceRun>();
        // Greedy runs come first, then idle ones, so three seeds give six games. They are played
        // one after another because BalanceRun reads the game through static state such as
        // GameManager.instance.
        foreach (bool idle in new[] { false, true })
            for (int seed = 1; seed <= seeds; seed++)
            {
                var run = new BalanceRun(idle, seed);
                run.Play(minutes);
                runs.Add(run);
            }

        WriteSeconds(Path.Combine(dir, "balance-seconds.csv"), runs);
        WriteDays(Path.Combine(dir, "balance-days.csv"), runs);
        var plots = BalancePlots.Write(dir, runs);
        PrintPacing(runs, minutes);
        Console.WriteLine($"wrote balance-seconds.csv, balance-days.csv and {string.Join(", ", plots)} to {Path.GetFullPath(dir)}");
        return 0;
    }

    private static int Usage(string why)
    {
        Console.Error.WriteLine($"balance: {why}. Usage: balance [minutes] [seeds] [--out DIR]");
        return 2;
    }

    /// <summary>
    /// NaN becomes an empty CSV cell. The invariant culture keeps the decimal sign a point, as a
    /// comma would split the column.
    /// </summary>
    private static string F(double v, string format = "0.##") =>
        double.IsNaN(v) ? "" : v.ToString(format, CultureInfo.InvariantCulture);

    private static void WriteSeconds(string path, List<BalanceRun> runs)
    {
        var sb = new StringBuilder("player,seed,time_s,coins,next_price,wait_for_affordable_s,best_level,day,army_dps\n");
        foreach (var run in runs)
        {
            // Worked out once per run and indexed like run.Seconds, so row i takes wait[i]. A
            // second with nothing on sale leaves both the price and the wait empty.
            var wait = run.WaitForAffordable();
            for (int i = 0; i < run.Seconds.Count; i++)
            {
                var s = run.Seconds[i];
                sb.Append(run.Player).Append(',').Append(run.Seed).Append(',').Append(F(s.Time, "0"))
                  .Append(',').Append(s.Coins).Append(',').Append(s.NextPrice > 0 ? s.NextPrice.ToString(CultureInfo.InvariantCulture) : "")
                  .Append(',').Append(F(wait[i], "0")).Append(',').Append(s.BestLevel).Append(',').Append(s.Day)
                  .Append(',').Append(F(s.ArmyDps)).Append('\n');
            }
        }
        File.WriteAllText(path, sb.ToString());
    }

    private static void WriteDays(string path, List<BalanceRun> runs)
    {
        // A row with finished = 0 is the day the run ended in, and its length_s only reaches to
        // that end.
        var sb = new StringBuilder("player,seed,day,start_s,length_s,finished,wave_zombie_health,army_dps_at_start\n");
        foreach (var run in runs)
            foreach (var d in run.Days)
                sb.Append(run.Player).Append(',').Append(run.Seed).Append(',').Append(d.Number).Append(',')
                  .Append(F(d.Start, "0.0")).Append(',').Append(F(d.Length, "0.0")).Append(',').Append(d.Finished ? 1 : 0).Append(',')
                  .Append(F(d.WaveHealth, "0")).Append(',').Append(F(d.ArmyDps)).Append('\n');
        File.WriteAllText(path, sb.ToString());
    }

    private static void PrintPacing(List<BalanceRun> runs, double minutes)
    {
        Console.WriteLine($"pacing over {F(minutes)} minutes of game time (seconds; - = not within the run)");
        Console.WriteLine("player | seed | first merge | first store crate | day 10 | longest wait with nothing to do (from) | day reached | best level | coins");
        foreach (var run in runs)
        {
            // Samples are taken every 60 frames, so a very short run has none: 0.01 minutes is 36
            // frames. The default then prints zeros for day, level and coins instead of failing on
            // an empty list.
            var last = run.Seconds.Count > 0 ? run.Seconds[^1] : default;
            Console.WriteLine(string.Join(" | ",
                run.Player,
                run.Seed.ToString(CultureInfo.InvariantCulture),
                Moment(run.FirstMergeAt),
                Moment(run.FirstPurchaseAt),
                Moment(run.Day10At),
                run.Idle ? "-" : $"{F(run.LongestIdleStretch, "0")} ({F(run.LongestIdleStretchFrom, "0")})",
                last.Day.ToString(CultureInfo.InvariantCulture),
                last.BestLevel.ToString(CultureInfo.InvariantCulture),
                last.Coins.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// BalanceRun starts these moments at -1, so a negative value means it did not happen, while 0
    /// is a real time.
    /// </summary>
    private static string Moment(double at) => at < 0 ? "-" : F(at, "0");
}
