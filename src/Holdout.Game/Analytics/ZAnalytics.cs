using Holdout.Engine.Core;
using Holdout.Game.Platform;

namespace Holdout.Game.Analytics;

/// <summary>Reports the game's progress: the run, each day as a level, and the player's level.</summary>
public static class ZAnalytics
{
    private const int FirstAttempt = 1;

    private static AnalyticsRoute Route => World.Current.Service<AnalyticsRoute>();

    /// <summary>Where the running world's reports go; when none is set there, the one the host put in it.</summary>
    public static IPublisherAnalytics? Publisher
    {
        get => Route.publisher ?? PlatformServices.Of(World.Current).PublisherAnalytics;
        set => Route.publisher = value;
    }

    /// <summary>Nothing to start: the publisher's analytics runs by itself.</summary>
    public static void Initialize() { }

    /// <summary>
    /// Where an analytics back end for the generic events can be attached; none by default, so
    /// nothing is sent. Only the form without parameters is passed on (the advert milestones use it).
    /// </summary>
    public static Action<string>? EventBackEnd { get => Route.eventBackEnd; set => Route.eventBackEnd = value; }

    // The generic events are kept for callers, but nothing is sent for them.
    public static void LogEvent(string name) => EventBackEnd?.Invoke(name);
    public static void LogEvent(string name, string parameterName, string parameterValue) { }
    public static void LogEvent(string name, string parameterName, long parameterValue) { }
    public static void LogEvent(string name, string parameterName, int parameterValue) { }
    public static void LogEvent(string name, string parameterName, double parameterValue) { }
    public static void LogEvent(string name, ZParameter[] parameters) { }

    public static void GameStart() => Publisher?.GameStart();

    /// <param name="level">The day that starts, counted from 1.</param>
    public static void LevelStart(int level) =>
        Publisher?.LevelStart(level, FirstAttempt, null, null, null, null, null, null);

    /// <param name="level">The day that ended, the same number its start reported.</param>
    public static void LevelComplete(int level) =>
        Publisher?.LevelComplete(level, FirstAttempt, null, null, null, null, null, null, null);

    /// <param name="level">The highest human level, counted from 1.</param>
    public static void SetPlayerLevel(int level) => Publisher?.SetPlayerLevel(level);

    public static void ClearPlayerLevel() => Publisher?.ClearPlayerLevel();
}
