/*
 * Pins how HumanBox.SpawnCheck picks a landing point from a supplied stream of candidates. The
 * first point is drawn without a test; each try then draws another and tests a sphere there
 * against the layer mask, ending at the first free point or, when tries run out, at the last one
 * drawn. Candidates feeds evenly spaced points, Block occupies chosen ones and Probe fixes the
 * check's settings, so the draw count and the returned x together show which candidate won.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Physics;
using Holdout.Game.Crates;

namespace Holdout.Game.Tests.Crates;

public class SpawnCheckTests
{
    private const int BlockLayer = 5;

    /// <summary>Candidates at x = 0, 10, 20 …; counts how many were drawn.</summary>
    private sealed class Candidates
    {
        public int Drawn;
        /// <summary>
        /// The count rises after use, so the last point handed out lies at x = 10 × (Drawn − 1).
        /// </summary>
        public Vector3 Next() => new(10f * Drawn++, 0f, 0f);
    }

    private static void Block(World world, float x, int layer = BlockLayer)
    {
        var go = world.CreateObject("Block", new Vector3(x, 0f, 0f));
        go.layer = layer;
        go.AddComponent<SphereCollider>();
    }

    private static HumanBox Probe(CrateField field, float tries)
    {
        var box = field.Template.Instantiate(field.World);
        box.gameObject.SetActive(false); // a template probe stays off the field
        box.spawnCheckTries = tries;
        box.spawnCheckLayerMask = 1 << BlockLayer;
        box.spawnCheckOffset = Vector3.Zero;
        // Small against the 10-unit spacing, so a block at one candidate cannot occupy its
        // neighbour.
        box.spawnCheckRadius = 0.5f;
        return box;
    }

    [Fact]
    public void All_occupied_with_three_tries_draws_three_after_the_first_and_uses_the_third()
    {
        var field = new CrateField();
        // Blocks at x = 0 to 50 outnumber the four draws, so no candidate can come out free.
        for (int i = 0; i < 6; i++) Block(field.World, 10f * i);
        var c = new Candidates();
        var p = Probe(field, 3f).SpawnCheck(c.Next);
        Assert.Equal(4, c.Drawn);
        Assert.Equal(new Vector3(30f, 0f, 0f), p);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void No_tries_returns_the_first_point_untested(float tries)
    {
        var field = new CrateField();
        Block(field.World, 0f);
        var c = new Candidates();
        var p = Probe(field, tries).SpawnCheck(c.Next);
        Assert.Equal(1, c.Drawn);
        Assert.Equal(Vector3.Zero, p);
    }

    [Fact]
    public void Stops_at_the_first_free_candidate()
    {
        var field = new CrateField();
        Block(field.World, 10f); // the first tested candidate is taken, the next is free
        var c = new Candidates();
        var p = Probe(field, 10f).SpawnCheck(c.Next);
        Assert.Equal(3, c.Drawn);
        Assert.Equal(new Vector3(20f, 0f, 0f), p);
    }

    [Fact]
    public void Fractional_tries_round_up()
    {
        var field = new CrateField();
        // 2.5 tries count as three, which with the untested first point makes four draws.
        for (int i = 0; i < 6; i++) Block(field.World, 10f * i);
        var c = new Candidates();
        Probe(field, 2.5f).SpawnCheck(c.Next);
        Assert.Equal(4, c.Drawn);
    }

    [Fact]
    public void Colliders_off_the_mask_and_the_offset_are_respected()
    {
        var field = new CrateField();
        Block(field.World, 10f, layer: 9); // not on the mask
        Block(field.World, 20f);
        var probe = Probe(field, 10f);
        var c = new Candidates();
        Assert.Equal(new Vector3(10f, 0f, 0f), probe.SpawnCheck(c.Next));

        // Lifted 3 units, the test sphere misses the block at x = 20 as well.
        probe.spawnCheckOffset = new Vector3(0f, 3f, 0f);
        // Starting at 1 makes x = 10 the untested first point and x = 20 the first tested one.
        var d = new Candidates { Drawn = 1 };
        Assert.Equal(new Vector3(20f, 0f, 0f), probe.SpawnCheck(d.Next));
        Assert.Equal(3, d.Drawn);
    }

    [Fact]
    public void The_crate_recipe_counts_crates_as_occupied()
    {
        var field = new CrateField();
        field.Crate(BoxType.normal, 0, new Vector3(10f, 0f, 0f));
        // Keeps the template's own mask, radius and offset, unlike Probe, because those settings
        // are what is tested here.
        var probe = field.Template.Instantiate(field.World);
        probe.gameObject.SetActive(false);
        var c = new Candidates();
        Assert.Equal(new Vector3(20f, 0f, 0f), probe.SpawnCheck(c.Next));
    }
}
