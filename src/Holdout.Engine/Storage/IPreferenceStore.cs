namespace Holdout.Engine.Storage;

/// <summary>
/// The persistent key-value preference store: integers and texts under string keys. It persists
/// by itself; <see cref="Flush"/> is called by the world at the end of every frame and must not
/// block, <see cref="FlushNow"/> writes synchronously (on quit).
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);

    /// <summary>
    /// Sets a text from characters the caller goes on using (a buffer it fills again for the next
    /// save). A store that keeps its texts in buffers of its own copies them without making a string.
    /// </summary>
    void SetString(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Hands changed values to the writer without blocking the frame.</summary>
    void Flush();

    /// <summary>
    /// Hands changed values to the writer at once, without the pacing between background writes
    /// (the window lost the focus); does not block.
    /// </summary>
    void FlushSoon() => Flush();

    /// <summary>Writes every change to its medium before returning.</summary>
    void FlushNow();

    /// <summary>
    /// True when the last <see cref="FlushNow"/> could not put every change on its medium, so what
    /// changed since the last good write would be lost if the game ended now.
    /// </summary>
    bool LastFlushFailed => false;

    /// <summary>Whether the saved state came back whole when the store opened; stores in memory always do.</summary>
    PreferenceLoadOutcome LoadOutcome => PreferenceLoadOutcome.Clean;
}
