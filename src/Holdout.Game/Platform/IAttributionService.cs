using Holdout.Engine.Core;

namespace Holdout.Game.Platform;

/// <summary>The install-attribution service: configured and started once per run.</summary>
public interface IAttributionService
{
    /// <summary>Makes a configuration for the app token and environment.</summary>
    AttributionConfig CreateConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel);

    /// <summary>Puts the service's own component on the object created for it.</summary>
    void AttachHost(GameObject host);

    void Start(AttributionConfig config);
}
