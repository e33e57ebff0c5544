/*
 * Opens its own short-lived connection to the X server, sends one hand-built client message
 * through libX11 and disconnects again. Request is the one entry point; the struct mirrors the
 * native event's memory and the imports below work on the same display handle. Returning means
 * only that the message was sent: the window's program closes in its own time, so a caller has to
 * wait for that itself.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// Asks a window to close exactly as a window manager does when its close button is pressed: a
/// WM_PROTOCOLS client message carrying WM_DELETE_WINDOW. (xdotool's windowclose destroys the
/// window instead, which no player can do.)
/// </summary>
public static class WindowManagerClose
{
    private const string Library = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void Request(string windowId)
    {
        // The id must be plain decimal digits; a hexadecimal "0x..." form throws here, before
        // there is a connection to release.
        ulong window = ulong.Parse(windowId, CultureInfo.InvariantCulture);
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("Could not connect to the X display to send the close request.");
        try
        {
            // Serial and SendEvent stay zero because they are filled in on delivery. Format 32
            // marks the data as 32-bit items, though Xlib holds each in a native long.
            var message = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = display,
                Window = (nuint)window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false),
                Data1 = 0, // CurrentTime
            };
            // With an empty event mask and no propagation, the event goes to the client that
            // created the window. Zero means failure.
            if (XSendEvent(display, (nuint)window, false, 0, ref message) == 0)
                throw new InvalidOperationException($"The X server refused the close request for window {windowId}.");
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>XClientMessageEvent inside the 192-byte XEvent union, as laid out on 64-bit Linux.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        /// <summary>
        /// Offsets follow 8-byte alignment: the 4-byte Type is padded so Serial starts at 8, and
        /// Data1 follows Data0 at 56 + 8 = 64.
        /// </summary>
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public nuint Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public nint Data0;
        [FieldOffset(64)] public nint Data1;
    }

    [DllImport(Library)]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(Library, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport(Library)]
    private static extern int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint eventMask, ref ClientMessageEvent message);

    [DllImport(Library)]
    private static extern int XFlush(IntPtr display);
}
