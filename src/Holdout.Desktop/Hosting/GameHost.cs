using Holdout.Engine;

namespace Holdout.Desktop.Hosting;

/// <summary>The game host: prepares the profile folder and hands over to the window or the headless loop.</summary>
public static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitGameFault = 1;
    public const int ExitBadProfile = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitProfileInUse = 4;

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

        using var quit = new QuitSignal();
        return options.Headless
            ? HeadlessHost.Run(options, scene, quit)
            : WindowHost.Run(options, scene, quit);
    }

    /// <summary>A world over the profile's store, with the scene built into it.</summary>
    internal static World CreateWorld(HostOptions options, HostContext context, IAudioBackend audio, IGameSceneFactory scene)
    {
        var store = StoreFactory.Open(options.ProfileDirectory);
        int seed = options.Seed ?? Environment.TickCount & int.MaxValue;
        var world = new World(store, seed);
        world.Audio.Backend = audio;
        scene.Build(world, context);
        return world;
    }

    /// <summary>Ends the world (which writes the save) and reports a failure to do so.</summary>
    internal static bool Close(World world)
    {
        try
        {
            world.Dispose();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Holdout could not write its save: {e.Message}");
            return false;
        }
    }
}
