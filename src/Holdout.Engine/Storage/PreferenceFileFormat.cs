using System.Buffers;
using System.Text.Json;

namespace Holdout.Engine.Storage;

/// <summary>
/// The save file's layout: <c>{"version":1,"ints":{...},"strings":{...}}</c>. Written by hand with
/// <see cref="Utf8JsonWriter"/> into a buffer the store keeps, and read with <see cref="JsonDocument"/>, so nothing here needs
/// reflection. Reading is lenient about what a person editing the file might do (comments,
/// trailing commas, a byte order mark, <c>12.0</c> for a whole number) and strict about the shape.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int CurrentVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>A writer for <see cref="Write"/>, made once and pointed at each new buffer.</summary>
    public static Utf8JsonWriter CreateWriter(IBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>
    /// Writes the values under <paramref name="sortedKeys"/> (ordinal order, so a file diffs and
    /// reads well) through <paramref name="json"/>, already reset to its buffer.
    /// </summary>
    public static void Write(Utf8JsonWriter json, IReadOnlyList<string> sortedKeys, Dictionary<string, StoredValue> values)
    {
        json.WriteStartObject();
        json.WriteNumber("version", CurrentVersion);
        json.WriteStartObject("ints");
        for (int i = 0; i < sortedKeys.Count; i++)
        {
            var value = values[sortedKeys[i]];
            if (!value.IsText) json.WriteNumber(sortedKeys[i], value.Number);
        }
        json.WriteEndObject();
        json.WriteStartObject("strings");
        for (int i = 0; i < sortedKeys.Count; i++)
        {
            var value = values[sortedKeys[i]];
            if (value.IsText) json.WriteString(sortedKeys[i], value.Chars);
        }
        json.WriteEndObject();
        json.WriteEndObject();
        json.Flush();
    }

    /// <summary>
    /// Reads a whole file into <paramref name="into"/>. Returns null when the file is sound, or a
    /// short reason why it is not; values of the wrong type are left out and their keys listed in
    /// <paramref name="skippedKeys"/> without failing the file.
    /// </summary>
    public static string? Read(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into, List<string> skippedKeys)
    {
        var span = bytes.Span;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException ex)
        {
            return $"it is not valid JSON: {ex.Message}";
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"the top level is {Describe(root)}, not an object";

            if (!root.TryGetProperty("version", out var version)) return "it has no \"version\"";
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v))
                return $"its \"version\" is {Describe(version)}, not a whole number";
            if (v > CurrentVersion) return $"it was written by a newer version of the game (file version {v})";
            if (v != CurrentVersion) return $"its \"version\" {v} is unknown";

            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) return $"its \"ints\" is {Describe(ints)}, not an object";
                foreach (var entry in ints.EnumerateObject())
                {
                    if (!TryReadName(entry, out string? name)) return BadName;
                    if (TryReadInt(entry.Value, out int number)) into[name] = PreferenceValue.Of(number);
                    else skippedKeys.Add(name);
                }
            }

            if (root.TryGetProperty("strings", out var strings))
            {
                if (strings.ValueKind != JsonValueKind.Object) return $"its \"strings\" is {Describe(strings)}, not an object";
                foreach (var entry in strings.EnumerateObject())
                {
                    if (!TryReadName(entry, out string? name)) return BadName;
                    if (TryReadText(entry.Value, out string? text)) into[name] = PreferenceValue.Of(text);
                    else skippedKeys.Add(name);
                }
            }
        }
        return null;
    }

    // A value that cannot be decoded can be left out, but a key that cannot be decoded cannot
    // even be named: the file as a whole is not one this game wrote.
    private const string BadName = "a key name in it is not valid text (a broken byte or half of a character pair)";

    private static bool TryReadName(JsonProperty entry, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? name)
    {
        try
        {
            name = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    private static bool TryReadInt(JsonElement element, out int number)
    {
        number = 0;
        if (element.ValueKind != JsonValueKind.Number) return false;
        if (element.TryGetInt32(out number)) return true;
        // A hand-edited "12.0" or "1e3" still means a whole number; 12.5 or 1e20 does not.
        if (element.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            number = (int)d;
            return true;
        }
        return false;
    }

    private static bool TryReadText(JsonElement element, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? text)
    {
        text = null;
        if (element.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = element.GetString();
        }
        catch (InvalidOperationException)
        {
            // Invalid UTF-8 or a broken surrogate escape inside the text.
            return false;
        }
        return text is not null;
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        JsonValueKind.Null => "null",
        _ => "empty",
    };
}
