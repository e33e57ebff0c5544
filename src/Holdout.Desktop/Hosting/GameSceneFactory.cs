using Holdout.Desktop.Platform;
using Holdout.Engine.Core;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;

namespace Holdout.Desktop.Hosting;

/// <summary>The game itself: the desktop's stand-ins for the outside services, then the whole scene.</summary>
public sealed class GameSceneFactory : IGameSceneFactory
{
    public void Build(World world, HostContext host)
    {
        static void Log(string line) => Console.Error.WriteLine(line);
        DesktopPlatform.Install(world, host.ProfileDirectory, Log);
        var ads = AdNetworkInstaller.Install(world, host.Options, Log);
        var scene = GameSceneBuilder.Build(world, adSettings: ads.MediationSettings(), debugKeys: host.Options.Debug);
        ads.Attach(scene);
        // While an advert or the debugger covers the game, its keys stay with them.
        host.HoldsGameKeys = () => ads.CoversGame;
    }

    // The game's own save, with its own rules: nothing is written before the tutorial is complete.
    public void SaveOnQuit(World world) => SaveSystem.SaveToPreferenceStore();
}
