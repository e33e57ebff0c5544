using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Core;

/// <summary>The merge as the real game runs it: its pose frame by frame, and the humans it owns.</summary>
public class MergeInPlayTests
{
    /// <summary>The game field with no human on it yet, the first frame run.</summary>
    private static GameFixture EmptyField()
    {
        var game = new GameFixture(completedTutorial: true);
        game.Step();
        while (Human.all_humans.Count > 0) Human.all_humans[0].DestroyHumanToMerge();
        game.Step();
        return game;
    }

    private static float Smooth(float u) => u * u * (3f - 2f * u);

    private static float AngleBetween(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return MathF.Abs(d);
    }

    /// <summary>
    /// Two level-2 humans two units apart, headings 60° and 120°, merged at 60 frames a second.
    /// The pose is taken right after the merge starts and after each of the 23 frames that
    /// follow: 0.1 s gathering at the midpoint, 0.15 s hopping half a unit up while turning half
    /// a turn and squashing to 1.25 × 0.5 × 1.25 on an eased curve, 0.15 s dropping back from
    /// the opposite heading; the merge is over on the 24th frame and not before.
    /// </summary>
    [Fact]
    public void The_merge_pose_through_its_24_frames_gathers_hops_half_a_unit_spins_squashes_and_lands()
    {
        using var game = EmptyField();
        var a = game.Manager.SpawnHuman(2, new Vector3(-1f, 0f, 0f), Maths.Yaw(60f))!;
        var b = game.Manager.SpawnHuman(2, new Vector3(1f, 0f, 0f), Maths.Yaw(120f))!;
        a.level = 3;
        game.Manager.Merge2(a, b);

        var failures = new List<string>();
        for (int n = 0; n < 24; n++)
        {
            if (n > 0) game.Step();
            Assert.Equal(0, game.Manager.max_level);   // the end of the merge has not come yet
            var figure = Human.all_humans.Contains(a) ? a : Human.all_humans.Single();
            var t = figure.transform;

            float x, y, yaw, squash;
            if (n <= 5)
            {
                float u = (n + 1) / 6f;
                (x, y, yaw, squash) = (-1f + u, 0f, 60f + 30f * u, 0f);
            }
            else if (n <= 14)
            {
                float s = Smooth((n - 5) / 9f);
                (x, y, yaw, squash) = (0f, 0.5f * s, 90f + 180f * s, s);
            }
            else
            {
                float s = Smooth(1f - (n - 14) / 9f);
                (x, y, yaw, squash) = (0f, 0.5f * s, 90f - 180f * s, s);
            }
            var scale = Vector3.Lerp(Vector3.One, new Vector3(1.25f, 0.5f, 1.25f), squash);

            if (MathF.Abs(t.position.X - x) > 2e-3f || MathF.Abs(t.position.Y - y) > 2e-3f ||
                AngleBetween(t.yaw, yaw) > 0.5f || Vector3.Distance(t.localScale, scale) > 2e-3f)
                failures.Add($"frame {n}: at ({t.position.X:F3}, {t.position.Y:F3}) yaw {t.yaw:F1} scale {t.localScale.Y:F3}; " +
                             $"wanted ({x:F3}, {y:F3}) yaw {yaw % 360f:F1} scale {scale.Y:F3}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));

        game.Step();
        Assert.Equal(3, game.Manager.max_level);
        var merged = Assert.Single(Human.all_humans);
        Assert.Equal(Vector3.One, merged.transform.localScale);
    }

    /// <summary>
    /// A third human dropped on a pair that has begun to merge: the one dropped on is owned by the
    /// merge until it is destroyed (0.1 s in), the dragged one, already a level up, until the
    /// merged human replaces it (0.25 s in). Neither may be taken as a partner meanwhile.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]    // onto the human dropped on, at its own level, 0.03 s in
    [InlineData(0, 5)]    // the same, 0.08 s in, the frame before it goes
    [InlineData(1, 8)]    // onto the dragged one, which already holds the new level, 0.13 s in
    [InlineData(1, 13)]   // the same, 0.22 s in
    public void A_human_dropped_on_a_merging_pair_is_not_merged_with_either(int thirdLevel, int releaseFrame)
    {
        using var game = EmptyField();
        var a = game.Manager.SpawnHuman(0, new Vector3(-0.6f, 0f, -1f), Quaternion.Identity)!;
        var b = game.Manager.SpawnHuman(0, new Vector3(0.6f, 0f, -1f), Quaternion.Identity)!;
        var c = game.Manager.SpawnHuman(thirdLevel, new Vector3(0f, 0f, 2.5f), Quaternion.Identity)!;
        game.Run(0.5f);   // the fall-in ends; hold everyone still from here
        foreach (var h in Human.all_humans) h.Agent!.enabled = false;

        var pair = (a.transform.position + b.transform.position) * 0.5f;
        var from = game.ScreenPointOf(c.transform.position + new Vector3(0f, 0.9f, 0f));
        game.Press(from);
        game.Step();
        Assert.True(c.grabbed);

        a.level = 1;
        game.Manager.Merge2(a, b);
        var onto = game.ScreenPointOf(pair + new Vector3(0f, 0.9f, 0f));
        for (int i = 1; i < releaseFrame; i++)
        {
            game.Drag(Vector2.Lerp(from, onto, i / (float)(releaseFrame - 1)));
            game.Step();
        }
        game.Release(onto);
        game.Step();
        Assert.True(Vector3.Distance(Maths.Flat(c.transform.position), Maths.Flat(pair)) < 0.6f,
            "the third human did not reach the pair");
        game.Run(1f);

        var levels = Human.all_humans.Select(h => h.level).OrderBy(l => l).ToArray();
        Assert.Equal(new[] { Math.Min(thirdLevel, 1), Math.Max(thirdLevel, 1) }, levels);
        Assert.Equal(thirdLevel, c.level);
        Assert.True(c.IsAlive());
        var saved = game.Store.GetString(SaveSystem.HUMANS_KEY, "").Split(',').Select(int.Parse).OrderBy(l => l);
        Assert.Equal(levels, saved);
    }

    /// <summary>
    /// A save can come in the middle of a merge (a zombie falls, the player quits). It must hold
    /// what the merge is making, one human of the new level at full health, not the pair: a
    /// restart over a save of both gave the field a human more than it had, and once the bar was
    /// full, more humans than slots.
    /// </summary>
    [Theory]
    [InlineData(2)]    // gathering: both humans are still on the field
    [InlineData(9)]    // hopping: the one dropped on has gone, the dragged one carries the new level
    [InlineData(20)]   // landing: the merged human stands
    public void A_save_made_while_a_merge_runs_holds_the_merged_human_and_not_the_pair(int frames)
    {
        using var game = EmptyField();
        var humans = new List<Human>();
        for (int i = 0; i < 4; i++)
            humans.Add(game.Manager.SpawnHuman(0, new Vector3(-1.5f + i, 0f, 0f), Quaternion.Identity)!);
        Assert.Equal(4, HumanSlots.instance.SlotCount);
        var (a, b) = (humans[0], humans[1]);
        a.current_health = 3f;
        b.current_health = 2f;
        a.level = 1;
        game.Manager.Merge2(a, b);
        game.Step(frames);

        SaveSystem.SaveToPreferenceStore();
        var saved = game.Store.GetString(SaveSystem.HUMANS_KEY, "").Split(',').Select(int.Parse).OrderBy(l => l);
        Assert.Equal(new[] { 0, 0, 1 }, saved);

        game.Reload();
        game.Step();
        Assert.Equal(new[] { 0, 0, 1 }, Human.all_humans.Select(h => h.level).OrderBy(l => l));
        var merged = Human.all_humans.Single(h => h.level == 1);
        Assert.Equal(merged.max_health, merged.current_health);
        Assert.True(HumanSlots.instance.HasFreeSlot());
    }
}
