using Holdout.Engine;

namespace Holdout.Game;

/// <summary>A hidden, persistent host on which static services run their timed routines.</summary>
public sealed class GlobalHelper : Component
{
    private static GlobalHelper? m_isntance;

    // TODO(hud)
    public static GlobalHelper Instance => m_isntance!;

    internal static void ResetStatics() => m_isntance = null;
}
