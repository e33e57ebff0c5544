using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;
using Holdout.Game.Core;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Core;

/// <summary>A bare world with only a controller (and whatever a test adds), for the controller's own rules.</summary>
internal static class FlowWorld
{
    public static (World world, GameManager gm) WithManager(int seed = 1, IPreferenceStore? prefs = null)
    {
        var world = BareWorld.Create(seed, prefs);
        world.Time.SetUtcSource(() => GameFixture.DefaultUtcNow);
        var gm = world.CreateObject("GameManager").AddComponent<GameManager>();
        return (world, gm);
    }

    public static Text CoinLabel(World world, GameManager gm)
    {
        var label = world.CreateObject("Coins").AddComponent<Text>();
        gm.coins_counter = label;
        return label;
    }
}
