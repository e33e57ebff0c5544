/*
 * Stands in for a preference store where a test needs to see when flushes happen relative to other
 * logged events. Values are kept by an inner memory store, while the flush calls end in the log.
 */
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Support;

/// <summary>An in-memory store that notes each end-of-frame flush in a shared log.</summary>
public sealed class RecordingPreferenceStore(List<string> log) : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    public bool HasKey(string key) => _inner.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _inner.SetInt(key, value);
    public void SetString(string key, string value) => _inner.SetString(key, value);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public void DeleteAll() => _inner.DeleteAll();
    /// <summary>
    /// Neither flush reaches the inner store, and their different texts let a test tell which of
    /// the two was called.
    /// </summary>
    public void Flush() => log.Add("store:Flush");
    public void FlushNow() => log.Add("store:FlushNow");
}
