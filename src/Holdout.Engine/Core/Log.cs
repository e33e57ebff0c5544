namespace Holdout.Engine.Core;

/// <summary>The debug log. The host decides where lines go (stderr in the window, a list in tests).</summary>
public sealed class Log
{
#pragma warning disable RS0030 // The sink until the host chooses one: the only line of the engine that writes to the console.
    private Action<string, string> _sink = static (level, text) => System.Console.Error.WriteLine($"[{level}] {text}");
#pragma warning restore RS0030

    public void SetSink(Action<string, string> sink) => _sink = sink;

    public void Info(string text) => _sink("info", text);
    public void Warning(string text) => _sink("warning", text);
    public void Error(string text) => _sink("error", text);
}
