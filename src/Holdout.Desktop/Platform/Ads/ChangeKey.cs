namespace Holdout.Desktop.Platform.Ads;

/// <summary>Remembers the values a label was last written from, so its text is only rebuilt when they change.</summary>
internal struct ChangeKey
{
    private long _last;
    private bool _set;

    /// <summary>True (and remembered) when the key differs from the last one seen.</summary>
    public bool Changed(long key)
    {
        if (_set && key == _last) return false;
        _set = true;
        _last = key;
        return true;
    }

    public void Forget() => _set = false;
}
