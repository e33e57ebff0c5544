using Xunit.Abstractions;

namespace Holdout.Desktop.Tests.Trials;

/// <summary>
/// The kill storm, small in every test run. The full run (figures in RELIABILITY.md):
/// HOLDOUT_KILL_STORM_KILLS=1000 dotnet test tests/Holdout.Desktop.Tests --filter FullyQualifiedName~KillStormTrial --logger "console;verbosity=detailed"
/// </summary>
public sealed class KillStormTrialTests(ITestOutputHelper output)
{
    [Fact]
    public void A_game_killed_at_any_moment_always_restarts_from_its_last_completed_save()
    {
        if (OperatingSystem.IsWindows()) return;
        int kills = TrialSize.From("HOLDOUT_KILL_STORM_KILLS", 8);
        int seed = TrialSize.From("HOLDOUT_KILL_STORM_SEED", Environment.TickCount & 0xFFFF);

        var figures = KillStorm.Run(kills, seed, output.WriteLine);

        output.WriteLine($"seed {seed}: {figures}");
        foreach (var failure in figures.Failures.Take(20)) output.WriteLine(failure);
        Assert.True(figures.Failures.Count == 0, string.Join("\n", figures.Failures.Take(20)));
        Assert.Equal(kills, figures.Kills);
        Assert.True(figures.AtTemporaryFile > 0 || kills < 4, "no kill came while a temporary file was there");
        Assert.False(figures.Last.IsBehind(figures.First));
    }
}
