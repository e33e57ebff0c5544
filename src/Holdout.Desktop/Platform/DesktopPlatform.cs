using Holdout.Game.Platform;

namespace Holdout.Desktop.Platform;

/// <summary>Installs the desktop's stand-ins for the outside services, before the scene is built.</summary>
public static class DesktopPlatform
{
    /// <summary>Environment variable that carries the attribution app token of a deployment.</summary>
    public const string AttributionTokenVariable = "HOLDOUT_ATTRIBUTION_TOKEN";

    /// <summary>Environment variable that carries the ad-mediation SDK key of a deployment.</summary>
    public const string AdSdkKeyVariable = "HOLDOUT_AD_SDK_KEY";

    /// <param name="profileDirectory">The profile folder; the analytics file goes here.</param>
    /// <param name="log">Where the stand-ins write their lines (warnings included).</param>
    /// <param name="utcNow">The clock stamped on analytics lines; the wall clock when null.</param>
    /// <param name="sandbox">Report attribution to the test environment (the desktop has no live one).</param>
    public static void Install(string profileDirectory, Action<string>? log = null, Func<DateTime>? utcNow = null,
        bool sandbox = true)
    {
        PlatformServices.PublisherAnalytics = new JsonLinesPublisherAnalytics(profileDirectory, utcNow, log);
        PlatformServices.Attribution = new LocalAttributionService(log);
        PlatformServices.GameAnalytics = new LocalGameAnalyticsService(log);
        PlatformServices.AttributionAppToken = (Environment.GetEnvironmentVariable(AttributionTokenVariable) ?? "").Trim();
        PlatformServices.AttributionSandbox = sandbox;
        PlatformServices.AdMediationSdkKey = (Environment.GetEnvironmentVariable(AdSdkKeyVariable) ?? "").Trim();
    }
}
