/*
 * Plays the complete scene through GameFixture, with the tutorial marked as done, instead of
 * building single units. One test drags a human onto another with pointer events and follows the
 * merge to its end; the other lets the clock run until the first day is over. Both start from the
 * two humans the scene provides.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Game.Characters;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Characters;

/// <summary>The units in the running game: the whole scene, driven by the pointer and the clock.</summary>
public class FieldPlayTests
{
    private static readonly Vector3 BodyCentre = new(0f, 0.9f, 0f);

    [Fact]
    public void Dragging_one_human_onto_another_of_its_level_merges_them()
    {
        using var game = new GameFixture(completedTutorial: true);
        game.Run(0.5f);   // past the fall-in of the two starting humans
        Assert.Equal(2, Human.all_humans.Count);
        var a = Human.all_humans[0];
        var b = Human.all_humans[1];
        Assert.Equal(0, a.level);
        Assert.Equal(0, b.level);

        game.Press(game.ScreenPointOf(a.transform.position + BodyCentre));
        game.Step();
        Assert.True(a.grabbed);
        for (int i = 1; i <= 10; i++)
        {
            // The start of the Lerp is read again each time and moves with the dragged human, so
            // the steps are uneven, but i = 10 still ends exactly on b.
            game.Drag(game.ScreenPointOf(Vector3.Lerp(a.transform.position, b.transform.position, i / 10f) + BodyCentre));
            game.Step();
        }
        game.Release(game.ScreenPointOf(b.transform.position + BodyCentre));
        game.Step();
        // The dropped human's level goes up at once; the new human replaces both only after the
        // merge has run, hence the wait below.
        Assert.Equal(1, a.level);

        game.Run(0.6f);

        var merged = Assert.Single(Human.all_humans);
        Assert.Equal(1, merged.level);
        Assert.Equal(merged.max_health, merged.current_health);
        Assert.False(a.gameObject.IsAlive());
        Assert.False(b.gameObject.IsAlive());
        // The two old bars went with their humans; the new human has its own.
        var bars = new List<HealthBar>();
        game.World.Scene.FindObjectsOfType(bars);
        Assert.Same(merged, Assert.Single(bars).c);
    }

    [Fact]
    public void The_first_day_is_fought_and_won()
    {
        using var game = new GameFixture(completedTutorial: true);
        long coins = -1;
        game.Step(2);
        coins = game.Manager.coins;

        // Nothing is pressed, so the humans must win unaided. The loop stops at the first new day
        // and gives up after 180 seconds.
        for (int i = 0; i < 180 && game.Manager.current_wave == 0; i++) game.Run(1f);

        Assert.Equal(1, game.Manager.current_wave);
        Assert.True(game.Manager.coins > coins);
        Assert.Equal(2, Human.all_humans.Count);
    }
}
