namespace Holdout.Desktop.Interface;

/// <summary>
/// Everything a panel's drawing depended on this frame and the frame before, written down as
/// numbers and object references and compared in full (no hash that two different pictures could
/// share). The buffers only grow, so a panel that holds still writes its frames without allocating.
/// </summary>
internal sealed class PanelSignature
{
    private int[] _values = new int[64];
    private int[] _lastValues = new int[64];
    private object?[] _refs = new object?[16];
    private object?[] _lastRefs = new object?[16];
    private int _count, _lastCount = -1;
    private int _refCount, _lastRefCount = -1;
    private bool _forgotten;

    /// <summary>Starts this frame's record; the last frame's is kept to compare with.</summary>
    public void Begin()
    {
        (_values, _lastValues) = (_lastValues, _values);
        (_refs, _lastRefs) = (_lastRefs, _refs);
        _lastCount = _forgotten ? -1 : _count;
        _lastRefCount = _forgotten ? -1 : _refCount;
        _forgotten = false;
        _count = 0;
        _refCount = 0;
    }

    /// <summary>Forgets the last frame's record, so the next frame counts as a change.</summary>
    public void Forget() => _forgotten = true;

    public void Add(int value)
    {
        if (_count == _values.Length) Array.Resize(ref _values, _values.Length * 2);
        _values[_count++] = value;
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(bool value) => Add(value ? 1 : 0);

    public void Add(Engine.Mathematics.Color c)
    {
        Add(c.r);
        Add(c.g);
        Add(c.b);
        Add(c.a);
    }

    public void Add(Engine.UI.Rect r)
    {
        Add(r.x);
        Add(r.y);
        Add(r.width);
        Add(r.height);
    }

    /// <summary>A reference: the same object, or a string of the same characters.</summary>
    public void AddRef(object? value)
    {
        if (_refCount == _refs.Length) Array.Resize(ref _refs, _refs.Length * 2);
        _refs[_refCount++] = value;
    }

    /// <summary>True when this frame's record equals the last frame's.</summary>
    public bool SameAsLast()
    {
        if (_count != _lastCount || _refCount != _lastRefCount) return false;
        if (!_values.AsSpan(0, _count).SequenceEqual(_lastValues.AsSpan(0, _count))) return false;
        for (int i = 0; i < _refCount; i++)
        {
            var a = _refs[i];
            var b = _lastRefs[i];
            if (ReferenceEquals(a, b)) continue;
            if (a is string sa && b is string sb && string.Equals(sa, sb, StringComparison.Ordinal)) continue;
            return false;
        }
        return true;
    }

    /// <summary>Lets go of the objects recorded, so a closed panel keeps nothing alive.</summary>
    public void Clear()
    {
        Array.Clear(_refs);
        Array.Clear(_lastRefs);
        _count = _refCount = 0;
        _lastCount = _lastRefCount = -1;
    }
}
