namespace Holdout.Engine.Storage;

/// <summary>Every value of a save file, numbers and texts apart, as read by <see cref="SaveFileCheck"/>.</summary>
public sealed class SaveFileContents
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public string? Text(string key) => Texts.TryGetValue(key, out var t) ? t : null;

    public int? Number(string key) => Ints.TryGetValue(key, out var n) ? n : null;

    /// <summary>Makes the store hold exactly these values, nothing more.</summary>
    public void ReplaceAllIn(IPreferenceStore store)
    {
        store.DeleteAll();
        foreach (var (key, value) in Ints) store.SetInt(key, value);
        foreach (var (key, value) in Texts) store.SetString(key, value);
    }
}
