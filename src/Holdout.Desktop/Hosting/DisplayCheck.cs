using System.Collections.Immutable;
using System.Runtime.InteropServices;
using Holdout.Desktop.Platform;

namespace Holdout.Desktop.Hosting;

/// <summary>Tells, before raylib tries, whether a window can be opened at all, and if not, why.</summary>
public static class DisplayCheck
{
    public static bool IsAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            // The window library is built for X11 only; under Wayland it needs XWayland's DISPLAY.
            reason = string.IsNullOrEmpty(wayland)
                ? "no display is set (DISPLAY and WAYLAND_DISPLAY are empty)"
                : $"only a Wayland display is set (WAYLAND_DISPLAY={wayland}) and the window needs an X display; start XWayland or set DISPLAY";
            return false;
        }
        return X11Display.CanConnect(display, out reason) && HasOpenGlLibrary(out reason);
    }

    /// <summary>The window library loads OpenGL by these names, and crashes when none is there.</summary>
    private static readonly ImmutableArray<string> OpenGlLibraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private static bool HasOpenGlLibrary(out string reason)
    {
        reason = "";
        foreach (var name in OpenGlLibraries)
        {
            if (!NativeLibrary.TryLoad(name, out var handle)) continue;
            NativeLibrary.Free(handle);
            return true;
        }
        reason = "no OpenGL library is installed (libGL.so.1; on Debian and Ubuntu the package libgl1)";
        return false;
    }
}
