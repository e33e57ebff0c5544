using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Where a window frame goes, part by part. Asked for with <c>--frame-profile</c>: after each
/// part the host waits for the graphics driver to finish it, so a part's time includes its
/// pixels (with a software driver, most of the cost), and the counts say how much each part
/// sent. Waiting costs frames itself, so the profile's frame rate is lower than a normal run's;
/// the shares are what it is for. The table is printed when the window closes.
/// </summary>
internal sealed unsafe class FrameProfile
{
    public enum Part { Step, Sky, Models, Ground, Shadows, SeeThrough, Labels, Interface, Overlay, Present }

    private static readonly int PartCount = Enum.GetValues<Part>().Length;

    private readonly double[] _ms = new double[PartCount];
    private readonly long[] _draws = new long[PartCount];
    private readonly long[] _vertices = new long[PartCount];
    private readonly long[] _texts = new long[PartCount];
    private readonly long[] _fragments = new long[PartCount];
    private readonly Stopwatch _clock = new();
    private readonly delegate* unmanaged<void> _finish;
    private FragmentCounter? _counter;
    private bool _counterTried;
    private long _frames;
    private bool _counting;

    public FrameProfile(bool enabled)
    {
        Enabled = enabled;
        if (!enabled) return;
        _finish = LoadFinish();
    }

    public bool Enabled { get; }

    /// <summary>
    /// Mesh draws and the vertices they have shaded (the distinct corners of the indexed meshes,
    /// however many triangles share each), and text runs, sent since the last part ended.
    /// </summary>
    public int Draws, Vertices, Texts;

    /// <summary>Starts a frame; frames before the warm-up's end are not counted.</summary>
    public void BeginFrame(long frame)
    {
        Draws = Vertices = Texts = 0;
        if (!Enabled) return;
        _counting = frame > FrameStats.WarmUpFrames;
        if (_counting) _frames++;
        // The query lives on the window's context, which is only there once the frames begin.
        if (!_counterTried)
        {
            _counterTried = true;
            _counter = FragmentCounter.TryCreate(PartCount);
        }
        _counter?.Begin(0);
        _clock.Restart();
    }

    /// <summary>Ends a part: waits until the driver has drawn it, then books the time since the last part.</summary>
    public void End(Part part)
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        if (_finish is not null) _finish();
        double ms = _clock.Elapsed.TotalMilliseconds;
        if (_counter is { } counter)
        {
            // Counts are read once the frame is over, so waiting for them is booked to no part.
            int next = (int)part + 1;
            if (next < PartCount) counter.Begin(next);
            else
            {
                counter.End();
                for (int i = 0; i < PartCount; i++)
                {
                    long n = counter.Read(i);
                    if (_counting) _fragments[i] += n;
                }
            }
        }
        if (_counting)
        {
            _ms[(int)part] += ms;
            _draws[(int)part] += Draws;
            _vertices[(int)part] += Vertices;
            _texts[(int)part] += Texts;
        }
        Draws = Vertices = Texts = 0;
        _clock.Restart();
    }

    public void Print()
    {
        if (!Enabled || _frames == 0) return;
        double total = 0;
        foreach (var ms in _ms) total += ms;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"frame profile over {_frames} frames ({total / _frames:F2} ms per frame with a wait after each part{(_finish is null ? "; no glFinish found, so pixels are not booked to their part" : "")}):"));
        Console.WriteLine("| part | ms per frame | share | mesh draws | vertices shaded | text runs | fragments shaded |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        long fragmentsTotal = 0;
        for (int i = 0; i < PartCount; i++)
        {
            fragmentsTotal += _fragments[i];
            Console.WriteLine(string.Create(inv,
                $"| {(Part)i} | {_ms[i] / _frames:F2} | {100 * _ms[i] / total:F0} % | {_draws[i] / (double)_frames:F0} | {_vertices[i] / (double)_frames:F0} | {_texts[i] / (double)_frames:F0} | {Fragments(_fragments[i])} |"));
        }
        Console.WriteLine(string.Create(inv, $"| all | {total / _frames:F2} | 100 % | | | | {Fragments(fragmentsTotal)} |"));
    }

    private string Fragments(long sum) => _counter is null ? "-" : (sum / (double)_frames).ToString("N0", CultureInfo.InvariantCulture);

    private static delegate* unmanaged<void> LoadFinish()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFinish", out var finish))
            return (delegate* unmanaged<void>)finish;
        return null;
    }
}
