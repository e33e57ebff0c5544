using System.Globalization;

namespace Holdout.Window;

/// <summary>
/// Launch to first frame only, many launches in little time: the game and the bare raylib window
/// published as in <see cref="WindowComparison"/>, plus any other builds named on the command line
/// (an older game, to compare before and after in one machine state), each launched in turn for a
/// few frames, round after round, so a change of load touches all of them alike. Every build but
/// the bare ones starts on a copy of the day-24 fixture. Run it under a display:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Holdout.Benchmarks -- first-frame [rounds] [NAME=EXE ...]</c>.
/// A name that starts with "bare" is launched without a profile, as the bare window is.
/// </summary>
public static class FirstFrameComparison
{
    private const int Frames = 3;

    private sealed record Contender(string Name, string Exe, bool IsBare)
    {
        public List<double> FirstFrames { get; } = new();
    }

    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int r) ? r : 10;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("first-frame needs a display; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 3;
        }
        string root = WindowComparison.RepositoryRoot();
        var contenders = new List<Contender>
        {
            new("game", WindowComparison.Build(root, "src/Holdout.Desktop", "Holdout"), false),
            new("bare", WindowComparison.Build(root, "bench/Holdout.BareWindow", "Holdout.BareWindow"), true),
        };
        foreach (var extra in args.Skip(2))
        {
            int eq = extra.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || !File.Exists(extra[(eq + 1)..]))
            {
                Console.Error.WriteLine($"'{extra}' is not NAME=EXE with an existing program");
                return 2;
            }
            string name = extra[..eq];
            contenders.Add(new(name, Path.GetFullPath(extra[(eq + 1)..]), name.StartsWith("bare", StringComparison.Ordinal)));
        }
        string fixture = Path.Combine(root, "bench", "fixtures", "day24");

        string loadBefore = File.ReadAllText("/proc/loadavg").Trim();
        for (int round = 0; round < rounds; round++)
        {
            foreach (var c in contenders)
            {
                var (output, _) = WindowComparison.Start(c.Exe, c.IsBare ? null : fixture, ["--frames", Frames.ToString(CultureInfo.InvariantCulture)], null);
                double ms = WindowComparison.Number(WindowComparison.FirstFrame(), output);
                if (ms >= 0) c.FirstFrames.Add(ms);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1} {c.Name}: first frame {ms:F0} ms"));
            }
        }
        string loadAfter = File.ReadAllText("/proc/loadavg").Trim();

        Console.WriteLine();
        Console.WriteLine($"load average before: {loadBefore}; after: {loadAfter}");
        double bare = WindowComparison.Median(contenders[1].FirstFrames);
        Console.WriteLine("| program | launch to first frame (median, range) | ratio to the bare window |");
        Console.WriteLine("|---|---|---:|");
        foreach (var c in contenders)
        {
            if (c.FirstFrames.Count == 0) continue;
            double median = WindowComparison.Median(c.FirstFrames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {c.Name} | {median:F0} ms ({c.FirstFrames.Min():F0}–{c.FirstFrames.Max():F0}) | {median / bare:F2} |"));
        }
        return 0;
    }
}
