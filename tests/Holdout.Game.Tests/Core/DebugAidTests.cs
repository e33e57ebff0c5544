/*
 * Covers the aids for designers: the guide shapes drawn through the world's Gizmos and the debug
 * keys that change coins, crates, the debug level and the overlay. The shape tests call the
 * controller directly on a bare world and inspect the recorded lines. The key tests run the whole
 * game in a GameFixture, queue a key and step, since a queued key takes effect in the next frame.
 * The last test checks that the keys do nothing unless the game was started with debug keys.
 */
using System.Numerics;
using Holdout.Engine.Input;
using Holdout.Engine.Mathematics;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Core;

public class DebugAidTests
{
    [Fact]
    public void Circle_has_sides_plus_one_lines_starting_with_an_empty_one_and_keeps_its_colour()
    {
        var (world, gm) = FlowWorld.WithManager();
        gm.transform.position = new Vector3(2, 0, 3);
        world.Gizmos.Enabled = true;
        gm.DrawCircle(4f, Color.blue, 30);

        // Line i starts at i times 12 degrees (360 / 30) round the circle, beginning at +Z: (2, 0,
        // 3 + 4) = (2, 0, 7). The line for angle zero has no earlier point to join, so it is empty
        // and makes the count 30 + 1.
        Assert.Equal(31, world.Gizmos.Count);
        var first = world.Gizmos[0];
        Assert.Equal(first.From, first.To);
        Assert.Equal(new Vector3(2, 0, 7), first.From);
        for (int i = 0; i < world.Gizmos.Count; i++)
        {
            var line = world.Gizmos[i];
            Assert.Equal(Color.blue, line.Color);
            Assert.Equal(4f, Vector3.Distance(line.From, gm.transform.position), 3);
            Assert.Equal(0f, line.From.Y);
        }
        // The last segment closes the circle where it began.
        Assert.True(Vector3.Distance(world.Gizmos[30].From, new Vector3(2, 0, 7)) < 1e-3f);
        // DrawCircle leaves its colour set for whatever is drawn next, unlike DrawFlatBox, which
        // puts the former colour back.
        Assert.Equal(Color.blue, world.Gizmos.color);
    }

    [Fact]
    public void Flat_box_draws_its_four_sides_and_restores_the_colour()
    {
        var (world, gm) = FlowWorld.WithManager();
        world.Gizmos.Enabled = true;
        world.Gizmos.color = Color.yellow;
        // The size is the full width along X and depth along Z: 6 by 2 round (0, 0.25, 4) gives X
        // from -3 to 3 and Z from 3 to 5. The corners follow each other, each side starting where
        // the last one ended.
        gm.DrawFlatBox(new Vector2(6, 2), new Vector3(0, 0.25f, 4), Color.green);

        Assert.Equal(4, world.Gizmos.Count);
        Assert.Equal(new Vector3(-3, 0.25f, 5), world.Gizmos[0].From);
        Assert.Equal(new Vector3(3, 0.25f, 5), world.Gizmos[1].From);
        Assert.Equal(new Vector3(3, 0.25f, 3), world.Gizmos[2].From);
        Assert.Equal(new Vector3(-3, 0.25f, 3), world.Gizmos[3].From);
        Assert.Equal(world.Gizmos[0].From, world.Gizmos[3].To);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Color.green, world.Gizmos[i].Color));
        Assert.Equal(Color.yellow, world.Gizmos.color);
    }

    [Fact]
    public void Guides_overlay_toggles_with_G_and_draws_every_frame_while_on()
    {
        using var f = new GameFixture(completedTutorial: true, debugKeys: true);
        f.Step();
        Assert.False(f.World.Gizmos.Enabled);
        f.World.Input.QueueKey(Key.G, true);
        f.Step();
        Assert.True(f.World.Gizmos.Enabled);
        f.World.Input.QueueKey(Key.G, false);
        // The overlay has to outlast the release of the key and the frames after it, so the toggle
        // hangs on the press alone.
        f.Step(3);
        // Two circles and a box of the controller, and something for each unit and spawn point.
        Assert.True(f.World.Gizmos.Count > 31 + 31 + 4);
        f.World.Input.QueueKey(Key.G, true);
        f.Step();
        f.World.Input.QueueKey(Key.G, false);
        f.Step();
        Assert.False(f.World.Gizmos.Enabled);
        Assert.Equal(0, f.World.Gizmos.Count);
    }

    [Theory]
    [InlineData(Key.Digit1, 1000L)]
    [InlineData(Key.Digit2, 1000000L)]
    [InlineData(Key.Digit3, 10000000000L)]
    public void Coin_keys_add_their_amounts(Key key, long amount)
    {
        using var f = new GameFixture(completedTutorial: true, debugKeys: true);
        f.Step();
        // The gain is measured against the balance the fixture starts with, so the test does not
        // depend on what that is.
        long before = f.Manager.coins;
        f.World.Input.QueueKey(key, true);
        f.Step();
        Assert.Equal(before + amount, f.Manager.coins);
    }

    [Fact]
    public void Debug_crate_key_makes_a_bought_crate_of_the_chosen_level_and_saves()
    {
        using var f = new GameFixture(completedTutorial: true, debugKeys: true);
        f.Step();
        f.Manager.debugHumanToSpawn = 4;
        // Minus lowers the debug level from 4 to 3 before H is pressed, so the crate must take the
        // level as it stands at that moment.
        f.World.Input.QueueKey(Key.Minus, true);
        f.Step();
        f.World.Input.QueueKey(Key.Minus, false);
        f.World.Input.QueueKey(Key.H, true);
        f.Step();
        var box = Assert.Single(HumanBox.allBoxes);
        Assert.Equal(BoxType.purchase, box.type);
        Assert.Equal(3, box.level);
        // The crate is in the store right after the frame of the key press, with no separate save
        // call. Level and type go under two keys, and a purchase is written as 1.
        Assert.Equal("3", f.Store.GetString(SaveSystem.BOXES_KEY));
        Assert.Equal("1", f.Store.GetString(SaveSystem.BOXES_TYPES_KEY));
    }

    /// <summary>
    /// Pairs each key with debugging on and off, 8 × 2 = 16 cases. A new debug key belongs in this
    /// list, and its effect must show in State.
    /// </summary>
    public static TheoryData<Key, bool> DesignersKeys()
    {
        var data = new TheoryData<Key, bool>();
        foreach (var key in new[] { Key.H, Key.Minus, Key.Equals, Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.G })
        {
            data.Add(key, true);
            data.Add(key, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DesignersKeys))]
    public void Designers_keys_change_the_game_only_when_it_was_started_for_debugging(Key key, bool debugKeys)
    {
        using var f = new GameFixture(completedTutorial: true, debugKeys: debugKeys);
        f.Step();
        // Values every one of the keys would move: the balance, the debug level in the middle of its range.
        f.Manager.coins = 500;
        // The debug balance differs from the coins, so replacing one by the other is visible. At
        // level 2 the debug level can move either way without being stopped at an end.
        f.Manager.debugCoinsToSet = 7;
        f.Manager.debugHumanToSpawn = 2;
        var before = State(f);
        f.World.Input.QueueKey(key, true);
        f.Step();
        f.World.Input.QueueKey(key, false);
        // The state is read after the release and two further frames, so an effect that undid
        // itself on release would not count as a change.
        f.Step(2);
        if (debugKeys) Assert.NotEqual(before, State(f));
        else Assert.Equal(before, State(f));
    }

    /// <summary>
    /// A tuple compares by value, so one differing member is enough to make two snapshots unequal.
    /// </summary>
    private static (long coins, int crates, int debugLevel, bool guides) State(GameFixture f) =>
        (f.Manager.coins, HumanBox.allBoxes.Count, f.Manager.debugHumanToSpawn, f.World.Gizmos.Enabled);
}
