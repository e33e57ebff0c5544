using System.Diagnostics;
using System.Globalization;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// Moments of the way to the first frame, kept as bare timestamps (a few, once per launch) and
/// printed as milliseconds since the process started when <see cref="Variable"/> is 1, to see
/// where a launch goes. Marks may come from the thread that builds the world as well as from
/// the window's; marks after the first frame are ignored.
/// </summary>
internal static class StartupTimeline
{
    public const string Variable = "HOLDOUT_STARTUP_TIMELINE";

    private const int Capacity = 16;
    private static readonly Lock Gate = new();
    private static readonly long[] Stamps = new long[Capacity];
    private static readonly string[] Moments = new string[Capacity];
    private static int s_count;
    private static bool s_closed;

    public static void Mark(string moment)
    {
        long now = Stopwatch.GetTimestamp();
        lock (Gate)
        {
            if (s_closed || s_count == Capacity) return;
            Stamps[s_count] = now;
            Moments[s_count] = moment;
            s_count++;
        }
    }

    /// <summary>The first frame is on screen: the last mark, and the timeline printed if asked for.</summary>
    public static void FirstFrameShown()
    {
        Mark("frame shown");
        lock (Gate)
        {
            if (s_closed) return;
            s_closed = true;
        }
        if (Environment.GetEnvironmentVariable(Variable) != "1") return;
        long now = Stopwatch.GetTimestamp();
        double nowSinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        for (int i = 0; i < s_count; i++)
        {
            double ms = nowSinceStart - Stopwatch.GetElapsedTime(Stamps[i], now).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up: {ms,6:F0} ms  {Moments[i]}"));
        }
    }
}
