using Holdout.Engine.Core;
using Holdout.Engine.Storage;

namespace Holdout.Game.Tests.Support;

/// <summary>A fresh world, for tests that build only the pieces they need.</summary>
public static class BareWorld
{
    public static World Create(int seed = 1, IPreferenceStore? prefs = null)
    {
        return new World(prefs ?? new MemoryPreferenceStore(), seed);
    }
}
