using System.Diagnostics;
using System.Globalization;

namespace Holdout.Desktop.Tests.Support;

/// <summary>
/// A small tmpfs mounted for one test, to stand for a full or read-only disk; unmounted
/// afterwards. Needs Linux and the right to mount (root in a container).
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    private readonly TempFolder _folder = new();

    public SmallDisk(int kilobytes)
    {
        Path = _folder.Path;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes.ToString(CultureInfo.InvariantCulture)}k", "tmpfs", Path);
    }

    /// <summary>Null when a small disk can be mounted here, else why not.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    public string Path { get; }

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    /// <summary>Fills what is left of the disk, so that the next write of any size fails.</summary>
    public string Fill()
    {
        string filler = System.IO.Path.Combine(Path, "filler");
        var chunk = new byte[4096];
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true)
            {
                stream.Write(chunk);
                stream.Flush();
            }
        }
        catch (IOException)
        {
        }
        // Single bytes into the last partial block.
        try
        {
            while (true)
            {
                stream.WriteByte(1);
                stream.Flush();
            }
        }
        catch (IOException)
        {
        }
        return filler;
    }

    public void Dispose()
    {
        try
        {
            Run("umount", Path);
        }
        catch (InvalidOperationException)
        {
            Run("umount", "-l", Path);
        }
        _folder.Dispose();
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a small tmpfs disk needs Linux";
        if (!Environment.IsPrivilegedProcess) return "mounting a small tmpfs disk needs root";
        try
        {
            using var probe = new SmallDisk(64);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"this machine does not allow mounting a tmpfs ({e.Message})";
        }
    }

    private static void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {error.Trim()}");
    }
}
