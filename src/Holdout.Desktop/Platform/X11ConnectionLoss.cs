using System.Runtime.InteropServices;

namespace Holdout.Desktop.Platform;

/// <summary>
/// What happens when the X server goes away under a running window (the session ends, the
/// server is killed). Xlib's answer is to end the process on the spot, which would skip the
/// quit save; this lets the host save first and pick the exit code. Xlib still insists that the
/// process ends, so the handler never returns.
/// </summary>
internal sealed unsafe partial class X11ConnectionLoss
{
    private const string Library = "libX11.so.6";

    // Xlib keeps one I/O error handler for the whole process and calls it with nothing of ours,
    // so what it does on a lost display is found here: once per process, like the handler.
    private static X11ConnectionLoss? s_installed;

    private readonly Func<int> _onLost;
    private readonly int _fallbackExit;
    private int _handling;

    private X11ConnectionLoss(Func<int> onLost, int fallbackExit)
    {
        _onLost = onLost;
        _fallbackExit = fallbackExit;
    }

    /// <summary>
    /// From now on a lost display runs <paramref name="onLost"/> (which saves and returns the
    /// exit code) and ends the process with that code, or with <paramref name="fallbackExit"/>
    /// when it throws. Does nothing where there is no X.
    /// </summary>
    public static void Install(Func<int> onLost, int fallbackExit)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        var installed = new X11ConnectionLoss(onLost, fallbackExit);
        var before = Interlocked.Exchange(ref s_installed, installed);
        try
        {
            XSetIOErrorHandler(&OnIoError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Interlocked.CompareExchange(ref s_installed, before, installed);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnIoError(IntPtr display)
    {
        var installed = Volatile.Read(ref s_installed);
        if (installed is null) Environment.Exit(1);
        installed.SaveAndExit();
        return 0;
    }

    private void SaveAndExit()
    {
        // Every connection of ours breaks at once (the window's and the raw buttons'): save once.
        if (Interlocked.Exchange(ref _handling, 1) != 0) Environment.Exit(_fallbackExit);
        int code = _fallbackExit;
        try
        {
            Console.Error.WriteLine("Holdout lost its display (the X server went away); saving and quitting.");
            code = _onLost();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Holdout could not save after losing its display: {e.Message}");
        }
        Environment.Exit(code);
    }

    [LibraryImport(Library)]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);
}
