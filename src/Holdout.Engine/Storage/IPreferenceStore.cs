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
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Hands changed values to the writer without blocking the frame.</summary>
    void Flush();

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
