namespace Holdout.Engine.Core;

/// <summary>
/// The frame clock. Time changes only once per frame, when the world steps; game code reads
/// these values and never the wall clock. The names follow the usual engine conventions.
/// </summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (after the time scale and the cap).</summary>
    public float deltaTime { get; private set; }
    /// <summary>Real seconds of the current frame (after the cap).</summary>
    public float unscaledDeltaTime { get; private set; }
    public float time => (float)timeAsDouble;
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public double timeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }
    public long frameCount { get; private set; }

    /// <summary>Global time scale; negative values count as 0.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Longest real frame that counts; a stall (a dragged window, a debugger) is cut to this.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Current UTC wall time as the host sees it; tests set it.</summary>
    public DateTime UtcNow => _utcSource();

#pragma warning disable RS0030 // The default source of UtcNow: the one place the wall clock enters; hosts and tests replace it.
    private Func<DateTime> _utcSource = static () => DateTime.UtcNow;
#pragma warning restore RS0030

    /// <summary>Replaces the source of <see cref="UtcNow"/> (a fixed or advancing test clock).</summary>
    public void SetUtcSource(Func<DateTime> source) => _utcSource = source;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > maximumDeltaTime) realDelta = maximumDeltaTime;
        unscaledDeltaTime = realDelta;
        deltaTime = realDelta * _timeScale;
        unscaledTimeAsDouble += realDelta;
        timeAsDouble += deltaTime;
        frameCount++;
    }
}
