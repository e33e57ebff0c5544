/*
 * Checks that the mute button's static flag, its two icons, the listener volume and the stored
 * preference agree after a start, a toggle and a restart. Most tests make a button by hand with
 * MakeButton, step one frame so that it starts, and compare the outcome through AssertMuted. A
 * restart is played by building a second world over the same MemoryPreferenceStore. The last test
 * has SoundBuilder put the button into a HUD and clicks it there.
 */
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Sound;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Sound;

public class MuteButtonTests
{
    /// <summary>
    /// The icons are assigned after AddComponent, so the caller must step the world only once this
    /// has returned: the button applies its state to them in its first frame.
    /// </summary>
    private static MuteButton MakeButton(World world)
    {
        var go = world.CreateObject("Mute");
        var on = world.CreateObject("On", go.transform).AddComponent<Image>();
        var off = world.CreateObject("Off", go.transform).AddComponent<Image>();
        off.gameObject.SetActive(false);
        var mute = go.AddComponent<MuteButton>();
        mute.icon_on = on;
        mute.icon_off = off;
        return mute;
    }

    /// <summary>
    /// Checks the four signs of one state together. With muted true the on icon is inactive, the
    /// off icon active and the volume 0; with false it is the reverse and the volume is 1.
    /// </summary>
    private static void AssertMuted(World world, MuteButton mute, bool muted)
    {
        Assert.Equal(muted, MuteButton.IsMuted);
        Assert.Equal(!muted, mute.icon_on!.gameObject.activeSelf);
        Assert.Equal(muted, mute.icon_off!.gameObject.activeSelf);
        Assert.Equal(muted ? 0f : 1f, world.Audio.ListenerVolume);
    }

    [Fact]
    public void A_fresh_install_starts_unmuted_with_the_icons_as_designed()
    {
        var world = BareWorld.Create();
        var mute = MakeButton(world);
        world.Step(1f / 60f);

        AssertMuted(world, mute, false);
        // Starting must not store the default, so a missing key still means that the player has
        // never chosen.
        Assert.False(world.Prefs.HasKey(MuteButton.MUTE_KEY));
    }

    [Fact]
    public void Muting_quitting_and_starting_again_starts_muted()
    {
        var store = new MemoryPreferenceStore();
        var world = BareWorld.Create(prefs: store);
        var mute = MakeButton(world);
        world.Step(1f / 60f);
        mute.ToggleMute();
        AssertMuted(world, mute, true);
        // The fallback of -1 is neither stored value, so a missing key fails here instead of
        // passing for a 0 or a 1.
        Assert.Equal(1, store.GetInt(MuteButton.MUTE_KEY, -1));
        world.Dispose();

        var again = BareWorld.Create(prefs: store);
        Assert.False(MuteButton.IsMuted); // a new run knows nothing until the button has started
        var mute2 = MakeButton(again);
        again.Step(1f / 60f);
        AssertMuted(again, mute2, true);
    }

    [Fact]
    public void Unmuting_stores_zero_and_the_next_start_is_unmuted()
    {
        var store = new MemoryPreferenceStore();
        var world = BareWorld.Create(prefs: store);
        var mute = MakeButton(world);
        world.Step(1f / 60f);
        mute.ToggleMute();
        mute.ToggleMute();
        AssertMuted(world, mute, false);
        Assert.Equal(0, store.GetInt(MuteButton.MUTE_KEY, -1));

        var again = BareWorld.Create(prefs: store);
        // A volume of 0.3 belongs to neither state, so the check below passes only if an unmuted
        // start sets the volume to 1 itself.
        again.Audio.ListenerVolume = 0.3f;
        var mute2 = MakeButton(again);
        again.Step(1f / 60f);
        AssertMuted(again, mute2, false);
    }

    [Fact]
    public void The_stored_choice_is_read_before_the_first_frame_only()
    {
        var world = BareWorld.Create();
        var mute = MakeButton(world);
        world.Step(1f / 60f);
        // Written past ToggleMute, after the button has started. A button that read the key in
        // each frame would turn muted in the next step.
        world.Prefs.SetInt(MuteButton.MUTE_KEY, 1);
        world.Step(1f / 60f);
        AssertMuted(world, mute, false);
    }

    [Fact]
    public void The_built_mute_button_sits_top_right_in_the_hud_and_toggles_on_click()
    {
        var world = BareWorld.Create();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.referenceResolution = UiKit.ReferenceResolution;
        var hud = UiKit.Rect(world, "Hud", canvas.transform);
        hud.Stretch();
        var ctx = new SceneContext(world) { Canvas = canvas, HudRoot = hud.transform };

        SoundBuilder.Build(ctx);
        world.Step(1f / 60f);

        var mute = hud.gameObject.GetComponentInChildren<MuteButton>();
        Assert.NotNull(mute);
        Assert.Equal("icon:sound", mute.icon_on!.sprite);
        Assert.Equal("icon:mute", mute.icon_off!.sprite);
        var rect = mute.GetComponent<RectTransform>()!.ScreenRect;
        // Screen y grows downwards here, so the top right corner means x beyond 75% of the width
        // and y within the first 15% of the height.
        Assert.True(rect.x > world.ScreenSize.X * 0.75f && rect.y < world.ScreenSize.Y * 0.15f, $"mute button at {rect.x},{rect.y}");
        Assert.NotNull(SoundManager.Instance);
        Assert.NotNull(SoundLibrary.Instance?.GetSoundById("merge"));

        mute.GetComponent<Button>()!.Click();
        Assert.True(MuteButton.IsMuted);
        Assert.Equal(0f, world.Audio.ListenerVolume);
    }
}
