using System.Runtime.InteropServices;

namespace Holdout.Desktop.Platform;

/// <summary>
/// Asks the OpenGL driver what it is, to spot software renderers (Mesa's llvmpipe under Xvfb)
/// on which multisampling costs more than it is worth.
/// </summary>
internal static partial class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetStringLinux(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void DisableLinux(uint cap);

    /// <summary>The renderer's name, or "" where it cannot be asked.</summary>
    public static string Renderer()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            var p = GetStringLinux(GlRenderer);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);

    /// <summary>Draws single-sampled from now on, even on a multisampled window.</summary>
    public static void DisableMultisampling()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { DisableLinux(GlMultisample); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
