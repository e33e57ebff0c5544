using Holdout.Engine.Core;
using Holdout.Game.Platform;

namespace Holdout.Game.Tests.Analytics;

/// <summary>An attribution service that records what it was asked, in order.</summary>
internal sealed class RecordingAttributionService : IAttributionService
{
    public List<string> Steps { get; } = new();
    public AttributionConfig? Config { get; private set; }
    public GameObject? Host { get; private set; }

    public AttributionConfig CreateConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
    {
        Steps.Add("config");
        Config = new AttributionConfig(appToken, environment, allowSuppressLogLevel);
        return Config;
    }

    public void AttachHost(GameObject host)
    {
        Steps.Add("host");
        Host = host;
    }

    public void Start(AttributionConfig config)
    {
        // What was set on the configuration by the time it is started is what counts.
        Steps.Add($"start:{config.LogLevel}:{config.SendInBackground}");
    }
}
