using System.Diagnostics;
using System.Globalization;
using ScottPlot;

namespace Holdout.Window;

/// <summary>
/// The window's resident memory over a long run: the game, published as a player gets it, plays
/// a copy of the day-24 profile at the 60 fps cap for the given minutes while its VmRSS (from
/// /proc/&lt;pid&gt;/status) is read every minute (the first time 15 s in). Prints the series and whether it levelled off: the
/// last third of the run may not rise above the middle third's peak by more than 2 %. Writes the
/// series as CSV and a plot. Run it under a display:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Holdout.Benchmarks -- memory [minutes] [--out DIR]</c>.
/// </summary>
public static class MemoryRun
{
    private const double LevelledShare = 0.02;

    public static int Run(string[] args)
    {
        int minutes = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int m) ? m : 30;
        string? outDir = null;
        for (int i = 1; i < args.Length - 1; i++)
            if (args[i] == "--out") outDir = args[i + 1];
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("memory needs a display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 3;
        }
        string root = WindowComparison.RepositoryRoot();
        string game = WindowComparison.Build(root, "src/Holdout.Desktop", "Holdout", "memory-run");
        string fixture = Path.Combine(root, "bench", "fixtures", "day24");
        string profile = Directory.CreateTempSubdirectory("holdout-memory-").FullName;
        foreach (var file in Directory.GetFiles(fixture)) File.Copy(file, Path.Combine(profile, Path.GetFileName(file)));

        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--profile", profile, "--seed", "7", "--minutes", (minutes + 0.5).ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        Console.WriteLine($"load average before: {File.ReadAllText("/proc/loadavg").Trim()}");
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {game}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        var series = new List<(double minute, double mb)>();
        for (int minute = 0; minute <= minutes && !process.HasExited; minute++)
        {
            // The first sample once the field is up, not at the bare launch.
            var wait = (minute == 0 ? TimeSpan.FromSeconds(15) : TimeSpan.FromMinutes(minute)) - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            double? rss = ResidentMegabytes(process.Id);
            if (rss is null) break;
            series.Add((clock.Elapsed.TotalMinutes, rss.Value));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"minute {minute,3}: {rss.Value,7:F1} MB"));
        }
        if (!process.WaitForExit(TimeSpan.FromMinutes(2))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        Console.WriteLine(stdout.Result.Trim());
        if (process.ExitCode != 0) Console.Error.WriteLine($"the game ended with {process.ExitCode}: {stderr.Result}");
        Directory.Delete(profile, recursive: true);
        Console.WriteLine($"load average after: {File.ReadAllText("/proc/loadavg").Trim()}");

        if (series.Count < 6)
        {
            Console.Error.WriteLine("too few samples to judge the run.");
            return 1;
        }
        int third = series.Count / 3;
        double middlePeak = series.Skip(third).Take(third).Max(s => s.mb);
        double lastPeak = series.Skip(2 * third).Max(s => s.mb);
        bool levelled = lastPeak <= middlePeak * (1 + LevelledShare);
        string verdict = levelled ? "levelled off" : "still growing";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first {series[0].mb:F1} MB, peak of the middle third {middlePeak:F1} MB, of the last third {lastPeak:F1} MB: {verdict}"));

        if (outDir is not null)
        {
            Directory.CreateDirectory(outDir);
            var rows = new List<string> { "minute,resident_mb" };
            foreach (var (minute, mb) in series) rows.Add(string.Create(CultureInfo.InvariantCulture, $"{minute:F2},{mb:F1}"));
            File.WriteAllLines(Path.Combine(outDir, "memory-run.csv"), rows);
            var plot = new Plot();
            var line = plot.Add.Scatter(series.Select(s => s.minute).ToArray(), series.Select(s => s.mb).ToArray());
            line.LineWidth = 2;
            line.MarkerSize = 5;
            plot.Title("Resident memory of the window, day-24 field at 60 fps");
            plot.XLabel("minutes");
            plot.YLabel("VmRSS, MB");
            plot.Axes.SetLimitsY(0, series.Max(s => s.mb) * 1.15);
            plot.SavePng(Path.Combine(outDir, "memory-run.png"), 1000, 480);
            Console.WriteLine($"wrote {Path.Combine(outDir, "memory-run.csv")} and memory-run.png");
        }
        return levelled ? 0 : 1;
    }

    private static double? ResidentMegabytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return double.Parse(parts[1], CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
