/*
 * Runs the game against a series of damaged saves and tallies how each one ended. Run places a
 * case from SaveFuzzer, plays it on a worker thread with a time limit, counts the result and
 * clears the folder for the next case. Play builds and runs the world, closes it, and only then
 * compares the files on disk with what was put there. Cases run one after another, as the game is
 * reached through static state such as GameManager.instance.
 */
using System.Diagnostics;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;

namespace Holdout.Desktop.Tests.Trials;

/// <summary>
/// Puts each damaged save under the save's name, starts the whole game on it and plays two
/// seconds: the field must be playable, and whatever the store could not read whole must be
/// kept beside it exactly as it was. A case that throws is a crash; one that does not finish in
/// time is a hang (and ends the run, since its world cannot be taken back).
/// </summary>
public static class FuzzTrial
{
    /// <summary>
    /// Each case adds to exactly one of ReadWhole, ReadInPart, SetAside, NotSaving, Crashes and
    /// Hangs, so these sum to Cases. OriginalsLost and Unplayable are counted on top, and one case
    /// can be in both.
    /// </summary>
    public sealed record Figures(int Cases, int ReadWhole, int ReadInPart, int SetAside, int NotSaving, int Crashes, int Hangs,
        int OriginalsLost, int Unplayable, TimeSpan Elapsed, IReadOnlyList<string> Failures)
    {
        public override string ToString() =>
            $"fuzzed saves: {Cases} cases: {ReadWhole} read whole, {ReadInPart} read in part (copy kept), {SetAside} set aside, " +
            $"{NotSaving} left untouched without saving; {Crashes} crashes, {Hangs} hangs, {OriginalsLost} originals not kept byte for byte, " +
            $"{Unplayable} unplayable fields; {Elapsed.TotalMinutes:F1} min";
    }

    private static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(30);

    public static Figures Run(int count, int seed, Action<string>? log = null)
    {
        using var dir = new TempFolder();
        var failures = new List<string>();
        int cases = 0, whole = 0, inPart = 0, setAside = 0, notSaving = 0, crashes = 0, hangs = 0, lost = 0, unplayable = 0;
        var clock = Stopwatch.StartNew();

        foreach (var c in SaveFuzzer.Cases(count, seed))
        {
            // The same folder name serves each case, so it is removed at the end of the loop;
            // leftovers would mix with the next case's files.
            string profile = Path.Combine(dir.Path, "case");
            string save = Path.Combine(profile, FilePreferenceStore.FileName);
            Directory.CreateDirectory(profile);
            Place(c, save);

            Result? result = null;
            Exception? error = null;
            // A separate thread lets the run give up on a case that never returns. It is a
            // background thread so that a stuck one cannot keep the test process alive, and it
            // catches exceptions itself because an unhandled one would end the process.
            var worker = new Thread(() =>
            {
                try { result = Play(c, save, seed + cases); }
                catch (Exception ex) { error = ex; }
            })
            { IsBackground = true, Name = "fuzz case" };
            worker.Start();
            cases++;
            // Once Join succeeds the worker has ended, so result and error can be read without a
            // lock. After a timeout the loop stops, because the stuck world still runs and shares
            // static state with any later one.
            if (!worker.Join(CaseLimit))
            {
                hangs++;
                failures.Add($"HANG: {c}");
                break;
            }
            if (error is not null)
            {
                crashes++;
                failures.Add($"CRASH: {c}: {error.GetType().Name}: {error.Message}\n{error.StackTrace?.Split('\n').FirstOrDefault()}");
            }
            else
            {
                var r = result!;
                switch (r.Outcome)
                {
                    case PreferenceLoadOutcome.Clean: whole++; break;
                    case PreferenceLoadOutcome.PartlyRead: inPart++; break;
                    case PreferenceLoadOutcome.NotSaving: notSaving++; break;
                    // Any outcome not named above is counted as set aside.
                    default: setAside++; break;
                }
                if (!r.OriginalKept) { lost++; failures.Add($"NOT KEPT: {c} ({r.Outcome}): {r.Note}"); }
                if (!r.Playable) { unplayable++; failures.Add($"UNPLAYABLE: {c} ({r.Outcome}): {r.Note}"); }
            }
            RemoveQuietly(profile);
            if (cases % 1000 == 0) log?.Invoke($"{cases} cases, {failures.Count} failures, {clock.Elapsed.TotalSeconds:F0} s");
        }

        return new Figures(cases, whole, inPart, setAside, notSaving, crashes, hangs, lost, unplayable, clock.Elapsed, failures);
    }

    private sealed record Result(PreferenceLoadOutcome Outcome, bool OriginalKept, bool Playable, string Note);

    /// <summary>
    /// Plays one case on the calling thread. Exceptions from the game pass through to the worker,
    /// which records them as a crash.
    /// </summary>
    private static Result Play(FuzzCase c, string save, int seed)
    {
        var warnings = new List<string>();
        var store = new FilePreferenceStore(save, warnings.Add);
        var world = new World(store, seed);
        bool playable;
        string note = "";
        try
        {
            GameSceneBuilder.Build(world);
            world.Run(2f);
            var gm = GameManager.instance;
            // Playable means the game is still alive after two seconds with at least one human and
            // no more than a save can hold.
            playable = gm.IsAlive() && Human.all_humans.Count > 0 && Human.all_humans.Count <= SaveSystem.MaxSavedUnits;
            if (!playable) note = $"{Human.all_humans.Count} humans";
        }
        finally
        {
            // The world goes first, while its store is still open; both must be closed before the
            // files are examined below.
            world.Dispose();
            store.Dispose();
        }

        var outcome = store.LoadOutcome;
        bool kept = true;
        if (outcome == PreferenceLoadOutcome.Clean)
        {
            // A save read whole should have caused no copy to be set aside.
            kept = store.SetAsidePath is null;
        }
        else if (outcome == PreferenceLoadOutcome.NotSaving)
        {
            // A store that is not saving must have left the damaged entry in its own place.
            kept = SameAsOriginal(c, save, out note);
        }
        else
        {
            // For the other outcomes the original must be found at the set-aside path; having no
            // such path counts as lost.
            kept = store.SetAsidePath is { } aside && SameAsOriginal(c, aside, out note);
        }

        // What the game wrote over it must be a save the next start reads whole. (Before the
        // tutorial is done the game writes nothing, and the file is still the damaged one.)
        if (store.IsSaving && !(c.Bytes is not null && File.Exists(save) && File.ReadAllBytes(save).AsSpan().SequenceEqual(c.Bytes)))
        {
            using var reopened = new FilePreferenceStore(save, warnings.Add);
            if (reopened.LoadOutcome != PreferenceLoadOutcome.Clean)
            {
                playable = false;
                note += $" the game's own save reads as {reopened.LoadOutcome}";
            }
        }
        if (!kept || !playable) note += " | " + string.Join(" | ", warnings.Select(w => w.Length > 300 ? w[..300] + "..." : w));
        return new Result(outcome, kept, playable, note);
    }

    /// <summary>
    /// Ordinary cases are compared byte for byte. Special ones are judged by their kind alone,
    /// without reading them: opening a pipe with no writer would block, and /dev/zero has no end.
    /// </summary>
    private static bool SameAsOriginal(FuzzCase c, string path, out string note)
    {
        note = "";
        if (c.Bytes is not null)
        {
            bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(c.Bytes);
            if (!same) note = $"{path} differs from the original";
            return same;
        }
        var info = new FileInfo(path);
        // A pipe shows up as an existing entry of length 0 that is not a link; the kinds left to
        // the last arm are all made as symbolic links.
        bool ok = c.Special switch
        {
            "folder" => Directory.Exists(path),
            "fifo" => info.Exists && info.LinkTarget is null && info.Length == 0,
            _ => info.LinkTarget is not null,
        };
        if (!ok) note = $"{path} is not the {c.Special} it was";
        return ok;
    }

    private static void Place(FuzzCase c, string save)
    {
        // A case without bytes must name a special kind.
        if (c.Bytes is not null) File.WriteAllBytes(save, c.Bytes);
        else FileKinds.MakeSpecial(c.Special!, save);
    }

    private static void RemoveQuietly(string directory)
    {
        // A failed removal is not counted against the case; the surrounding TempFolder tries again
        // when the run ends.
        try { Directory.Delete(directory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
