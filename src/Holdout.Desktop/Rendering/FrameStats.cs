namespace Holdout.Desktop.Rendering;

/// <summary>Frame timings for the overlay and the summary printed at exit.</summary>
internal sealed class FrameStats
{
    private readonly double[] _recent = new double[60];
    private readonly double[] _recentFrame = new double[60];
    private int _next;
    private int _filled;

    /// <summary>Frames after which allocation is counted: start-up and first-use caches are over by then.</summary>
    public const int WarmUpFrames = 120;

    /// <summary>Minutes of play after the warm-up that get a figure of their own.</summary>
    public const int CountedMinutes = 240;

    private long _allocatedAtWarmUp = -1;
    // What the thread had allocated at the end of each whole minute of play after the warm-up:
    // the steady state shows as minutes with nothing, after the first ones' one-off caches.
    private readonly long[] _allocatedAtMinute = new long[CountedMinutes];
    private long _allocatedAtEnd = -1;
    private long _framesAtEnd;

    private double _steadyFrameMs;

    /// <summary>Frame times after the warm-up are counted in steps of this, so the slow ones can be found without keeping every frame.</summary>
    public const double SpreadStepMs = 0.05;
    // The last step holds every frame longer than the others reach.
    private readonly int[] _spread = new int[2000];
    private long _spreadFrames;
    private double _longestMs;

    public long Frames { get; private set; }
    public double TotalWorkMs { get; private set; }
    public double TotalFrameMs { get; private set; }
    public double FirstFrameMs { get; set; } = -1;

    /// <param name="workMs">Time spent stepping and drawing.</param>
    /// <param name="frameMs">Time from one frame's start to the next (includes waiting).</param>
    public void Add(double workMs, double frameMs)
    {
        Frames++;
        if (Frames == WarmUpFrames) _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
        TotalWorkMs += workMs;
        TotalFrameMs += frameMs;
        if (Frames > WarmUpFrames)
        {
            _steadyFrameMs += frameMs;
            int step = frameMs <= 0 ? 0 : (int)Math.Min(frameMs / SpreadStepMs, _spread.Length - 1);
            _spread[step]++;
            _spreadFrames++;
            if (frameMs > _longestMs) _longestMs = frameMs;
            if (MinutesCounted < CountedMinutes && _steadyFrameMs >= (MinutesCounted + 1) * 60000.0)
                _allocatedAtMinute[MinutesCounted++] = GC.GetAllocatedBytesForCurrentThread();
        }
        _recent[_next] = workMs;
        _recentFrame[_next] = frameMs;
        _next = (_next + 1) % _recent.Length;
        if (_filled < _recent.Length) _filled++;
    }

    /// <summary>
    /// Marks the end of the frame loop, so what closing does (writing the save, freeing things)
    /// is not counted against the frames.
    /// </summary>
    public void EndLoop()
    {
        _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        _framesAtEnd = Frames;
    }

    /// <summary>Managed bytes allocated per frame on the frame loop's thread since the warm-up; -1 before it.</summary>
    public double AllocatedPerFrame
    {
        get
        {
            long frames = _allocatedAtEnd >= 0 ? _framesAtEnd : Frames;
            long bytes = AllocatedAfterWarmUp;
            return bytes < 0 || frames <= WarmUpFrames ? -1 : bytes / (double)(frames - WarmUpFrames);
        }
    }

    /// <summary>Managed bytes the frame loop's thread allocated since the warm-up, in all; -1 before it.</summary>
    public long AllocatedAfterWarmUp
    {
        get
        {
            long frames = _allocatedAtEnd >= 0 ? _framesAtEnd : Frames;
            long now = _allocatedAtEnd >= 0 ? _allocatedAtEnd : GC.GetAllocatedBytesForCurrentThread();
            return _allocatedAtWarmUp < 0 || frames <= WarmUpFrames ? -1 : now - _allocatedAtWarmUp;
        }
    }

    /// <summary>Whole minutes of play after the warm-up so far (up to <see cref="CountedMinutes"/>).</summary>
    public int MinutesCounted { get; private set; }

    /// <summary>Managed bytes the frame loop's thread allocated in the given whole minute after the warm-up.</summary>
    public long AllocatedInMinute(int minute) =>
        _allocatedAtMinute[minute] - (minute == 0 ? _allocatedAtWarmUp : _allocatedAtMinute[minute - 1]);

    /// <summary>The longest frame after the warm-up, waits included; -1 before it.</summary>
    public double LongestMs => _spreadFrames == 0 ? -1 : _longestMs;

    /// <summary>
    /// The frame time that this share of the frames after the warm-up (0.99: all but the slowest
    /// hundredth) took at most, to the next step up; -1 before the warm-up's end. A rare hitch
    /// hides in the average but shows here.
    /// </summary>
    public double FrameMsAtShare(double share)
    {
        if (_spreadFrames == 0) return -1;
        long wanted = (long)Math.Ceiling(Math.Clamp(share, 0.0, 1.0) * _spreadFrames);
        long seen = 0;
        for (int i = 0; i < _spread.Length; i++)
        {
            seen += _spread[i];
            if (seen >= wanted && seen > 0) return i == _spread.Length - 1 ? _longestMs : Math.Min((i + 1) * SpreadStepMs, _longestMs);
        }
        return _longestMs;
    }

    public double AverageWorkMs => Frames == 0 ? 0 : TotalWorkMs / Frames;
    public double AverageFps => TotalFrameMs <= 0 ? 0 : Frames * 1000.0 / TotalFrameMs;

    /// <summary>Frames per second after the warm-up, when the start-up's one-off work is over; -1 before it.</summary>
    public double SteadyFps => Frames <= WarmUpFrames || _steadyFrameMs <= 0 ? -1 : (Frames - WarmUpFrames) * 1000.0 / _steadyFrameMs;

    /// <summary>Frames per second over the last second or so, waits included.</summary>
    public double RecentFps
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < _filled; i++) sum += _recentFrame[i];
            return sum <= 0 ? 0 : _filled * 1000.0 / sum;
        }
    }

    public double RecentWorkMs
    {
        get
        {
            if (_filled == 0) return 0;
            double sum = 0;
            for (int i = 0; i < _filled; i++) sum += _recent[i];
            return sum / _filled;
        }
    }
}
