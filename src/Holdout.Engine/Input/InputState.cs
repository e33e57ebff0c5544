using System.Numerics;
using Holdout.Engine.Core;

namespace Holdout.Engine.Input;

/// <summary>
/// Touches, mouse and keys as seen by the current frame. The host queues raw events at any time
/// (<see cref="QueuePointerMove"/>, <see cref="QueueButton"/>, <see cref="QueueKey"/>); the world
/// takes them in at the start of a frame. Two edges of the same button or key are never taken
/// in one frame, so a press and release that arrive between two frames are still both seen.
/// On the desktop the held left button is touch 0 with finger id 0.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly World _world;
    private readonly Queue<RawEvent> _queue = new();
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _up = new bool[ButtonCount];
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private readonly Touch[] _touches = new Touch[4];
    private readonly List<Touch> _extraTouches = new();
    private int _touchCount;
    private Vector2 _lastTouchPosition;
    private float _scroll;
    private float _scrollPending;

    private enum RawKind { Move, Button, Key, Touch }

    private readonly record struct RawEvent(RawKind Kind, Vector2 Position, int Code, bool Down);

    internal InputState(World world) => _world = world;

    public Vector2 mousePosition { get; private set; }
    public float mouseScroll => _scroll;
    public int touchCount => _touchCount;
    public Touch GetTouch(int index) =>
        index >= 0 && index < _touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool GetMouseButton(int button) => button is >= 0 and < ButtonCount && _held[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < ButtonCount && _down[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < ButtonCount && _up[button];

    public bool GetKey(Key key) => _keyHeld[(int)key];
    public bool GetKeyDown(Key key) => _keyDown[(int)key];
    public bool GetKeyUp(Key key) => _keyUp[(int)key];

    /// <summary>True while the primary pointer (touch 0) was pressed this frame.</summary>
    public bool PointerPressedThisFrame => _down[0];
    public bool PointerReleasedThisFrame => _up[0];

    /// <summary>When set, every queued event and every frame is written down for a replay.</summary>
    public InputRecorder? Recorder { get; set; }

    public void QueuePointerMove(Vector2 position)
    {
        Recorder?.Move(position);
        _queue.Enqueue(new RawEvent(RawKind.Move, position, 0, false));
    }

    public void QueueButton(int button, bool down)
    {
        Recorder?.Button(button, down);
        _queue.Enqueue(new RawEvent(RawKind.Button, default, button, down));
    }

    public void QueueKey(Key key, bool down)
    {
        Recorder?.Key((int)key, down);
        _queue.Enqueue(new RawEvent(RawKind.Key, default, (int)key, down));
    }

    public void QueueScroll(float amount)
    {
        Recorder?.Scroll(amount);
        _scrollPending += amount;
    }

    /// <summary>Extra simulated fingers (id ≥ 1) for the current frame onward, until cleared.</summary>
    public void SetExtraTouches(ReadOnlySpan<Touch> touches)
    {
        _extraTouches.Clear();
        foreach (var t in touches) _extraTouches.Add(t);
    }

    // Convenience for tests and scripted drivers.
    public void PressAt(Vector2 position)
    {
        QueuePointerMove(position);
        QueueButton(0, true);
    }

    public void MoveTo(Vector2 position) => QueuePointerMove(position);

    public void ReleaseAt(Vector2 position)
    {
        QueuePointerMove(position);
        QueueButton(0, false);
    }

    internal void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        _scroll = _scrollPending;
        _scrollPending = 0f;
        var prevPos = mousePosition;

        // Take events in order until one would be a second edge of a button or key this frame.
        while (_queue.Count > 0)
        {
            var e = _queue.Peek();
            if (e.Kind == RawKind.Button && e.Code is >= 0 and < ButtonCount)
            {
                if (_down[e.Code] || _up[e.Code]) break;
                if (e.Down == _held[e.Code]) { _queue.Dequeue(); continue; }
                _held[e.Code] = e.Down;
                if (e.Down) _down[e.Code] = true; else _up[e.Code] = true;
            }
            else if (e.Kind == RawKind.Key && e.Code > 0 && e.Code < KeyCount)
            {
                if (_keyDown[e.Code] || _keyUp[e.Code]) break;
                if (e.Down == _keyHeld[e.Code]) { _queue.Dequeue(); continue; }
                _keyHeld[e.Code] = e.Down;
                if (e.Down) _keyDown[e.Code] = true; else _keyUp[e.Code] = true;
            }
            else if (e.Kind == RawKind.Move)
            {
                // A move after a press or a release in the same frame belongs to the next
                // frame, so the press (or release) is seen where it happened.
                if (_down[0] || _up[0]) break;
                mousePosition = e.Position;
            }
            _queue.Dequeue();
        }

        _touchCount = 0;
        if (_down[0] || _held[0] || _up[0])
        {
            TouchPhase phase = _down[0] ? TouchPhase.Began
                : _up[0] ? TouchPhase.Ended
                : mousePosition != _lastTouchPosition || mousePosition != prevPos ? TouchPhase.Moved
                : TouchPhase.Stationary;
            _touches[_touchCount++] = new Touch(0, mousePosition, phase);
            _lastTouchPosition = mousePosition;
        }
        for (int i = 0; i < _extraTouches.Count && _touchCount < _touches.Length; i++)
            _touches[_touchCount++] = _extraTouches[i];
    }

    /// <summary>Forgets held buttons and keys (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < ButtonCount; i++) if (_held[i]) QueueButton(i, false);
        for (int k = 1; k < KeyCount; k++) if (_keyHeld[k]) QueueKey((Key)k, false);
    }

    internal World World => _world;
}
