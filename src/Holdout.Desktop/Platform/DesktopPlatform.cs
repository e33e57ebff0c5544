using Holdout.Engine.Core;
using Holdout.Game.Platform;

namespace Holdout.Desktop.Platform;

/// <summary>Puts the desktop's stand-ins for the outside services into a world, before its scene is built.</summary>
public static class DesktopPlatform
{
    /// <summary>Environment variable that carries the attribution app token of a deployment.</summary>
    public const string AttributionTokenVariable = "HOLDOUT_ATTRIBUTION_TOKEN";

    /// <summary>Environment variable that carries the ad-mediation SDK key of a deployment.</summary>
    public const string AdSdkKeyVariable = "HOLDOUT_AD_SDK_KEY";

    /// <param name="world">The world whose <see cref="PlatformServices"/> are filled.</param>
    /// <param name="profileDirectory">The profile folder; the analytics file goes here.</param>
    /// <param name="log">Where the stand-ins write their lines (warnings included).</param>
    /// <param name="utcNow">The clock stamped on analytics lines; the wall clock when null.</param>
    /// <param name="sandbox">Report attribution to the test environment (the desktop has no live one).</param>
    /// <param name="environment">Reads a variable of the deployment; the process environment when null.</param>
    public static void Install(World world, string profileDirectory, Action<string>? log = null, Func<DateTime>? utcNow = null,
        bool sandbox = true, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        environment ??= Environment.GetEnvironmentVariable;
        var platform = PlatformServices.Of(world);
        platform.PublisherAnalytics = new JsonLinesPublisherAnalytics(profileDirectory, utcNow, log);
        platform.Attribution = new LocalAttributionService(log);
        platform.GameAnalytics = new LocalGameAnalyticsService(log);
        platform.AttributionAppToken = (environment(AttributionTokenVariable) ?? "").Trim();
        platform.AttributionSandbox = sandbox;
        platform.AdMediationSdkKey = (environment(AdSdkKeyVariable) ?? "").Trim();
    }
}
