/*
 * Plays a long game as a chain of sessions and turns what it sees into a pass or fail exit code.
 * Run parses the arguments and calls Play, which builds a new world for each session over one
 * shared store, steps a random player through it, and saves before the next session starts. One
 * frame counter runs across the sessions and drives the game's clock, the sampling and the moment
 * of quitting. Check adds broken rules to the report after each frame and Take adds a sample each
 * game minute; the first fault ends the play. Verdicts then compares the peaks of the two halves
 * of the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tutorial;

namespace Holdout.Play;

/// <summary>
/// A long headless session with the <see cref="RandomPlayer"/> from a fresh profile (the first
/// steps included): the game restarts over its own save every <see cref="Settings.RestartEveryMinutes"/>
/// of game time, as a player who quits and comes back would. Every game minute it takes a sample
/// of what the game holds (scene objects, humans, crates, zombies, managed memory) and checks
/// what must hold whatever the play: no error logged, no exception, coins never negative, never
/// more humans and crates than slots, the registries naming only live objects.
/// </summary>
public static class SoakRun
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Sixty seconds of sixty frames; it has to change together with Frame, since minutes are
    /// worked out from frame counts.
    /// </summary>
    private const int FramesPerMinute = 3600;
    private static readonly DateTime Start = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A restart interval of zero or less means no restarts, a collect interval of zero or less
    /// means no forced collections, and without a profile directory the save lives in memory.
    /// </summary>
    public sealed record Settings(double Minutes, int Seed, double RestartEveryMinutes = 60, string? ProfileDirectory = null,
        double CollectEveryMinutes = 10);

    /// <summary>
    /// ManagedBytesAfterCollect is 0 in a sample taken without a forced collection. Day and
    /// MaxLevel count from one, so 0 there means no game manager was alive. Crates leaves out those
    /// already opening.
    /// </summary>
    public readonly record struct Sample(double Minute, int Objects, int Humans, int Crates, int Zombies, long ManagedBytes,
        long ManagedBytesAfterCollect, long WorkingSetBytes, int Day, int MaxLevel, long Coins);

    public sealed class Report
    {
        public List<Sample> Samples { get; } = new();
        public List<string> Faults { get; } = new();
        public long Actions { get; set; }
        public long DoubleDrops { get; set; }
        public int Restarts { get; set; }
        public TimeSpan Elapsed { get; set; }

        /// <summary>
        /// Both bounds are inclusive, so a sample taken exactly at the midpoint of a run counts in
        /// both halves.
        /// </summary>
        public int PeakObjects(double fromMinute, double toMinute) => Peak(fromMinute, toMinute, s => s.Objects);

        /// <summary>
        /// Skips the samples without a forced collection and returns 0 when the range holds none,
        /// which Verdicts takes as nothing to compare against.
        /// </summary>
        public long PeakCollected(double fromMinute, double toMinute)
        {
            long best = 0;
            foreach (var s in Samples)
                if (s.Minute >= fromMinute && s.Minute <= toMinute && s.ManagedBytesAfterCollect > 0)
                    best = Math.Max(best, s.ManagedBytesAfterCollect);
            return best;
        }

        private int Peak(double from, double to, Func<Sample, int> of)
        {
            int best = 0;
            foreach (var s in Samples) if (s.Minute >= from && s.Minute <= to) best = Math.Max(best, of(s));
            return best;
        }
    }

    /// <summary>Plays the session and returns what it saw; faults are collected, not thrown.</summary>
    public static Report Play(Settings settings, Action<Sample>? onSample = null)
    {
        var report = new Report();
        var clock = Stopwatch.StartNew();
        // The store is opened once and outlives the worlds, which is how a session finds what the
        // one before it saved. A message from the file store counts as a fault and so ends the
        // run.
        IPreferenceStore store = settings.ProfileDirectory is { } dir
            ? FilePreferenceStore.Open(Path.Combine(dir, "save.json"), text => report.Faults.Add("store: " + text))
            : new MemoryPreferenceStore();
        long totalFrames = (long)Math.Round(settings.Minutes * FramesPerMinute);
        // With long.MaxValue the first test in TimeToQuit holds for the whole run, so its sum with
        // FramesPerMinute is not reached and cannot overflow.
        long restartFrames = settings.RestartEveryMinutes > 0 ? (long)Math.Round(settings.RestartEveryMinutes * FramesPerMinute) : long.MaxValue;
        long collectFrames = (long)Math.Round(settings.CollectEveryMinutes * FramesPerMinute);
        long frame = 0;
        int session = 0;
        FieldShape? left = null;
        try
        {
            while (frame < totalFrames && report.Faults.Count == 0)
            {
                long sessionStart = frame;
                // The seed moves on by one per session, so sessions differ yet the run can be
                // repeated. The world is disposed at the end of this loop's pass, after the save
                // and the field's shape have been taken from it.
                using var world = new World(store, settings.Seed + session) { ScreenSize = new Vector2(540, 960) };
                // The lambda reads the shared frame variable, so the date carries on across
                // restarts and no time passes between quitting and coming back: frame 3600 reads
                // about 12:01 in whichever session it falls.
                world.Time.SetUtcSource(() => Start.AddSeconds(frame * (double)Frame));
                world.Log.SetSink((level, text) =>
                {
                    // Only logs at the error level count. The frame that logged one still
                    // finishes; the loop conditions then stop the play.
                    if (level == "error") report.Faults.Add($"minute {frame / (double)FramesPerMinute:F1}: logged error: {text}");
                });
                GameSceneBuilder.Build(world);
                var player = new RandomPlayer(world, settings.Seed * 7919 + session);
                while (frame < totalFrames && !TimeToQuit(frame - sessionStart, restartFrames) && report.Faults.Count == 0)
                {
                    try
                    {
                        player.Step(Frame);
                    }
                    catch (Exception e)
                    {
                        // The break leaves this session, and the recorded fault keeps the outer
                        // loop from starting another.
                        report.Faults.Add($"minute {frame / (double)FramesPerMinute:F1}: {e}");
                        break;
                    }
                    frame++;
                    // Compared once per restart, after the new world has taken its first step.
                    // There is nothing to compare in the first session or when the tutorial was
                    // unfinished at the quit.
                    if (frame - sessionStart == 1 && left is not null)
                    {
                        var back = FieldShape.Of(world);
                        // Records compare by value, so this sets the two sorted level lists side
                        // by side as text; which human or crate held a level does not matter.
                        if (back != left)
                            report.Faults.Add($"minute {frame / (double)FramesPerMinute:F2}: quit with {left}, came back with {back}");
                        left = null;
                    }
                    Check(world, frame, report);
                    if (frame % FramesPerMinute == 0)
                    {
                        // Collections fall only on whole minutes that are also multiples of the
                        // collect interval: 10 gives every tenth sample, while 2.5 (9000 frames)
                        // meets a whole minute only every 5.
                        var sample = Take(world, frame, collect: collectFrames > 0 && frame % collectFrames == 0);
                        report.Samples.Add(sample);
                        onSample?.Invoke(sample);
                    }
                }
                report.Actions += player.Actions;
                report.DoubleDrops += player.DoubleDrops;
                session++;
                // No save or restart is made here when the time is up or a fault has ended the
                // session.
                if (frame < totalFrames && report.Faults.Count == 0)
                {
                    report.Restarts++;
                    // The player quits as the window's close does, saving the moment of quitting,
                    // whatever is under way (a merge, a crate opening); the next start must bring
                    // back that field, no human more or less.
                    SaveSystem.SaveToPreferenceStore();
                    left = TutorialManager.TutorialCompleted ? FieldShape.Of(world) : null;
                }
            }
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
        report.Elapsed = clock.Elapsed;
        return report;
    }

    /// <summary>
    /// Once a session has lasted its time the player quits at the next moment when a merge or a
    /// crate's opening is under way, where a save of the moment is hardest, or a minute later
    /// whatever happens.
    /// </summary>
    private static bool TimeToQuit(long sessionFrames, long restartFrames)
    {
        // With a restart every 60 minutes, this refuses up to frame 216000 of the session, then
        // waits for a merge or an opening crate, and quits at frame 219600 at the latest.
        if (sessionFrames < restartFrames) return false;
        if (sessionFrames >= restartFrames + FramesPerMinute) return true;
        if (HumanBox.OpeningCount > 0) return true;
        foreach (var h in Human.all_humans) if (h.IsMerging) return true;
        return false;
    }

    private static void Check(World world, long frame, Report report)
    {
        var gm = GameManager.instance;
        if (!gm.IsAlive()) return;
        string at = $"minute {frame / (double)FramesPerMinute:F2}";
        if (gm.coins < 0) report.Faults.Add($"{at}: {gm.coins} coins");
        var slots = HumanSlots.instance;
        if (slots.IsAlive())
        {
            // A crate that is opening still counts against the slots, so it is added to the
            // waiting ones.
            int held = Human.all_humans.Count + HumanBox.allBoxes.Count + HumanBox.OpeningCount;
            if (held > slots.SlotCount)
                report.Faults.Add($"{at}: {Human.all_humans.Count} humans and {HumanBox.allBoxes.Count} crates in {slots.SlotCount} slots");
        }
        // The walks over the registries run once per game second; the coin and slot checks above
        // run on every frame.
        if (frame % 60 != 0) return;
        foreach (var h in Human.all_humans) if (!h.IsAlive()) report.Faults.Add($"{at}: a destroyed human is registered");
        foreach (var z in Zombie.all_zombies) if (!z.IsAlive()) report.Faults.Add($"{at}: a destroyed zombie is registered");
        foreach (var b in HumanBox.allBoxes) if (!b.IsAlive()) report.Faults.Add($"{at}: a destroyed crate is registered");
    }

    private static Sample Take(World world, long frame, bool collect)
    {
        var gm = GameManager.instance;
        long after = 0;
        if (collect)
        {
            // The first collection finds objects with finalizers, the wait lets those run, and the
            // second frees what they held, so the figure shows what is really still in use.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            after = GC.GetTotalMemory(forceFullCollection: true);
        }
        // The plain memory figure is read after any forced collection, so in those samples it too
        // is a figure after collecting. Wave and level are stored from zero and shown from one.
        return new Sample(frame / (double)FramesPerMinute, world.Scene.ObjectCount, Human.all_humans.Count,
            HumanBox.allBoxes.Count, Zombie.all_zombies.Count, GC.GetTotalMemory(false), after, Environment.WorkingSet,
            gm.IsAlive() ? gm.current_wave + 1 : 0, gm.IsAlive() ? gm.max_level + 1 : 0, gm.IsAlive() ? gm.coins : 0);
    }

    /// <summary>
    /// <c>soak [hours] [seed] [--restart-every MINUTES] [--profile DIR]</c>: plays, prints a line per game hour and a summary,
    /// and exits non-zero on any fault or on growth of objects or memory between the two halves.
    /// </summary>
    public static int Run(string[] args)
    {
        double hours = 8;
        int seed = 1;
        string? profile = null;
        double restartEvery = 60;
        var plain = new List<string>();
        // Starts at 1 because the first argument is the command's name. Options may stand
        // anywhere; the rest are taken in order as hours and seed.
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--profile" && i + 1 < args.Length) profile = args[++i];
            else if (args[i] == "--restart-every" && i + 1 < args.Length)
            {
                if (!double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out restartEvery) || restartEvery <= 0)
                {
                    Console.Error.WriteLine("soak: --restart-every needs a positive number of game minutes");
                    return 2;
                }
            }
            else plain.Add(args[i]);
        }
        // The && binds first, so the test for a positive number also covers a parsed value, and
        // the default of 8 passes when no hours are given.
        if (plain.Count > 0 && !double.TryParse(plain[0], NumberStyles.Float, CultureInfo.InvariantCulture, out hours) || hours <= 0)
        {
            Console.Error.WriteLine("soak: hours must be a positive number");
            return 2;
        }
        if (plain.Count > 1 && !int.TryParse(plain[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
        {
            Console.Error.WriteLine("soak: the seed must be a whole number");
            return 2;
        }
        // A directory named by the caller is kept after the run; a temporary one is deleted at the
        // end.
        string dir = profile ?? Directory.CreateTempSubdirectory("holdout-soak-").FullName;
        Directory.CreateDirectory(dir);
        Console.WriteLine($"soak: {hours} h of game time, seed {seed}, restart every {restartEvery} game minutes, profile {dir}");
        Console.WriteLine("hour | objects (peak) | humans | crates | zombies | managed MB after collect | process MB | day | level | coins");
        int peakObjects = 0, peakHumans = 0, peakCrates = 0, peakZombies = 0;
        var report = Play(new Settings(hours * 60, seed, restartEvery, ProfileDirectory: dir), s =>
        {
            peakObjects = Math.Max(peakObjects, s.Objects);
            peakHumans = Math.Max(peakHumans, s.Humans);
            peakCrates = Math.Max(peakCrates, s.Crates);
            peakZombies = Math.Max(peakZombies, s.Zombies);
            // Samples arrive each minute but a line is printed only on whole hours. The first four
            // columns are peaks since the last line, the others the values at that moment. Play's
            // default collect interval of 10 minutes divides the hour, so the collected figure is
            // present.
            if (Math.Abs(s.Minute % 60) > 1e-6) return;
            Console.WriteLine(string.Join(" | ",
                (s.Minute / 60).ToString("0", CultureInfo.InvariantCulture),
                peakObjects.ToString(CultureInfo.InvariantCulture),
                peakHumans.ToString(CultureInfo.InvariantCulture),
                peakCrates.ToString(CultureInfo.InvariantCulture),
                peakZombies.ToString(CultureInfo.InvariantCulture),
                (s.ManagedBytesAfterCollect / 1048576.0).ToString("0.00", CultureInfo.InvariantCulture),
                (s.WorkingSetBytes / 1048576.0).ToString("0", CultureInfo.InvariantCulture),
                s.Day.ToString(CultureInfo.InvariantCulture),
                s.MaxLevel.ToString(CultureInfo.InvariantCulture),
                s.Coins.ToString(CultureInfo.InvariantCulture)));
            peakObjects = peakHumans = peakCrates = peakZombies = 0;
        });

        // Half the run in game minutes: 8 hours give 240 of 480.
        double half = hours * 30;
        var verdicts = Verdicts(report, half, hours * 60);
        Console.WriteLine($"soak: {report.Actions} player actions ({report.DoubleDrops} drops onto a merging pair), " +
                          $"{report.Restarts} restarts, {report.Elapsed.TotalSeconds:F0} s of real time");
        Console.WriteLine($"soak: objects peak {report.PeakObjects(0, half)} in the first half, {report.PeakObjects(half, hours * 60)} in the second; " +
                          $"managed memory after collection peaks at {report.PeakCollected(0, half) / 1048576.0:F2} MB and {report.PeakCollected(half, hours * 60) / 1048576.0:F2} MB");
        foreach (var f in report.Faults) Console.WriteLine("fault: " + f);
        foreach (var v in verdicts) Console.WriteLine("growth: " + v);
        bool ok = report.Faults.Count == 0 && verdicts.Count == 0;
        Console.WriteLine(ok ? "soak: passed" : "soak: FAILED");
        // Play has disposed the store by now, so the save file is no longer held open.
        if (profile is null) Directory.Delete(dir, recursive: true);
        return ok ? 0 : 1;
    }

    /// <summary>Objects and collected memory of the second half may not outgrow the first half's.</summary>
    public static List<string> Verdicts(Report report, double half, double end)
    {
        var list = new List<string>();
        int firstObjects = report.PeakObjects(0, half), secondObjects = report.PeakObjects(half, end);
        // The margin is a quarter plus 50 objects, so that small counts do not fail on ordinary
        // swings: a first peak of 400 allows up to 550.
        if (secondObjects > firstObjects * 1.25 + 50)
            list.Add($"scene objects grew from a peak of {firstObjects} to {secondObjects}");
        long firstBytes = report.PeakCollected(0, half), secondBytes = report.PeakCollected(half, end);
        // Needs a collected sample in the first half. A 12-minute run collects only at minute 10,
        // so its memory is not judged. Otherwise 20 MB allows up to 29 MB.
        if (firstBytes > 0 && secondBytes > firstBytes * 1.25 + 4 * 1048576)
            list.Add($"managed memory after collection grew from {firstBytes / 1048576.0:F1} MB to {secondBytes / 1048576.0:F1} MB");
        return list;
    }
}
