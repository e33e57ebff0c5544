using System.Runtime.CompilerServices;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.SceneBuilding;

/// <summary>
/// The scene the builders make, written out whole (<see cref="SceneDump"/>) and held against a
/// kept copy: a change to a builder's code that is meant to keep the look (naming its numbers,
/// sharing a helper) must leave every object, rect, colour, text and button wiring as it was.
/// A change that is meant to change the look changes the kept copy too: run the tests once with
/// HOLDOUT_UPDATE_SNAPSHOTS=1, then read the difference in the copy before committing it.
/// </summary>
public class GameSceneBuilderTests
{
    private const string UpdateVariable = "HOLDOUT_UPDATE_SNAPSHOTS";

    /// <summary>
    /// Just built (every object and template as the builders leave them, before any frame), and a
    /// returning game with the store open (the rows made from their template and laid out).
    /// </summary>
    public static TheoryData<string> Moments => new() { "built", "store-open" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_built_scene_matches_its_kept_snapshot(string moment)
    {
        string dump = Dump(moment);
        string path = SnapshotPath(moment);

        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            File.WriteAllText(path, dump);
            return;
        }
        Assert.True(File.Exists(path), $"No kept snapshot at {path}; run once with {UpdateVariable}=1.");
        string kept = File.ReadAllText(path).ReplaceLineEndings("\n");
        if (kept == dump) return;

        var (line, expected, actual) = FirstDifference(kept, dump);
        Assert.Fail($"The scene differs from {Path.GetFileName(path)} from line {line}:\n  kept:  {expected}\n  built: {actual}\n" +
            $"If the change of look is meant, run the tests with {UpdateVariable}=1 and review the snapshot's diff.");
    }

    [Fact]
    public void The_dump_is_the_same_for_two_builds_of_the_same_moment()
    {
        // Without this the kept snapshot could fail for reasons that are not the layout's.
        Assert.Equal(Dump("store-open"), Dump("store-open"));
    }

    [Fact]
    public void The_dump_shows_layout_text_colour_and_wiring()
    {
        string dump = Dump("built");

        Assert.Contains("+RectTransform", dump, StringComparison.Ordinal);
        Assert.Contains("sizeDelta = (", dump, StringComparison.Ordinal);
        Assert.Contains("color = rgba(", dump, StringComparison.Ordinal);
        Assert.Contains("text = \"STORE\"", dump, StringComparison.Ordinal);
        Assert.Contains("onClick = {Store.Toggle on @", dump, StringComparison.Ordinal);
        Assert.Contains("==== template ShopItem", dump, StringComparison.Ordinal);
    }

    /// <summary>The game's version stands in the dump as a placeholder, so a release does not read as a change of layout.</summary>
    private static string Dump(string moment) =>
        DumpAt(moment).Replace("\"" + VersionText + "\"", "\"v{version}\"", StringComparison.Ordinal);

    private static readonly string VersionText = "v" + Holdout.Game.UI.VersionNumber.ApplicationVersion;

    private static string DumpAt(string moment)
    {
        if (moment == "built")
        {
            using var fresh = new GameFixture();
            return SceneDump.WithTemplates(fresh.World, InterstitialPlaceholderBuilder.Template(), VideoPlaceholderBuilder.Template());
        }
        using var game = new GameFixture(completedTutorial: true);
        game.Step(30);
        game.World.Scene.FindObjectOfType<Holdout.Game.Shop.Store>(includeInactive: true)!.Toggle();
        // Past the pop-up's opening, so the rows and their prices are laid out and still.
        game.Step(60);
        return SceneDump.Of(game.World);
    }

    private static (int line, string expected, string actual) FirstDifference(string kept, string built)
    {
        var a = kept.Split('\n');
        var b = built.Split('\n');
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            string x = i < a.Length ? a[i] : "(end)";
            string y = i < b.Length ? b[i] : "(end)";
            if (x != y) return (i + 1, x, y);
        }
        return (0, "", "");
    }

    private static string SnapshotPath(string moment, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Snapshots", "scene-" + moment + ".txt");
}
