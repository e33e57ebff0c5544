using System.Runtime.InteropServices;

namespace Holdout.Desktop.Platform;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection and can draw with OpenGL
/// (the GLX extension), the way the window library will a moment later. Its own failure at
/// either is a crash inside window creation, so the host asks first and can explain instead.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    private static IntPtr s_probe;

    /// <summary>A display on another machine may not answer at all; this long is enough for any that will.</summary>
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(5);

    public static bool CanConnect(string display, out string reason)
    {
        reason = "";
        bool? answered = null;
        bool drawsOpenGl = false;
        string? failure = null;
        // A connection to an address that swallows packets blocks for minutes; wait on another thread.
        var probe = new Thread(() =>
        {
            try
            {
                // Null means: the display named by DISPLAY, exactly as the window library opens it.
                IntPtr connection = XOpenDisplay(IntPtr.Zero);
                if (connection != IntPtr.Zero)
                {
                    drawsOpenGl = XQueryExtension(connection, "GLX", out _, out _, out _) != 0;
                    if (Interlocked.CompareExchange(ref s_probe, connection, IntPtr.Zero) != IntPtr.Zero) _ = XCloseDisplay(connection);
                }
                answered = connection != IntPtr.Zero;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                failure = $"the X11 library ({Library}) could not be loaded: {e.Message}";
            }
        })
        { IsBackground = true, Name = "X display probe" };
        probe.Start();
        if (!probe.Join(AnswerLimit))
        {
            reason = $"the X display DISPLAY={display} does not answer (waited {AnswerLimit.TotalSeconds:F0} s)";
            return false;
        }
        if (failure is not null)
        {
            reason = failure;
            return false;
        }
        if (answered != true)
        {
            reason = $"the X display DISPLAY={display} cannot be reached (no X server there, or it refused the connection)";
            return false;
        }
        if (!drawsOpenGl)
        {
            reason = $"the X display DISPLAY={display} cannot draw with OpenGL (its server has no GLX extension)";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Closes the connection the check left open. It is held until the window has its own: an X
    /// server with no other client (Xvfb, as on a build machine) resets itself when its last
    /// client leaves, and the window's connection then waited for the reset, about 40 ms.
    /// </summary>
    public static void ReleaseProbe()
    {
        var connection = Interlocked.Exchange(ref s_probe, IntPtr.Zero);
        if (connection != IntPtr.Zero) _ = XCloseDisplay(connection);
    }

    [LibraryImport(Library)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
}
