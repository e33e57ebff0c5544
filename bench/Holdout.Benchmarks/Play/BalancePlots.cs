/*
 * Draws five charts from finished balance runs and returns their file names. Write builds each
 * plot in turn from the per-second samples or the per-day rows, passes every series through Line
 * for a common style and ColorOf for its shade, and saves it through a local function. Values that
 * span many magnitudes go through Log10 first, so those axes show powers of ten.
 */
using ScottPlot;

namespace Holdout.Play;

/// <summary>The balance simulator's pictures: one PNG per question, greedy runs solid, idle ones dashed.</summary>
public static class BalancePlots
{
    private const int Width = 1000;
    private const int Height = 520;

    /// <summary>
    /// The folder must already exist, as it is not created here. The names returned carry no
    /// folder, ready for the caller's closing message.
    /// </summary>
    public static List<string> Write(string dir, List<BalanceRun> runs)
    {
        var files = new List<string>();
        void Save(Plot plot, string name, Alignment legend = Alignment.UpperLeft)
        {
            plot.ShowLegend(legend);
            plot.SavePng(Path.Combine(dir, name), Width, Height);
            // Added after saving, so a name is listed only once its picture has been written.
            files.Add(name);
        }

        var coins = new Plot();
        foreach (var run in runs)
        {
            var color = ColorOf(run, runs);
            Line(coins, run.Seconds.Select(s => s.Time / 60).ToArray(), run.Seconds.Select(s => Log10(s.Coins)).ToArray(),
                color, run.Idle, $"{run.Player} {run.Seed} coins");
            // A NextPrice of 0 means no crate is on sale. Those seconds are dropped, since Log10
            // would otherwise draw them as a price of one coin.
            var priced = run.Seconds.Where(s => s.NextPrice > 0).ToArray();
            var price = Line(coins, priced.Select(s => s.Time / 60).ToArray(), priced.Select(s => Log10(s.NextPrice)).ToArray(),
                color, run.Idle, $"{run.Player} {run.Seed} next price");
            // Overrides the style Line has just set, so the price stays apart from the coins line
            // of the same colour, for idle runs too.
            price.LineWidth = 1;
            price.MarkerSize = 0;
            price.LinePattern = LinePattern.Dotted;
        }
        Titles(coins, "Coins held and the price of the cheapest store crate", "minutes of game time", "log10 of coins");
        Save(coins, "coins-and-price.png", Alignment.LowerRight);

        var wait = new Plot();
        foreach (var run in runs)
        {
            if (run.Idle) continue;
            var w = run.WaitForAffordable();
            // Keeps indices rather than values, because w runs parallel to run.Seconds and each
            // wait must stay paired with its own time. NaN marks seconds with no crate on sale or
            // none affordable later in the run. With a price of 100 and coins of 40, 70 and 100 at
            // seconds 10, 11 and 12, the waits are 2, 1 and 0.
            var keep = Enumerable.Range(0, w.Length).Where(i => !double.IsNaN(w[i])).ToArray();
            Line(wait, keep.Select(i => run.Seconds[i].Time / 60).ToArray(), keep.Select(i => w[i]).ToArray(),
                ColorOf(run, runs), false, $"{run.Player} {run.Seed}");
        }
        Titles(wait, "Wait until the next store crate is affordable (greedy player)", "minutes of game time", "seconds");
        Save(wait, "wait-for-crate.png", Alignment.UpperRight);

        var level = new Plot();
        foreach (var run in runs)
            Line(level, run.Seconds.Select(s => s.Time / 60).ToArray(), run.Seconds.Select(s => (double)s.BestLevel).ToArray(),
                ColorOf(run, runs), run.Idle, $"{run.Player} {run.Seed}");
        Titles(level, "Best human level", "minutes of game time", "level");
        // Levels are whole numbers: a tick between two of them would name a level that cannot be.
        level.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        Save(level, "best-level.png");

        var days = new Plot();
        foreach (var run in runs)
        {
            // A run's last day is cut off by the end of the run, so its length would look
            // misleadingly short.
            var done = run.Days.Where(d => d.Finished).ToArray();
            Line(days, done.Select(d => (double)d.Number).ToArray(), done.Select(d => d.Length).ToArray(),
                ColorOf(run, runs), run.Idle, $"{run.Player} {run.Seed}");
        }
        Titles(days, "Length of each day", "day", "seconds");
        Save(days, "day-length.png");

        var strength = new Plot();
        foreach (var run in runs)
        {
            // Each run adds two lines here, so only the seed named in the title is drawn.
            if (run.Seed != 1) continue;
            // WaveHealth is 0 for a day on which no new zombie was seen, such as one reached just
            // as the run ended.
            var started = run.Days.Where(d => d.WaveHealth > 0).ToArray();
            var color = ColorOf(run, runs);
            Line(strength, started.Select(d => (double)d.Number).ToArray(), started.Select(d => Log10(d.WaveHealth)).ToArray(),
                color, run.Idle, $"{run.Player}: zombie health of the day's wave");
            var army = Line(strength, started.Select(d => (double)d.Number).ToArray(), started.Select(d => Log10(d.ArmyDps)).ToArray(),
                color.Lighten(0.3), run.Idle, $"{run.Player}: army damage per second at the day's start");
            army.LinePattern = run.Idle ? LinePattern.DenselyDashed : LinePattern.Dotted;
        }
        Titles(strength, "Wave strength against army strength (seed 1)", "day", "log10");
        Save(strength, "wave-and-army.png");
        return files;
    }

    /// <summary>
    /// Zero has no finite logarithm, so it is drawn at 0, the same height as a value of 1; 1000 is
    /// drawn at 3.
    /// </summary>
    private static double Log10(double v) => v > 0 ? Math.Log10(v) : 0;

    private static ScottPlot.Plottables.Scatter Line(Plot plot, double[] xs, double[] ys, Color color, bool dashed, string label)
    {
        // The scatter is returned so that callers can restyle it after these defaults.
        var line = plot.Add.Scatter(xs, ys, color);
        line.MarkerSize = 0;
        line.LineWidth = 2;
        line.LinePattern = dashed ? LinePattern.Dashed : LinePattern.Solid;
        line.LegendText = label;
        return line;
    }

    private static void Titles(Plot plot, string title, string x, string y)
    {
        plot.Title(title);
        plot.XLabel(x);
        plot.YLabel(y);
    }

    /// <summary>Greedy runs in blues, idle ones in oranges, one shade per seed.</summary>
    private static Color ColorOf(BalanceRun run, List<BalanceRun> runs)
    {
        // Counts the runs of the same kind, so greedy and idle shades are spread separately.
        int seeds = Math.Max(1, runs.Count(r => r.Idle == run.Idle));
        // Relies on seeds being numbered from 1. With three seeds the shades are 0, about 0.17 and
        // about 0.33; staying below 0.5 keeps the last ones from fading into a light background.
        double shade = seeds == 1 ? 0 : (run.Seed - 1) / (double)seeds * 0.5;
        var baseColor = run.Idle ? new Color(230, 120, 20) : new Color(30, 90, 200);
        return baseColor.Lighten(shade);
    }
}
