using System.Globalization;
using System.Numerics;
using System.Text;
using Holdout.Engine.Core;

namespace Holdout.Engine.Input;

/// <summary>
/// A run written by <see cref="InputRecorder"/>, played again frame by frame: before each frame
/// the events recorded for it are queued as the host queued them, the screen takes its
/// recorded size, and the world steps with the recorded frame length.
/// </summary>
public sealed class InputReplay
{
    private readonly struct Entry(char kind, float a, float b, float c)
    {
        public char Kind { get; } = kind;
        public float A { get; } = a;
        public float B { get; } = b;
        public float C { get; } = c;
    }

    private readonly List<Entry> _entries;
    private int _next;

    private InputReplay(int seed, DateTime startUtc, string? startSave, bool debug, List<Entry> entries)
    {
        Seed = seed;
        Debug = debug;
        StartUtc = startUtc;
        StartSave = startSave;
        _entries = entries;
        foreach (var e in entries) if (e.Kind == 'f') FrameCount++;
    }

    public int Seed { get; }
    public DateTime StartUtc { get; }
    /// <summary>The save the recorded run began from, or null when it began on a fresh profile.</summary>
    public string? StartSave { get; }
    /// <summary>Whether the recorded run was started for debugging; a replay must be too, or the keys pressed then do nothing now.</summary>
    public bool Debug { get; }
    public int FrameCount { get; }
    public int FramesPlayed { get; private set; }

    /// <summary>Reads a recording; a file that is not one gives a message instead.</summary>
    public static InputReplay? TryLoad(string path, out string error)
    {
        error = "";
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot read the recording '{path}': {e.Message}";
            return null;
        }
        if (lines.Length < 4 || lines[0] != InputRecorder.FormatLine)
        {
            error = $"'{path}' is not a recording of this game's input";
            return null;
        }
        if (!TryHeader(lines[1], "seed ", out var seedText) || !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ||
            !TryHeader(lines[2], "utc ", out var utcText) || !long.TryParse(utcText, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks) ||
            ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks ||
            !TryHeader(lines[3], "save ", out var saveText))
        {
            error = $"the recording '{path}' has a damaged header";
            return null;
        }
        string? save = null;
        if (saveText != "-")
        {
            try
            {
                save = Encoding.UTF8.GetString(Convert.FromBase64String(saveText));
            }
            catch (FormatException)
            {
                error = $"the recording '{path}' has a damaged starting save";
                return null;
            }
        }

        // Recordings made before the debugging line was written have none: they were not debugging runs.
        int first = 4;
        bool debug = false;
        if (lines.Length > 4 && lines[4].StartsWith("debug ", StringComparison.Ordinal))
        {
            if (lines[4] is not ("debug 0" or "debug 1"))
            {
                error = $"the recording '{path}' has a damaged header";
                return null;
            }
            debug = lines[4] == "debug 1";
            first = 5;
        }

        var entries = new List<Entry>(lines.Length);
        for (int i = first; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            if (!TryEntry(lines[i], out var entry))
            {
                error = $"the recording '{path}' is damaged at line {i + 1}";
                return null;
            }
            entries.Add(entry);
        }
        return new InputReplay(seed, new DateTime(ticks, DateTimeKind.Utc), save, debug, entries);
    }

    /// <summary>Queues the next frame's events and steps the world; false once every recorded frame is played.</summary>
    public bool StepNext(World world)
    {
        while (_next < _entries.Count)
        {
            var e = _entries[_next++];
            switch (e.Kind)
            {
                case 'm': world.Input.QueuePointerMove(new Vector2(e.A, e.B)); break;
                case 'b': world.Input.QueueButton((int)e.A, e.B != 0f); break;
                case 'k': world.Input.QueueKey((Key)(int)e.A, e.B != 0f); break;
                case 's': world.Input.QueueScroll(e.A); break;
                case 'f':
                    world.ScreenSize = new Vector2(e.B, e.C);
                    world.Step(e.A);
                    FramesPlayed++;
                    return true;
            }
        }
        return false;
    }

    private static bool TryHeader(string line, string name, out string value)
    {
        value = line.StartsWith(name, StringComparison.Ordinal) ? line[name.Length..] : "";
        return value.Length > 0;
    }

    private static bool TryEntry(string line, out Entry entry)
    {
        entry = default;
        var parts = line.Split(' ');
        char kind = parts[0].Length == 1 ? parts[0][0] : '?';
        switch (kind)
        {
            case 'b':
            case 'k':
                if (parts.Length != 3 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int code) ||
                    !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int down)) return false;
                if (kind == 'k' && (code <= 0 || code >= Enum.GetValues<Key>().Length)) return false;
                entry = new Entry(kind, code, down, 0f);
                return true;
            case 'm': return Floats(kind, parts, 2, out entry);
            case 's': return Floats(kind, parts, 1, out entry);
            case 'f': return Floats(kind, parts, 3, out entry);
            default: return false;
        }
    }

    private static bool Floats(char kind, string[] parts, int count, out Entry entry)
    {
        entry = default;
        if (parts.Length != count + 1) return false;
        Span<float> v = stackalloc float[3];
        for (int i = 0; i < count; i++)
        {
            if (!int.TryParse(parts[i + 1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int bits)) return false;
            v[i] = BitConverter.Int32BitsToSingle(bits);
            if (!float.IsFinite(v[i])) return false;
        }
        entry = new Entry(kind, v[0], v[1], v[2]);
        return true;
    }
}
