using System.Globalization;

namespace Holdout.Desktop.Tests.Trials;

/// <summary>How big a trial runs: small inside every test run, as big as asked through its variable.</summary>
public static class TrialSize
{
    public static int From(string variable, int bounded)
    {
        string? text = Environment.GetEnvironmentVariable(variable);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : bounded;
    }
}
