using Holdout.Desktop.Hosting;

namespace Holdout.Desktop.Tests.Support;

/// <summary>A fact that needs a display to open a window; skipped, with the reason, where none exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayCheck.IsAvailable(out var reason))
            Skip = $"Needs a display to open the window: {reason}. Run under xvfb-run (as .ci/run does).";
    }
}
