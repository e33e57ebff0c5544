/*
 * Run wraps an action: Silence swaps descriptor 2 for the null device and returns a duplicate of
 * the old one, and Restore puts that duplicate back. The value -1 means nothing was swapped, so
 * nothing is restored. The descriptor belongs to the whole process, so what other threads write to
 * it meanwhile is dropped too.
 */
using System.Runtime.InteropServices;

namespace Holdout.Desktop.Platform;

/// <summary>
/// Points the process's standard error at the null device while native code runs that talks
/// to it directly (the sound libraries list every device they fail to open), then restores it.
/// Only on Linux and macOS; elsewhere, or if anything goes wrong, the code just runs.
/// </summary>
internal static partial class QuietStandardError
{
    private const int StandardErrorFd = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        int saved = -1;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            // Text still buffered must leave before the swap, or it would go to the null device.
            Console.Error.Flush();
            saved = Silence();
        }
        try
        {
            action();
        }
        finally
        {
            // In the finally block, so standard error comes back even when the action throws; the
            // exception still reaches the caller.
            if (saved >= 0) Restore(saved);
        }
    }

    private static int Silence()
    {
        try
        {
            int nul = OperatingSystem.IsLinux() ? OpenLinux("/dev/null", WriteOnly) : OpenMac("/dev/null", WriteOnly);
            if (nul < 0) return -1;
            // The duplicate keeps the old target open once dup2 replaces descriptor 2.
            int saved = OperatingSystem.IsLinux() ? DupLinux(StandardErrorFd) : DupMac(StandardErrorFd);
            // A failed dup2 leaves descriptor 2 as it was, so the duplicate is closed and -1 tells
            // Run to skip the restore.
            if (saved >= 0 && (OperatingSystem.IsLinux() ? Dup2Linux(nul, StandardErrorFd) : Dup2Mac(nul, StandardErrorFd)) < 0)
            {
                Close(saved);
                saved = -1;
            }
            // Descriptor 2 now refers to the null device by itself, so this one is no longer
            // needed, whether or not the swap worked.
            Close(nul);
            return saved;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
    }

    private static void Restore(int saved)
    {
        try
        {
            if (OperatingSystem.IsLinux()) _ = Dup2Linux(saved, StandardErrorFd);
            else _ = Dup2Mac(saved, StandardErrorFd);
            // Descriptor 2 has its own reference again, so closing the duplicate avoids leaking
            // one per Run.
            Close(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static void Close(int fd)
    {
        if (OperatingSystem.IsLinux()) _ = CloseLinux(fd);
        else _ = CloseMac(fd);
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenLinux(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "dup")]
    private static partial int DupLinux(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "dup2")]
    private static partial int Dup2Linux(int from, int to);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int CloseLinux(int fd);

    [LibraryImport("/usr/lib/libSystem.dylib", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenMac(string path, int flags);

    [LibraryImport("/usr/lib/libSystem.dylib", EntryPoint = "dup")]
    private static partial int DupMac(int fd);

    [LibraryImport("/usr/lib/libSystem.dylib", EntryPoint = "dup2")]
    private static partial int Dup2Mac(int from, int to);

    [LibraryImport("/usr/lib/libSystem.dylib", EntryPoint = "close")]
    private static partial int CloseMac(int fd);
}
