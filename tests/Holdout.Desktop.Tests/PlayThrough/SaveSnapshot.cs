using System.Diagnostics;
using System.Text.Json;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// The save file of a profile as it stands on disk, read from outside the game. The game writes it
/// on a background thread after the frame that changed something, so readers poll for what they expect.
/// </summary>
public sealed class SaveSnapshot
{
    public const string FileName = "save.json";

    private readonly Dictionary<string, long> _ints;
    private readonly Dictionary<string, string> _strings;

    private SaveSnapshot(Dictionary<string, long> ints, Dictionary<string, string> strings, string text)
    {
        _ints = ints;
        _strings = strings;
        Text = text;
    }

    public string Text { get; }

    public long? Int(string key) => _ints.TryGetValue(key, out var v) ? v : null;

    public string? String(string key) => _strings.TryGetValue(key, out var v) ? v : null;

    /// <summary>A comma list of levels or counters as numbers; an absent or empty value is no numbers.</summary>
    public int[] Numbers(string key)
    {
        var text = String(key);
        if (string.IsNullOrWhiteSpace(text)) return [];
        var parts = text.Split(',');
        var values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++) values[i] = int.Parse(parts[i], System.Globalization.CultureInfo.InvariantCulture);
        return values;
    }

    /// <summary>The file now, or null while it is missing or half written.</summary>
    public static SaveSnapshot? TryRead(string profile)
    {
        var path = Path.Combine(profile, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (IOException)
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var ints = new Dictionary<string, long>(StringComparer.Ordinal);
            var strings = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("ints", out var i))
                foreach (var p in i.EnumerateObject()) ints[p.Name] = p.Value.GetInt64();
            if (root.TryGetProperty("strings", out var s))
                foreach (var p in s.EnumerateObject()) strings[p.Name] = p.Value.GetString() ?? "";
            return new SaveSnapshot(ints, strings, text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Polls the file until it shows what is asked; fails with the last content seen.</summary>
    public static SaveSnapshot WaitFor(string profile, string what, Func<SaveSnapshot, bool> shows, TimeSpan limit)
    {
        if (TryWaitFor(profile, shows, limit, out var last) is { } found) return found;
        throw new TimeoutException($"The save never showed {what} within {limit.TotalSeconds:F0} s. Last seen:\n{last?.Text ?? "(no save file)"}");
    }

    /// <summary>Polls the file until it shows what is asked, or the time is up (then null, with the last content seen).</summary>
    public static SaveSnapshot? TryWaitFor(string profile, Func<SaveSnapshot, bool> shows, TimeSpan limit, out SaveSnapshot? last)
    {
        var sw = Stopwatch.StartNew();
        last = null;
        do
        {
            var now = TryRead(profile);
            if (now is not null)
            {
                last = now;
                if (shows(now)) return now;
            }
            Thread.Sleep(50);
        }
        while (sw.Elapsed < limit);
        return null;
    }
}
