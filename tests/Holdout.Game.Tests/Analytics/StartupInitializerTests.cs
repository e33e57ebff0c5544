/*
 * Checks how the analytics and attribution services are started, using fakes that record or count
 * their calls. The first tests put an initializer component into a bare world and run frames; the
 * later ones let AnalyticsBuilder wire up whatever PlatformServices holds, including nothing. The
 * last one covers how the attribution configuration prints itself.
 */
using Holdout.Engine.Core;
using Holdout.Game.Analytics;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Analytics;

public sealed class StartupInitializerTests
{
    /// <summary>
    /// Counts instead of setting a flag, so that a repeated initialisation shows up as 2.
    /// </summary>
    private sealed class CountingGameAnalytics : IGameAnalyticsService
    {
        public int Count;
        public void Initialize() => Count++;
    }

    [Theory]
    [InlineData(true, AttributionEnvironment.Sandbox)]
    [InlineData(false, AttributionEnvironment.Production)]
    public void Attribution_is_configured_then_given_its_host_object_then_started_once(bool sandbox, AttributionEnvironment expected)
    {
        var world = BareWorld.Create();
        var service = new RecordingAttributionService();
        var init = world.CreateObject("Init").AddComponent<AttributionInitializer>();
        // The fields can be filled in after AddComponent because the component does not touch its
        // service until the world runs.
        init.service = service;
        init.sandbox = sandbox;
        init.appToken = "abcdefgh1234";
        Assert.Empty(service.Steps); // nothing before the first frame

        // Half a second covers many frames, so a start repeated per frame would add steps to the
        // list below.
        world.Run(0.5f);

        // The fake writes the log level and background flag as they stand when Start is called, so
        // this text also proves that both were set before it.
        Assert.Equal(new[] { "config", "host", "start:Info:True" }, service.Steps);
        var config = service.Config!;
        Assert.Equal("abcdefgh1234", config.AppToken);
        Assert.Equal(expected, config.Environment);
        Assert.True(config.AllowSuppressLogLevel);
        Assert.True(service.Host.IsAlive());
        Assert.Equal(AttributionInitializer.HostObjectName, service.Host!.name);
    }

    [Fact]
    public void The_game_analytics_service_is_initialised_once_before_the_first_frame()
    {
        var world = BareWorld.Create();
        var service = new CountingGameAnalytics();
        world.CreateObject("Init").AddComponent<AnalyticsSdkInitializer>().service = service;

        world.Run(0.5f);

        Assert.Equal(1, service.Count);
    }

    /// <summary>
    /// The services, token and environment come from PlatformServices and the publisher from the
    /// scene context; a single frame must be enough to start them.
    /// </summary>
    [Fact]
    public void The_builder_starts_what_the_host_put_in_the_world_with_the_hosts_token_and_environment()
    {
        var attribution = new RecordingAttributionService();
        var analytics = new CountingGameAnalytics();
        var world = BareWorld.Create();
        var platform = PlatformServices.Of(world);
        platform.Attribution = attribution;
        platform.GameAnalytics = analytics;
        platform.AttributionAppToken = "zyxwvu987654";
        platform.AttributionSandbox = false;
        var publisher = new RecordingPublisherAnalytics();

        AnalyticsBuilder.Build(new SceneContext(world) { Analytics = publisher });
        world.Step(1f / 60f);

        Assert.Equal("zyxwvu987654", attribution.Config!.AppToken);
        Assert.Equal(AttributionEnvironment.Production, attribution.Config.Environment);
        Assert.Equal(1, analytics.Count);
        Assert.Same(publisher, ZAnalytics.Publisher);
    }

    [Fact]
    public void Without_installed_services_start_up_does_nothing()
    {
        var world = BareWorld.Create();
        AnalyticsBuilder.Build(new SceneContext(world));
        Assert.Null(Record.Exception(() => world.Run(0.2f)));
        // Looks through the whole scene by name, because with no service there must be no
        // attribution host object either.
        for (int i = 0; i < world.Scene.ObjectCount; i++)
            Assert.NotEqual(AttributionInitializer.HostObjectName, world.Scene.GetObject(i).name);
    }

    [Fact]
    public void The_configuration_never_prints_its_token()
    {
        var config = new AttributionConfig("secret123abc", AttributionEnvironment.Sandbox, true);
        // The text may only tell whether a token is present: a filled one reads as set, an empty
        // one as missing.
        Assert.DoesNotContain("secret123abc", config.ToString(), StringComparison.Ordinal);
        Assert.Contains("token: set", config.ToString(), StringComparison.Ordinal);
        Assert.Contains("token: missing", new AttributionConfig("", AttributionEnvironment.Production, true).ToString(), StringComparison.Ordinal);
    }
}
