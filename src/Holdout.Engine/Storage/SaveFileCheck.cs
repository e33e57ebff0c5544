namespace Holdout.Engine.Storage;

/// <summary>
/// Reads a save file the way the preference store reads its own at start-up, for files that come
/// from elsewhere (an import): the same look at what the file is before it is opened, the same
/// format, the same leniency, the same reasons for refusing.
/// </summary>
public static class SaveFileCheck
{
    /// <summary>The largest file taken for a save; the game's own saves are a few kilobytes.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Null when the file at <paramref name="path"/> is a sound save (its values in
    /// <paramref name="contents"/>), else why not. A pipe, a device, a folder or a link to nothing
    /// under the name is refused without being opened, as the store refuses one under its own.
    /// </summary>
    public static string? ReadFile(string path, out SaveFileContents contents)
    {
        contents = new SaveFileContents();
        switch (SaveFileReader.Read(path, out var bytes, out var problem))
        {
            case SaveFileReading.Missing:
                return "the file is not there";
            case SaveFileReading.Read:
                return Read(bytes, out contents);
            default:
                return problem ?? "it cannot be read";
        }
    }

    /// <summary>Null when the bytes are a sound save (its values in <paramref name="contents"/>), else why not.</summary>
    public static string? Read(byte[] bytes, out SaveFileContents contents)
    {
        contents = new SaveFileContents();
        if (bytes.Length > MaxBytes) return "it is far too large for a save";
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        var reason = PreferenceFileFormat.Read(bytes, values, new List<string>());
        if (reason is not null) return reason;
        foreach (var (key, value) in values)
        {
            if (value.IsText) contents.Texts[key] = value.Text!;
            else contents.Ints[key] = value.Number;
        }
        return null;
    }
}
