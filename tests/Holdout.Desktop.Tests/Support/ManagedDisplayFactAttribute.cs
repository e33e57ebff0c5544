namespace Holdout.Desktop.Tests.Support;

/// <summary>A fact that needs a display of its own with a window manager; skipped, with the reason, where the tools are missing.</summary>
public sealed class ManagedDisplayFactAttribute : FactAttribute
{
    public ManagedDisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
            Skip = "Needs Linux with Xvfb and twm.";
        else if (!ManagedDisplay.IsAvailable(out var reason))
            Skip = $"Needs a window manager on a virtual display: {reason}. Install xvfb, twm, xdotool and x11-utils.";
    }
}
