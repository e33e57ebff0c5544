namespace Holdout.Engine.Storage;

/// <summary>A store that lives in memory only: for tests and for a world built without a profile.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>A key holding text reads as the default: wrong types never throw.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value ?? "";

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        // The same text again keeps the string it has.
        if (_values.TryGetValue(key, out var v) && v is string s && value.SequenceEqual(s)) return;
        _values[key] = value.ToString();
    }
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Flush() { }
    public void FlushNow() { }
}
