/*
 * Steps a world in a plain loop with silent audio, then prints the timing and a census of what the
 * world holds. Run settles the seed and the frame limit first, builds the world through GameHost,
 * steps it until the limit or a quit request, and closes it through GameHost. Its exit code tells
 * success from a bad replay, a game fault or a failed save.
 */
using System.Diagnostics;
using Holdout.Desktop.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Input;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// Runs the game with no window: fixed 1/60 s frames as fast as the machine allows, silent,
/// for tests, measurements and long simulated sessions.
/// </summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(HostOptions options, IGameSceneFactory scene, QuitSignal quit)
    {
        InputReplay? replay = null;
        if (options.ReplayPath is not null)
        {
            replay = RecordedRun.PrepareReplay(options, out var why);
            if (replay is null)
            {
                Console.Error.WriteLine($"Holdout: {why}.");
                return GameHost.ExitUsage;
            }
            // Must come before the context and the world are made, since both take these options;
            // the recording's seed replaces one from the command line.
            options = options with { Seed = replay.Seed, RunClockStart = replay.StartUtc, Debug = replay.Debug };
        }
        // Both given: whichever comes first, as in the window; a replay ends with its recording.
        long frames = Math.Min(
            options.Frames ?? long.MaxValue,
            options.Minutes is double m ? (long)Math.Ceiling(m * 60.0 / FrameSeconds) : long.MaxValue);
        // With --minutes 1 the limit is 3600 frames by now; a 500-frame recording lowers it to
        // 500.
        if (replay is not null) frames = Math.Min(frames, replay.FrameCount);
        var context = new HostContext(options, hasWindow: false);
        var audio = AudioBackendFactory.Silent();
        var clock = Stopwatch.StartNew();
        World world;
        try
        {
            world = GameHost.CreateWorld(options, context, audio, scene);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Holdout could not build its scene: {e}");
            return GameHost.ExitGameFault;
        }

        long done = 0;
        int exit = GameHost.ExitOk;
        FieldCensus census = default;
        try
        {
            while (done < frames && !quit.Requested)
            {
                if (replay is not null) replay.StepNext(world);
                else world.Step(FrameSeconds);
                audio.Tick(world.Time.unscaledDeltaTime);
                // Counted only after a whole step, so a throw in the eleventh step is reported at
                // frame 10.
                done++;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Holdout stopped on an error at frame {done}: {e}");
            exit = GameHost.ExitGameFault;
        }
        finally
        {
            // The census is taken before Close, which disposes the world.
            census = FieldCensus.Take(world);
            // After a fault no scene is passed, which skips the quit save. A failed write replaces
            // the exit code set so far, ExitGameFault included.
            if (!GameHost.Close(world, exit == GameHost.ExitOk ? scene : null)) exit = GameHost.ExitSaveFailed;
        }

        double ms = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine(
            $"headless: {done} frames ({(replay is null ? done * FrameSeconds : world.Time.unscaledTimeAsDouble):F1} s of game time{(replay is null ? "" : ", replayed")}) in {ms:F0} ms, " +
            $"{(done == 0 ? 0 : ms / done):F3} ms per frame{(quit.Requested ? ", stopped on request" : "")}");
        Console.WriteLine(census.ToString());
        return exit;
    }
}
