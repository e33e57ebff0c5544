namespace Holdout.Desktop.Tests.Audio;

/// <summary>A fact that runs the game in a window on an ALSA device of the test's making; skipped, with the reason, where that cannot be.</summary>
public sealed class AlsaWindowFactAttribute : FactAttribute
{
    public AlsaWindowFactAttribute()
    {
        if (AlsaWindowRequirement.Missing() is { } reason) Skip = reason;
    }
}
