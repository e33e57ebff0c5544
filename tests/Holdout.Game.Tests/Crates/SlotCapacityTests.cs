using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Shop;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Crates;

/// <summary>
/// The slots bar is the army's capacity: whatever asks for a free slot before delivering a crate
/// (the store, the free crate button) must never bring the field past it, however the taps fall.
/// </summary>
public class SlotCapacityTests
{
    private static ShopItem StoreRow(GameFixture game, int level)
    {
        var rows = new List<ShopItem>();
        game.World.Scene.FindObjectsOfType(rows, includeInactive: true);
        return rows.Single(r => r.Level == level);
    }

    private static void AssertWithinCapacity(string when)
    {
        int held = Human.all_humans.Count + HumanBox.allBoxes.Count + HumanBox.OpeningCount;
        Assert.True(held <= HumanSlots.instance.SlotCount,
            $"{when}: {Human.all_humans.Count} humans, {HumanBox.allBoxes.Count} crates and {HumanBox.OpeningCount} opening in {HumanSlots.instance.SlotCount} slots");
    }

    [Fact]
    public void A_crate_that_is_opening_keeps_its_slot_until_its_human_arrives()
    {
        using var game = new GameFixture(completedTutorial: true);
        game.Step();
        var bar = HumanSlots.instance;
        var box = game.Manager.SpawnBox(0, BoxType.normal, game.Manager.boxSpawnAreaOffset, Quaternion.Identity, false)!;
        game.Manager.SpawnBox(0, BoxType.normal, false);
        Assert.Equal(4, Human.all_humans.Count + HumanBox.allBoxes.Count);
        Assert.False(bar.HasFreeSlot());

        var p = game.ScreenPointOf(box.transform.position + new Vector3(0f, 0.5f, 0f));
        game.Press(p);
        game.Release(p);
        game.Step();
        Assert.True(box.IsSpawning);
        Assert.DoesNotContain(box, HumanBox.allBoxes);

        // The bar shows the place as free for that frame, but it is not free to take: a store
        // row refreshed by coins falling in that frame still refuses to sell.
        bar.UpdateSlots();
        Assert.Equal("thumb:empty", bar.GetSlot(3).thumb!.sprite);
        Assert.False(bar.HasFreeSlot());
        game.Manager.coins = 10_000;
        game.Manager.max_level = 2;   // the level-0 row is on sale
        var row = StoreRow(game, 0);
        row.UpdateItem();
        Assert.Equal(ShopItem.ShopItemState.Unavailable, row.currentState);
        row.OnPurchase();
        Assert.Equal(10_000, game.Manager.coins);

        game.Step();
        Assert.False(box.gameObject.IsAlive());
        Assert.Equal(0, HumanBox.OpeningCount);
        Assert.Equal(3, Human.all_humans.Count);
        Assert.False(bar.HasFreeSlot());
        AssertWithinCapacity("after the opening");
    }

    [Fact]
    public void A_free_crate_whose_slot_was_taken_while_it_filled_waits_for_the_next_free_slot()
    {
        using var game = new GameFixture(completedTutorial: true);
        game.Step();
        var button = game.World.Scene.FindObjectOfType<PurchaseButton>()!;
        game.Manager.SpawnBox(0, BoxType.normal, false);   // 2 humans and 1 crate: one slot left

        // The last tenth starts filling while the slot is free; the store takes that slot meanwhile.
        button.human_icon!.fillAmount = 0.9f;
        button.OnButtonClick();
        game.Step(3);
        game.Manager.coins = 10_000;
        game.Manager.max_level = 2;   // the level-0 row is on sale
        var row = StoreRow(game, 0);
        row.UpdateItem();
        row.OnPurchase();
        Assert.Equal(2, HumanBox.allBoxes.Count);

        for (int i = 0; i < 60; i++)
        {
            game.Step();
            AssertWithinCapacity($"frame {i} after the purchase");
        }
        Assert.Equal(2, HumanBox.allBoxes.Count);
        Assert.True(button.IsFull);
        Assert.Equal(1f, button.FillAmount);

        // A merge frees a slot: the crate that was waiting lands then, and the picture empties.
        var a = Human.all_humans[0];
        var b = Human.all_humans[1];
        a.level = 1;
        game.Manager.Merge2(a, b);
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            AssertWithinCapacity($"frame {i} after the merge");
        }
        Assert.Equal(3, HumanBox.allBoxes.Count);
        Assert.Equal(0f, button.FillAmount);
        Assert.True(button.IsFull);   // that crate took the freed slot
    }

    /// <summary>
    /// A save in the frame a crate is opening (a zombie falls, the player quits) finds it in
    /// neither registry; it must still keep it, as the crate it is, or a restart loses it.
    /// </summary>
    [Theory]
    [InlineData(BoxType.normal, 0)]
    [InlineData(BoxType.purchase, 3)]
    public void A_save_in_the_frame_a_crate_opens_keeps_the_crate(BoxType type, int level)
    {
        using var game = new GameFixture(completedTutorial: true);
        game.Step();
        var box = game.Manager.SpawnBox(level, type, game.Manager.boxSpawnAreaOffset, Quaternion.Identity, false)!;
        var p = game.ScreenPointOf(box.transform.position + new Vector3(0f, 0.5f, 0f));
        game.Press(p);
        game.Step();
        Assert.True(box.IsSpawning);
        Assert.DoesNotContain(box, HumanBox.allBoxes);

        SaveSystem.SaveToPreferenceStore();
        Assert.Equal(level.ToString(), game.Store.GetString(SaveSystem.BOXES_KEY, ""));
        Assert.Equal(((int)type).ToString(), game.Store.GetString(SaveSystem.BOXES_TYPES_KEY, ""));

        game.Reload();
        game.Step();
        var back = Assert.Single(HumanBox.allBoxes);
        Assert.Equal((level, type), (back.level, back.type));
        Assert.Equal(2, Human.all_humans.Count);
        AssertWithinCapacity("after the restart");
    }
}
