using System.Diagnostics;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Storage;

namespace Holdout.Desktop.Tests.Trials;

/// <summary>
/// Starts the headless game on a mid-game profile again and again and kills it with SIGKILL:
/// at a random moment, while it starts, or the instant a temporary save file appears. After
/// every kill the save must open as the next start opens it: whole, not set aside, and never
/// behind the save that was on disk just before the kill.
/// </summary>
public static class KillStorm
{
    public enum Moment
    {
        Random,
        StartUp,
        TemporaryFile,
    }

    public sealed record Figures(int Kills, int AtRandom, int AtStartUp, int AtTemporaryFile, int MidWrite, int Corrupt, int SetAside,
        int ProgressLost, int Restarts, SaveProgress First, SaveProgress Last, TimeSpan Elapsed, IReadOnlyList<string> Failures)
    {
        public override string ToString() =>
            $"kill storm: {Kills} kills ({AtRandom} at random moments, {AtStartUp} during start-up, {AtTemporaryFile} the instant a temporary file appeared; " +
            $"{MidWrite} left a half-written temporary file behind), " +
            $"{Corrupt} corrupt, {SetAside} set aside, {ProgressLost} with progress lost; {Restarts} restarts; " +
            $"progress from {First} to {Last}; {Elapsed.TotalMinutes:F1} min";
    }

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static Figures Run(int kills, int seed, Action<string>? log = null)
    {
        using var dir = new TempFolder();
        MidGameProfile.WriteInto(dir.Path);
        string save = Path.Combine(dir.Path, FilePreferenceStore.FileName);
        var random = new Random(seed);
        var failures = new List<string>();
        var first = SaveProgress.TryRead(save) ?? throw new InvalidOperationException("the mid-game profile did not read back");
        var last = first;
        int corrupt = 0, setAside = 0, lost = 0, atRandom = 0, atStart = 0, atTemp = 0, midWrite = 0;
        var clock = Stopwatch.StartNew();

        for (int k = 0; k < kills; k++)
        {
            var moment = (k % 4) switch { 0 => Moment.TemporaryFile, 1 => Moment.StartUp, _ => Moment.Random };
            var before = KillOnce(dir.Path, save, moment, random, k, out var actual);
            switch (actual)
            {
                case Moment.TemporaryFile: atTemp++; break;
                case Moment.StartUp: atStart++; break;
                default: atRandom++; break;
            }
            // The save that was on disk just before the kill (or the one before the start, when
            // none had been read) is the least the next start may find.
            var floor = before ?? last;
            // A temporary file still there means the kill came in the middle of a write.
            if (Directory.GetFiles(dir.Path, "*.tmp").Length > 0) midWrite++;

            var warnings = new List<string>();
            SaveProgress? after;
            using (var store = new FilePreferenceStore(save, warnings.Add))
            {
                if (store.SetAsidePath is not null || store.LoadOutcome != PreferenceLoadOutcome.Clean)
                {
                    setAside++;
                    failures.Add($"kill {k} ({actual}): {store.LoadOutcome}, {string.Join(" ", warnings)}");
                }
            }
            after = SaveProgress.TryRead(save);
            if (after is null)
            {
                corrupt++;
                failures.Add($"kill {k} ({actual}): the save does not parse");
                continue;
            }
            if (after.Value.IsBehind(floor))
            {
                lost++;
                failures.Add($"kill {k} ({actual}): {after} is behind {floor}");
            }
            last = after.Value;
            if (k % 50 == 49) log?.Invoke($"{k + 1} kills, {last}, {failures.Count} failures");
        }

        return new Figures(kills, atRandom, atStart, atTemp, midWrite, corrupt, setAside, lost, kills, first, last, clock.Elapsed, failures);
    }

    /// <summary>Runs the game once and kills it; returns the save read from disk just before the kill.</summary>
    private static SaveProgress? KillOnce(string profile, string save, Moment moment, Random random, int seed, out Moment actual)
    {
        actual = moment;
        using var tempSeen = new ManualResetEventSlim();
        using var watcher = new FileSystemWatcher(profile, "*.tmp") { EnableRaisingEvents = moment == Moment.TemporaryFile };
        watcher.Created += (_, _) => tempSeen.Set();

        using var game = HostProcess.Start("--headless", "--minutes", "100000", "--profile", profile, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SaveProgress? before = null;
        switch (moment)
        {
            case Moment.StartUp:
                Thread.Sleep(random.Next(0, 400));
                break;
            case Moment.TemporaryFile:
                // Kill from here the moment the event comes; no read first, or the moment is gone.
                if (tempSeen.Wait(TimeSpan.FromSeconds(8))) break;
                actual = Moment.Random;
                before = SaveProgress.TryRead(save);
                break;
            default:
                Thread.Sleep(random.Next(400, 3000));
                before = SaveProgress.TryRead(save);
                break;
        }
        if (game.HasExited) throw new InvalidOperationException($"the game ended by itself (exit {game.WaitForExit(Limit)}): {game.Stderr}");
        // SIGKILL straight from here: starting a kill program would let the moment pass.
        using (var process = Process.GetProcessById(game.Id)) process.Kill();
        game.WaitForExit(Limit);
        return before;
    }
}
