/*
 * Builds the HUD on a bare world through HudScene.Build and checks its wiring and its placement.
 * The first test follows references from the manager, the static WaveBar and HumanSlots instances
 * and the canvas scaler; the second lays the screen out and measures rectangles against the screen
 * size. Both step the world one frame before their checks.
 */
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Crates;
using Holdout.Game.Tests.Support;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.SceneBuilding;

public class HudBuilderTests
{
    private static bool IsUnder(Transform t, Transform root)
    {
        // The walk starts at t itself, so a transform counts as being under itself; running out of
        // parents without meeting root gives false.
        for (var p = t; p is not null; p = p.parent) if (p == root) return true;
        return false;
    }

    [Fact]
    public void The_hud_is_wired_into_the_controller_and_its_singletons()
    {
        var scene = HudScene.Build(BareWorld.Create());
        scene.World.Step(HudScene.Frame);
        var hud = scene.Context.HudRoot;

        Assert.True(IsUnder(scene.Manager.coins_counter!.transform, hud));

        var wave = WaveBar.instance;
        Assert.True(IsUnder(wave.transform, hud));
        Assert.Equal(ImageType.Filled, wave.progress_image!.type);
        Assert.NotNull(wave.text);
        Assert.NotNull(wave.level);
        Assert.NotNull(wave.day_text);
        Assert.Equal(0f, wave.survive_day_cont!.alpha);
        // An invisible group that still blocked raycasts would swallow taps meant for what lies
        // beneath it.
        Assert.False(wave.survive_day_cont.blocksRaycasts);

        var slots = HumanSlots.instance;
        Assert.True(IsUnder(slots.transform, hud));
        Assert.Equal(8, slots.gridLayoutGroup!.constraintCount);
        // The references are checked on a copy, so they have to survive instantiation and not
        // merely be set on the template.
        var slot = slots.slot_template!.Instantiate(scene.World);
        Assert.NotNull(slot.thumb);
        Assert.NotNull(slot.level);
        Assert.NotNull(slot.health);
        Assert.NotNull(slot.shield);

        var scaler = scene.World.Scene.FindObjectOfType<CanvasSmartScaler>()!;
        Assert.Same(scene.Context.Canvas.gameObject, scaler.gameObject);
        Assert.Contains(hud, scaler.canvasContainers);
        Assert.DoesNotContain(scene.Context.OverlayRoot, scaler.canvasContainers);
    }

    [Fact]
    public void Coins_sit_top_left_the_wave_bar_top_centre_and_the_slots_at_the_bottom()
    {
        var scene = HudScene.Build(BareWorld.Create());
        var bar = HumanSlots.instance;
        // This comes before the step and the relayout, so that the slot read by GetSlot(0) below
        // has its final rectangle.
        bar.CheckAddSlot(0);
        scene.World.Step(HudScene.Frame);
        scene.World.UI.Relayout();
        var screen = scene.World.ScreenSize;

        var coins = scene.Manager.coins_counter!.transform.parent!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(coins.x < screen.X * 0.2f && coins.y < screen.Y * 0.1f);

        var wave = WaveBar.instance.GetComponent<RectTransform>()!.ScreenRect;
        Assert.InRange(wave.x + wave.width * 0.5f, screen.X * 0.45f, screen.X * 0.55f);
        Assert.True(wave.y < screen.Y * 0.1f);
        Assert.True(coins.x + coins.width < wave.x); // side by side, not on top of each other

        var slots = bar.GetComponent<RectTransform>()!.ScreenRect;
        // Screen y grows downwards: on a screen 960 high, the slots must start below 768 and end
        // by 960.
        Assert.True(slots.y + slots.height <= screen.Y && slots.y > screen.Y * 0.8f, slots.ToString());
        var first = bar.GetSlot(0).GetComponent<RectTransform>()!.ScreenRect;
        // The half unit at the lower edge allows for rounding in the layout.
        Assert.True(first.y >= slots.y && first.y + first.height <= slots.y + slots.height + 0.5f);
    }
}
