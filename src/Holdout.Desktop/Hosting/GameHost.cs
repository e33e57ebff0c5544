using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Storage;

namespace Holdout.Desktop.Hosting;

/// <summary>The game host: prepares the profile folder and hands over to the window or the headless loop.</summary>
public static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitGameFault = 1;
    public const int ExitBadProfile = 2;
    public const int ExitNoDisplay = 3;
    /// <summary>The game ran, but its last save could not be written: progress since the previous save is not on disk.</summary>
    public const int ExitSaveFailed = 4;
    /// <summary>A bad option or option value (the conventional usage code).</summary>
    public const int ExitUsage = 64;
    /// <summary>Another copy of the game holds the profile folder.</summary>
    public const int ExitProfileInUse = 5;

    public static int Run(HostOptions options, IGameSceneFactory scene)
    {
        try
        {
            Directory.CreateDirectory(options.ProfileDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"Holdout cannot use the profile folder '{options.ProfileDirectory}': {e.Message}");
            Console.Error.WriteLine("Pick another one with --profile DIR.");
            return ExitBadProfile;
        }

        // Held until the game has written its last save: a second copy on the same profile would
        // overwrite this one's saves with its own.
        using var profileLock = ProfileLock.TryAcquire(options.ProfileDirectory, out var lockNote);
        if (profileLock is null)
        {
            Console.Error.WriteLine($"Holdout: the profile folder '{options.ProfileDirectory}' is in use by another copy of the game.");
            Console.Error.WriteLine("Close that copy first, or play this one with another folder: --profile DIR.");
            return ExitProfileInUse;
        }
        if (lockNote is not null) Console.Error.WriteLine($"Holdout: {lockNote}.");

        // A recording names its seed, so a run without --seed still replays with the one it had.
        if (options.RecordPath is not null && options.Seed is null) options = options with { Seed = Environment.TickCount & int.MaxValue };

        using var quit = new QuitSignal();
        return options.Headless
            ? HeadlessHost.Run(options, scene, quit)
            : WindowHost.Run(options, scene, quit);
    }

    /// <summary>A world over the profile's store, with the scene built into it.</summary>
    internal static World CreateWorld(HostOptions options, HostContext context, IAudioBackend audio, IGameSceneFactory scene) =>
        CreateWorld(options, context, audio, scene, StoreFactory.Open(options.ProfileDirectory));

    /// <summary>A world over a store that is already open (the window keeps one store while it replaces its world).</summary>
    internal static World CreateWorld(HostOptions options, HostContext context, IAudioBackend audio, IGameSceneFactory scene, IPreferenceStore store)
    {
        int seed = options.Seed ?? Environment.TickCount & int.MaxValue;
        var world = new World(store, seed);
        world.Audio.Backend = audio;
        if (options.RunClockStart is { } clock) InputRecorder.UseRunClock(world, clock);
        if (options.RecordPath is { } record) RecordedRun.StartRecording(world, record, seed, options.ProfileDirectory, options.Debug);
        scene.Build(world, context);
        return world;
    }

    /// <summary>
    /// Ends the world and reports whether its save reached the disk. On an ordinary quit
    /// (<paramref name="saveWith"/> given) the scene first saves the whole game, so the save
    /// holds the moment of quitting; after a fault it is left out, so a half-updated frame is
    /// never written over the last good save. The store is then written synchronously.
    /// </summary>
    internal static bool Close(World world, IGameSceneFactory? saveWith = null)
    {
        // The recording ends with the run's last frame; the quit save is the same on a replay.
        world.Input.Recorder?.Dispose();
        world.Input.Recorder = null;
        if (saveWith is not null)
        {
            try
            {
                saveWith.SaveOnQuit(world);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"Holdout could not gather the game for its last save: {e.Message}");
            }
        }
        try
        {
            try
            {
                world.Dispose();
            }
            catch (Exception e) when (e is not (IOException or UnauthorizedAccessException))
            {
                // A fault while tearing the scene down must not cost the save.
                Console.Error.WriteLine($"Holdout hit an error while closing: {e.Message}");
                world.Prefs.FlushNow();
            }
            if (!world.Prefs.LastFlushFailed) return true;
            Console.Error.WriteLine("Holdout could not write its save: what changed since the last good save is lost.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Holdout could not write its save: {e.Message}");
            return false;
        }
    }
}
