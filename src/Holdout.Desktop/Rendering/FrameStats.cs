namespace Holdout.Desktop.Rendering;

/// <summary>Frame timings for the overlay and the summary printed at exit.</summary>
internal sealed class FrameStats
{
    private readonly double[] _recent = new double[60];
    private int _next;
    private int _filled;

    public long Frames { get; private set; }
    public double TotalWorkMs { get; private set; }
    public double TotalFrameMs { get; private set; }
    public double FirstFrameMs { get; set; } = -1;

    /// <param name="workMs">Time spent stepping and drawing.</param>
    /// <param name="frameMs">Time from one frame's start to the next (includes waiting).</param>
    public void Add(double workMs, double frameMs)
    {
        Frames++;
        TotalWorkMs += workMs;
        TotalFrameMs += frameMs;
        _recent[_next] = workMs;
        _next = (_next + 1) % _recent.Length;
        if (_filled < _recent.Length) _filled++;
    }

    public double AverageWorkMs => Frames == 0 ? 0 : TotalWorkMs / Frames;
    public double AverageFps => TotalFrameMs <= 0 ? 0 : Frames * 1000.0 / TotalFrameMs;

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
