/*
 * Checks the static ZAnalytics facade against a recording publisher: which calls it forwards and
 * with what values, which it swallows, and where it finds a publisher when none was assigned. The
 * publisher is tied to the current world, so each test begins from a new bare world made in the
 * constructor, and the two fallback tests create another to get rid of the assigned publisher.
 */
using Holdout.Game.Analytics;
using Holdout.Game.Platform;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Analytics;

public sealed class ZAnalyticsTests
{
    private readonly RecordingPublisherAnalytics _publisher = new();

    /// <summary>
    /// The order matters: a new world starts with no publisher, so one assigned before Create would
    /// be lost.
    /// </summary>
    public ZAnalyticsTests()
    {
        BareWorld.Create();
        ZAnalytics.Publisher = _publisher;
    }

    [Fact]
    public void A_day_is_reported_as_a_level_with_its_number_first_attempt_and_nothing_else()
    {
        ZAnalytics.LevelStart(3);
        ZAnalytics.LevelComplete(3);

        // The whole list is compared, so an extra call, a different order or another filled-in
        // value fails as well.
        Assert.Equal(
            new[]
            {
                new PublisherAnalyticsCall(PublisherAnalyticsCall.LevelStart, Level: 3, Attempt: 1),
                new PublisherAnalyticsCall(PublisherAnalyticsCall.LevelComplete, Level: 3, Attempt: 1),
            },
            _publisher.Calls);
    }

    [Fact]
    public void Game_start_and_the_player_level_are_forwarded_as_given()
    {
        ZAnalytics.GameStart();
        ZAnalytics.SetPlayerLevel(5);
        ZAnalytics.ClearPlayerLevel();

        Assert.Equal(
            new[]
            {
                new PublisherAnalyticsCall(PublisherAnalyticsCall.GameStart),
                new PublisherAnalyticsCall(PublisherAnalyticsCall.SetPlayerLevel, Level: 5),
                new PublisherAnalyticsCall(PublisherAnalyticsCall.ClearPlayerLevel),
            },
            _publisher.Calls);
    }

    /// <summary>
    /// One entry per way of calling LogEvent, with empty and null arguments at the end; the cast on
    /// the last null selects the string overload.
    /// </summary>
    public static TheoryData<Action> LogEventForms => new()
    {
        () => ZAnalytics.LogEvent("ADS_InterstitialClosed_10"),
        () => ZAnalytics.LogEvent("e", "p", "text"),
        () => ZAnalytics.LogEvent("e", "p", 5L),
        () => ZAnalytics.LogEvent("e", "p", 5),
        () => ZAnalytics.LogEvent("e", "p", 2.5),
        () => ZAnalytics.LogEvent("e", new[] { new ZParameter("a", "x"), new ZParameter("b", 1L), new ZParameter("c", 0.5) }),
        () => ZAnalytics.LogEvent("", Array.Empty<ZParameter>()),
        () => ZAnalytics.LogEvent(null!, null!, (string)null!),
    };

    [Theory]
    [MemberData(nameof(LogEventForms))]
    public void Generic_events_send_nothing_and_raise_nothing(Action logEvent)
    {
        // Both halves are needed: the call must not throw, even for null names, and the publisher
        // must not hear of it.
        Assert.Null(Record.Exception(logEvent));
        Assert.Empty(_publisher.Calls);
    }

    [Fact]
    public void Without_a_publisher_of_its_own_the_facade_reports_to_the_one_the_host_put_in_the_world()
    {
        var installed = new RecordingPublisherAnalytics();
        var world = BareWorld.Create(); // a new world has neither the scene's publisher nor the host's
        Assert.Null(ZAnalytics.Publisher);
        // Publisher was null just before, so the report below can only arrive through the world's
        // services; the constructor's publisher belongs to the earlier world and must stay empty.
        PlatformServices.Of(world).PublisherAnalytics = installed;

        ZAnalytics.LevelStart(1);

        Assert.Single(installed.Calls);
        Assert.Empty(_publisher.Calls);
    }

    [Fact]
    public void With_no_publisher_at_all_every_report_is_silently_nothing()
    {
        BareWorld.Create();
        Assert.Null(ZAnalytics.Publisher);
        // Goes through the forwarding methods in one delegate, so the first one that needs a
        // publisher would fail the test.
        Assert.Null(Record.Exception(() =>
        {
            ZAnalytics.Initialize();
            ZAnalytics.GameStart();
            ZAnalytics.LevelStart(1);
            ZAnalytics.LevelComplete(1);
            ZAnalytics.SetPlayerLevel(2);
            ZAnalytics.ClearPlayerLevel();
        }));
    }

    /// <summary>
    /// Each constructor fills just the value of its own type and leaves the other two null, so a
    /// reader can tell the type by which one is set.
    /// </summary>
    [Fact]
    public void Parameters_carry_exactly_the_value_of_their_constructor()
    {
        var text = new ZParameter("a", "x");
        var whole = new ZParameter("b", 7L);
        var real = new ZParameter("c", 0.5);
        Assert.Equal(("a", "x", (long?)null, (double?)null), (text.parameterName, text.valueString, text.valueLong, text.valueDouble));
        Assert.Equal(("b", (string?)null, (long?)7, (double?)null), (whole.parameterName, whole.valueString, whole.valueLong, whole.valueDouble));
        Assert.Equal(("c", (string?)null, (long?)null, (double?)0.5), (real.parameterName, real.valueString, real.valueLong, real.valueDouble));
    }
}
