/*
 * Checks the wave bar's count, fill, day label and end-of-wave banner inside a built HUD scene.
 * NewBar supplies a fresh scene and its bar, then a test calls StartWave, ReduceBar or EndWave and
 * reads the result. Texts and counts change within the call, while the fill and the banner's alpha
 * move only as frames are stepped.
 */
using Holdout.Game.Tests.Support;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.UI;

public class WaveBarTests
{
    private static (HudScene scene, WaveBar bar) NewBar()
    {
        var scene = HudScene.Build(BareWorld.Create());
        scene.World.Step(HudScene.Frame);
        return (scene, WaveBar.instance);
    }

    [Fact]
    public void Falling_zombies_lower_the_count_by_their_weight()
    {
        var (_, bar) = NewBar();
        bar.StartWave(30, 30, 0);
        Assert.Equal("30/30", bar.text!.text);
        // The argument counts from zero and costs one more than its value: 0 takes 1 from 30, then
        // 4 takes 5 from 29, leaving 24 and a fill of 24/30 = 0.8.
        bar.ReduceBar(0);
        Assert.Equal("29/30", bar.text.text);
        bar.ReduceBar(4);
        Assert.Equal("24/30", bar.text.text);
        Assert.Equal(24, bar.Zombie_Count);
        Assert.Equal(30, bar.Zombie_Total_Count);
        Assert.Equal(0.8f, bar.FillTarget, 5);
    }

    [Fact]
    public void The_count_never_goes_below_zero_and_the_bar_glides_to_empty()
    {
        var (scene, bar) = NewBar();
        bar.StartWave(3, 30, 2);
        scene.Run(1f);
        Assert.Equal(0.1f, bar.progress_image!.fillAmount, 2);
        // This takes 6 from a count of 3, which would give -3 without the clamp to zero.
        bar.ReduceBar(5);
        Assert.Equal(0, bar.Zombie_Count);
        Assert.Equal("0/30", bar.text!.text);

        float before = bar.progress_image.fillAmount;
        scene.World.Step(HudScene.Frame);
        float after = bar.progress_image.fillAmount;
        // One frame closes a sixth of the gap (10 × 1/60) and never overshoots.
        Assert.Equal(before * (1f - 10f / 60f), after, 4);
        scene.Run(1f);
        Assert.True(bar.progress_image.fillAmount is >= 0f and < 0.001f);
    }

    [Fact]
    public void A_wave_without_weight_shows_an_empty_bar()
    {
        var (scene, bar) = NewBar();
        // A total of zero would make the fill 0/0. The frames run below matter because a NaN, once
        // in the gliding value, would stay there.
        bar.StartWave(0, 0, 0);
        Assert.Equal("0/0", bar.text!.text);
        Assert.Equal(0f, bar.FillTarget);
        scene.Run(1f);
        Assert.False(float.IsNaN(bar.progress_image!.fillAmount));
    }

    [Fact]
    public void The_day_label_shows_the_wave_number_from_one()
    {
        var (_, bar) = NewBar();
        // StartWave takes a wave index from zero, so 1 shows as "2". EndWave's number is shown
        // unchanged, as the banner test's "DAY 1" proves.
        bar.StartWave(10, 10, 1);
        Assert.Equal("2", bar.level!.text);
    }

    [Fact]
    public void The_banner_fades_in_holds_and_fades_out_over_three_seconds()
    {
        var (scene, bar) = NewBar();
        var group = bar.survive_day_cont!;
        Assert.Equal(0f, group.alpha);
        bar.EndWave(1);
        Assert.Equal("DAY 1", bar.day_text!.text);
        Assert.Equal(0f, group.alpha); // the first frame shows nothing yet

        // The runs add up to 0.5, 1.1, 1.9, 2.5, 2.95 and 3.1 seconds, sampling a one-second rise,
        // a one-second hold and a one-second fall.
        scene.Run(0.5f);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        scene.Run(0.6f);
        Assert.Equal(1f, group.alpha);
        scene.Run(0.8f);
        Assert.Equal(1f, group.alpha); // held
        scene.Run(0.6f);
        Assert.InRange(group.alpha, 0.3f, 0.7f);
        scene.Run(0.45f);
        Assert.True(group.alpha > 0f);
        scene.Run(0.15f);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void The_banner_stands_still_while_the_game_is_paused()
    {
        var (scene, bar) = NewBar();
        bar.EndWave(3);
        scene.Run(0.5f);
        scene.World.Time.timeScale = 0f;
        // Without this frame the alpha would still change once after the reading, and the
        // comparison would fail.
        scene.World.Step(HudScene.Frame); // shows the time reached before the pause
        float a = bar.survive_day_cont!.alpha;
        // Five seconds outlast the whole banner, so a clock that ignored the time scale would have
        // brought the alpha to zero.
        scene.Run(5f);
        Assert.Equal(a, bar.survive_day_cont.alpha);
    }

    [Fact]
    public void Instance_finds_the_bar_in_the_scene_when_none_is_registered()
    {
        var (_, bar) = NewBar();
        // Taking the bar out of the services leaves the object in the scene, so the getter has to
        // find that same one by searching.
        bar.World.Services.Remove(bar);
        Assert.Same(bar, WaveBar.instance);
    }
}
