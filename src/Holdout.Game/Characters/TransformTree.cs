using Holdout.Engine.Core;

namespace Holdout.Game.Characters;

/// <summary>Questions about where an object hangs in the scene hierarchy.</summary>
internal static class TransformTree
{
    /// <summary>Whether <paramref name="t"/> is <paramref name="root"/> or hangs anywhere below it.</summary>
    public static bool IsUnder(Transform t, Transform? root)
    {
        if (root is null) return false;
        for (var p = t; p is not null; p = p.parent)
            if (p == root) return true;
        return false;
    }
}
