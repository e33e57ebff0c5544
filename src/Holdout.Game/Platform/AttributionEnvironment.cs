namespace Holdout.Game.Platform;

/// <summary>Where attribution reports go: the test environment or the live one.</summary>
public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
