/*
 * Follows the floating coin label through its life: where it is attached, how it rises and fades,
 * and how it stops with game time. NewPrompt builds a HUD scene and places one label at a known
 * point, and the tests then step the world frame by frame or for a span of seconds.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game.Tests.Hud;

public class PromptTests
{
    private static (HudScene scene, Prompt prompt) NewPrompt()
    {
        var scene = HudScene.Build(BareWorld.Create());
        scene.World.Step(HudScene.Frame);
        var prompt = scene.Manager.prompt!.Instantiate(scene.World, scene.Manager.coinEarnContainer!);
        // A fixed start lets the tests measure the rise from y = 400 and see that x stays at 200.
        prompt.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(200f, 400f);
        prompt.text!.text = "+15";
        return (scene, prompt);
    }

    [Fact]
    public void The_coin_label_is_bold_gold_and_lives_on_the_overlay()
    {
        var scene = HudScene.Build(BareWorld.Create());
        var m = scene.Manager;
        Assert.Same(scene.Context.OverlayRoot, m.coinEarnContainer);
        Assert.Same(scene.Context.OverlayRoot, m.healthBarContainer);
        Assert.Same(scene.Context.OverlayRoot, m.canvas);
        var prompt = m.prompt!.Instantiate(scene.World);
        Assert.True(prompt.text!.bold);
        Assert.Equal(UiKit.Accent, prompt.text.color);
        Assert.Same(prompt.text, prompt.GetComponent<Text>());
    }

    [Fact]
    public void It_rises_thirty_units_fading_out_and_is_gone_after_one_second()
    {
        var (scene, prompt) = NewPrompt();
        var rect = prompt.GetComponent<RectTransform>()!;
        float lastAlpha = 1f;
        int frames = 0;
        // The frame limit ends the loop if the label never disappears.
        while (prompt.IsAlive() && frames < 200)
        {
            scene.World.Step(HudScene.Frame);
            // Read only while the label lives, so this ends as the alpha of its last visible
            // frame.
            if (prompt.IsAlive()) lastAlpha = prompt.text!.color.a;
            frames++;
        }
        Assert.InRange(frames, 60, 62);
        // Upwards is towards smaller y here, so the rise is the start minus the end.
        Assert.InRange(400f - rect.anchoredPosition.Y, 29f, 31.5f);
        // About 1/60, or a hair above zero when the summed frame times fall just short of one second.
        Assert.InRange(lastAlpha, 0f, 1.5f / 60f);
        Assert.Equal(200f, rect.anchoredPosition.X);
    }

    [Fact]
    public void It_waits_while_the_game_is_paused()
    {
        var (scene, prompt) = NewPrompt();
        scene.World.Step(HudScene.Frame);
        scene.World.Time.timeScale = 0f;
        // Three times the label's lifetime, so it survives only if it follows scaled time.
        scene.Run(3f);
        Assert.True(prompt.IsAlive());
        scene.World.Time.timeScale = 1f;
        scene.Run(1.1f);
        Assert.False(prompt.IsAlive());
    }
}
