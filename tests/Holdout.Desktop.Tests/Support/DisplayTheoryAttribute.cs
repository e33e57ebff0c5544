namespace Holdout.Desktop.Tests.Support;

/// <summary>A theory that needs a display to open a window; skipped, with the reason, where none exists.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayRequirement.Missing is { } reason)
            Skip = reason;
    }
}
