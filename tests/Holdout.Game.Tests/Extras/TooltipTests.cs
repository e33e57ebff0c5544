/*
 * Covers hover tooltips from the pointer to the words on the card. The first tests run a full
 * game, rest the pointer on a widget or a human and read the shown text through HoverTooltips. The
 * theories call TooltipTexts directly with chosen values, which needs no world. The last test
 * hands TooltipView a point near the screen corner and checks where the card ends up.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Game;

namespace Holdout.Game.Tests.Extras;

public class TooltipTests
{
    /// <summary>
    /// Looks the tooltips up through the fixture's world on each call, so it reads the text as of
    /// the latest step.
    /// </summary>
    private static string Shown(GameFixture f) => HoverTooltips.Of(f.World)!.ShownText;

    private static Vector2 CentreOf(GameObject widget)
    {
        var r = widget.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
    }

    [Fact]
    public void Resting_on_a_button_shows_what_it_does_and_its_key_and_a_press_hides_it()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Run(0.5f);
        var button = f.World.Scene.FindObjectOfType<StoreButton>()!.gameObject;
        var at = CentreOf(button);
        f.World.Input.MoveTo(at);
        f.Step();
        Assert.Equal("", Shown(f));   // not at once: only once the pointer rests
        f.Run(0.5f);
        Assert.Contains("Store", Shown(f), StringComparison.Ordinal);
        Assert.Contains("Key: S", Shown(f), StringComparison.Ordinal);

        f.Press(at);
        // One frame must be enough to hide the text, while the button is still held.
        f.Step();
        Assert.Equal("", Shown(f));
        f.Release(at);
        f.Run(0.1f);
    }

    [Fact]
    public void Resting_on_a_human_tells_its_level_damage_health_and_what_a_merge_gives_and_dragging_hides_it()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Run(1.5f);
        var human = Human.all_humans[0];
        // Aims 0.9 units above the human's position, so that the pointer falls on its body.
        var at = f.ScreenPointOf(human.transform.position + new Vector3(0f, 0.9f, 0f));
        f.World.Input.MoveTo(at);
        f.Run(0.5f);
        var text = Shown(f);
        // Levels count from 0 in the code and from 1 on screen: level 0 reads "Level 1 human", and
        // merging promises level 2.
        Assert.Contains("Level " + (human.level + 1) + " human", text, StringComparison.Ordinal);
        Assert.Contains("Damage", text, StringComparison.Ordinal);
        Assert.Contains("Health", text, StringComparison.Ordinal);
        Assert.Contains("one level " + (human.level + 2), text, StringComparison.Ordinal);

        f.Press(at);
        f.Step();
        f.World.Input.MoveTo(at + new Vector2(40f, 0f));
        // As long a rest as brought the text up before, so only the held drag can be keeping it
        // hidden.
        f.Run(0.5f);
        Assert.Equal("", Shown(f));
        f.Release(at + new Vector2(40f, 0f));
        f.Run(0.2f);
    }

    [Fact]
    public void A_resting_tooltip_on_a_human_is_made_again_only_when_its_health_changes()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Run(1.5f);
        var human = Human.all_humans[0];
        var at = f.ScreenPointOf(human.transform.position + new Vector3(0f, 0.9f, 0f));
        f.World.Input.MoveTo(at);
        f.Run(0.5f);
        var tips = HoverTooltips.Of(f.World)!;
        Assert.Contains("Health", Shown(f), StringComparison.Ordinal);
        // Taken once the text is up, so any later rise means that it was built again.
        int made = tips.TextsMade;
        float health = human.current_health;
        f.Run(1f);
        // Nothing it shows changed, so the text was not put together again.
        if (human.current_health == health) Assert.Equal(made, tips.TextsMade);

        // Sets a value that differs from full health, so the text must be rebuilt with the new
        // number.
        human.current_health = human.max_health - 7f;
        f.Run(0.5f);
        Assert.Contains("Health " + (human.max_health - 7f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " / ", Shown(f), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, BoxType.normal, "a level 1 human")]
    [InlineData(4, BoxType.purchase, "Bought in the store")]
    [InlineData(2, BoxType.random, "level ?")]
    public void A_crate_tells_its_level_or_a_question_mark(int level, BoxType type, string expected) =>
        Assert.Contains(expected, TooltipTexts.Crate(level, type), StringComparison.Ordinal);

    /// <summary>
    /// The state chooses the sentence, not the coins: the Unlocked case has 1000 coins against a
    /// price of 1250 and still describes the purchase. For Unavailable, a missing slot is reported
    /// even though coins are short too; with a slot free, the shortfall is 1250 − 1000 = 250. Row
    /// level 2 is shown as level 3.
    /// </summary>
    [Theory]
    [InlineData(ShopItem.ShopItemState.Locked, true, "Unlocks when you have a level 5 human")]
    [InlineData(ShopItem.ShopItemState.Unavailable, false, "No free slot")]
    [InlineData(ShopItem.ShopItemState.Unavailable, true, "Not enough coins: 250 more")]
    [InlineData(ShopItem.ShopItemState.Unlocked, true, "Buys a level 3 crate for 1.2K coins")]
    public void A_store_row_tells_what_it_buys_and_why_it_cannot(ShopItem.ShopItemState state, bool freeSlot, string expected) =>
        Assert.Contains(expected, TooltipTexts.StoreRow(2, state, 1250, 1000, freeSlot, 2), StringComparison.Ordinal);

    [Fact]
    public void The_card_keeps_inside_the_screen_near_its_edges()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Run(0.5f);
        var view = f.World.Scene.FindObjectOfType<TooltipView>()!;
        // Five units from the right and bottom limits of the 540 × 960 screen, so a card of this
        // size must be moved to fit.
        view.Show("A rather long line of tooltip text that has to wrap\nand a second line", new Vector2(535f, 955f));
        var r = view.card!.ScreenRect;
        // The extra half unit allows for rounding in the layout.
        Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= 540.5f && r.y + r.height <= 960.5f, $"card at {r.x},{r.y} {r.width}x{r.height}");
        // A card that took raycasts could come between the pointer and whatever it describes.
        Assert.False(view.card.GetComponent<Image>()!.raycastTarget);
    }
}
