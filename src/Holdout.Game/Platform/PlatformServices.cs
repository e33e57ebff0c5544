using Holdout.Engine.Core;

namespace Holdout.Game.Platform;

/// <summary>
/// The outside services of one world, which the host fills before it builds the scene. Null
/// means "none": the game then reports and starts nothing. Each world has its own, so a host
/// fills every world it builds (a restart with an imported save included), and tests set their
/// own on their own world.
/// </summary>
public sealed class PlatformServices : IWorldService<PlatformServices>
{
    /// <summary>The publisher's analytics; the analytics facade reports here unless a scene set its own.</summary>
    public IPublisherAnalytics? PublisherAnalytics { get; set; }

    public IAttributionService? Attribution { get; set; }

    public IGameAnalyticsService? GameAnalytics { get; set; }

    /// <summary>
    /// The attribution app token. It belongs to the deployment, so it is a setting the host fills
    /// (from the environment), never a value in the code. Empty when not configured.
    /// </summary>
    public string AttributionAppToken { get; set; } = "";

    /// <summary>The ad-mediation SDK the mediation manager starts; none (no adverts) when null.</summary>
    public IAdMediationSdk? AdMediationSdk { get; set; }

    /// <summary>
    /// The ad-mediation SDK key of the deployment: a setting the host fills (from the environment),
    /// never a value in the code, never logged or stored. Empty when not configured.
    /// </summary>
    public string AdMediationSdkKey { get; set; } = "";

    /// <summary>Report attribution to the test environment.</summary>
    public bool AttributionSandbox { get; set; } = true;

    /// <summary>The outside services of <paramref name="world"/>.</summary>
    public static PlatformServices Of(World world) => world.Service<PlatformServices>();

    public static PlatformServices Create(World world) => new();
}
