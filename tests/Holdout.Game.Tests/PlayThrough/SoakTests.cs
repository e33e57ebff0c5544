using Holdout.Play;

namespace Holdout.Game.Tests.PlayThrough;

/// <summary>
/// A bounded piece of the long soak (the full one is a command, see bench/README.md): a random
/// player from a fresh profile, the game restarted over its own save part way, checked every
/// frame. Nothing may go wrong, a restart brings back the field it left, and what the game holds
/// may not grow once the field is set.
/// </summary>
public class SoakTests
{
    [Theory]
    [InlineData(1, 20.0, 10.0)]
    [InlineData(2, 20.0, 0.0)]
    [InlineData(3, 20.0, 0.37)]   // quits every few seconds, each time while a merge or an opening runs
    public void A_random_player_breaks_nothing_and_the_game_holds_no_more_as_time_goes_on(int seed, double minutes, double restartEvery)
    {
        var report = SoakRun.Play(new SoakRun.Settings(minutes, seed, restartEvery, CollectEveryMinutes: 0));

        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults.Take(10)));
        Assert.Equal((int)minutes, report.Samples.Count);
        // A session ends once it has lasted its time, at the next merge or opening (a minute at most).
        if (restartEvery > 0)
            Assert.InRange(report.Restarts, (int)(minutes / (restartEvery + 1)), (int)(minutes / restartEvery));
        else
            Assert.Equal(0, report.Restarts);
        Assert.True(report.Actions > 1000, $"only {report.Actions} player actions");
        Assert.True(report.DoubleDrops > 10, $"only {report.DoubleDrops} drops onto a merging pair");
        Assert.True(report.Samples[^1].Day >= 5, $"the field reached only day {report.Samples[^1].Day}");
        Assert.Empty(SoakRun.Verdicts(report, minutes / 2, minutes));
    }
}
