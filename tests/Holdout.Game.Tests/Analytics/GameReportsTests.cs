/*
 * Runs the whole game with a recording publisher and reads back which analytics calls it made. One
 * test follows a day from start to finish, the other raises the highest human level by merging.
 * Both expect one-based numbers in the reports, while the game's own values count from zero.
 */
using System.Numerics;
using Holdout.Engine.Storage;
using Holdout.Game.Core;
using Holdout.Game.Platform;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Analytics;

/// <summary>What the running game reports: the days as levels, and a new highest human level.</summary>
public sealed class GameReportsTests
{
    [Fact]
    public void Day_three_reports_a_level_start_and_a_level_complete_both_with_three()
    {
        var reports = new RecordingPublisherAnalytics();
        var store = new MemoryPreferenceStore();
        store.SetInt(SaveSystem.ZOMBIE_WAVE_KEY, 2); // two days behind us
        using var game = new GameFixture(completedTutorial: true, store: store, analytics: reports);

        game.Step();
        Assert.Equal(1, reports.CountOf(PublisherAnalyticsCall.GameStart));
        Assert.Equal(new[] { 3 }, reports.LevelsOf(PublisherAnalyticsCall.LevelStart));

        // Ends the wave directly instead of fighting it, which is enough to trigger the completion
        // report.
        game.Manager.OnWaveFinish();
        Assert.Equal(new[] { 3 }, reports.LevelsOf(PublisherAnalyticsCall.LevelComplete));
        var complete = reports.Calls.Single(c => c.Name == PublisherAnalyticsCall.LevelComplete);
        Assert.Equal(new PublisherAnalyticsCall(PublisherAnalyticsCall.LevelComplete, Level: 3, Attempt: 1), complete);
    }

    [Fact]
    public void Reaching_level_index_four_first_sets_the_player_level_to_five_and_reaching_it_again_reports_nothing()
    {
        var reports = new RecordingPublisherAnalytics();
        using var game = new GameFixture(completedTutorial: true, analytics: reports);
        game.Step();
        var gm = game.Manager;
        // Two humans of index 3 merge into index 4, which beats this maximum once; the second
        // merge only equals it and must add no report.
        gm.max_level = 3;

        MergeTwo(game, 3);
        Assert.Equal(new[] { 5 }, reports.LevelsOf(PublisherAnalyticsCall.SetPlayerLevel));
        Assert.Equal(4, gm.max_level);

        MergeTwo(game, 3);
        Assert.Equal(new[] { 5 }, reports.LevelsOf(PublisherAnalyticsCall.SetPlayerLevel));
    }

    /// <summary>
    /// At the merge a is already one level up while b still has the old level; the three seconds
    /// afterwards let the merge finish.
    /// </summary>
    private static void MergeTwo(GameFixture game, int level)
    {
        var gm = game.Manager;
        var a = gm.SpawnHuman(level, new Vector3(-0.5f, 0f, 0f), Quaternion.Identity)!;
        var b = gm.SpawnHuman(level, new Vector3(0.5f, 0f, 0f), Quaternion.Identity)!;
        a.level += 1; // as a drop onto a partner does before the merge
        gm.Merge2(a, b);
        game.Run(3f);
    }
}
