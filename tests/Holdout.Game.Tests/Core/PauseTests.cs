/*
 * Checks the pause count behind PauseManager and what it drives: the world's time scale and the
 * listener volume. Tests set scales on the controller, call the static PauseManager, and read the
 * result back from the world. Pausers are counted, so each AddPauser needs its own RemovePauser,
 * and the scale restored at the last release comes from normalTimescale, which chooses between the
 * controller's normal and accelerated values.
 */
using Holdout.Game.Core;
using Holdout.Game.Sound;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Core;

public class PauseTests
{
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Overlapping_pausers_release_the_game_only_when_the_last_one_goes(bool muted, float volumeAfter)
    {
        var (world, gm) = FlowWorld.WithManager();
        // A scale other than 1 shows that the release restores the controller's value and not a
        // fixed one.
        gm.normalTimescale = 1.5f;
        MuteButton.muted = muted;

        PauseManager.AddPauser();
        PauseManager.AddPauser();
        Assert.True(PauseManager.IsPaused);
        Assert.Equal(0f, world.Time.timeScale);
        Assert.Equal(0f, world.Audio.ListenerVolume);

        PauseManager.RemovePauser();
        Assert.True(PauseManager.IsPaused);
        Assert.Equal(0f, world.Time.timeScale);

        PauseManager.RemovePauser();
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(1.5f, world.Time.timeScale);
        Assert.Equal(volumeAfter, world.Audio.ListenerVolume);
    }

    [Fact]
    public void An_unmatched_release_changes_nothing_and_does_not_bank_a_pause()
    {
        var (world, _) = FlowWorld.WithManager();
        // Neither value is 0 or 1, so a stray release that wrote pause or resume values would
        // show.
        world.Time.timeScale = 0.7f;
        world.Audio.ListenerVolume = 0.3f;
        PauseManager.RemovePauser();
        PauseManager.RemovePauser();
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(0.7f, world.Time.timeScale);
        Assert.Equal(0.3f, world.Audio.ListenerVolume);

        // The count never went below zero, so one pauser pauses and one release frees.
        PauseManager.AddPauser();
        Assert.True(PauseManager.IsPaused);
        PauseManager.RemovePauser();
        Assert.False(PauseManager.IsPaused);
    }

    [Theory]
    [InlineData(1f, 3f, false, 1f)]
    [InlineData(0f, 3f, false, 1f)]
    [InlineData(0.5f, 3f, false, 0.5f)]
    [InlineData(1f, 3f, true, 3f)]
    public void Normal_time_scale_follows_the_acceleration_and_never_runs_at_zero(float normal, float fast, bool accelerated,
        float expected)
    {
        var (world, gm) = FlowWorld.WithManager();
        gm.normalTimescale = normal;
        gm.acceleratedTimescale = fast;
        // No frame runs between this assignment and the checks, so the chosen scale must reach the
        // world at once. A normal scale of 0 is replaced by 1, while 0.5 is kept.
        PauseManager.Accelerated = accelerated;
        Assert.Equal(expected, PauseManager.normalTimescale);
        Assert.Equal(expected, world.Time.timeScale);
    }

    [Fact]
    public void Acceleration_granted_while_paused_takes_effect_when_the_pause_ends()
    {
        var (world, gm) = FlowWorld.WithManager();
        gm.acceleratedTimescale = 2f;
        PauseManager.AddPauser();
        PauseManager.Accelerated = true;
        Assert.True(PauseManager.Accelerated);
        // The flag is already set, but the pause still holds time at 0.
        Assert.Equal(0f, world.Time.timeScale);
        PauseManager.RemovePauser();
        Assert.Equal(2f, world.Time.timeScale);
    }

    [Fact]
    public void Without_a_controller_the_normal_scale_is_one()
    {
        // This world has no controller to read a scale from, so the fallback of 1 is what is
        // tested.
        BareWorld.Create();
        Assert.Equal(1f, PauseManager.normalTimescale);
    }
}
