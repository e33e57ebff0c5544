using Holdout.Desktop.Hosting;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>A fact played through the real window with real X input; skipped, with the reason, without a display or xdotool.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (!DisplayCheck.IsAvailable(out var reason))
            Skip = $"Needs a display to open the window: {reason}. Run under xvfb-run (as .ci/run does).";
        else if (!XdoTool.IsInstalled(out var missing))
            Skip = $"Needs xdotool to send real input to the window: {missing}. Install it with apt-get install xdotool.";
    }
}
