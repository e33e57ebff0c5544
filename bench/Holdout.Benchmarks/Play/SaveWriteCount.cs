using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tutorial;

namespace Holdout.Play;

/// <summary>
/// How many times the save reaches the disk per hour of play, with background writes as soon as
/// something changed and with the store's pacing (at most one write every five seconds). A simulated
/// player plays on the same seed both times; the store's pacing clock is the game's own, and
/// after each frame the writer is let finish, as it would at real speed (a write takes about a
/// millisecond, a frame about sixteen).
/// </summary>
public static class SaveWriteCount
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        double minutes = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        int seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        var intervals = args.Length > 3
            ? args[3].Split(',').Select(t => TimeSpan.FromSeconds(double.Parse(t, CultureInfo.InvariantCulture))).ToArray()
            : [TimeSpan.Zero, FilePreferenceStore.DefaultWriteInterval];
        foreach (var interval in intervals)
        {
            var (writes, changes) = Measure(minutes, seed, interval);
            Console.WriteLine(
                $"write interval {interval.TotalSeconds:0.#} s: {writes} writes in {minutes:F0} game minutes " +
                $"({writes * 60.0 / minutes:F0} per game hour; {changes} frames changed the save)");
        }
        return 0;
    }

    private static (int writes, int changes) Measure(double minutes, int seed, TimeSpan interval)
    {
        string dir = Directory.CreateTempSubdirectory("holdout-save-writes-").FullName;
        try
        {
            // A game past the tutorial, so that every rule that saves does save.
            string path = Path.Combine(dir, FilePreferenceStore.FileName);
            using (var seedStore = new FilePreferenceStore(path, static _ => { }))
                seedStore.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);

            World? world = null;
            using var store = new FilePreferenceStore(path, Console.Error.WriteLine, interval,
                () => (long)((world?.Time.unscaledTimeAsDouble ?? 0) * Stopwatch.Frequency));
            world = new World(store, seed) { ScreenSize = new Vector2(540, 960) };
            GameSceneBuilder.Build(world);
            var player = new SimulatedPlayer(world);
            long frames = (long)(minutes * 60 / Frame);
            int changes = 0;
            string last = "";
            for (long i = 0; i < frames; i++)
            {
                player.Step(Frame);
                string now = store.GetString(SaveSystem.TIME_SAVE_KEY, "");
                if (!string.Equals(now, last, StringComparison.Ordinal)) changes++;
                last = now;
                while (store.IsWriting) Thread.Yield();
            }
            int writes = store.CompletedWrites;
            world.Dispose();
            return (writes, changes);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
