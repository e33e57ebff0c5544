/*
 * Tests the desktop versions of the platform services: an analytics writer that appends JSON lines
 * to a file, attribution and game analytics services that only log, and DesktopPlatform.Install,
 * which puts them into a world. The analytics tests either call the writer directly or assign it
 * to ZAnalytics.Publisher, after creating a bare world, and report through ZAnalytics. File tests
 * work under a temporary folder that Dispose removes, and the writers they create take a fixed
 * clock.
 */
using System.Globalization;
using System.Text.Json;
using Holdout.Desktop.Platform;
using Holdout.Game.Analytics;
using Holdout.Game.Platform;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Platform;

public sealed class DesktopPlatformTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the Guid gives each case a
    /// folder of its own. Only the path is made here; the folder appears when a test or the writer
    /// creates it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "holdout-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that wrote nothing leaves no folder, and Delete then throws
        // DirectoryNotFoundException, which is an IOException and is ignored here.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The 250 milliseconds and the Utc kind let the round trip check catch a timestamp that loses
    /// its fraction or its zone.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 5, 250, DateTimeKind.Utc);

    [Fact]
    public void Every_report_is_one_valid_json_object_per_line_with_time_event_and_values()
    {
        var warnings = new List<string>();
        var sink = new JsonLinesPublisherAnalytics(_dir, () => Noon, warnings.Add);
        BareWorld.Create();
        ZAnalytics.Publisher = sink;

        ZAnalytics.GameStart();
        ZAnalytics.LevelStart(3);
        ZAnalytics.LevelComplete(3);
        ZAnalytics.SetPlayerLevel(5);
        // This report goes to the sink itself, to pass a score, a name whose quotes must be
        // escaped, nulls and a dictionary of extra values.
        sink.LevelStart(4, 2, 17, "world \"1\"", null, null, "m", new Dictionary<string, object> { ["k"] = 1.5, ["s"] = "v" });

        var lines = File.ReadAllLines(Path.Combine(_dir, JsonLinesPublisherAnalytics.FileName));
        Assert.Equal(5, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.All(docs, d =>
        {
            // RoundtripKind keeps the zone written in the text. Without it, parsing would turn a
            // UTC time into local time and the kind check would fail.
            var t = DateTime.Parse(d.GetProperty("t").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, t.Kind);
            Assert.Equal(Noon, t);
        });
        Assert.Equal(new[] { "game_start", "level_start", "level_complete", "set_player_level", "level_start" },
            docs.Select(d => d.GetProperty("event").GetString()));
        Assert.Equal(3, docs[1].GetProperty("level").GetInt32());
        Assert.Equal(1, docs[1].GetProperty("attempt").GetInt32());
        // A score that was not given is left out of the object altogether; one written as null
        // would still be found by TryGetProperty.
        Assert.False(docs[1].TryGetProperty("score", out _));
        Assert.Equal(3, docs[2].GetProperty("level").GetInt32());
        Assert.Equal(5, docs[3].GetProperty("level").GetInt32());
        Assert.Equal("world \"1\"", docs[4].GetProperty("level_collection1").GetString());
        Assert.Equal(17, docs[4].GetProperty("score").GetInt32());
        Assert.Equal(1.5, docs[4].GetProperty("extra").GetProperty("k").GetDouble());
        Assert.Empty(warnings);
    }

    [Fact]
    public void Later_runs_append_to_the_same_file()
    {
        // Neither writer is closed, so a report must be readable on disk as soon as its call
        // returns.
        new JsonLinesPublisherAnalytics(_dir, () => Noon).GameStart();
        new JsonLinesPublisherAnalytics(_dir, () => Noon).GameStart();
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_dir, JsonLinesPublisherAnalytics.FileName)).Length);
    }

    [Fact]
    public void The_file_is_bounded_by_turning_it_into_one_older_file_when_it_is_full()
    {
        const long limit = 1000;
        for (int run = 0; run < 3; run++)
        {
            var sink = new JsonLinesPublisherAnalytics(_dir, () => Noon, maxFileBytes: limit);
            // The levels form one sequence over the three writers: run 0 gives 0 to 99 and run 2
            // ends at 2 * 100 + 99 = 299. A gap or a repeat in the files can then be seen from the
            // numbers alone.
            for (int i = 0; i < 100; i++) sink.SetPlayerLevel(run * 100 + i);
        }

        string current = Path.Combine(_dir, JsonLinesPublisherAnalytics.FileName);
        string older = Path.Combine(_dir, JsonLinesPublisherAnalytics.OlderFileName);
        // Comparing the whole folder also shows that turning the file over several times leaves no
        // third file behind.
        Assert.Equal([JsonLinesPublisherAnalytics.OlderFileName, JsonLinesPublisherAnalytics.FileName],
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(current).Length, 1, limit);
        // A file set aside too early would be small, so the older one must hold between 500 and
        // 1000 bytes.
        Assert.InRange(new FileInfo(older).Length, limit / 2, limit);

        // Whole lines only, the newest in the current file, the ones just before in the older one.
        int[] levels = File.ReadAllLines(older).Concat(File.ReadAllLines(current))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("level").GetInt32()).ToArray();
        Assert.Equal(299, levels[^1]);
        // levels[0] is the oldest report still kept. From there each number must be one more than
        // the last, across the join of the two files too, so turning over neither loses nor
        // repeats a report among those kept.
        Assert.Equal(Enumerable.Range(levels[0], levels.Length), levels);
    }

    [Fact]
    public void An_unwritable_folder_costs_one_warning_and_never_reaches_the_game()
    {
        Directory.CreateDirectory(_dir);
        // A plain file stands where a parent folder is needed, so the profile folder below it
        // cannot be created, whatever rights the test runs with.
        var notAFolder = Path.Combine(_dir, "file");
        File.WriteAllText(notAFolder, "x");
        var warnings = new List<string>();
        var sink = new JsonLinesPublisherAnalytics(Path.Combine(notAFolder, "profile"), () => Noon, warnings.Add);
        BareWorld.Create();
        ZAnalytics.Publisher = sink;

        var error = Record.Exception(() =>
        {
            ZAnalytics.GameStart();
            ZAnalytics.LevelStart(1);
            ZAnalytics.LevelComplete(1);
        });

        Assert.Null(error);
        Assert.Single(warnings);
        // All three reports are counted as dropped although only the first failure may warn, so
        // the count is the way to learn how much was lost.
        Assert.Equal(3, sink.DroppedReports);
    }

    [Theory]
    [InlineData("k3y9token000", true)]
    [InlineData("", false)]
    public void The_local_attribution_logs_its_configuration_but_never_the_token(string token, bool set)
    {
        var lines = new List<string>();
        var service = new LocalAttributionService(lines.Add);
        var world = BareWorld.Create();
        PlatformServices.Of(world).Attribution = service;
        var init = world.CreateObject("Init").AddComponent<AttributionInitializer>();
        // Token and sandbox flag must be set before the world runs, because the component makes
        // its first start during that run.
        init.appToken = token;
        init.sandbox = true;

        world.Run(0.2f);
        init.InitAttribution(token); // a second start is refused, and says so without the token either

        Assert.True(service.Started);
        Assert.NotNull(service.Host!.GetComponent<LocalAttributionHost>());
        var all = string.Join("\n", lines);
        Assert.Contains("environment: sandbox", all, StringComparison.Ordinal);
        Assert.Contains("log level: info", all, StringComparison.Ordinal);
        Assert.Contains("send in background: on", all, StringComparison.Ordinal);
        Assert.Contains(set ? "token: set" : "token: missing", all, StringComparison.Ordinal);
        if (set) Assert.DoesNotContain(token, all, StringComparison.Ordinal);
    }

    [Fact]
    public void Installing_the_desktop_services_fills_the_world_and_reads_token_and_key_from_the_environment()
    {
        // The values are wrapped in spaces, a tab and a line break, and the expected ones are not,
        // so Install has to trim what it reads.
        var variables = new Dictionary<string, string>
        {
            [DesktopPlatform.AttributionTokenVariable] = " abc123abc123 ",
            [DesktopPlatform.AdSdkKeyVariable] = "\tkey-of-the-deployment\n",
        };
        var world = BareWorld.Create();
        var other = BareWorld.Create();
        DesktopPlatform.Install(world, _dir, _ => { }, environment: variables.GetValueOrDefault);

        var platform = PlatformServices.Of(world);
        Assert.Equal("abc123abc123", platform.AttributionAppToken);
        Assert.Equal("key-of-the-deployment", platform.AdMediationSdkKey);
        Assert.IsType<JsonLinesPublisherAnalytics>(platform.PublisherAnalytics);
        Assert.IsType<LocalAttributionService>(platform.Attribution);
        Assert.IsType<LocalGameAnalyticsService>(platform.GameAnalytics);
        // Another world has nothing of it.
        Assert.Null(PlatformServices.Of(other).PublisherAnalytics);
        Assert.Equal("", PlatformServices.Of(other).AdMediationSdkKey);

        // With the dictionary emptied, the lookup returns null for both names, as for an unset
        // variable. The second Install must overwrite the old token and key in the same platform
        // object, since the reference fetched before is the one checked.
        variables.Clear();
        DesktopPlatform.Install(world, _dir, _ => { }, environment: variables.GetValueOrDefault);
        Assert.Equal(("", ""), (platform.AttributionAppToken, platform.AdMediationSdkKey));
    }

    [Fact]
    public void The_local_game_analytics_notes_its_first_initialisation_only()
    {
        var lines = new List<string>();
        var service = new LocalGameAnalyticsService(lines.Add);
        service.Initialize();
        service.Initialize();
        Assert.Single(lines);
        Assert.Equal(2, service.InitializeCount);
    }
}
