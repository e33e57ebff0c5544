using Holdout.Engine;

namespace Holdout.Desktop.Hosting;

/// <summary>The game host: prepares the profile folder and hands over to the window or the headless loop.</summary>
public static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitGameFault = 1;
    public const int ExitBadProfile = 2;
    public const int ExitNoDisplay = 3;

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
