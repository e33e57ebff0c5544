using Holdout.Engine.Input;
using Holdout.Engine.UI;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Shop;
using Holdout.Game.Tutorial;

namespace Holdout.Game.Tests.Shop;

public class PurchaseButtonTests
{
    private static PurchaseButton Button(ShopFixture f) => f.Find<PurchaseButton>("FreeCrateButton");

    /// <summary>Steps frame by frame until the picture empties again after being nearly full; returns that time.</summary>
    private static float TimeOfDelivery(ShopFixture f, PurchaseButton b, float limit)
    {
        float start = f.World.Time.time;
        float last = b.FillAmount;
        while (f.World.Time.time - start < limit)
        {
            f.Step();
            if (last > 0.85f && b.FillAmount == 0f) return f.World.Time.time - start;
            last = b.FillAmount;
        }
        return float.NaN;
    }

    [Fact]
    public void Without_taps_it_fills_in_tenths_and_delivers_after_about_ten_seconds()
    {
        var f = ShopFixture.Create();
        var b = Button(f);
        Assert.Equal(10f, b.delay);
        Assert.Equal(0f, b.FillAmount);
        Assert.Equal("10", b.counter!.text);

        f.Run(1.05f);   // first wait (0.75 s) and first step (0.25 s)
        Assert.Equal(0.1f, b.FillAmount, 4);
        Assert.Equal("10", b.counter.text);
        Assert.True(b.counter.gameObject.activeSelf);
        f.Run(0.6f);    // still waiting before the second step
        Assert.Equal("10", b.counter.text);
        f.Run(0.2f);    // second step has begun
        Assert.Equal("9", b.counter.text);

        float delivered = TimeOfDelivery(f, b, 12f) + 1.85f;
        Assert.InRange(delivered, 9.8f, 10.7f);
        Assert.False(b.counter.gameObject.activeSelf);
    }

    [Fact]
    public void A_tap_during_a_step_adds_its_tenth_from_where_the_fill_stands()
    {
        var f = ShopFixture.Create();
        var b = Button(f);
        while (b.FillAmount < 0.31f) f.Step();   // inside the fourth step, which would end at 0.4
        b.human_icon!.fillAmount = 0.35f;

        b.OnButtonClick();
        Assert.Equal("7", b.counter!.text);
        f.Run(0.5f);   // the step ends, and the next automatic one is 0.75 s away

        Assert.Equal(0.45f, b.FillAmount, 4);
    }

    [Fact]
    public void A_tap_gives_a_short_press_feedback()
    {
        var f = ShopFixture.Create();
        var b = Button(f);
        b.OnButtonClick();
        Assert.InRange(b.transform.localScale.X, 0.95f, 0.96f);
        f.Run(0.15f);
        Assert.Equal(1f, b.transform.localScale.X, 5);
    }

    [Fact]
    public void The_space_key_acts_as_a_tap()
    {
        var f = ShopFixture.Create();
        var b = Button(f);
        f.World.Input.QueueKey(Key.Space, true);
        f.Step();
        f.World.Input.QueueKey(Key.Space, false);
        f.Run(0.3f);   // well before the first automatic step would have ended
        Assert.Equal(0.1f, b.FillAmount, 4);
    }

    [Fact]
    public void Without_a_free_slot_it_shows_full_stops_filling_and_a_slot_change_restarts_it()
    {
        var f = ShopFixture.Create();
        var b = Button(f);
        f.Run(1.05f);
        float fill = b.FillAmount;

        f.FillSlots();
        f.Run(1.1f);   // the next cycle finds no slot
        Assert.True(b.IsFull);
        Assert.False(b.human_icon!.gameObject.activeSelf);
        Assert.False(b.counter!.gameObject.activeSelf);

        // A tap while full does nothing visible and stops the polling: freeing a slot alone
        // does not bring the button back.
        b.OnButtonClick();
        f.FreeSlots();
        f.Run(3f);
        Assert.True(b.IsFull);
        Assert.Equal(fill, b.FillAmount);

        b.HandleStoreChange();
        Assert.False(b.IsFull);
        Assert.True(b.human_icon.gameObject.activeSelf);
        f.Run(1.1f);
        Assert.Equal(fill + 0.1f, b.FillAmount, 4);
    }

    [Fact]
    public void A_store_change_without_a_free_slot_switches_to_full_at_once()
    {
        var f = ShopFixture.Create();
        var b = Button(f);
        f.FillSlots();
        b.HandleStoreChange();
        Assert.True(b.IsFull);
        Assert.False(b.human_icon!.gameObject.activeSelf);
    }

    [Fact]
    public void A_paused_game_stops_the_filling_and_acceleration_speeds_it_up()
    {
        var f = ShopFixture.Create();
        var b = Button(f);
        f.World.Time.timeScale = 0f;
        f.Run(5f);
        Assert.Equal(0f, b.FillAmount);

        f.World.Time.timeScale = 2f;
        f.Run(1.05f);   // two cycles of game time
        Assert.Equal(0.2f, b.FillAmount, 4);
    }

    [Theory]
    [InlineData(2, true, BoxType.normal)]   // up to level 2 every crate is a normal one, whatever the draw
    [InlineData(3, true, BoxType.random)]
    // Without a video to offer, the free crate stays a normal one.
    [InlineData(3, false, BoxType.normal)]
    public void A_full_picture_delivers_one_free_level_0_crate_and_saves(int maxLevel, bool videoReady, BoxType expected)
    {
        var f = ShopFixture.Create(videoReady: videoReady);
        TutorialManager.TutorialCompleted = true;
        f.Manager.randomBoxProbability = 1f;
        f.Manager.max_level = maxLevel;
        var b = Button(f);
        long coins = f.Manager.coins;

        b.human_icon!.fillAmount = 0.95f;
        b.OnButtonClick();
        f.Run(0.3f);

        var crate = Assert.Single(HumanBox.allBoxes);
        Assert.Equal(0, crate.level);
        Assert.Equal(expected, crate.type);
        Assert.Equal(0f, b.FillAmount);
        Assert.Equal(coins, f.Manager.coins);
        Assert.NotEqual("", f.World.Prefs.GetString(SaveSystem.BOXES_KEY, ""));
    }

    [Fact]
    public void The_first_free_crate_arrives_after_about_ten_seconds()
    {
        var f = ShopFixture.Create();
        f.Run(9.7f);
        Assert.Empty(HumanBox.allBoxes);
        f.Run(1.0f);
        Assert.Single(HumanBox.allBoxes);
    }

    [Fact]
    public void Hidden_and_shown_again_it_carries_on_filling_with_one_cycle()
    {
        var f = ShopFixture.Create();
        var b = Button(f);
        f.Run(1.05f);
        f.Ctx.HudRoot.gameObject.SetActive(false);
        f.Run(2f);
        Assert.Equal(0.1f, b.FillAmount, 4);

        f.Ctx.HudRoot.gameObject.SetActive(true);
        f.Run(2.05f);   // two cycles, not four
        Assert.Equal(0.3f, b.FillAmount, 4);
    }

    /// <summary>The marks round the button count the same steps as the number: dark ones are still missing.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    public void The_marks_round_the_button_show_the_steps_the_counter_counts(int taps)
    {
        var f = ShopFixture.Create();
        var b = Button(f);
        var steps = b.GetComponent<FreeCrateSteps>()!;
        Assert.Equal(10, steps.marks.Length);
        f.Run(1.05f);
        for (int i = 0; i < taps; i++)
        {
            b.OnButtonClick();
            f.Run(0.3f);
        }
        // Several moments of the cycle: within a step, between steps.
        for (int k = 0; k < 6; k++)
        {
            f.Run(0.2f);
            if (!b.counter!.gameObject.activeSelf) continue;
            int missing = int.Parse(b.counter.text);
            int dark = steps.marks.Count(m => m.color == steps.missingColor);
            Assert.Equal(missing, dark);
            // Lit marks run clockwise from the top.
            for (int i = 0; i < 10; i++) Assert.Equal(i >= 10 - missing, steps.marks[i].color == steps.missingColor);
        }
        // The badge behind the number goes with it.
        Assert.Same(b.counter!.gameObject, b.counter.GetComponent<Image>()!.gameObject);
    }
}
