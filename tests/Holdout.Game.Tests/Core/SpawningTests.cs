/*
 * Covers how the controller puts humans and crates on the field and how two humans become one.
 * Field builds a small world with three human templates, and tests then call the spawn and merge
 * methods and step time by hand, since a merge plays out over several frames. Results are read
 * from the static lists, the preferences, and a count of OnStoreRelevantChange raises. Spawning
 * saves only when the tutorial flag is set, so tests that check saved text set it first.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Physics;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Ads;
using Holdout.Game.Tests.Support;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Tests.Core;

public class SpawningTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A controller with three human templates and a linear merge curve, started on an empty field.</summary>
    private static (World world, GameManager gm) Field()
    {
        var (world, gm) = FlowWorld.WithManager();
        for (int i = 0; i < 3; i++)
        {
            // The template's function runs later, when a human is built. Capturing i itself would
            // give each template the value 3 left at the end of the loop.
            int level = i;
            gm.human_levels.Add(new Template<Human>("h" + i, w => CharacterTemplates.BuildHuman(w, level, null, null)));
        }
        gm.mergeAnimationCurve = AnimationCurve.Linear(0, 0, 1, 1);
        world.Step(Dt);
        return (world, gm);
    }

    [Fact]
    public void Levels_past_the_templates_use_the_last_one_and_keep_their_level_and_damage()
    {
        var (_, gm) = Field();
        var h = gm.GetHumanAtLevel(7, new Vector3(1, 0, 2), Quaternion.Identity)!;
        Assert.Equal(7, h.level);
        // Damage doubles per level, and 2 to the power of 7 is 128. It follows the level asked
        // for, since the last template's own level 2 would give only 4.
        Assert.Equal(128f, h.damage);
        Assert.Equal("Human 2", h.gameObject.name);
        Assert.Equal(new Vector3(1, 0, 2), h.transform.position);
        // GetHumanAtLevel only builds the human; joining the list is left to SpawnHuman.
        Assert.Empty(Human.all_humans);
    }

    /// <summary>
    /// A negative energy means full health, while 0 is taken as saved, so a human can stand at zero
    /// health without being fainted.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void Full_spawn_sets_the_saved_health_and_lays_fainted_humans_down(int energy, bool fainted)
    {
        var (world, gm) = Field();
        world.Prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        int raised = 0;
        GameManager.OnStoreRelevantChange += () => raised++;

        var h = gm.SpawnHuman(1, energy, fainted, Vector3.Zero, Quaternion.Identity)!;

        Assert.Contains(h, Human.all_humans);
        Assert.Equal(energy >= 0 ? energy : h.max_health, h.current_health);
        Assert.Equal(fainted, h.current_state == CharacterState.fainted);
        if (fainted) Assert.Equal(CharacterState.fainted, h.starting_state);
        Assert.Equal("1", world.Prefs.GetString(SaveSystem.HUMANS_KEY));
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Unpositioned_spawns_land_at_height_zero_inside_the_spawn_circle()
    {
        var (_, gm) = Field();
        gm.human_spawn_radius = 2.5f;
        for (int i = 0; i < 50; i++)
        {
            var p = gm.SpawnHuman(0)!.transform.position;
            Assert.Equal(0f, p.Y);
            // Distance is measured over X and Z because Y is height, and the small margin allows
            // for float rounding.
            Assert.True(new Vector2(p.X, p.Z).Length() <= 2.5f + 1e-4f);
        }
    }

    [Fact]
    public void Crate_points_fill_the_rectangle_around_its_centre()
    {
        var (_, gm) = Field();
        // The second size is depth along Z. Around the centre (1, 4), a 6 by 2 area runs from -2
        // to 4 in X and from 3 to 5 in Z.
        gm.boxSpawnArea = new Vector2(6, 2);
        gm.boxSpawnAreaOffset = new Vector3(1, 0, 4);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        // With 2000 points, the chance of missing the outer sixtieth of the width is negligible,
        // so the narrow edge checks hold for random points.
        for (int i = 0; i < 2000; i++)
        {
            var p = gm.PointInsideBoxSpawn();
            Assert.Equal(0f, p.Y);
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        Assert.InRange(minX, -2f, -1.9f);
        Assert.InRange(maxX, 3.9f, 4f);
        Assert.InRange(minZ, 3f, 3.05f);
        Assert.InRange(maxZ, 4.95f, 5f);
    }

    [Fact]
    public void Merge_gathers_hops_and_leaves_one_full_health_human_of_the_next_level_at_the_midpoint()
    {
        var (world, gm) = Field();
        world.Prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        // Both start with low saved health, so full health at the end cannot have been carried
        // over from either.
        var a = gm.SpawnHuman(0, 2, false, new Vector3(-1, 0, 0), Maths.Yaw(90))!;
        var b = gm.SpawnHuman(0, 1, false, new Vector3(1, 0, 0), Maths.Yaw(90))!;
        world.Run(0.5f);
        // Positions are read after half a second of play, because the humans may have moved from
        // where they were spawned.
        var aStart = a.transform.position;
        var bStart = b.transform.position;
        var mid = (aStart + bStart) * 0.5f;
        var topLevelAtRaise = new List<int>();
        // Noting the top level at each raise shows the order of events as well as their number.
        GameManager.OnStoreRelevantChange += () => topLevelAtRaise.Add(gm.max_level);

        // The caller raises a before the merge, and the merged human comes out at a's level, not
        // one above it.
        a.level = 1;
        gm.Merge2(a, b);
        // Both are taken out of play by the call itself, before any frame has run.
        Assert.False(a.GetComponent<Collider>()!.enabled);
        Assert.False(b.Agent!.enabled);

        world.Step(Dt);
        Assert.Contains(b, Human.all_humans);
        // The partner is still listed after the first frame and has to be gone about a tenth of a
        // second later, once the two have gathered.
        world.Run(0.1f);
        Assert.DoesNotContain(b, Human.all_humans);

        // Part way up the hop the merged human is lifted and squashed.
        world.Run(0.07f);
        Assert.True(a.transform.position.Y > 0.1f);
        Assert.True(a.transform.localScale.Y < 1f);

        world.Run(0.4f);
        var merged = Assert.Single(Human.all_humans);
        Assert.Equal(1, merged.level);
        Assert.Equal(merged.max_health, merged.current_health);
        Assert.Equal(Vector3.One, merged.transform.localScale);
        Assert.True(Vector3.Distance(Maths.Flat(merged.transform.position), Maths.Flat(mid)) < 0.05f);
        Assert.Equal(1, gm.max_level);
        // Once by the spawn, before the top level moves, and once for the new top level.
        Assert.Equal(new[] { 0, 1 }, topLevelAtRaise);
        Assert.Equal("1", world.Prefs.GetString(SaveSystem.HUMANS_KEY));
    }

    [Fact]
    public void Merging_below_the_top_level_raises_the_change_only_through_the_spawn()
    {
        var (world, gm) = Field();
        // With the top level already at 2, a merge to level 1 sets no new top, so the second raise
        // does not come.
        gm.max_level = 2;
        var a = gm.SpawnHuman(0, new Vector3(-0.5f, 0, 0), Quaternion.Identity)!;
        var b = gm.SpawnHuman(0, new Vector3(0.5f, 0, 0), Quaternion.Identity)!;
        // Counting starts after the two spawns above, which raise the change themselves.
        int raised = 0;
        GameManager.OnStoreRelevantChange += () => raised++;
        a.level = 1;
        gm.Merge2(a, b);
        world.Run(0.6f);
        Assert.Equal(1, raised);
        Assert.Equal(2, gm.max_level);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_merge_asks_for_an_interstitial_without_waiting_for_it_unless_accelerated(bool accelerated)
    {
        var (world, gm) = Field();
        var ads = new ScriptedAdSdk { CanShowInterstitial = true };
        ads.Install();
        world.Prefs.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        // The long duration keeps acceleration on for the whole run, and a scale of 1 keeps the
        // merge timing equal in both rows, so only the flag differs.
        gm.accelerateDuration = 100f;
        gm.acceleratedTimescale = 1f;
        PauseManager.Accelerated = accelerated;
        var a = gm.SpawnHuman(0, new Vector3(-0.5f, 0, 0), Quaternion.Identity)!;
        var b = gm.SpawnHuman(0, new Vector3(0.5f, 0, 0), Quaternion.Identity)!;
        a.level = 1;
        gm.Merge2(a, b);
        world.Run(0.3f);
        // At 0.3 seconds the merge is still under way, and no ad may be asked for before it ends.
        Assert.Equal(0, ads.InterstitialRequests);
        world.Run(0.3f);
        Assert.Equal(accelerated ? 0 : 1, ads.InterstitialRequests);
        Assert.Single(Human.all_humans);
    }

    [Fact]
    public void A_paused_merge_stands_still()
    {
        var (world, gm) = Field();
        var a = gm.SpawnHuman(0, new Vector3(-0.5f, 0, 0), Quaternion.Identity)!;
        var b = gm.SpawnHuman(0, new Vector3(0.5f, 0, 0), Quaternion.Identity)!;
        a.level = 1;
        PauseManager.AddPauser();
        gm.Merge2(a, b);
        // Two seconds of frames pass at a time scale of 0, several times what a merge needs, and
        // both humans must still be there.
        world.Run(2f);
        Assert.Equal(2, Human.all_humans.Count);
        PauseManager.RemovePauser();
        world.Run(0.6f);
        Assert.Single(Human.all_humans);
    }

    [Fact]
    public void Crates_come_in_the_crate_area_with_their_level_and_type_and_are_not_saved_by_themselves()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Step();
        // The saved text is noted first, because SpawnBox must leave it unchanged even though it
        // raises the change event.
        string savedBoxes = f.Store.GetString(SaveSystem.BOXES_KEY, "absent");
        int raised = 0;
        GameManager.OnStoreRelevantChange += () => raised++;
        var gm = f.Manager;

        var box = gm.SpawnBox(2, BoxType.random, true)!;

        Assert.Contains(box, HumanBox.allBoxes);
        Assert.Equal(2, box.level);
        Assert.Equal(BoxType.random, box.type);
        Assert.False(box.canBeRandom);
        Assert.Equal(1, raised);
        Assert.Equal(savedBoxes, f.Store.GetString(SaveSystem.BOXES_KEY, "absent"));
        var p = box.transform.position;
        var c = gm.boxSpawnAreaOffset;
        Assert.InRange(p.X, c.X - gm.boxSpawnArea.X / 2 - 1e-4f, c.X + gm.boxSpawnArea.X / 2 + 1e-4f);
        Assert.InRange(p.Z, c.Z - gm.boxSpawnArea.Y / 2 - 1e-4f, c.Z + gm.boxSpawnArea.Y / 2 + 1e-4f);

        gm.PurchaseHuman(0, BoxType.purchase);
        // Buying does save, and that save takes in the earlier crate too: levels 2 and 0 pair by
        // position with types 2 for random and 1 for purchase.
        Assert.Equal("2,0", f.Store.GetString(SaveSystem.BOXES_KEY));
        Assert.Equal("2,1", f.Store.GetString(SaveSystem.BOXES_TYPES_KEY));
    }

    [Fact]
    public void Without_templates_nothing_is_made_and_nothing_fails()
    {
        var (world, gm) = FlowWorld.WithManager();
        world.Step(Dt);
        // With no template the spawns return null, so callers must be ready for it. The two calls
        // below go through the same spawning and must cope as well.
        Assert.Null(gm.SpawnHuman(0)!);
        Assert.Null(gm.SpawnBox(0, BoxType.normal, true)!);
        gm.SpawnDebugHuman();
        gm.PurchaseHuman(1, BoxType.purchase);
        Assert.Empty(Human.all_humans);
        Assert.Empty(HumanBox.allBoxes);
    }
}
