using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>A fact played through the real window with real X input; skipped, with the reason, without a display or xdotool.</summary>
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (DisplayRequirement.Missing is { } reason)
            Skip = reason;
        else if (!XdoTool.IsInstalled(out var missing))
            Skip = $"Needs xdotool to send real input to the window: {missing}. Install it with apt-get install xdotool.";
    }
}
