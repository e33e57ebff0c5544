using System.Diagnostics.CodeAnalysis;

namespace Holdout.Engine.Core;

/// <summary>
/// Null-safe liveness tests. A destroyed object or component reads as gone; we do not overload
/// == for that because the null-conditional operators would not see it.
/// </summary>
public static class GameObjectExtensions
{
    public static bool IsAlive([NotNullWhen(true)] this GameObject? obj) => obj is not null && !obj.Destroyed;

    public static bool IsAlive([NotNullWhen(true)] this Component? c) =>
        c is not null && !c.Destroyed && !c.gameObject.Destroyed;
}
