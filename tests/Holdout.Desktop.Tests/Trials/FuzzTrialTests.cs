using Xunit.Abstractions;

namespace Holdout.Desktop.Tests.Trials;

/// <summary>
/// Fuzzed saves, a few hundred in every test run. The full run (figures in RELIABILITY.md):
/// HOLDOUT_FUZZ_CASES=10000 dotnet test tests/Holdout.Desktop.Tests --filter FullyQualifiedName~FuzzTrial --logger "console;verbosity=detailed"
/// </summary>
public sealed class FuzzTrialTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_damaged_save_gives_a_playable_field_and_keeps_what_could_not_be_read()
    {
        if (OperatingSystem.IsWindows()) return;
        int cases = TrialSize.From("HOLDOUT_FUZZ_CASES", 400);
        int seed = TrialSize.From("HOLDOUT_FUZZ_SEED", Environment.TickCount & 0xFFFF);

        var figures = FuzzTrial.Run(cases, seed, output.WriteLine);

        output.WriteLine($"seed {seed}: {figures}");
        foreach (var failure in figures.Failures.Take(30)) output.WriteLine(failure);
        Assert.True(figures.Failures.Count == 0, $"{figures}\n" + string.Join("\n", figures.Failures.Take(30)));
        Assert.Equal(cases, figures.Cases);
    }
}
