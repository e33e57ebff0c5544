using System.Numerics;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>
/// The window play-through's script, rehearsed without a window: where the window test is skipped
/// (no display), this still tells when a change to the game stops the script from getting through.
/// </summary>
public sealed class FirstRunPlanTests
{
    [Theory]
    [InlineData(7, 540, 960)]
    [InlineData(7, 720, 1280)]
    [InlineData(3, 400, 900)]
    public void The_rehearsed_first_run_gets_through_and_every_touch_lands_inside_the_window(int seed, int width, int height)
    {
        var plan = FirstRunPlan.Rehearse(seed, new Vector2(width, height));

        Vector2[] points =
        [
            plan.FirstCrate, plan.SecondCrate, plan.TutorialMerge.From, plan.TutorialMerge.To,
            plan.StartersMerge.From, plan.StartersMerge.To, plan.LevelThreeMerge.From, plan.LevelThreeMerge.To,
            plan.NewHumanOk, plan.StoreButton, plan.FirstRowBuy, plan.StoreClose,
        ];
        foreach (var p in points)
            Assert.True(p.X > 0 && p.X < width && p.Y > 0 && p.Y < height, $"{p} is outside {width}x{height}\n{plan.Notes}");

        // The two crates stand apart, and each drag really travels from one human to another.
        Assert.True(Vector2.Distance(plan.FirstCrate, plan.SecondCrate) > 60f, plan.ToString());
        foreach (var drag in new[] { plan.TutorialMerge, plan.StartersMerge, plan.LevelThreeMerge })
            Assert.True(Vector2.Distance(drag.From, drag.To) > 20f, $"{drag} is hardly a drag\n{plan}");
        Assert.Equal((long)Holdout.Game.SceneBuilding.StoreBuilder.FirstLevelPrice, plan.FirstRowPrice);
        Assert.InRange(plan.TutorialHumansSettle, 0f, 8f);
    }
}
