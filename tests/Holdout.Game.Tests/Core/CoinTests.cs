/*
 * Exercises the controller's coin balance: spending, gaining, the counter label, the floating gain
 * label and the debug cheats. The tests set the balance on a bare controller, call the operation
 * and read back the balance and the texts. Those with floating labels also build a canvas, a
 * container, a prompt template and a camera, because the label is placed by projecting a world
 * point onto the screen.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Core;
using Holdout.Game.SceneBuilding;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.Core;

public class CoinTests
{
    /// <summary>
    /// A purchase goes through when the price is at most the balance, so 1500 covers 1500 but not
    /// 1501. A negative price passes the same test and adds coins: 100 - (-50) = 150, and -10 -
    /// (-20) = 10. The subtraction saturates, so 5 - long.MinValue stops at long.MaxValue instead
    /// of wrapping to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(1500L, 1500L, true, 0L)]
    [InlineData(1500L, 1501L, false, 1500L)]
    [InlineData(1500L, 0L, true, 1500L)]
    [InlineData(0L, 1L, false, 0L)]
    [InlineData(100L, -50L, true, 150L)]
    [InlineData(long.MaxValue, -1L, true, long.MaxValue)]
    [InlineData(5L, long.MinValue, true, long.MaxValue)]
    [InlineData(-10L, -20L, true, 10L)]
    public void SpendCoins_charges_only_what_the_balance_covers(long balance, long price, bool ok, long after)
    {
        var (world, gm) = FlowWorld.WithManager();
        var label = FlowWorld.CoinLabel(world, gm);
        // A marker text tells a refused purchase, which must leave the label alone, from one that
        // rewrites it with the same number.
        label.text = "untouched";
        gm.coins = balance;
        int raised = 0;
        GameManager.OnStoreRelevantChange += () => raised++;

        Assert.Equal(ok, gm.SpendCoins(price));
        Assert.Equal(after, gm.coins);
        Assert.Equal(ok ? after.ToString(System.Globalization.CultureInfo.InvariantCulture) : "untouched", label.text);
        // SpendCoins changes the balance and the label only: it raises no store event and writes
        // no save key.
        Assert.Equal(0, raised);
        Assert.False(world.Prefs.HasKey(SaveSystem.COINS_KEY_LONG));
    }

    [Fact]
    public void A_purchase_shows_plain_digits_until_the_next_gain_brings_back_the_short_form()
    {
        var (world, gm) = FlowWorld.WithManager();
        var label = FlowWorld.CoinLabel(world, gm);
        gm.coins = 3000;
        Assert.True(gm.SpendCoins(1500));
        Assert.Equal("1500", label.text);
        int raised = 0;
        GameManager.OnStoreRelevantChange += () => raised++;
        gm.AddCoins(250);
        // 1500 + 250 = 1750 reads 1.7K because the short form cuts after one decimal; rounding
        // would give 1.8K.
        Assert.Equal("1.7K", label.text);
        Assert.Equal(1750, gm.coins);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void AddCoins_saturates_instead_of_wrapping_around()
    {
        var (_, gm) = FlowWorld.WithManager();
        // Five below the limit plus ten would wrap to a huge negative balance. The second half
        // checks the same at the lower end.
        gm.coins = long.MaxValue - 5;
        gm.AddCoins(10);
        Assert.Equal(long.MaxValue, gm.coins);
        gm.coins = long.MinValue + 5;
        gm.AddCoins(-10);
        Assert.Equal(long.MinValue, gm.coins);
    }

    [Fact]
    public void Positioned_gain_floats_a_plain_label_over_the_spot_and_adds_the_coins()
    {
        var (world, gm) = FlowWorld.WithManager();
        var label = FlowWorld.CoinLabel(world, gm);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        var container = UiKit.Rect(world, "Earned", canvas.transform);
        container.Stretch();
        gm.coinEarnContainer = container.transform;
        // The factory has to set the prompt's text itself, since the gain writes its amount there.
        gm.prompt = new Template<Prompt>("prompt", w =>
        {
            var rect = w.CreateObject("Prompt").AddComponent<RectTransform>();
            var p = rect.gameObject.AddComponent<Prompt>();
            p.text = rect.gameObject.AddComponent<Text>();
            return p;
        });
        var camGo = world.CreateObject("Cam", new Vector3(0, 13, 11));
        // The camera looks down at the field from above, so the points used below project to
        // usable screen positions.
        camGo.transform.rotation = Maths.LookRotation(new Vector3(0, 0, 1) - new Vector3(0, 13, 11));
        world.MainCamera = camGo.AddComponent<Camera>();

        gm.Add10BCoins();

        Assert.Equal("10B", label.text);
        Assert.Equal(10000000000L, gm.coins);
        var prompt = container.transform.GetChild(0).gameObject.GetComponent<Prompt>()!;
        // The counter uses the short form while the floating label spells out every digit of the
        // gain.
        Assert.Equal("+10000000000", prompt.text!.text);
        // This gain belongs to the world origin and its label starts one unit above the spot,
        // hence the projection of (0, 1, 0).
        var expected = world.MainCamera.WorldToScreenPoint(Vector3.UnitY);
        var at = prompt.GetComponent<RectTransform>()!.screenPosition;
        Assert.Equal(expected.X, at.X, 2);
        Assert.Equal(expected.Y, at.Y, 2);
    }

    [Fact]
    public void A_faded_gain_label_is_shown_again_for_the_next_gain_as_if_new()
    {
        var (world, gm) = FlowWorld.WithManager();
        FlowWorld.CoinLabel(world, gm);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        var container = UiKit.Rect(world, "Earned", canvas.transform);
        container.Stretch();
        gm.coinEarnContainer = container.transform;
        // Counts runs of the factory; it staying at 1 after two gains proves that the label was
        // reused and not rebuilt.
        int built = 0;
        gm.prompt = new Template<Prompt>("prompt", w =>
        {
            built++;
            var rect = w.CreateObject("Prompt").AddComponent<RectTransform>();
            var p = rect.gameObject.AddComponent<Prompt>();
            p.text = rect.gameObject.AddComponent<Text>();
            // A colour other than white shows that reuse brings back the template's own colour,
            // with the alpha lost in the fade.
            p.text.color = Color.yellow;
            return p;
        });
        var camGo = world.CreateObject("Cam", new Vector3(0, 13, 11));
        camGo.transform.rotation = Maths.LookRotation(new Vector3(0, 0, 1) - new Vector3(0, 13, 11));
        world.MainCamera = camGo.AddComponent<Camera>();

        gm.AddCoins(new Vector3(2, 0, 0), 30);
        var first = container.transform.GetChild(0).gameObject.GetComponent<Prompt>()!;
        world.Run(0.5f);
        Assert.True(first.text!.color.a < 0.9f, "it fades as it rises");
        // After 1.5 s in all the label is inactive but still a child of the container, where the
        // next gain finds it.
        world.Run(1f);
        Assert.False(first.gameObject.activeSelf);

        gm.AddCoins(new Vector3(-2, 0, 0), 45);
        Assert.Equal(1, container.transform.childCount);
        var again = container.transform.GetChild(0).gameObject.GetComponent<Prompt>()!;

        Assert.Same(first, again);
        Assert.Equal(1, built);
        Assert.True(again.gameObject.activeInHierarchy);
        Assert.Equal("+45", again.text!.text);
        Assert.Equal(Color.yellow, again.text.color);
        // The position is compared before another frame runs, because the label starts to rise
        // with the next one.
        var expected = world.MainCamera.WorldToScreenPoint(new Vector3(-2, 1, 0));
        var at = again.GetComponent<RectTransform>()!.screenPosition;
        Assert.Equal(expected.X, at.X, 2);
        Assert.Equal(expected.Y, at.Y, 2);
        world.Step(1f / 60f);
        Assert.True(again.GetComponent<RectTransform>()!.screenPosition.Y != at.Y, "it rises again");
    }

    [Fact]
    public void Coin_cheats_add_their_amounts_and_the_debug_balance_replaces_the_balance()
    {
        var (_, gm) = FlowWorld.WithManager();
        gm.Add1000Coins();
        gm.Add1MCoins();
        Assert.Equal(1001000, gm.coins);
        // The earlier 1001000 coins make replacing distinct from adding, which would give 1001042.
        gm.debugCoinsToSet = 42;
        gm.DebugChangeCoins();
        Assert.Equal(42, gm.coins);
    }
}
