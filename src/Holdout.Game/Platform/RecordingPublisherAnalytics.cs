/*
 * Stands in for the real analytics by turning each report into a PublisherAnalyticsCall and
 * appending it to one list, which the queries then read in arrival order. Nothing is dropped or
 * merged, so the list grows until Clear is called.
 */
namespace Holdout.Game.Platform;

/// <summary>Keeps every report in order instead of sending it: for tests and the headless runner.</summary>
public sealed class RecordingPublisherAnalytics : IPublisherAnalytics
{
    private readonly List<PublisherAnalyticsCall> _calls = new();

    /// <summary>
    /// This is the live list behind a read-only type, not a snapshot: later reports show up in it
    /// and Clear empties it for whoever holds it.
    /// </summary>
    public IReadOnlyList<PublisherAnalyticsCall> Calls => _calls;

    public void Clear() => _calls.Clear();

    /// <summary>The levels carried by the reports of one kind, in order.</summary>
    public List<int> LevelsOf(string name)
    {
        var levels = new List<int>();
        // A call without a level is skipped, so the result can be shorter than CountOf for the
        // same name.
        foreach (var call in _calls)
            if (call.Name == name && call.Level is int level) levels.Add(level);
        return levels;
    }

    public int CountOf(string name)
    {
        int n = 0;
        foreach (var call in _calls) if (call.Name == name) n++;
        return n;
    }

    public void GameStart() => _calls.Add(new PublisherAnalyticsCall(PublisherAnalyticsCall.GameStart));

    /// <summary>
    /// The null after the score fills the Reward position, as a level start has no reward to carry.
    /// </summary>
    public void LevelStart(int level, int attempt, int? score, string? levelCollection1, string? levelCollection2,
        string? missionType, string? missionName, IReadOnlyDictionary<string, object>? extraData) =>
        _calls.Add(new PublisherAnalyticsCall(PublisherAnalyticsCall.LevelStart, level, attempt, score, null,
            levelCollection1, levelCollection2, missionType, missionName, extraData));

    public void LevelComplete(int level, int attempt, int? score, object? reward, string? levelCollection1, string? levelCollection2,
        string? missionType, string? missionName, IReadOnlyDictionary<string, object>? extraData) =>
        _calls.Add(new PublisherAnalyticsCall(PublisherAnalyticsCall.LevelComplete, level, attempt, score, reward,
            levelCollection1, levelCollection2, missionType, missionName, extraData));

    public void SetPlayerLevel(int level) =>
        _calls.Add(new PublisherAnalyticsCall(PublisherAnalyticsCall.SetPlayerLevel, level));

    public void ClearPlayerLevel() => _calls.Add(new PublisherAnalyticsCall(PublisherAnalyticsCall.ClearPlayerLevel));
}
