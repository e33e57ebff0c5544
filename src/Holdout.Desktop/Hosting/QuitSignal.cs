using System.Runtime.InteropServices;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, a termination request and the closing of the terminal into a flag the frame loop reads, so the loop ends
/// normally and the save is flushed instead of the process dying mid-frame.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public QuitSignal()
    {
        Register(PosixSignal.SIGINT);
        Register(PosixSignal.SIGTERM);
        Register(PosixSignal.SIGQUIT);
        // The terminal the game was started from was closed: as ordinary a quit as any.
        Register(PosixSignal.SIGHUP);
    }

    public bool Requested => _requested;

    public void Request() => _requested = true;

    private void Register(PosixSignal signal)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
            {
                // A second signal while we are already leaving ends the process the usual way.
                if (_requested) return;
                ctx.Cancel = true;
                _requested = true;
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // Not every signal exists everywhere (Windows has no SIGTERM); the others still work.
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
