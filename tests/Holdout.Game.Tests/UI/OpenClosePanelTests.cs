/*
 * Checks the panel animation that moves OpenRatio between 0 and 1 and turns it into scale and
 * opacity through two curves. Open and Close both start from the current ratio, so they can
 * interrupt each other, and the game's time scale drives them. Closing ends by raising
 * OnFinishClose and then deactivating the object. The tests step a bare world at 60 frames a
 * second, which makes an opening of 0.3 s last about 18 frames.
 */
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Tests.Support;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.UI;

public class OpenClosePanelTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The linear curves make expected values easy to work out: scale is 0.5 + ratio / 2 and
    /// opacity equals the ratio. The panel is handed over inactive, as before its first opening, so
    /// a test that does not call Open must activate it itself.
    /// </summary>
    private static (World world, OpenClosePanel panel) NewPanel(float time = 0.3f)
    {
        var world = BareWorld.Create();
        var go = world.CreateObject("Panel");
        go.AddComponent<RectTransform>();
        var panel = go.AddComponent<OpenClosePanel>();
        panel.canvasGroup = go.AddComponent<CanvasGroup>();
        panel.openCloseTime = time;
        panel.scaleCurve = AnimationCurve.Linear(0, 0.5f, 1, 1);
        panel.alphaCurve = AnimationCurve.Linear(0, 0, 1, 1);
        go.SetActive(false);
        world.Step(Frame);
        return (world, panel);
    }

    [Fact]
    public void Writing_the_ratio_sets_scale_and_opacity_through_the_curves_unclamped()
    {
        var (_, panel) = NewPanel();
        panel.OpenRatio = 0.5f;
        Assert.Equal(new Vector3(0.75f, 0.75f, 0.75f), panel.transform.localScale);
        Assert.Equal(0.5f, panel.canvasGroup!.alpha, 5);
        // The ratio keeps 1.2 as written; it is the curve that stops at its last key, so the scale
        // does not pass 1.
        panel.OpenRatio = 1.2f;
        Assert.Equal(1.2f, panel.OpenRatio);
        Assert.Equal(Vector3.One, panel.transform.localScale); // the curve holds its end value
    }

    [Fact]
    public void Opening_steps_the_ratio_by_frame_and_ends_exactly_at_one()
    {
        var (world, panel) = NewPanel();
        panel.Open();
        Assert.True(panel.gameObject.activeSelf);
        var ratios = new List<float> { panel.OpenRatio };
        for (int i = 0; i < 30; i++)
        {
            world.Step(Frame);
            ratios.Add(panel.OpenRatio);
        }
        int firstOne = ratios.IndexOf(1f);
        Assert.InRange(firstOne, 17, 19);
        // Each frame adds (1/60) / 0.3, about 0.056, to the ratio. Equal steps show that the
        // movement follows frame time.
        for (int i = 1; i < firstOne; i++) Assert.Equal(Frame / 0.3f, ratios[i] - ratios[i - 1], 3);
        Assert.True(ratios[firstOne - 1] >= 0.999f); // t had reached the duration one frame earlier
        for (int i = firstOne; i < ratios.Count; i++) Assert.Equal(1f, ratios[i]);
    }

    [Fact]
    public void Closing_halfway_through_an_opening_turns_back_from_there()
    {
        var (world, panel) = NewPanel();
        panel.Open();
        while (panel.OpenRatio < 0.5f) world.Step(Frame);
        float from = panel.OpenRatio;
        panel.Close();
        int frames = 0;
        while (panel.gameObject.activeSelf && frames < 100)
        {
            world.Step(Frame);
            frames++;
        }
        // 0.5 × 0.3 s at 60 frames a second: about nine frames.
        Assert.InRange(frames, (int)(from * 18) - 1, (int)(from * 18) + 2);
        Assert.Equal(0f, panel.OpenRatio);
    }

    [Fact]
    public void The_close_event_comes_while_the_panel_is_still_active()
    {
        var (world, panel) = NewPanel();
        panel.Open();
        world.Run(0.4f, Frame);
        // Starting from null separates an event that never came from one that came after
        // deactivation; either would fail the assertion.
        bool? activeDuringEvent = null;
        panel.OnFinishClose += () => activeDuringEvent = panel.gameObject.activeSelf;
        panel.Close();
        world.Run(0.4f, Frame);
        Assert.True(activeDuringEvent);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_open_continues_from_the_current_ratio()
    {
        var (world, panel) = NewPanel();
        panel.Open();
        world.Run(0.1f, Frame);
        float before = panel.OpenRatio;
        panel.Open();
        // Open advances the ratio within the call, before another frame runs.
        Assert.True(panel.OpenRatio > before);
        // The 0.25 s covers what was left of the 0.3 s. An opening restarted from zero would have
        // reached only about 0.83 to 0.9 by now.
        world.Run(0.25f, Frame);
        Assert.Equal(1f, panel.OpenRatio);
    }

    [Fact]
    public void Opening_an_open_panel_and_closing_a_closed_one_end_at_once()
    {
        var (_, panel) = NewPanel();
        panel.gameObject.SetActive(true);
        panel.OpenRatio = 1f;
        panel.Open();
        Assert.Equal(1f, panel.OpenRatio);

        // Setting the ratio to 0 on an active object leaves Close no distance to cover, so the
        // event and the deactivation both happen inside the call, without a frame.
        panel.OpenRatio = 0f;
        int closed = 0;
        panel.OnFinishClose += () => closed++;
        panel.Close();
        Assert.Equal(1, closed);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_panel_stands_still_while_the_game_is_paused()
    {
        var (world, panel) = NewPanel();
        panel.Open();
        world.Run(0.1f, Frame);
        float r = panel.OpenRatio;
        world.Time.timeScale = 0f;
        world.Run(1f, Frame);
        Assert.Equal(r, panel.OpenRatio);
    }
}
