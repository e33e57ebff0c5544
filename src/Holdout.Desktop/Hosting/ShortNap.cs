using System.Runtime.InteropServices;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// A sleep shorter than a millisecond, for the end of the wait between frames. The runtime only
/// sleeps in whole milliseconds, so without this the last stretch before a frame (up to a
/// millisecond and a half) would be spun through on a full core, sixty times a second. Linux
/// only; elsewhere the wait spins as before.
/// </summary>
internal static partial class ShortNap
{
    /// <summary>Whether this system can sleep for less than a millisecond.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux();

    /// <summary>Sleeps for about the given time; the system may wake the thread a little late, never early.</summary>
    public static void Sleep(double seconds)
    {
        uint micro = (uint)Math.Clamp(seconds * 1_000_000.0, 0.0, 999_999.0);
        if (micro > 0) _ = Nap(micro);
    }

    [LibraryImport("libc.so.6", EntryPoint = "usleep")]
    private static partial int Nap(uint microseconds);
}
