/*
 * Bundles the attribution start-up values: token, environment and suppress permission are fixed at
 * construction, while log level and background sending stay settable afterwards.
 */
namespace Holdout.Game.Platform;

/// <summary>The attribution service's start-up configuration.</summary>
/// <remarks>The app token is a deployment secret: it is carried here but never printed.</remarks>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel)
    {
        // A null token is stored as empty, so HasToken can read its length without a null check.
        AppToken = appToken ?? "";
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public string AppToken { get; }
    public AttributionEnvironment Environment { get; }
    public bool AllowSuppressLogLevel { get; }
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;
    public bool SendInBackground { get; set; }

    public bool HasToken => AppToken.Length > 0;

    /// <summary>
    /// Reports the token only as set or missing; keep AppToken itself out of this string.
    /// </summary>
    public override string ToString() =>
        $"environment: {Environment.ToString().ToLowerInvariant()}, log level: {LogLevel.ToString().ToLowerInvariant()}, " +
        $"send in background: {(SendInBackground ? "on" : "off")}, allow suppress: {(AllowSuppressLogLevel ? "yes" : "no")}, " +
        $"token: {(HasToken ? "set" : "missing")}";
}
