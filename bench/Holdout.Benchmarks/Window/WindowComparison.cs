using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Holdout.Window;

/// <summary>
/// The game's window against a bare raylib window that draws only a ground plane, side by side
/// in one run: each repeat launches both (in turn, the order swapped every repeat) once uncapped
/// and once at 60 frames per second, and the medians and their ratios are printed. The game
/// starts from a copy of a busy returning player's profile on day 24 (the save, and the note that
/// this machine draws in software). Both are published as a player gets the game (self-contained,
/// compiled ahead of time, native where the player's build is). Run it under a display:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Holdout.Benchmarks -- window [repeats]</c>.
/// </summary>
public static partial class WindowComparison
{
    private const int UncappedFrames = 1200;
    private const double CappedSeconds = 12;
    /// <summary>The CPU share at the cap is read between these two moments of the capped run.</summary>
    private const double CpuFrom = 4, CpuTo = 11;

    private sealed record Launch(double FirstFrameMs, double Fps, double CpuPercent, double AllocatedPerFrame);

    public static int Run(string[] args)
    {
        int repeats = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window needs a display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 3;
        }
        string root = RepositoryRoot();
        string game = Build(root, "src/Holdout.Desktop", "Holdout");
        string bare = Build(root, "bench/Holdout.BareWindow", "Holdout.BareWindow");
        string fixture = Path.Combine(root, "bench", "fixtures", "day24");

        string loadBefore = File.ReadAllText("/proc/loadavg").Trim();
        var games = new List<Launch>();
        var bares = new List<Launch>();
        for (int r = 0; r < repeats; r++)
        {
            bool gameFirst = r % 2 == 0;
            for (int k = 0; k < 2; k++)
            {
                bool isGame = gameFirst == (k == 0);
                var launch = isGame ? Measure(game, fixture, true) : Measure(bare, null, false);
                (isGame ? games : bares).Add(launch);
                string allocated = isGame ? string.Create(CultureInfo.InvariantCulture, $", {launch.AllocatedPerFrame:F1} B allocated per frame") : "";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"repeat {r + 1} {(isGame ? "game" : "bare")}: {launch.Fps:F1} fps uncapped, first frame {launch.FirstFrameMs:F0} ms, {launch.CpuPercent:F0} % CPU at 60 fps{allocated}"));
            }
        }
        string loadAfter = File.ReadAllText("/proc/loadavg").Trim();

        Console.WriteLine();
        Console.WriteLine($"load average before: {loadBefore}; after: {loadAfter}");
        Console.WriteLine("| figure | game (median, range) | bare window | ratio | goal |");
        Console.WriteLine("|---|---|---|---:|---|");
        Row("frames per second, uncapped", games.ConvertAll(l => l.Fps), bares.ConvertAll(l => l.Fps), "F0", "", "≥ 0.6");
        Row("launch to first frame", games.ConvertAll(l => l.FirstFrameMs), bares.ConvertAll(l => l.FirstFrameMs), "F0", " ms", "≤ 1.5");
        Row("CPU at the 60 fps cap", games.ConvertAll(l => l.CpuPercent), bares.ConvertAll(l => l.CpuPercent), "F0", " %", "≤ 1.5");
        var alloc = games.ConvertAll(l => l.AllocatedPerFrame);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game: {Median(alloc):F1} B allocated per frame after warm-up (median over its runs)"));
        return 0;
    }

    private static void Row(string name, List<double> game, List<double> bare, string format, string unit, string goal)
    {
        string Cell(List<double> v) => string.Create(CultureInfo.InvariantCulture,
            $"{Median(v).ToString(format, CultureInfo.InvariantCulture)}{unit} ({v.Min().ToString(format, CultureInfo.InvariantCulture)}–{v.Max().ToString(format, CultureInfo.InvariantCulture)})");
        double ratio = Median(game) / Median(bare);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {Cell(game)} | {Cell(bare)} | {ratio:F2} | {goal} |"));
    }

    internal static double Median(List<double> values)
    {
        var v = values.Where(x => x >= 0).OrderBy(x => x).ToList();
        if (v.Count == 0) return -1;
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>One uncapped launch for the frame rate, one capped launch for the CPU share; both give a first frame.</summary>
    private static Launch Measure(string exe, string? fixture, bool isGame)
    {
        var (fast, _) = Start(exe, fixture, ["--uncapped", "--frames", UncappedFrames.ToString(CultureInfo.InvariantCulture)], null);
        var (capped, cpu) = Start(exe, fixture, ["--minutes", (CappedSeconds / 60.0).ToString("R", CultureInfo.InvariantCulture)], (CpuFrom, CpuTo));
        double first = (Number(FirstFrame(), fast) + Number(FirstFrame(), capped)) / 2;
        return new Launch(first, Number(SteadyFps(), fast), cpu, isGame ? Number(Allocated(), capped) : -1);
    }

    internal static (string output, double cpuPercent) Start(string exe, string? fixture, string[] args, (double from, double to)? cpuWindow)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string? profile = null;
        if (fixture is not null)
        {
            profile = Directory.CreateTempSubdirectory("holdout-window-").FullName;
            foreach (var file in Directory.GetFiles(fixture)) File.Copy(file, Path.Combine(profile, Path.GetFileName(file)));
            info.ArgumentList.Add("--profile");
            info.ArgumentList.Add(profile);
            info.ArgumentList.Add("--seed");
            info.ArgumentList.Add("7");
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {exe}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        double cpu = -1;
        if (cpuWindow is var (from, to))
        {
            var clock = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(from));
            var cpu0 = process.TotalProcessorTime;
            double t0 = clock.Elapsed.TotalSeconds;
            Thread.Sleep(TimeSpan.FromSeconds(to - from));
            var cpu1 = process.TotalProcessorTime;
            double t1 = clock.Elapsed.TotalSeconds;
            cpu = (cpu1 - cpu0).TotalSeconds / (t1 - t0) * 100.0;
        }
        if (!process.WaitForExit(TimeSpan.FromMinutes(2))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        string output = stdout.Result;
        if (profile is not null) Directory.Delete(profile, recursive: true);
        if (process.ExitCode != 0) Console.Error.WriteLine($"{Path.GetFileName(exe)} ended with {process.ExitCode}: {stderr.Result}");
        return (output, cpu);
    }

    internal static double Number(Regex pattern, string output)
    {
        var m = pattern.Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }

    [GeneratedRegex(@"first frame (\d+) ms")]
    internal static partial Regex FirstFrame();

    [GeneratedRegex(@"([\d.]+) fps after warm-up")]
    private static partial Regex SteadyFps();

    [GeneratedRegex(@"([\d.]+) bytes allocated per frame")]
    private static partial Regex Allocated();

    /// <summary>
    /// Publishes a program the way a player gets the game (build/release.sh): self-contained and
    /// compiled ahead of time, as native code where this machine makes the player's build native
    /// (linux-x64), otherwise one file of precompiled code. The game takes its release settings
    /// from its project; the bare window is given the same kind of build, so neither is favoured.
    /// </summary>
    internal static string Build(string root, string project, string name, string folder = "window-comparison")
    {
        string output = Path.Combine(root, "artifacts", folder, name);
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        string rid = RuntimeInformation.RuntimeIdentifier;
        bool native = rid == "linux-x64" && OperatingSystem.IsLinux();
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = root, UseShellExecute = false, RedirectStandardOutput = true };
        var arguments = new List<string>
        {
            "publish", project, "-c", "Release", "-r", rid, "-o", output, "-nologo", "-v", "q",
            "-p:SelfContained=true", "-p:DebugType=none", "-p:DebugSymbols=false",
        };
        arguments.AddRange(native
            ? ["-p:PublishAot=true"]
            : ["-p:PublishSingleFile=true", "-p:IncludeNativeLibrariesForSelfExtract=true", "-p:PublishReadyToRun=true"]);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var build = Process.Start(info)!;
        string log = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException($"publishing {project} failed:\n{log}");
        return Path.Combine(output, name);
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Holdout.slnx"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository (Holdout.slnx) above " + AppContext.BaseDirectory);
    }
}
