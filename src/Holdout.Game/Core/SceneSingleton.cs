using Holdout.Engine.Core;

namespace Holdout.Game.Core;

/// <summary>Finds the one component of a kind in a world: the one it registered, else the first in its scene.</summary>
internal static class SceneSingleton
{
    public static T? Find<T>(World world, bool includeInactive = false) where T : Component
    {
        var registered = world.Services.Get<T>();
        if (registered.IsAlive()) return registered;
        var found = world.Scene.FindObjectOfType<T>(includeInactive);
        if (found is not null) world.Services.Register(found);
        else if (registered is not null) world.Services.Remove(registered);
        return found;
    }
}
