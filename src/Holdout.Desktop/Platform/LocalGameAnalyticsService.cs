/*
 * Counts each Initialize call but logs only the first, through the given delegate or else standard
 * error.
 */
using Holdout.Game.Platform;

namespace Holdout.Desktop.Platform;

/// <summary>Game analytics on the desktop: initialising only notes that it happened.</summary>
public sealed class LocalGameAnalyticsService : IGameAnalyticsService
{
    private readonly Action<string> _log;

    public LocalGameAnalyticsService(Action<string>? log = null) =>
        _log = log ?? (static text => Console.Error.WriteLine(text));

    public int InitializeCount { get; private set; }

    public void Initialize()
    {
        // Counted before the check, so a second call leaves 2 here yet logs nothing.
        InitializeCount++;
        if (InitializeCount > 1) return;
        _log("[info] game analytics (local): initialised");
    }
}
