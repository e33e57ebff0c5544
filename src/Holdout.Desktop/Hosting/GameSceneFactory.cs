using Holdout.Desktop.Platform;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Desktop.Hosting;

/// <summary>The game itself: the desktop's stand-ins for the outside services, then the whole scene.</summary>
public sealed class GameSceneFactory : IGameSceneFactory
{
    public void Build(World world, HostContext host)
    {
        DesktopPlatform.Install(host.ProfileDirectory, static line => Console.Error.WriteLine(line));
        GameSceneBuilder.Build(world);
    }

    // The game's own save, with its own rules: nothing is written before the tutorial is complete.
    public void SaveOnQuit(World world) => SaveSystem.SaveToPreferenceStore();
}
