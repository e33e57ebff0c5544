/*
 * Checks the bar that shows humans, then unopened crates, then free places, using units put
 * straight into the static Human.all_humans and HumanBox.allBoxes. CheckAddSlot sets the capacity
 * and resizes the grid at once, UpdateSlots redraws the contents, and HasFreeSlot compares the
 * registries with the capacity without needing a redraw. Past its first frame the bar does not
 * refresh itself, so tests call UpdateSlots after changing a registry. NewBar gives most of them a
 * clean bar with four slots.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Crates;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Crates;

public class HumanSlotsTests
{
    private static (HudScene scene, HumanSlots bar) NewBar()
    {
        var scene = HudScene.Build(BareWorld.Create());
        var bar = HumanSlots.instance;
        // Cleared slots are destroyed only when a frame ends. The step below removes them, so
        // child counts are right, and also uses up the bar's one automatic refresh.
        bar.ClearSlots();
        bar.CheckAddSlot(0);
        scene.World.Step(HudScene.Frame);
        return (scene, bar);
    }

    /// <summary>A registered human that stays still (its per-frame logic is off).</summary>
    private static Human AddHuman(World world, int level)
    {
        var human = world.CreateObject("Human").AddComponent<Human>();
        // Switched off so that no per-frame logic moves or changes the human while the bar is
        // checked.
        human.enabled = false;
        human.level = level;
        human.thumb = "thumb:human:" + level;
        Human.all_humans.Add(human);
        return human;
    }

    private static HumanBox AddCrate(World world)
    {
        var box = world.CreateObject("Crate").AddComponent<HumanBox>();
        // Initialize is not called on this crate, so it has to be registered by hand.
        HumanBox.allBoxes.Add(box);
        return box;
    }

    [Fact]
    public void A_new_game_has_four_free_slots()
    {
        var (_, bar) = NewBar();
        Assert.Equal(4, bar.SlotCount);
        Assert.Equal(4, bar.transform.childCount);
        for (int i = 0; i < 4; i++)
        {
            var slot = bar.GetSlot(i);
            Assert.Equal("thumb:empty", slot.thumb!.sprite);
            Assert.Equal("", slot.level!.text);
            Assert.False(slot.health!.gameObject.activeSelf);
            Assert.False(slot.shield!.gameObject.activeSelf);
            Assert.Equal(Vector3.One, slot.transform.localScale);
        }
        Assert.True(bar.HasFreeSlot());
    }

    /// <summary>
    /// Capacity is the level plus two but at least four: level 2 gives 4, level 3 gives 5 and level
    /// 5 gives 7. A later call with a lower level leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(5, 7)]
    public void Capacity_grows_to_two_more_than_the_level_and_never_shrinks(int level, int slots)
    {
        var (_, bar) = NewBar();
        bar.CheckAddSlot(level);
        Assert.Equal(slots, bar.SlotCount);
        bar.CheckAddSlot(0);
        Assert.Equal(slots, bar.SlotCount);
    }

    [Fact]
    public void Slots_show_humans_then_crates_then_free_places()
    {
        var (scene, bar) = NewBar();
        AddHuman(scene.World, 2);
        AddHuman(scene.World, 0);
        AddCrate(scene.World);
        bar.UpdateSlots();

        Assert.Equal("thumb:human:2", bar.GetSlot(0).thumb!.sprite);
        Assert.Equal("3", bar.GetSlot(0).level!.text);
        Assert.True(bar.GetSlot(0).health!.gameObject.activeSelf);
        Assert.True(bar.GetSlot(0).shield!.gameObject.activeSelf);
        Assert.Equal("1", bar.GetSlot(1).level!.text);
        Assert.Equal("thumb:crate", bar.GetSlot(2).thumb!.sprite);
        Assert.Equal("", bar.GetSlot(2).level!.text);
        Assert.False(bar.GetSlot(2).health!.gameObject.activeSelf);
        Assert.Equal("thumb:empty", bar.GetSlot(3).thumb!.sprite);

        // A merge takes two humans and gives one: what follows shifts left.
        Human.all_humans.Clear();
        AddHuman(scene.World, 3);
        bar.UpdateSlots();
        Assert.Equal("4", bar.GetSlot(0).level!.text);
        Assert.Equal("thumb:crate", bar.GetSlot(1).thumb!.sprite);
        Assert.Equal("thumb:empty", bar.GetSlot(2).thumb!.sprite);
    }

    [Fact]
    public void Free_slots_count_humans_and_unopened_crates()
    {
        var (scene, bar) = NewBar();
        var a = AddHuman(scene.World, 0);
        var b = AddHuman(scene.World, 0);
        AddHuman(scene.World, 1);
        var crate = AddCrate(scene.World);
        // Three humans and one crate fill the four slots. The answer comes from the registries, as
        // UpdateSlots is not called here.
        Assert.False(bar.HasFreeSlot());

        // The crate becomes a human: still full.
        HumanBox.allBoxes.Remove(crate);
        AddHuman(scene.World, 0);
        Assert.False(bar.HasFreeSlot());

        // A merge frees one.
        Human.all_humans.Remove(a);
        Human.all_humans.Remove(b);
        AddHuman(scene.World, 1);
        Assert.True(bar.HasFreeSlot());
    }

    [Fact]
    public void More_units_than_slots_show_as_many_as_fit_and_leave_no_free_slot()
    {
        var (scene, bar) = NewBar();
        for (int i = 0; i < 6; i++) AddHuman(scene.World, i);
        bar.UpdateSlots();
        Assert.Equal(4, bar.SlotCount);
        // The last of the four slots holds the human at index 3, whose level 3 reads "4"; the two
        // humans beyond it are not drawn.
        Assert.Equal("4", bar.GetSlot(3).level!.text);
        Assert.False(bar.HasFreeSlot());
    }

    [Fact]
    public void The_first_frame_refreshes_the_bar_by_itself()
    {
        // NewBar is avoided here because its step would use up the first-frame refresh under test.
        var scene = HudScene.Build(BareWorld.Create());
        var bar = HumanSlots.instance;
        bar.CheckAddSlot(0);
        AddHuman(scene.World, 4); // registered without telling the bar
        Assert.Equal("thumb:empty", bar.GetSlot(0).thumb!.sprite);
        scene.World.Step(HudScene.Frame);
        Assert.Equal("5", bar.GetSlot(0).level!.text);

        AddHuman(scene.World, 1);
        scene.World.Step(HudScene.Frame); // only the first frame refreshes
        Assert.Equal("thumb:empty", bar.GetSlot(1).thumb!.sprite);
    }

    [Fact]
    public void Clearing_destroys_the_slot_objects_at_the_end_of_the_frame()
    {
        var (scene, bar) = NewBar();
        // Kept from before the clearing, since the bar gives up its slots at once while their
        // objects live until the frame ends.
        var first = bar.GetSlot(0);
        bar.ClearSlots();
        Assert.Equal(0, bar.SlotCount);
        scene.World.Step(HudScene.Frame);
        Assert.False(first.IsAlive());
        Assert.Equal(0, bar.transform.childCount);
        // With no capacity there is no free slot, even though no unit is registered.
        Assert.False(bar.HasFreeSlot());
    }

    /// <summary>
    /// In a row of eight with a shrink band of four, cells keep full size up to 4 slots and lose
    /// 0.125 for each further one, so 6 gives 1 - 2 * 0.125 = 0.75. From 8 on the factor stays at
    /// the minimum of 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(4, 1f)]
    [InlineData(5, 0.875f)]
    [InlineData(6, 0.75f)]
    [InlineData(7, 0.625f)]
    [InlineData(8, 0.5f)]
    [InlineData(12, 0.5f)]
    public void Cells_shrink_as_the_row_fills(int slots, float factor)
    {
        Assert.Equal(factor, HumanSlots.SizeFactorFor(8, slots, 4, 0.5f), 5);
    }

    [Fact]
    public void A_shrink_band_of_zero_switches_size_when_the_row_is_full()
    {
        // A band of zero leaves nothing to interpolate over: seven slots keep full size and the
        // eighth drops straight to the minimum.
        Assert.Equal(1f, HumanSlots.SizeFactorFor(8, 7, 0, 0.5f));
        Assert.Equal(0.5f, HumanSlots.SizeFactorFor(8, 8, 0, 0.5f));
    }

    [Fact]
    public void The_grid_is_resized_and_laid_out_at_once()
    {
        var (_, bar) = NewBar();
        var grid = bar.gridLayoutGroup!;
        // Set before CheckAddSlot, which is where the new cell size is worked out.
        bar.regularSizeAt = 4;
        bar.minCellSize = 0.5f;
        bar.CheckAddSlot(4); // 6 slots
        // The factor applies to the original size, not the current one, so repeated growth does
        // not shrink the cells twice.
        Assert.Equal(bar.originalCellSize * 0.75f, grid.cellSize);
        Assert.Equal(bar.originalSpacing * 0.75f, grid.spacing);

        // Laid out already, without a frame: neighbours are one cell plus spacing apart.
        var a = bar.GetSlot(0).GetComponent<RectTransform>()!;
        var b = bar.GetSlot(1).GetComponent<RectTransform>()!;
        Assert.Equal(grid.cellSize.X + grid.spacing.X, b.anchoredPosition.X - a.anchoredPosition.X, 3);
        Assert.Equal(grid.cellSize, a.sizeDelta);

        // A second row makes the bar taller.
        var rect = bar.GetComponent<RectTransform>()!;
        float oneRow = rect.sizeDelta.Y;
        bar.CheckAddSlot(8); // 10 slots, two rows of eight
        // Ten slots bring the factor to 0.5, and the height is two cells, the one gap between them
        // and the padding. Two half-size rows equal one full cell, still taller than the single
        // row at 0.75.
        float expected = grid.paddingTop + grid.paddingBottom + 2 * grid.cellSize.Y + grid.spacing.Y;
        Assert.Equal(expected, rect.sizeDelta.Y, 3);
        Assert.True(rect.sizeDelta.Y > oneRow);
    }

    [Fact]
    public void Instance_falls_back_to_the_first_bar_in_the_scene()
    {
        var scene = HudScene.Build(BareWorld.Create());
        var bar = HumanSlots.instance;
        // With the service entry gone, instance has to find the bar by searching the scene.
        bar.World.Services.Remove(bar); // forgets the registered bar
        Assert.Same(bar, HumanSlots.instance);
        Assert.NotNull(scene);
    }
}
