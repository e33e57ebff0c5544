using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// Real X input for one window, sent with xdotool: the pointer is warped into the window and the
/// button goes through the X test extension, as a mouse would. A press is held for a few frames,
/// because the window reads the button once a frame and a shorter click could fall between two reads.
/// </summary>
public sealed class XdoTool
{
    public const string Program = "xdotool";

    /// <summary>How long a button or key is held; several frames even at the window's slowest.</summary>
    private const double HoldSeconds = 0.12;
    private const double DragStepSeconds = 0.03;

    private XdoTool(string windowId) => WindowId = windowId;

    public string WindowId { get; }

    /// <summary>Whether xdotool can be started at all.</summary>
    public static bool IsInstalled(out string reason)
    {
        try
        {
            var (exit, _, err) = Exec(TimeSpan.FromSeconds(10), "version");
            reason = exit == 0 ? "" : $"xdotool version exited with {exit}: {err.Trim()}";
            return exit == 0;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            reason = $"xdotool is not installed ({e.Message})";
            return false;
        }
    }

    /// <summary>Waits for the game's window, by its exact title, to be shown while the process runs, and gives it the keyboard.</summary>
    public static XdoTool FindWindow(string title, Func<bool> stillRunning, TimeSpan limit)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < limit && stillRunning())
        {
            var (exit, output, _) = Exec(TimeSpan.FromSeconds(10), "search", "--onlyvisible", "--name", "^" + title + "$");
            if (exit == 0)
            {
                var ids = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                if (ids.Length == 1)
                {
                    var window = new XdoTool(ids[0]);
                    window.Focus();
                    return window;
                }
                if (ids.Length > 1) throw new InvalidOperationException($"More than one window is called {title}: {string.Join(", ", ids)}.");
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window called {title} appeared within {limit.TotalSeconds:F0} s.");
    }

    /// <summary>The window's size in pixels (its client area: the game's own window, not a frame around it).</summary>
    public Vector2 Size()
    {
        var output = Run("getwindowgeometry", WindowId);
        foreach (var line in output.Split('\n'))
        {
            var t = line.Trim();
            if (!t.StartsWith("Geometry:", StringComparison.Ordinal)) continue;
            var parts = t["Geometry:".Length..].Trim().Split('x');
            return new Vector2(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        throw new InvalidOperationException("xdotool getwindowgeometry printed no size:\n" + output);
    }

    /// <summary>Resizes the window as a player dragging its border would.</summary>
    public void Resize(int width, int height) =>
        Run("windowsize", "--sync", WindowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

    public void Click(Vector2 at) =>
        Run([.. Move(at), "mousedown", "1", "sleep", Seconds(HoldSeconds), "mouseup", "1"]);

    /// <summary>Moves the pointer into the window without pressing anything (a hover).</summary>
    public void MoveTo(Vector2 at) => Run(Move(at));

    /// <summary>
    /// A click as fast as a touchpad tap: press and release sent back to back, so the window
    /// receives both in one batch of events.
    /// </summary>
    public void QuickClick(Vector2 at) => Run([.. Move(at), "click", "1"]);

    /// <summary>Press, move in steps to the end (the dragged human follows the pointer), let go there.</summary>
    public void Drag(ScreenDrag drag, int steps = 12)
    {
        var args = new List<string>(Move(drag.From)) { "mousedown", "1", "sleep", Seconds(HoldSeconds) };
        for (int i = 1; i <= steps; i++)
        {
            args.AddRange(Move(Vector2.Lerp(drag.From, drag.To, i / (float)steps)));
            args.Add("sleep");
            args.Add(Seconds(DragStepSeconds));
        }
        args.AddRange(["sleep", Seconds(HoldSeconds), "mouseup", "1"]);
        Run([.. args]);
    }

    /// <summary>
    /// Gives the window the keyboard. Keys then go through the X test extension like the mouse:
    /// keys sent to a window directly carry no time stamp, and the window's input layer takes every
    /// such press after the first for a key repeat.
    /// </summary>
    public void Focus() => Run("windowfocus", "--sync", WindowId);

    /// <summary>A key press (a keysym name such as "1" or "F12", or a chord such as "ctrl+e") to the focused window.</summary>
    public void Key(string keysym) => Run("keydown", keysym, "sleep", Seconds(HoldSeconds), "keyup", keysym);

    private string[] Move(Vector2 at) =>
        ["mousemove", "--window", WindowId, Pixel(at.X), Pixel(at.Y)];

    private static string Pixel(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static string Seconds(double s) => s.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Run(params string[] args)
    {
        var (exit, output, err) = Exec(TimeSpan.FromSeconds(20), args);
        if (exit != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} exited with {exit}: {err.Trim()}");
        return output;
    }

    private static (int exit, string output, string error) Exec(TimeSpan limit, params string[] args)
    {
        var info = new ProcessStartInfo(Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {limit.TotalSeconds:F0} s.");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result, error.Result);
    }
}
