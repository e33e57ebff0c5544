using System.Runtime.InteropServices;

namespace Holdout.Desktop.Platform;

/// <summary>
/// Asks the OpenGL driver of the current window what it is, to spot software renderers (Mesa's
/// llvmpipe under Xvfb, Windows' GDI Generic, Apple's software renderer) on which multisampling
/// costs more than it is worth. The window's host holds one for its window.
/// </summary>
internal sealed unsafe class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;
    private const uint GlSampleBuffers = 0x80A8;

    private bool _looked;
    private delegate* unmanaged<uint, IntPtr> _getString;
    private delegate* unmanaged<uint, void> _disable;
    private delegate* unmanaged<uint, int*, void> _getIntegerv;

    /// <summary>The renderer's name, or "" where it cannot be asked.</summary>
    public string Renderer()
    {
        if (!Bind() || _getString == null) return "";
        var p = _getString(GlRenderer);
        return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
    }

    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Apple Software Renderer", StringComparison.OrdinalIgnoreCase);

    /// <summary>True when the window's framebuffer carries samples for edge smoothing.</summary>
    public bool IsMultisampled()
    {
        if (!Bind() || _getIntegerv == null) return false;
        int buffers = 0;
        _getIntegerv(GlSampleBuffers, &buffers);
        return buffers > 0;
    }

    /// <summary>Draws single-sampled from now on, even on a multisampled window.</summary>
    public void DisableMultisampling()
    {
        if (Bind() && _disable != null) _disable(GlMultisample);
    }

    /// <summary>
    /// Finds the entry points in the system's OpenGL library on first use, once the window has
    /// loaded it; those it lacks are left out.
    /// </summary>
    private bool Bind()
    {
        if (_looked) return _getString != null;
        _looked = true;
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return false;
        if (NativeLibrary.TryGetExport(lib, "glGetString", out var getString))
            _getString = (delegate* unmanaged<uint, IntPtr>)getString;
        if (NativeLibrary.TryGetExport(lib, "glDisable", out var disable))
            _disable = (delegate* unmanaged<uint, void>)disable;
        if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var getIntegerv))
            _getIntegerv = (delegate* unmanaged<uint, int*, void>)getIntegerv;
        return _getString != null;
    }
}
