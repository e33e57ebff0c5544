/*
 * Builds the demo scene without a window, drives its pointer through world.Input, and checks the
 * merge and the coin text. Screen positions come from the world's own camera, and input takes
 * effect as the world is stepped.
 */
using System.Numerics;
using Holdout.Desktop.Demo;
using Holdout.Desktop.Hosting;
using Holdout.Engine;

namespace Holdout.Desktop.Tests;

/// <summary>The demo field responds to the pointer the way the window feeds it.</summary>
public sealed class DemoSceneTests
{
    [Fact]
    public void Dragging_a_human_onto_one_of_the_same_level_merges_them()
    {
        var world = new World(seed: 5) { ScreenSize = new Vector2(540, 960) };
        new DemoSceneFactory().Build(world, new HostContext(new HostOptions { ProfileDirectory = Path.GetTempPath() }, false));
        world.Run(0.6f);
        var humans = new List<DemoHuman>();
        world.Scene.FindObjectsOfType(humans);
        // Exactly two humans must start at level 0, because the last check wants none left once
        // this pair has merged.
        var pair = humans.FindAll(h => h.Level == 0);
        Assert.Equal(2, pair.Count);
        int before = humans.Count;

        var cam = world.MainCamera!;
        Vector2 Screen(DemoHuman h)
        {
            var p = cam.WorldToScreenPoint(h.transform.position + new Vector3(0, 0.9f, 0));
            return new Vector2(p.X, p.Y);
        }
        var from = Screen(pair[0]);
        var to = Screen(pair[1]);
        world.Input.PressAt(from);
        world.Step(1f / 60f);
        // One move per step, as a real drag arrives; at i = 20 the factor is 1, so the pointer is
        // exactly on the target before the release.
        for (int i = 1; i <= 20; i++)
        {
            world.Input.MoveTo(Vector2.Lerp(from, to, i / 20f));
            world.Step(1f / 60f);
        }
        world.Input.ReleaseAt(to);
        world.Run(0.2f);

        humans.Clear();
        world.Scene.FindObjectsOfType(humans);
        Assert.Equal(before - 1, humans.Count);
        Assert.Contains(humans, h => h.Level == 1);
        Assert.DoesNotContain(humans, h => h.Level == 0);
        world.Dispose();
    }

    /// <summary>
    /// The short form cuts digits and does not round: 1999999 shows as 1.99M, where rounding would
    /// give 2M. Trailing zeros go too, so three billion is 3B.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1250L, "1.25K")]
    [InlineData(1999999L, "1.99M")]
    [InlineData(3_000_000_000L, "3B")]
    public void Coins_show_in_the_short_form(long coins, string shown) => Assert.Equal(shown, DemoField.ShortNumber(coins));
}
