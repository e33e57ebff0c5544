using Holdout.Engine.Core;
using Holdout.Game.Platform;
using Holdout.Game.UI;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// Replaces the running world after an import or a fresh start: the old world ends as on quit (its
/// save written, so the backup holds the game as it was this moment), the transfer puts the new
/// values in the store, and a new world is built over them, exactly as at start-up.
/// </summary>
public static class ProfileSwap
{
    public const string LoadedMessage = "Game loaded";
    public const string NewGameMessage = "A new game begins";

    public static World Replace(World old, ProfileTransfer transfer, Func<World> create, IGameSceneFactory? saveWith = null)
    {
        var size = old.ScreenSize;
        bool fresh = !transfer.PendingIsImport;
        GameHost.Close(old, saveWith);
        bool applied = transfer.Apply(out var message);
        if (message.Length > 0) Console.WriteLine("Holdout: " + message);
        var world = create();
        world.Services.Register<ISaveTransfer>(transfer);
        world.ScreenSize = size;
        var line = Notification.Instance;
        if (applied && line.IsAlive()) line.ShowNotification(fresh ? NewGameMessage : LoadedMessage);
        return world;
    }
}
