/*
 * Checks what the hover tooltips say, when they appear and vanish, and where their card is drawn.
 * The hover tests run a GameFixture, rest the pointer on a widget or on the screen point of a
 * character or crate, and read the text from HoverTooltips. The wording tests call TooltipTexts
 * directly, and the card tests call Show on the TooltipView. The pointer must stay still for a
 * while before a text appears, so moves are followed by about half a second of running.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Shop;
using Holdout.Game.Tests.Support;
using Holdout.Game.Tooltips;

namespace Holdout.Game.Tests.Tooltips;

public class TooltipTests
{
    /// <summary>
    /// An empty string means that no tooltip is showing, which is what the tests for hiding compare
    /// with.
    /// </summary>
    private static string Shown(GameFixture f) => HoverTooltips.Of(f.World)!.ShownText;

    /// <summary>
    /// ScreenRect gives a corner and a size in pixels, so half the size is added to reach the
    /// middle.
    /// </summary>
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

        // The pointer has not moved since the tooltip appeared, so only the press can have hidden
        // it.
        f.Press(at);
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
        // Aims 0.9 above the human's position to hit the body, as that position lies at its base.
        var at = f.ScreenPointOf(human.transform.position + new Vector3(0f, 0.9f, 0f));
        f.World.Input.MoveTo(at);
        f.Run(0.5f);
        var text = Shown(f);
        // Levels count from zero in the code and from one in the text. A human of level 0 reads
        // "Level 1 human", and merging two of them gives "one level 2".
        Assert.Contains("Level " + (human.level + 1) + " human", text, StringComparison.Ordinal);
        Assert.Contains("Damage", text, StringComparison.Ordinal);
        Assert.Contains("Health", text, StringComparison.Ordinal);
        Assert.Contains("one level " + (human.level + 2), text, StringComparison.Ordinal);

        f.Press(at);
        f.Step();
        // Moves 40 pixels with the button held and then rests for half a second, long enough for a
        // tooltip to show above. The empty text therefore comes from the drag and not from the
        // move.
        f.World.Input.MoveTo(at + new Vector2(40f, 0f));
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
        int made = tips.TextsMade;
        // Other things in the running game can change the health during the next second. In that
        // case a new text is due, and the count is not compared.
        float health = human.current_health;
        f.Run(1f);
        // Nothing it shows changed, so the text was not put together again.
        if (human.current_health == health) Assert.Equal(made, tips.TextsMade);

        // The pointer stays where it is, so the new number can only come from the tooltip noticing
        // the changed health. Seven below the maximum differs from full health even after rounding
        // to whole numbers.
        human.current_health = human.max_health - 7f;
        f.Run(0.5f);
        Assert.Contains("Health " + (human.max_health - 7f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " / ", Shown(f), StringComparison.Ordinal);
    }

    /// <summary>
    /// Every button the scene holds says what it does when the pointer rests on it, the video
    /// offers included. A shade behind a card closes it but is no button to the player, and a
    /// store row speaks for the buttons on it.
    /// </summary>
    [Fact]
    public void Every_button_of_the_scene_has_a_tooltip()
    {
        // The SDK is set to have a video ready, so the buttons that depend on one are in a usable
        // state.
        using var f = new GameFixture(completedTutorial: true, ads: new Ads.ScriptedAdSdk { IsVideoRewardLoaded = true });
        f.Run(0.5f);
        var buttons = new List<Button>();
        // Inactive objects are included because many buttons sit on cards that are closed at this
        // point.
        f.World.Scene.FindObjectsOfType(buttons, includeInactive: true);
        Assert.NotEmpty(buttons);
        var silent = new List<string>();
        foreach (var b in buttons)
        {
            var go = b.gameObject;
            if (go.name == "Shade" || go.GetComponent<TooltipText>() is not null) continue;
            // GetComponentInParent lets a button pass through the row it sits in. A button with
            // CrateVideoButton also passes without a TooltipText of its own.
            if (go.GetComponentInParent<ShopItem>() is not null || go.GetComponent<CrateVideoButton>() is not null) continue;
            // Names are collected rather than asserted one by one, so a failure lists every button
            // without a tooltip at once.
            silent.Add(go.name);
        }
        Assert.Empty(silent);
    }

    /// <summary>The offers that need a video name their keys; the keys named are the ones the keys card lists.</summary>
    [Theory]
    [InlineData("AccelerateButton", "Key: F")]
    [InlineData("WatchButton", "Key: Enter")]
    [InlineData("DoubleButton", "Key: V")]
    [InlineData("CollectButton", "Key: Enter")]
    [InlineData("StatisticsButton", "Key: Tab")]
    [InlineData("HelpButton", "Key: F1 or ?")]
    public void The_video_offers_and_the_side_buttons_name_their_keys(string button, string key)
    {
        using var f = new GameFixture(completedTutorial: true, ads: new Ads.ScriptedAdSdk { IsVideoRewardLoaded = true });
        f.Run(0.5f);
        var tips = new List<TooltipText>();
        f.World.Scene.FindObjectsOfType(tips, includeInactive: true);
        // Found by object name, so renaming a button in its builder breaks this test. The text is
        // read from the component and not by hovering, as the card that holds the button may be
        // closed.
        var tip = tips.Find(t => t.gameObject.name == button);
        Assert.NotNull(tip);
        // The key has to be the last thing in the text, so a line added after it would fail.
        Assert.EndsWith(key, tip!.Shown, StringComparison.Ordinal);
    }

    /// <summary>A slot of the bar says what the human or crate it stands for would say, and a free one that it is free.</summary>
    [Fact]
    public void Resting_on_a_slot_tells_its_human_its_crate_or_that_it_is_free()
    {
        var store = new MemoryPreferenceStore();
        // One human of level 3 and one crate of level 1 are restored. They fill slots 0 and 1 and
        // read as levels 4 and 2, since the text counts from one. Slot 2 stays free.
        store.SetString(SaveSystem.HUMANS_KEY, "3");
        store.SetString(SaveSystem.BOXES_KEY, "1");
        store.SetString(SaveSystem.BOXES_TYPES_KEY, "0");
        using var f = new GameFixture(completedTutorial: true, store: store);
        f.Run(0.5f);
        var bar = HumanSlots.instance;
        Assert.True(bar.SlotCount >= 3, "slots: " + bar.SlotCount);

        string RestOn(int index)
        {
            // Leaves the screen first, so the tooltip of the previous slot is gone and the wait
            // starts afresh. Otherwise the old text could be read as the answer for the new slot.
            f.World.Input.MoveTo(new Vector2(-50f, -50f));
            f.Run(0.2f);
            f.World.Input.MoveTo(CentreOf(bar.GetSlot(index).gameObject));
            f.Run(0.5f);
            return Shown(f);
        }

        Assert.StartsWith("Level 4 human", RestOn(0), StringComparison.Ordinal);
        Assert.StartsWith("Crate: a level 2 human", RestOn(1), StringComparison.Ordinal);
        Assert.Equal(TooltipTexts.FreeSlot, RestOn(2));
    }

    /// <summary>A crate of random level says "?" until it is rolled, then the level it rolled, as its label does.</summary>
    [Fact]
    public void Resting_on_a_random_crate_tells_a_question_mark_then_what_it_rolled()
    {
        using var f = new GameFixture(completedTutorial: true, ads: new Ads.ScriptedAdSdk { IsVideoRewardLoaded = true });
        f.Step();
        var gm = f.Manager;
        gm.max_level = 5;
        var box = gm.SpawnBox(0, BoxType.random, gm.boxSpawnAreaOffset, System.Numerics.Quaternion.Identity, false)!;
        f.Step();
        var at = f.ScreenPointOf(box.transform.position + new Vector3(0f, 0.5f, 0f));
        f.World.Input.MoveTo(at);
        f.Run(0.5f);
        Assert.StartsWith("Crate: level ?", Shown(f), StringComparison.Ordinal);

        f.Press(at);
        f.Step();
        f.Release(at);
        // The click starts the roll, which needs time to finish. By then the video button is
        // active and the crate is still unopened, so its tooltip can be read with the pointer in
        // the same place.
        f.Run(2.5f);
        Assert.True(box.videoRewardButton!.activeSelf);
        // The level is read from the crate after the roll, because the outcome is random and need
        // not be the 0 it was spawned with.
        Assert.StartsWith("Crate: rolled a level " + (box.level + 1) + " human", Shown(f), StringComparison.Ordinal);
    }

    /// <summary>
    /// Levels are passed from zero: 2 reads as "level 3", and the video opens the crate one higher,
    /// at level 4. Before the roll the level is passed in all the same, but the text must show only
    /// the question mark.
    /// </summary>
    [Theory]
    [InlineData(0, BoxType.normal, false, "a level 1 human")]
    [InlineData(4, BoxType.purchase, false, "Bought in the store")]
    [InlineData(2, BoxType.random, false, "level ?")]
    [InlineData(2, BoxType.random, true, "rolled a level 3 human")]
    [InlineData(2, BoxType.random, true, "opens it at level 4")]
    public void A_crate_tells_its_level_or_a_question_mark(int level, BoxType type, bool rolled, string expected) =>
        Assert.Contains(expected, TooltipTexts.Crate(level, type, rolled), StringComparison.Ordinal);

    /// <summary>
    /// All rows share a price of 1250 and 1000 coins, hence "250 more". With no free slot as well,
    /// the missing slot is named first. The Unlocked row still offers the purchase although the
    /// coins fall short, so the wording follows the state passed in and does not check the coins
    /// again.
    /// </summary>
    [Theory]
    [InlineData(ShopItem.ShopItemState.Locked, true, "Unlocks when you have a level 5 human")]
    [InlineData(ShopItem.ShopItemState.Unavailable, false, "No free slot")]
    [InlineData(ShopItem.ShopItemState.Unavailable, true, "Not enough coins: 250 more")]
    [InlineData(ShopItem.ShopItemState.Unlocked, true, "Buys a level 3 crate for 1.2K coins")]
    public void A_store_row_tells_what_it_buys_and_why_it_cannot(ShopItem.ShopItemState state, bool freeSlot, string expected) =>
        Assert.Contains(expected, TooltipTexts.StoreRow(2, state, 1250, 1000, freeSlot, 2), StringComparison.Ordinal);

    /// <summary>
    /// In a small window the interface shrinks with it, but the card's text stays readable: it is
    /// drawn at no less than its least scale, and still keeps inside the screen.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 1f)]
    [InlineData(270f, 480f, 0.75f)]
    [InlineData(1080f, 1920f, 2f)]
    public void The_card_stays_readable_in_a_small_window_and_inside_it(float width, float height, float leastScale)
    {
        using var f = new GameFixture(completedTutorial: true);
        // The size changes after the scene is built, so the game runs for a while to let the
        // layout follow before the card is measured.
        f.World.ScreenSize = new Vector2(width, height);
        f.Run(0.5f);
        var view = f.World.Scene.FindObjectOfType<TooltipView>()!;
        view.Show("Free crate: fills by itself, faster as you click it\nKey: Space", new Vector2(width * 0.5f, height * 0.8f));
        var r = view.card!.ScreenRect;
        // The fixture's usual width is 540. At 270 the interface would shrink to 0.5, yet the text
        // must stay at 0.75 or more; at 1080 it grows to 2. The margin of 0.01 below allows for
        // rounding.
        float drawnAt = view.label!.rectTransform.ScreenScale;
        Assert.True(drawnAt >= leastScale - 0.01f, $"text drawn at {drawnAt:F2} of its size");
        Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= width + 0.5f && r.y + r.height <= height + 0.5f, $"card at {r.x},{r.y} {r.width}x{r.height}");
    }

    [Fact]
    public void The_card_keeps_inside_the_screen_near_its_edges()
    {
        using var f = new GameFixture(completedTutorial: true);
        f.Run(0.5f);
        var view = f.World.Scene.FindObjectOfType<TooltipView>()!;
        // The point lies 5 pixels from the right and bottom edges of the 540 by 960 screen, so a
        // card drawn to the right of it or below it would run over. The checks allow half a pixel
        // for rounding.
        view.Show("A rather long line of tooltip text that has to wrap\nand a second line", new Vector2(535f, 955f));
        var r = view.card!.ScreenRect;
        Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= 540.5f && r.y + r.height <= 960.5f, $"card at {r.x},{r.y} {r.width}x{r.height}");
        // The card must not take pointer hits, or it could cover the widget it describes and keep
        // clicks from reaching it.
        Assert.False(view.card.GetComponent<Image>()!.raycastTarget);
    }
}
