/*
 * Declares the reports for game start, level start and completion, and player level; level details
 * beyond number and attempt are nullable.
 */
namespace Holdout.Game.Platform;

/// <summary>The publisher's analytics: the reports the game sends about its progress.</summary>
public interface IPublisherAnalytics
{
    void GameStart();
    void LevelStart(int level, int attempt, int? score, string? levelCollection1, string? levelCollection2,
        string? missionType, string? missionName, IReadOnlyDictionary<string, object>? extraData);
    /// <summary>
    /// Reward sits right after score, shifting the later positional arguments by one from
    /// LevelStart.
    /// </summary>
    void LevelComplete(int level, int attempt, int? score, object? reward, string? levelCollection1, string? levelCollection2,
        string? missionType, string? missionName, IReadOnlyDictionary<string, object>? extraData);
    void SetPlayerLevel(int level);
    void ClearPlayerLevel();
}
