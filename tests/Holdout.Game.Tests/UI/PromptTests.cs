/*
 * Checks the coin labels that appear where coins are earned, rise, fade and remove themselves.
 * Some tests instantiate the manager's prompt directly to time one label; others go through
 * AddCoins, which places labels from world positions and moves them apart. The HUD scene is
 * stepped once before labels are placed. Positions are in interface units with y growing downward,
 * so a rising label has a falling y.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Support;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.UI;

public class PromptTests
{
    /// <summary>
    /// The fixed start at (200, 400) gives the rise and the unchanged x something exact to be
    /// measured against.
    /// </summary>
    private static (HudScene scene, Prompt prompt) NewPrompt()
    {
        var scene = HudScene.Build(BareWorld.Create());
        scene.World.Step(HudScene.Frame);
        var prompt = scene.Manager.prompt!.Instantiate(scene.World, scene.Manager.coinEarnContainer!);
        prompt.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(200f, 400f);
        prompt.text!.text = "+15";
        return (scene, prompt);
    }

    [Fact]
    public void The_coin_label_is_bold_gold_and_lives_over_the_main_interface_under_the_pop_ups()
    {
        var scene = HudScene.Build(BareWorld.Create());
        var m = scene.Manager;
        var earned = scene.Context.EarnedRoot;
        // Later siblings draw on top, so the order of the roots decides what covers a label. The
        // container is also kept out of the scaler's list, which means the scaler does not shrink
        // the labels on narrow screens.
        Assert.Same(earned, m.coinEarnContainer);
        // Drawn after the main interface (and its "DAY" banner), before every pop-up.
        Assert.True(earned.GetSiblingIndex() > scene.Context.HudRoot.GetSiblingIndex());
        Assert.True(earned.GetSiblingIndex() < scene.Context.PopupRoot.GetSiblingIndex());
        Assert.DoesNotContain(earned, scene.World.Scene.FindObjectOfType<CanvasSmartScaler>()!.canvasContainers);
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
        // The rectangle is fetched up front because its last position is read after the label has
        // been destroyed.
        var rect = prompt.GetComponent<RectTransform>()!;
        float lastAlpha = 1f;
        int frames = 0;
        while (prompt.IsAlive() && frames < 200)
        {
            scene.World.Step(HudScene.Frame);
            // The opacity is read while the label is alive, so the value kept is that of its last
            // visible frame.
            if (prompt.IsAlive()) lastAlpha = prompt.text!.color.a;
            frames++;
        }
        Assert.InRange(frames, 60, 62);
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
        // Three seconds is well past the label's one second of life, so surviving them shows that
        // it runs on scaled time. The 1.1 s afterwards lets it finish.
        scene.Run(3f);
        Assert.True(prompt.IsAlive());
        scene.World.Time.timeScale = 1f;
        scene.Run(1.1f);
        Assert.False(prompt.IsAlive());
    }

    /// <summary>Coins earned close together: each label is moved up until it covers none still on screen.</summary>
    [Theory]
    [InlineData(new[] { 0f, 0f }, new[] { 0f, 0f }, new[] { 10L, 10L })]              // two zombies on one spot
    [InlineData(new[] { 0f, 0.4f, -0.3f }, new[] { 0f, 0.2f, 0f }, new[] { 10L, 40L, 80L })] // three side by side
    [InlineData(new[] { 0f, 0f, 0f, 0f }, new[] { 0f, 0f, 0f, 0f }, new[] { 1500L, 5L, 20L, 999L })]
    public void Labels_of_coins_earned_close_together_never_cover_one_another(float[] xs, float[] zs, long[] amounts)
    {
        var scene = HudScene.Build(BareWorld.Create());
        scene.World.Step(HudScene.Frame);
        // The coins are added without a frame in between, so each new label has to avoid those
        // already placed while they are still at their starting positions.
        for (int i = 0; i < xs.Length; i++) scene.Manager.AddCoins(new Vector3(xs[i], 0f, zs[i]), amounts[i]);
        var labels = Labels(scene);
        Assert.Equal(xs.Length, labels.Count);

        // Overlap is tested at frames 0, 10, 20, 30 and 40. The run ends at 50, short of the
        // roughly 60 frames a label lives, so no label has gone. Checking over time matters
        // because labels that start apart must also rise without meeting.
        for (int frame = 0; frame < 50; frame += 10)
        {
            for (int i = 0; i < labels.Count; i++)
                for (int j = i + 1; j < labels.Count; j++)
                    Assert.False(Covers(labels[i], labels[j]), $"{labels[i].text!.text} and {labels[j].text!.text} overlap at frame {frame}");
            for (int k = 0; k < 10; k++) scene.World.Step(HudScene.Frame);
        }
    }

    [Fact]
    public void A_label_with_room_stays_where_its_coins_were_earned()
    {
        var scene = HudScene.Build(BareWorld.Create());
        scene.World.Step(HudScene.Frame);
        scene.Manager.AddCoins(new Vector3(-4f, 0f, 0f), 10);
        scene.Manager.AddCoins(new Vector3(4f, 0f, 0f), 10);
        // The label belongs to a point one unit above the coins, hence the height of 1 here. Eight
        // units between the two leave room, so the second label must sit exactly on its
        // projection.
        var screen = scene.Camera.WorldToScreenPoint(new Vector3(4f, 1f, 0f));
        var second = Labels(scene)[1].GetComponent<RectTransform>()!;
        Assert.Equal(screen.X, second.screenPosition.X, 2);
        Assert.Equal(screen.Y, second.screenPosition.Y, 2);
    }

    /// <summary>
    /// Children come back in sibling order, so index 1 is the label added second. Children without
    /// a prompt are skipped.
    /// </summary>
    private static List<Prompt> Labels(HudScene scene)
    {
        var list = new List<Prompt>();
        var root = scene.Context.EarnedRoot;
        for (int i = 0; i < root.childCount; i++)
            if (root.GetChild(i).gameObject.GetComponent<Prompt>() is { } p) list.Add(p);
        return list;
    }

    /// <summary>Whether the inked parts of two labels touch: their text, not their whole boxes.</summary>
    private static bool Covers(Prompt a, Prompt b)
    {
        var ra = a.GetComponent<RectTransform>()!.anchoredPosition;
        var rb = b.GetComponent<RectTransform>()!.anchoredPosition;
        float size = a.text!.fontSize;
        // Text width is estimated at 0.55 of the font size per character: two labels of three
        // characters touch sideways when their centres are closer than 1.65 font sizes. They count
        // as covering only if the heights also differ by less than one font size.
        float wa = a.text.text.Length * size * 0.55f, wb = b.text!.text.Length * size * 0.55f;
        return MathF.Abs(ra.X - rb.X) < (wa + wb) / 2f && MathF.Abs(ra.Y - rb.Y) < size;
    }
}
