/*
 * Runs two fixtures in one process and checks that static access, such as Human.all_humans or
 * GameManager.instance, follows whichever world was last made current, while each world keeps its
 * own state.
 */
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Core;

/// <summary>Two games in one process each keep their own field, pause and controller.</summary>
public sealed class WorldOwnedStateTests
{
    [Fact]
    public void Two_games_side_by_side_never_see_each_others_field_pause_or_controller()
    {
        using var first = new GameFixture(completedTutorial: true, seed: 3);
        using var second = new GameFixture(completedTutorial: true, seed: 4);
        first.Step(5);
        second.Step(5);

        first.World.Service<PauseState>().AddPauser();
        first.World.MakeCurrent();
        // Taken while the first world is current; after the switch the same property returns the
        // second world's list.
        var firstHumans = Human.all_humans;
        var firstManager = GameManager.instance;
        second.World.MakeCurrent();

        Assert.NotEmpty(firstHumans);
        Assert.NotEmpty(Human.all_humans);
        Assert.Same(first.Manager, firstManager);
        Assert.Same(second.Manager, GameManager.instance);
        Assert.NotSame(firstHumans, Human.all_humans);
        Assert.All(firstHumans, h => Assert.Same(first.World, h.World));
        Assert.All(Human.all_humans, h => Assert.Same(second.World, h.World));
        Assert.True(first.World.Service<PauseState>().IsPaused);
        // The static view now reads the second world, so the pauser added to the first must not
        // show here.
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(0f, first.World.Time.timeScale);
        Assert.NotEqual(0f, second.World.Time.timeScale);
    }
}
