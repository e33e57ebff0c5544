using Holdout.Desktop.Platform.Ads;
using Holdout.Engine.Core;
using Holdout.Game.Ads;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// Puts the ad network the options ask for behind the game's advert layer: our local network
/// with its placeholder screen, its frame pump and its debugger, or none at all.
/// </summary>
public sealed class AdNetworkInstaller
{
    private readonly AdHostOptions _options;
    private readonly PlatformServices _platform;

    private AdNetworkInstaller(AdHostOptions options, PlatformServices platform)
    {
        _options = options;
        _platform = platform;
    }

    /// <summary>The local network; null with <c>--ads off</c>.</summary>
    public LocalAdNetwork? Network { get; private set; }

    public PlaceholderAdScreen? Screen { get; private set; }

    public MediationDebuggerScreen? Debugger { get; private set; }

    /// <summary>Whether an advert or the debugger covers the game, so keys meant for the game are held back.</summary>
    public bool CoversGame => Network is { } n && (n.IsShowingAdvert || n.DebuggerOpen);

    /// <summary>Installs the network before the scene is built (the mediation manager starts it ahead of the scene).</summary>
    public static AdNetworkInstaller Install(World world, HostOptions options, Action<string> log)
    {
        var installer = new AdNetworkInstaller(options.Ads, PlatformServices.Of(world));
        if (options.Ads.Mode == AdNetworkMode.Off)
        {
            installer._platform.AdMediationSdk = new NoAdMediationSdk();
            log("[info] ads: off (--ads off); no advert is loaded or offered");
            return installer;
        }
        var settings = new LocalAdNetworkSettings
        {
            FailRate = options.Ads.FailRate,
            LatencySeconds = options.Ads.LatencySeconds,
            // Its own stream of the run's seed, so adverts never move what the game's random source draws.
            Seed = (options.Seed ?? Environment.TickCount) ^ 0x5EED_AD5,
        };
        installer.Screen = new PlaceholderAdScreen(world, (float?)options.Ads.LengthSeconds);
        installer.Network = new LocalAdNetwork(settings, new WorldAdClock(world), installer.Screen, log);
        world.CreateObject("LocalAdNetwork").AddComponent<LocalAdNetworkPump>().Network = installer.Network;
        installer._platform.AdMediationSdk = installer.Network;
        return installer;
    }

    /// <summary>The mediation settings of this run: the game's own, with the test cooldowns when asked for.</summary>
    public MediationAdSettings MediationSettings()
    {
        var settings = AdDesign.MediationSettings(_platform.AdMediationSdkKey);
        if (_options.CooldownSeconds is double s)
        {
            settings.InterstitialInitialCooldown_conf = (int)Math.Ceiling(s);
            settings.InterstitialCooldownOnInterstitial_conf = (float)s;
            settings.InterstitialCooldownOnRewarded_conf = (float)s;
        }
        return settings;
    }

    /// <summary>Once the scene is built: adverts go on its top layer, and the debugger with them.</summary>
    public void Attach(SceneContext scene)
    {
        if (_options.CooldownSeconds is double s) AdManagerSettings.Instance.firstInterstitialCooldown = (float)s;
        if (Network is null || Screen is null) return;
        Screen.AttachTo(scene.AdvertRoot);
        Debugger = MediationDebuggerScreen.Build(scene.World, scene.AdvertRoot, Network, new MediationAdManagerPacing());
    }
}
