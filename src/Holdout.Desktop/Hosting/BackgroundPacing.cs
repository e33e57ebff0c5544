namespace Holdout.Desktop.Hosting;

/// <summary>
/// How often the window is drawn while the player looks elsewhere. The rules keep stepping
/// every frame regardless (an idle game must not stand still); only the drawing slows down:
/// a few frames a second while the window is visible but unfocused, none while it is minimised
/// (there is nothing to see, and some systems hold a swap on a hidden window). The moment the
/// window has the focus again, every frame is drawn.
/// </summary>
internal sealed class BackgroundPacing
{
    /// <summary>Frames per second drawn while the window is visible but not focused.</summary>
    public const double UnfocusedFramesPerSecond = 4.0;

    private double _nextDraw = double.MinValue;

    /// <summary>Whether to draw the frame that starts at <paramref name="now"/> (in seconds).</summary>
    public bool ShouldDraw(double now, bool focused, bool minimised)
    {
        if (minimised) return false;
        if (focused)
        {
            _nextDraw = double.MinValue;
            return true;
        }
        if (now < _nextDraw) return false;
        _nextDraw = now + 1.0 / UnfocusedFramesPerSecond;
        return true;
    }

    /// <summary>Whether the frame loop may nap longer between frames (nothing is drawn at full rate).</summary>
    public static bool InBackground(bool focused, bool minimised) => minimised || !focused;
}
