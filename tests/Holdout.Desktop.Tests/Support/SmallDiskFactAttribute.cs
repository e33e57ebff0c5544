namespace Holdout.Desktop.Tests.Support;

/// <summary>A fact that needs a small disk of its own; skipped, with the reason, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyUnavailable is { } reason) Skip = $"Needs a small tmpfs disk: {reason}.";
    }
}
