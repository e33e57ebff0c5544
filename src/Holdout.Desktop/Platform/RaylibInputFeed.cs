using System.Collections.Immutable;
using System.Numerics;
using Holdout.Engine.Input;
using Raylib_cs;

namespace Holdout.Desktop.Platform;

/// <summary>
/// Copies raylib's input into the engine's queue. It is read after every poll of the window's
/// events, including the extra polls the host makes while waiting for the next frame, so a
/// click shorter than a frame still reaches the game as a press and a release. raylib keeps
/// only each button's state at the end of a poll, so a press and release inside one batch of
/// events leave nothing there; on X the raw button events fill that gap (<see cref="X11RawButtons"/>).
/// </summary>
internal sealed class RaylibInputFeed : IDisposable
{
    private static readonly ImmutableArray<MouseButton> Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly ShortClickRecovery _clicks = new();
    private X11RawButtons? _rawButtons;
    private Vector2 _lastPosition = new(float.NaN);
    private bool _focused = true;

    /// <summary>Starts counting the X server's raw button presses; called once the window is open.</summary>
    public void Start() => _rawButtons ??= X11RawButtons.TryOpen();

    /// <summary>Reads the raw presses so far; called just before each poll of the window's events.</summary>
    public void BeforePoll() => _rawButtons?.Drain(_clicks);

    public void Dispose()
    {
        _rawButtons?.Dispose();
        _rawButtons = null;
    }

    /// <summary>
    /// While this answers true (an advert covers the game), key presses meant for the game are
    /// dropped; the host's keys (overlay, screenshot) and the advert network's keys still pass.
    /// </summary>
    public Func<bool>? HoldGameKeys { get; set; }

    private static bool PassesWhileHeld(Key key) => key is Key.F3 or Key.F8 or Key.F9 or Key.F12;

    public void Sample(InputState input)
    {
        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused) input.ReleaseAll();
        _focused = focused;

        var pos = Raylib.GetMousePosition();
        if (pos != _lastPosition)
        {
            _lastPosition = pos;
            input.QueuePointerMove(pos);
        }
        bool overWindow = focused && Raylib.IsCursorOnScreen();
        for (int b = 0; b < Buttons.Length; b++)
        {
            bool pressed = Raylib.IsMouseButtonPressed(Buttons[b]);
            if (pressed) input.QueueButton(b, true);
            if (Raylib.IsMouseButtonReleased(Buttons[b])) input.QueueButton(b, false);
            if (_rawButtons is null) continue;
            // The engine takes one edge a frame, so a recovered click is a press, then a release.
            int lost = _clicks.Reconcile(b, pressed, !Raylib.IsMouseButtonDown(Buttons[b]), overWindow);
            for (int i = 0; i < lost; i++)
            {
                input.QueueButton(b, true);
                input.QueueButton(b, false);
            }
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.QueueScroll(wheel);
        // Presses come from raylib's queue of this poll, so a tap that was pressed and released
        // between two polls still counts: it is queued as a press followed by a release.
        int code;
        bool held = HoldGameKeys?.Invoke() == true;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyMap.ToEngine(code);
            if (key == Key.None || (held && !PassesWhileHeld(key))) continue;
            input.QueueKey(key, true);
            if (!Raylib.IsKeyDown((KeyboardKey)code)) input.QueueKey(key, false);
        }
        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
            if (Raylib.IsKeyReleased(keys[i].raylib)) input.QueueKey(keys[i].engine, false);
    }
}
