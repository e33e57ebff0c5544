namespace Holdout.Game.Platform;

/// <summary>The game-analytics service: initialised once per run; it reads its own settings.</summary>
public interface IGameAnalyticsService
{
    void Initialize();
}
