namespace Holdout.Desktop.Platform;

/// <summary>
/// Counts, per mouse button, the presses the X server handled against those the window library
/// reported, and owns up the difference as whole clicks. A click is owed only while the pointer
/// is over the focused window and the button is up again (what a press and release inside one
/// batch of events leaves behind); presses elsewhere on the screen are written off. A difference
/// is given one more poll before it counts, so the window library can catch up with a press it
/// was about to read. Button indices are the feed's: 0 left, 1 right, 2 middle.
/// </summary>
internal sealed class ShortClickRecovery
{
    public const int ButtonCount = 3;

    private readonly int[] _raw = new int[ButtonCount];
    private readonly int[] _seen = new int[ButtonCount];
    private readonly bool[] _waited = new bool[ButtonCount];

    /// <summary>One raw event, by X button number (1 left, 2 middle, 3 right; the wheel's 4 to 7 are not buttons).</summary>
    public void Raw(int xButton, bool press)
    {
        if (!press) return;
        int b = xButton switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
        if (b >= 0) _raw[b]++;
    }

    /// <summary>
    /// After a poll: whether the window library showed a press of the button in it, whether the
    /// button is up now and whether the pointer is over the focused window. Returns the number of
    /// clicks it lost, which the caller queues as press and release each.
    /// </summary>
    public int Reconcile(int button, bool pressed, bool up, bool overWindow)
    {
        if (pressed) _seen[button]++;
        int owed = _raw[button] - _seen[button];
        if (owed == 0 || pressed)
        {
            _waited[button] = false;
            return 0;
        }
        if (!_waited[button] && overWindow)
        {
            _waited[button] = true;
            return 0;
        }
        _waited[button] = false;
        // From here on the counts agree again, whatever became of the difference.
        _seen[button] = _raw[button];
        return owed > 0 && up && overWindow ? owed : 0;
    }
}
