using Holdout.Engine.Core;
using Holdout.Game.Platform;

namespace Holdout.Game.Analytics;

/// <summary>Starts the install-attribution service once, before its first frame.</summary>
public sealed class AttributionInitializer : Component
{
    /// <summary>Name of the object that carries the attribution service's own component.</summary>
    public const string HostObjectName = "Attribution";

    public bool sandbox;

    /// <summary>
    /// The app token, a deployment setting filled by the host (empty when none is configured).
    /// It is not built into the code, and it is never logged.
    /// </summary>
    public string appToken = "";

    /// <summary>The service to start; when null, the one the host put in this world.</summary>
    public IAttributionService? service;

    protected override void Start() => InitAttribution(appToken);

    public void InitAttribution(string appToken)
    {
        var attribution = service ?? PlatformServices.Of(World).Attribution;
        if (attribution is null) return;

        var environment = sandbox ? AttributionEnvironment.Sandbox : AttributionEnvironment.Production;
        var config = attribution.CreateConfig(appToken ?? "", environment, allowSuppressLogLevel: true);
        config.LogLevel = AttributionLogLevel.Info;
        config.SendInBackground = true;

        var host = World.CreateObject(HostObjectName);
        attribution.AttachHost(host);
        attribution.Start(config);
    }
}
