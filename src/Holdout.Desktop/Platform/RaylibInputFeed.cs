using System.Numerics;
using Holdout.Engine;
using Raylib_cs;

namespace Holdout.Desktop.Platform;

/// <summary>
/// Copies raylib's input into the engine's queue. It is read after every poll of the window's
/// events, including the extra polls the host makes while waiting for the next frame, so a
/// click shorter than a frame still reaches the game as a press and a release.
/// </summary>
internal sealed class RaylibInputFeed
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private Vector2 _lastPosition = new(float.NaN);
    private bool _focused = true;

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
        for (int b = 0; b < Buttons.Length; b++)
        {
            if (Raylib.IsMouseButtonPressed(Buttons[b])) input.QueueButton(b, true);
            if (Raylib.IsMouseButtonReleased(Buttons[b])) input.QueueButton(b, false);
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
