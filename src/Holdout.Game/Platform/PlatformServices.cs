namespace Holdout.Game.Platform;

/// <summary>
/// The outside services the host installs before it builds the scene. Null means "none": the
/// game then reports and starts nothing. These outlive a world on purpose: the host installs them
/// once per process, and a new world (a test, a restart) keeps them.
/// </summary>
public static class PlatformServices
{
    /// <summary>The publisher's analytics; the analytics facade reports here unless a scene set its own.</summary>
    public static IPublisherAnalytics? PublisherAnalytics { get; set; }

    public static IAttributionService? Attribution { get; set; }

    public static IGameAnalyticsService? GameAnalytics { get; set; }

    /// <summary>
    /// The attribution app token. It belongs to the deployment, so it is a setting the host fills
    /// (from the environment), never a value in the code. Empty when not configured.
    /// </summary>
    public static string AttributionAppToken { get; set; } = "";

    /// <summary>
    /// The ad-mediation SDK the mediation manager starts; none (no adverts) when null. A world may
    /// carry its own in its services (tests do), which wins over this one.
    /// </summary>
    public static IAdMediationSdk? AdMediationSdk { get; set; }

    /// <summary>
    /// The ad-mediation SDK key of the deployment: a setting the host fills (from the environment),
    /// never a value in the code, never logged or stored. Empty when not configured.
    /// </summary>
    public static string AdMediationSdkKey { get; set; } = "";

    /// <summary>Report attribution to the test environment.</summary>
    public static bool AttributionSandbox { get; set; } = true;

    /// <summary>Back to "nothing installed".</summary>
    public static void Clear()
    {
        PublisherAnalytics = null;
        Attribution = null;
        GameAnalytics = null;
        AttributionAppToken = "";
        AdMediationSdk = null;
        AdMediationSdkKey = "";
        AttributionSandbox = true;
    }
}
