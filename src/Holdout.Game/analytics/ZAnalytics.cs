/*
 * Static front for analytics calls, sharing one publisher reference that GameSceneBuilder fills
 * when it is given an analytics object, just before it calls Initialize. The logging and level
 * methods have empty bodies, so a call neither reaches the publisher nor changes any state.
 */
namespace Holdout.Game;

/// <summary>Reports the game's progress: the run, each day as a level, and the player's level.</summary>
public static class ZAnalytics
{
    /// <summary>
    /// Null until assigned; building a scene without an analytics object leaves the current value
    /// in place.
    /// </summary>
    private static IPublisherAnalytics? publisher;

    public static IPublisherAnalytics? Publisher { get => publisher; set => publisher = value; }

    // TODO(analytics)
    public static void Initialize() { }
    public static void LogEvent(string name) { }
    public static void LogEvent(string name, string parameterName, string parameterValue) { }
    public static void LogEvent(string name, string parameterName, long parameterValue) { }
    public static void LogEvent(string name, string parameterName, int parameterValue) { }
    public static void LogEvent(string name, string parameterName, double parameterValue) { }
    public static void LogEvent(string name, ZParameter[] parameters) { }
    public static void GameStart() { }
    public static void LevelStart(int level) { }
    public static void LevelComplete(int level) { }
    public static void SetPlayerLevel(int level) { }
    public static void ClearPlayerLevel() { }

    internal static void ResetStatics() => publisher = null;
}
