using System.Globalization;
using System.Text.Json;
using Holdout.Game.Platform;
using Microsoft.Win32.SafeHandles;

namespace Holdout.Desktop.Platform;

/// <summary>
/// The publisher's analytics on the desktop: every report becomes one JSON object on its own line
/// of <c>analytics.jsonl</c> in the profile folder. Reporting must never disturb the game, so a
/// file that cannot be written costs one warning and the report is dropped. The file is kept
/// bounded: when a report would take it past its size limit, it becomes <c>analytics.1.jsonl</c>
/// (replacing the one before) and a new file starts, so the two together never hold more than
/// about twice the limit.
/// </summary>
public sealed class JsonLinesPublisherAnalytics : IPublisherAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics.1.jsonl";

    /// <summary>About fifty hours of play at the rate reports come in.</summary>
    public const long DefaultMaxFileBytes = 1024 * 1024;

    private readonly Func<DateTime> _utcNow;
    private readonly Action<string> _warn;
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly MemoryStream _buffer = new();
    private Utf8JsonWriter? _writer;
    private readonly long _maxFileBytes;
    private bool _warned;

    public JsonLinesPublisherAnalytics(string profileDirectory, Func<DateTime>? utcNow = null, Action<string>? warn = null,
        long maxFileBytes = DefaultMaxFileBytes)
    {
        FilePath = Path.Combine(profileDirectory, FileName);
        OlderFilePath = Path.Combine(profileDirectory, OlderFileName);
        _maxFileBytes = Math.Max(1, maxFileBytes);
        _utcNow = utcNow ?? (static () => DateTime.UtcNow);
        _warn = warn ?? (static text => Console.Error.WriteLine(text));
    }

    public string FilePath { get; }

    /// <summary>The reports before those in <see cref="FilePath"/>.</summary>
    public string OlderFilePath { get; }

    /// <summary>Reports that could not be written since start.</summary>
    public int DroppedReports { get; private set; }

    // Each report hands its fields to a static body as one value, so a report makes no closure.
    public void GameStart() => Write("game_start", 0, static (_, _) => { });

    public void LevelStart(int level, int attempt, int? score, string? levelCollection1, string? levelCollection2,
        string? missionType, string? missionName, IReadOnlyDictionary<string, object>? extraData) =>
        Write("level_start", (level, attempt, score, levelCollection1, levelCollection2, missionType, missionName, extraData),
            static (w, r) =>
            {
                WriteLevel(w, r.level, r.attempt, r.score);
                WriteNames(w, r.levelCollection1, r.levelCollection2, r.missionType, r.missionName);
                WriteExtra(w, r.extraData);
            });

    public void LevelComplete(int level, int attempt, int? score, object? reward, string? levelCollection1, string? levelCollection2,
        string? missionType, string? missionName, IReadOnlyDictionary<string, object>? extraData) =>
        Write("level_complete", (level, attempt, score, reward, levelCollection1, levelCollection2, missionType, missionName, extraData),
            static (w, r) =>
            {
                WriteLevel(w, r.level, r.attempt, r.score);
                if (r.reward is not null) WriteValue(w, "reward", r.reward);
                WriteNames(w, r.levelCollection1, r.levelCollection2, r.missionType, r.missionName);
                WriteExtra(w, r.extraData);
            });

    public void SetPlayerLevel(int level) => Write("set_player_level", level, static (w, l) => w.WriteNumber("level", l));

    public void ClearPlayerLevel() => Write("clear_player_level", 0, static (_, _) => { });

    private void Write<TReport>(string name, TReport report, Action<Utf8JsonWriter, TReport> body)
    {
        try
        {
            _buffer.SetLength(0);
            // One writer for every report: reports come from the frame loop, twice a day of play.
            var w = _writer ??= new Utf8JsonWriter(_buffer);
            w.Reset(_buffer);
            w.WriteStartObject();
            Span<char> time = stackalloc char[TimeFormat.Length];
            _utcNow().ToUniversalTime().TryFormat(time, out int timeLength, TimeFormat, CultureInfo.InvariantCulture);
            w.WriteString("t", time[..timeLength]);
            w.WriteString("event", name);
            body(w, report);
            w.WriteEndObject();
            w.Flush();
            _buffer.Write("\n"u8);
            Append();
        }
        catch (Exception e)
        {
            // Whatever went wrong (a missing drive, a read-only folder, a full disk), the game goes on.
            DroppedReports++;
            if (_warned) return;
            _warned = true;
            _warn($"[warning] analytics: cannot write {FilePath} ({e.GetType().Name}: {e.Message}); reports are dropped");
        }
    }

    /// <summary>Adds the report in the buffer to the file, starting a new file when this one is full.</summary>
    private void Append()
    {
        var file = OpenForAppend();
        try
        {
            long length = RandomAccess.GetLength(file);
            if (length > 0 && length + _buffer.Length > _maxFileBytes)
            {
                file.Dispose();
                File.Move(FilePath, OlderFilePath, overwrite: true);
                file = OpenForAppend();
                length = 0;
            }
            RandomAccess.Write(file, new ReadOnlySpan<byte>(_buffer.GetBuffer(), 0, (int)_buffer.Length), length);
        }
        finally
        {
            file.Dispose();
        }
    }

    private SafeFileHandle OpenForAppend()
    {
        try
        {
            return File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (DirectoryNotFoundException)
        {
            // The profile folder went away while the game ran: made again, as the first report would have.
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            return File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
    }

    private static void WriteLevel(Utf8JsonWriter w, int level, int attempt, int? score)
    {
        w.WriteNumber("level", level);
        w.WriteNumber("attempt", attempt);
        if (score is int s) w.WriteNumber("score", s);
    }

    private static void WriteNames(Utf8JsonWriter w, string? collection1, string? collection2, string? missionType, string? missionName)
    {
        if (collection1 is not null) w.WriteString("level_collection1", collection1);
        if (collection2 is not null) w.WriteString("level_collection2", collection2);
        if (missionType is not null) w.WriteString("mission_type", missionType);
        if (missionName is not null) w.WriteString("mission_name", missionName);
    }

    private static void WriteExtra(Utf8JsonWriter w, IReadOnlyDictionary<string, object>? extra)
    {
        if (extra is null || extra.Count == 0) return;
        w.WriteStartObject("extra");
        foreach (var (key, value) in extra) WriteValue(w, key, value);
        w.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(key); break;
            case bool b: w.WriteBoolean(key, b); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
            case string s: w.WriteString(key, s); break;
            default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? ""); break;
        }
    }
}
