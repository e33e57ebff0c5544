using System.Globalization;
using System.Numerics;
using System.Text;
using Holdout.Engine.Core;

namespace Holdout.Engine.Input;

/// <summary>
/// Writes down everything a run takes from outside, so that <see cref="InputReplay"/> can play
/// it again to the same end: the seed, the clock at the start, the save the run began from,
/// whether it was started for debugging (keys that do something only then), and for every frame the input events queued before it, its length and the screen size. One text
/// line per event or frame, numbers in the invariant culture and written to round-trip exactly.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    public const string FormatLine = "holdout-input 1";

    private readonly TextWriter _writer;
    private readonly StringBuilder _line = new(64);
    private bool _disposed;

    public InputRecorder(TextWriter writer, int seed, DateTime startUtc, string? startSave, bool debug = false)
    {
        _writer = writer;
        _writer.WriteLine(FormatLine);
        _writer.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
        _writer.WriteLine("utc " + startUtc.ToUniversalTime().Ticks.ToString(CultureInfo.InvariantCulture));
        _writer.WriteLine("save " + (startSave is null ? "-" : Convert.ToBase64String(Encoding.UTF8.GetBytes(startSave))));
        _writer.WriteLine(debug ? "debug 1" : "debug 0");
    }

    /// <summary>A recorder writing to a new file (an existing one is replaced).</summary>
    public static InputRecorder ToFile(string path, int seed, DateTime startUtc, string? startSave, bool debug = false)
    {
        var writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = false };
        return new InputRecorder(writer, seed, startUtc, startSave, debug);
    }

    /// <summary>
    /// The wall clock a recorded (or replayed) run reads: the start of the recording plus the
    /// run's own real time, so the times it saves are the same on every replay.
    /// </summary>
    public static void UseRunClock(World world, DateTime startUtc)
    {
        var start = startUtc.ToUniversalTime();
        var clock = world.Time;
        clock.SetUtcSource(() => start.AddTicks((long)(clock.unscaledTimeAsDouble * TimeSpan.TicksPerSecond)));
    }

    internal void Move(Vector2 p) => Write('m', p.X, p.Y);

    internal void Button(int button, bool down) => Write('b', button, down ? 1 : 0);

    internal void Key(int key, bool down) => Write('k', key, down ? 1 : 0);

    internal void Scroll(float amount) => Write('s', amount);

    internal void Frame(float delta, Vector2 screen) => Write('f', delta, screen.X, screen.Y);

    private void Write(char kind, float a, float b = float.NaN, float c = float.NaN)
    {
        if (_disposed) return;
        _line.Clear().Append(kind);
        Append(a);
        if (!float.IsNaN(b)) Append(b);
        if (!float.IsNaN(c)) Append(c);
        _writer.WriteLine(_line);
    }

    private void Write(char kind, int a, int b)
    {
        if (_disposed) return;
        _line.Clear().Append(kind).Append(' ').Append(a).Append(' ').Append(b);
        _writer.WriteLine(_line);
    }

    private void Append(float v)
    {
        // The bit pattern, so a replay steps with exactly the recorded value.
        // Formatted straight into the line: recording a frame makes no garbage.
        _line.Append(CultureInfo.InvariantCulture, $" {BitConverter.SingleToInt32Bits(v):x8}");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _writer.Flush();
        _writer.Dispose();
    }
}
