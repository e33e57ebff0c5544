using Holdout.Engine.Core;
using Holdout.Game.Platform;

namespace Holdout.Desktop.Platform;

/// <summary>
/// Install attribution on the desktop: there is no network, so starting only logs the
/// configuration. The app token is a secret of the deployment: the log says whether one is set,
/// never what it is.
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    private readonly Action<string> _log;

    public LocalAttributionService(Action<string>? log = null) =>
        _log = log ?? (static text => Console.Error.WriteLine(text));

    public bool Started { get; private set; }

    public GameObject? Host { get; private set; }

    public AttributionConfig CreateConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel) =>
        new(appToken, environment, allowSuppressLogLevel);

    public void AttachHost(GameObject host)
    {
        Host = host;
        host.AddComponent<LocalAttributionHost>();
    }

    public void Start(AttributionConfig config)
    {
        if (Started)
        {
            _log("[info] attribution (local): already started");
            return;
        }
        Started = true;
        // AttributionConfig.ToString reports the token only as "set" or "missing".
        _log($"[info] attribution (local): started; {config}");
    }
}
