using System.Diagnostics;
using System.Globalization;

namespace Holdout.Desktop.Tests.Support;

/// <summary>
/// A virtual display of the test's own with a window manager on it (twm), so windows can be
/// minimised and focused the way a desktop does it, without touching the display other tests
/// share. Both programs end with the test.
/// </summary>
public sealed class ManagedDisplay : IDisposable
{
    // The machine may have no fonts for twm beyond the X server's built-in "fixed". Alt+F4 asks
    // the window under the pointer to close, as a desktop's close button does.
    private const string TwmConfig = """
        TitleFont "fixed"
        ResizeFont "fixed"
        MenuFont "fixed"
        IconFont "fixed"
        IconManagerFont "fixed"
        RandomPlacement
        "F4" = m : window|frame|title : f.delete
        """;

    private readonly Process _server;
    private readonly Process? _manager;
    private readonly TempFolder _dir = new();

    private ManagedDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
        var rc = _dir["twmrc"];
        File.WriteAllText(rc, TwmConfig + "\n");
        _manager = Start("twm", ["-f", rc]);
        // twm takes the screen once it has drawn nothing yet; a moment is plenty.
        Thread.Sleep(500);
    }

    /// <summary>The DISPLAY value, such as ":57".</summary>
    public string Name { get; }

    /// <summary>Whether Xvfb, twm and xdotool can all be started here.</summary>
    public static bool IsAvailable(out string reason)
    {
        foreach (var tool in new[] { "Xvfb", "twm", "xdotool", "xprop" })
        {
            if (!OnPath(tool))
            {
                reason = $"{tool} is not installed";
                return false;
            }
        }
        reason = "";
        return true;
    }

    /// <summary>Starts a server, with any further Xvfb options (such as "-extension", "GLX" to take OpenGL away), and twm on it.</summary>
    public static ManagedDisplay Start(params string[] serverOptions)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        foreach (var a in serverOptions) info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is null)
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it opened.");
        }
        return new ManagedDisplay(server, ":" + line.Result.Trim());
    }

    /// <summary>The environment change that puts a started program on this display.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?> { ["DISPLAY"] = Name, ["XAUTHORITY"] = null };

    /// <summary>Runs a tool (xdotool, xprop) against this display and returns what it printed.</summary>
    public (int exit, string output) Run(string tool, params string[] args)
    {
        using var p = Start(tool, args, redirect: true)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish within 20 s.");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result);
    }

    /// <summary>The id of the game's window once it is shown and has drawn a few frames.</summary>
    public string WaitForWindow(HostProcess host)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && !host.HasExited)
        {
            var (exit, output) = Run("xdotool", "search", "--onlyvisible", "--name", "^Holdout$");
            var ids = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (exit == 0 && ids.Length == 1)
            {
                // A few frames drawn first, so what the test does meets a loop well under way.
                Thread.Sleep(2000);
                return ids[0];
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"No window called Holdout appeared.\n{host.Stdout}\n{host.Stderr}");
    }

    private Process Start(string tool, string[] args, bool redirect = false)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Name;
        info.Environment["LANG"] = "C";
        info.Environment.Remove("XAUTHORITY");
        var p = Process.Start(info)!;
        if (!redirect)
        {
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
        }
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    private static bool OnPath(string tool)
    {
        foreach (var dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }

    public void Dispose()
    {
        foreach (var p in new[] { _manager, _server })
        {
            if (p is null) continue;
            try { if (!p.HasExited) p.Kill(); p.WaitForExit(5000); }
            catch (InvalidOperationException) { }
            p.Dispose();
        }
        _dir.Dispose();
    }

    public override string ToString() => Name.ToString(CultureInfo.InvariantCulture);
}
