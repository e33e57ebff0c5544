using System.Numerics;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Everything a kept picture depends on (the still scenery's layer, an interface panel's
/// picture), written down each frame as numbers and objects, so that one frame's can be compared
/// with the last's in full: no hash that two different pictures could share. Numbers are kept as
/// their bits, so the comparison is exact; objects count as the same only when they are the very
/// same object, or strings of the same characters. The buffers only grow, so a picture that holds
/// still is checked without allocating.
/// </summary>
internal sealed class FrameSignature
{
    private int[] _now = new int[512];
    private int[] _last = new int[512];
    private object?[] _nowThings = new object?[64];
    private object?[] _lastThings = new object?[64];
    private int _count, _things;
    private int _lastCount = -1, _lastThingCount = -1;

    public void Begin() => _count = _things = 0;

    /// <summary>Adds a thing that counts as the same only when it is the very same object (a model), or a string of the same characters.</summary>
    public void Add(object? thing)
    {
        if (_things == _nowThings.Length)
        {
            Array.Resize(ref _nowThings, _nowThings.Length * 2);
            Array.Resize(ref _lastThings, _nowThings.Length);
        }
        _nowThings[_things++] = thing;
    }

    public void Add(int value)
    {
        if (_count == _now.Length)
        {
            Array.Resize(ref _now, _now.Length * 2);
            Array.Resize(ref _last, _now.Length);
        }
        _now[_count++] = value;
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(bool value) => Add(value ? 1 : 0);

    public void Add(Holdout.Engine.UI.Rect r)
    {
        Add(r.x);
        Add(r.y);
        Add(r.width);
        Add(r.height);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }

    public void Add(Color c) => Add(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    public void Add(Holdout.Engine.Mathematics.Color c)
    {
        Add(c.r);
        Add(c.g);
        Add(c.b);
        Add(c.a);
    }

    /// <summary>
    /// Ends this frame's signature and keeps it for the next comparison.
    /// </summary>
    /// <returns>True when it is the same as the last frame's.</returns>
    public bool EndAndCompare()
    {
        bool same = _count == _lastCount && _things == _lastThingCount && _now.AsSpan(0, _count).SequenceEqual(_last.AsSpan(0, _count));
        for (int i = 0; same && i < _things; i++) same = SameThing(_nowThings[i], _lastThings[i]);
        (_now, _last) = (_last, _now);
        (_nowThings, _lastThings) = (_lastThings, _nowThings);
        (_lastCount, _lastThingCount) = (_count, _things);
        return same;
    }

    private static bool SameThing(object? a, object? b) =>
        ReferenceEquals(a, b) || (a is string sa && b is string sb && string.Equals(sa, sb, StringComparison.Ordinal));

    /// <summary>Forgets the last frame's, so the next frame counts as changed.</summary>
    public void Forget() => _lastCount = -1;

    /// <summary>Lets go of the objects written down, so a picture given up keeps nothing alive, and counts the next frame as changed.</summary>
    public void Clear()
    {
        Array.Clear(_nowThings);
        Array.Clear(_lastThings);
        _count = _things = 0;
        _lastCount = _lastThingCount = -1;
    }
}
