/*
 * Holds one analytics report as plain data: Name tells the kind, and a value the report did not
 * carry stays null. Record equality compares ExtraData by its own Equals, so two equal-looking
 * dictionaries can make calls unequal.
 */
namespace Holdout.Game.Platform;

/// <summary>One report that reached the publisher's analytics, with every value it carried.</summary>
public sealed record PublisherAnalyticsCall(
    string Name,
    int? Level = null,
    int? Attempt = null,
    int? Score = null,
    object? Reward = null,
    string? LevelCollection1 = null,
    string? LevelCollection2 = null,
    string? MissionType = null,
    string? MissionName = null,
    IReadOnlyDictionary<string, object>? ExtraData = null)
{
    public const string GameStart = "game_start";
    public const string LevelStart = "level_start";
    public const string LevelComplete = "level_complete";
    public const string SetPlayerLevel = "set_player_level";
    public const string ClearPlayerLevel = "clear_player_level";
}
