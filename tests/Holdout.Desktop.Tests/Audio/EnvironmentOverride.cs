namespace Holdout.Desktop.Tests.Audio;

/// <summary>
/// Sets one environment variable for the processes started while it lives, then puts the old
/// value back. Safe here because the tests of this assembly run one at a time.
/// </summary>
public sealed class EnvironmentOverride : IDisposable
{
    private readonly string _name;
    private readonly string? _previous;

    public EnvironmentOverride(string name, string value)
    {
        _name = name;
        _previous = Environment.GetEnvironmentVariable(name);
        Environment.SetEnvironmentVariable(name, value);
    }

    public void Dispose() => Environment.SetEnvironmentVariable(_name, _previous);
}
