namespace Holdout.Desktop.Tests.Audio;

/// <summary>A theory that runs the game in a window on an ALSA device of the test's making; skipped, with the reason, where that cannot be.</summary>
public sealed class AlsaWindowTheoryAttribute : TheoryAttribute
{
    public AlsaWindowTheoryAttribute()
    {
        if (AlsaWindowRequirement.Missing() is { } reason) Skip = reason;
    }
}
