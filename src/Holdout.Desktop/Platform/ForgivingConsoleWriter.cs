using System.Text;

namespace Holdout.Desktop.Platform;

/// <summary>
/// The terminal's output as the game writes to it, where a stream that cannot be written (a
/// launcher that started the game with its output closed) swallows the lines instead of
/// throwing in the middle of the game or of its last save. After the first failure it writes
/// nothing more.
/// </summary>
internal sealed class ForgivingConsoleWriter : TextWriter
{
    private readonly TextWriter _inner;
    private bool _broken;

    private ForgivingConsoleWriter(TextWriter inner) => _inner = inner;

    public override Encoding Encoding => _inner.Encoding;

    /// <summary>Puts standard output and error behind writers that never throw.</summary>
    public static void Install()
    {
        Console.SetOut(new ForgivingConsoleWriter(Console.Out));
        Console.SetError(new ForgivingConsoleWriter(Console.Error));
    }

    public override void Write(char value) => Guard(value, static (w, v) => w.Write(v));

    public override void Write(string? value) => Guard(value, static (w, v) => w.Write(v));

    public override void Write(char[] buffer, int index, int count)
    {
        if (_broken) return;
        try
        {
            _inner.Write(buffer, index, count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _broken = true;
        }
    }

    public override void WriteLine(string? value) => Guard(value, static (w, v) => w.WriteLine(v));

    public override void WriteLine() => Guard(0, static (w, _) => w.WriteLine());

    public override void Flush() => Guard(0, static (w, _) => w.Flush());

    private void Guard<T>(T value, Action<TextWriter, T> write)
    {
        if (_broken) return;
        try
        {
            write(_inner, value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _broken = true;
        }
    }
}
