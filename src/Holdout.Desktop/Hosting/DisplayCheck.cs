namespace Holdout.Desktop.Hosting;

/// <summary>Tells, before raylib tries, whether a window can be opened at all.</summary>
public static class DisplayCheck
{
    public static bool IsAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "no display is set (DISPLAY and WAYLAND_DISPLAY are empty)";
        return false;
    }
}
