namespace Holdout.Desktop.Tests.Support;

/// <summary>A fact that needs a display to open a window; skipped, with the reason, where none exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayRequirement.Missing is { } reason)
            Skip = reason;
    }
}
