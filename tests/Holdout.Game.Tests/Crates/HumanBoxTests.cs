/*
 * Checks HumanBox in a small CrateField world, from labelling through the tap, the roll and the
 * video offer to the opening. A normal or purchase crate opens on a tap; a random one first rolls
 * for 1.2 s of game time, then offers a video if one is loaded or opens at the rolled level if
 * not. Opening leaves the static HumanBox.allBoxes at once, while the object's destruction and
 * onFinishSpawn follow a frame later, so tests count callbacks and step the world between checks.
 * Ad outcomes are raised by hand through ScriptedAdSdk, which must be installed before the crate
 * asks for a video.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.UI;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Tests.Ads;
using Holdout.Game.Tests.Support;

namespace Holdout.Game.Tests.Crates;

public class HumanBoxTests
{
    /// <summary>
    /// Labels show the level plus one, so 2 reads "3", but a random crate hides even a preset level
    /// of 4 behind "?".
    /// </summary>
    [Theory]
    [InlineData(BoxType.normal, 0, "1")]
    [InlineData(BoxType.purchase, 2, "3")]
    [InlineData(BoxType.random, 4, "?")]
    public void Initialize_labels_the_crate_and_shows_only_its_own_graphics(BoxType type, int level, string label)
    {
        var field = new CrateField();
        var box = field.Crate(type, level);
        Assert.Equal(label, box.levelText!.text);
        Assert.Equal(type == BoxType.normal, box.normalBoxGraphics!.activeSelf);
        Assert.Equal(type == BoxType.purchase, box.purchaseBoxGraphics!.activeSelf);
        Assert.Equal(type == BoxType.random, box.randomBoxGraphics!.activeSelf);
        // The model variant has to equal the enum's number, so reordering BoxType would show the
        // wrong model.
        Assert.Equal((int)type, VariantShown(box));
        Assert.Single(HumanBox.allBoxes);
        Assert.Same(box, HumanBox.allBoxes[0]);
    }

    /// <summary>
    /// Gives the variant of the first active graphic, or -1 when all three are hidden.
    /// </summary>
    private static int VariantShown(HumanBox box)
    {
        foreach (var g in new[] { box.normalBoxGraphics!, box.purchaseBoxGraphics!, box.randomBoxGraphics! })
            if (g.activeSelf) return g.GetComponent<ModelRenderer>()!.variant;
        return -1;
    }

    [Fact]
    public void Crates_join_the_registry_in_creation_order()
    {
        var field = new CrateField();
        var a = field.Crate(BoxType.normal, 0, new Vector3(-2, 0, 0));
        var b = field.Crate(BoxType.purchase, 1, new Vector3(2, 0, 0));
        // Compares the sequence as well as the contents, so the newest crate must be last.
        Assert.Equal(new[] { a, b }, HumanBox.allBoxes);
    }

    [Fact]
    public void The_label_container_faces_the_camera_and_follows_it()
    {
        var field = new CrateField();
        var box = field.Crate(BoxType.normal, 0, new Vector3(3, 0, 1), yaw: 70f);
        // The label takes the direction from the world origin to the camera, not from the crate to
        // the camera. The crate stands off-centre and turned by 70 degrees to show that neither
        // its place nor its yaw matters.
        var expected = Vector3.Normalize(field.Camera.transform.position);
        Assert.True(Vector3.Distance(expected, box.boxLevelCont!.forward) < 1e-4f);
        Assert.Same(field.Camera, box.myCanvas);

        field.Camera.transform.position = new Vector3(-8f, 6f, 4f);
        // The label turns during a step, so moving the camera has no effect until a frame has run.
        field.World.Step(CrateField.Frame);
        Assert.True(Vector3.Distance(Vector3.Normalize(field.Camera.transform.position), box.boxLevelCont.forward) < 1e-4f);
    }

    [Fact]
    public void Opening_takes_the_crate_out_at_once_and_destroys_it_a_frame_later()
    {
        var field = new CrateField();
        var audio = RecordingAudio.Install(field.World);
        var box = field.Crate(BoxType.purchase, 2, new Vector3(1f, 0f, 2f), yaw: 45f);
        int finished = 0;
        box.onFinishSpawn += _ => finished++;
        field.World.Step(CrateField.Frame);

        field.Press(box);
        // The press frame does the first half of opening: the crate leaves the registry, its
        // obstacle is switched off and the sound plays, but the object still lives and nobody has
        // been told.
        field.World.Step(CrateField.Frame);
        Assert.Empty(HumanBox.allBoxes);
        Assert.True(box.IsSpawning);
        Assert.False(box.myObstacle!.enabled);
        Assert.True(box.gameObject.IsAlive());
        Assert.Equal(0, finished);
        Assert.Contains("crate_open", audio.Played);

        field.Release();
        // The second half: the object is destroyed and onFinishSpawn is raised once.
        field.World.Step(CrateField.Frame);
        Assert.False(box.gameObject.IsAlive());
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_tap_on_a_crate_that_is_already_opening_does_nothing()
    {
        var field = new CrateField();
        var audio = RecordingAudio.Install(field.World);
        var box = field.Crate(BoxType.normal, 0);
        int finished = 0;
        box.onFinishSpawn += _ => finished++;
        field.World.Step(CrateField.Frame);

        // Opened by a failed video, then tapped in the frame it is replaced: one human only.
        box.HandleVideoRewardFailed();
        // The failure handler has already started the opening, so this press meets a crate that is
        // spawning. Were it accepted, the counter and the sound list would both show two.
        field.Press(box);
        field.World.Step(CrateField.Frame);
        field.Release();
        field.Run(0.2f);
        Assert.Equal(1, finished);
        Assert.Single(audio.Played, "crate_open");
    }

    [Fact]
    public void A_random_crate_rolls_shuffled_numbers_and_settles_without_opening_while_a_video_is_on_offer()
    {
        // A fixed seed makes the shuffle and the settled level repeatable.
        var field = new CrateField(seed: 3);
        new ScriptedAdSdk { IsVideoRewardLoaded = true }.Install();
        field.Manager.max_level = 5;
        var box = OfferingCrate(field);
        field.World.Step(CrateField.Frame);

        var shown = new List<string>();
        field.Press(box);
        // Runs until the roll has shown something and stopped. The empty-list test keeps the loop
        // going before the roll begins, and 120 frames bound it if the roll never ends.
        for (int i = 0; i < 120 && (shown.Count == 0 || box.IsSpawning); i++)
        {
            field.World.Step(CrateField.Frame);
            if (i == 0) field.Release();
            // Stores a label only when it changes. No number is lost, because neighbours in the
            // repeated list of distinct numbers always differ, even where its end meets its start.
            if (box.IsSpawning && (shown.Count == 0 || shown[^1] != box.levelText!.text)) shown.Add(box.levelText!.text);
        }

        Assert.False(box.IsSpawning);
        var order = box.RollOrder;
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order.OrderBy(x => x));
        // 1.2 s at 0.08 s a number: fifteen numbers, the shuffled list over and over.
        Assert.InRange(shown.Count, 15, 16);
        // The index wraps around the five shuffled levels: the eighth label, i = 7, is order[2] +
        // 1.
        for (int i = 0; i < shown.Count; i++) Assert.Equal((order[i % 5] + 1).ToString(), shown[i]);

        // Level 0 appears among the rolling numbers, but the roll never settles on it.
        Assert.InRange(box.level, 1, 4);
        Assert.Equal((box.level + 1).ToString(), box.levelText!.text);
        Assert.Equal(BoxType.random, box.type);
        Assert.Same(box, Assert.Single(HumanBox.allBoxes));
        Assert.True(box.gameObject.IsAlive());
    }

    [Fact]
    public void The_roll_runs_in_game_time_and_ignores_taps_while_it_runs()
    {
        var field = new CrateField(seed: 5);
        new ScriptedAdSdk { IsVideoRewardLoaded = true }.Install();
        field.Manager.max_level = 4;
        var box = OfferingCrate(field);
        field.World.Step(CrateField.Frame);
        field.Tap(box);
        // ToArray takes a copy, so a later reshuffle of the crate's own list could not alter the
        // expected order.
        var firstOrder = box.RollOrder.ToArray();

        field.Run(0.5f);
        field.Tap(box); // ignored: the roll is still running
        Assert.Equal(firstOrder, box.RollOrder);
        // This makes about 1.3 s since the first tap but only 0.8 s since the second, so a tap
        // that restarted the roll would leave the crate still spawning.
        field.Run(0.8f);
        Assert.False(box.IsSpawning); // ended 1.2 s after the first tap, not after the second

        // While paused in game time the roll stands still.
        field.Tap(box);
        Assert.True(box.IsSpawning);
        field.World.Time.timeScale = 0f;
        // Three seconds would finish the roll twice over if it ran on unscaled time.
        field.Run(3f);
        Assert.True(box.IsSpawning);
        field.World.Time.timeScale = 1f;
        // With time running again, 1.4 s covers the whole 1.2 s roll.
        field.Run(1.4f);
        Assert.False(box.IsSpawning);
    }

    /// <summary>A random crate with an offer button, as the crate recipe makes one on the field.</summary>
    private static HumanBox OfferingCrate(CrateField field, float x = 0f)
    {
        var box = field.Crate(BoxType.random, 0, new Vector3(x, 0f, 0f));
        // The button is attached after the field has already initialised the crate, hence the
        // second Initialize, which leaves the button hidden.
        box.videoRewardButton = field.World.CreateObject("VideoButton");
        box.Initialize();
        HumanBox.allBoxes.Remove(box); // Initialize ran twice here; keep one entry
        return box;
    }

    [Fact]
    public void A_roll_offers_the_video_when_one_is_ready_and_otherwise_opens_at_the_rolled_level()
    {
        var field = new CrateField();
        var ads = new ScriptedAdSdk { IsVideoRewardLoaded = true }.Install();
        // With max_level 3 a roll settles on 1 or 2.
        field.Manager.max_level = 3;
        var offered = OfferingCrate(field);
        Assert.False(offered.videoRewardButton!.activeSelf);
        field.World.Step(CrateField.Frame);
        field.Tap(offered);
        field.Run(1.4f);
        Assert.True(offered.videoRewardButton.activeSelf);
        Assert.True(offered.gameObject.IsAlive());

        // A crate restored from a save, rolled with no video to offer: it opens at the level it
        // rolled instead of rolling again on every tap and holding its slot for good.
        ads.IsVideoRewardLoaded = false;
        // Placed three units aside because the first crate is still standing at the centre and
        // must not catch the tap.
        var restored = OfferingCrate(field, x: 3f);
        int opened = 0;
        restored.onFinishSpawn += _ => opened++;
        field.World.Step(CrateField.Frame);
        field.Tap(restored);
        field.Run(1.4f);
        Assert.False(restored.videoRewardButton!.activeSelf);
        Assert.False(restored.gameObject.IsAlive());
        Assert.Equal(1, opened);
        Assert.InRange(restored.level, 1, 2);
        Assert.DoesNotContain(restored, HumanBox.allBoxes);
    }

    /// <summary>
    /// The crate is given level 3 directly, without a roll. A watched video makes it 4, while
    /// closing the video early leaves it at 3.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void A_video_opens_the_rolled_crate_one_level_higher_only_when_watched(bool watched, int expectedLevel)
    {
        var field = new CrateField();
        var ads = new ScriptedAdSdk { IsVideoRewardLoaded = true };
        ads.Install();
        var box = field.Crate(BoxType.random, 3);
        int opened = 0;
        box.onFinishSpawn += _ => opened++;
        field.World.Step(CrateField.Frame);

        box.OnVideoRewardButtonPressed();
        box.OnVideoRewardButtonPressed(); // a double press asks for one video and opens once
        Assert.Equal(1, ads.VideoRequests);
        if (watched) ads.WatchVideoToEnd(); else ads.CloseVideo();
        // Read before any frame runs, so the level must change as the outcome arrives, ahead of
        // the opening.
        Assert.Equal(expectedLevel, box.level);
        field.Run(0.1f);
        Assert.Equal(1, opened);
        Assert.False(box.gameObject.IsAlive());

        // The crate let go of the facade: a later outcome reaches nobody.
        ads.WatchVideoToEnd();
        field.Run(0.1f);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_failed_video_opens_at_the_rolled_level()
    {
        var field = new CrateField();
        var ads = new ScriptedAdSdk { IsVideoRewardLoaded = true };
        ads.Install();
        var box = field.Crate(BoxType.random, 2);
        int opened = 0;
        box.onFinishSpawn += _ => opened++;
        // The press only asks for the video; the crate opens once the failure is raised.
        box.OnVideoRewardButtonPressed();
        ads.FailVideo();
        field.Run(0.1f);
        Assert.Equal(2, box.level);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_crate_destroyed_while_waiting_for_a_video_is_never_called()
    {
        var field = new CrateField();
        var ads = new ScriptedAdSdk { IsVideoRewardLoaded = true };
        ads.Install();
        var box = field.Crate(BoxType.random, 2);
        box.OnVideoRewardButtonPressed();
        // Destruction takes effect in the following step, which must also remove the crate from
        // the registry.
        field.World.Destroy(box.gameObject);
        field.World.Step(CrateField.Frame);
        Assert.Empty(HumanBox.allBoxes);
        ads.WatchVideoToEnd();
        // A handler still attached would have raised this to 3 on the destroyed crate.
        Assert.Equal(2, box.level);
    }

    [Fact]
    public void The_arrival_animation_plays_the_landing_sound_when_the_crate_lands()
    {
        var field = new CrateField();
        var audio = RecordingAudio.Install(field.World);
        var box = field.Crate(BoxType.normal, 0);
        box.PlaySpawnAnimation();
        Assert.Equal("spawn", box.myAnimationController!.CurrentState);
        // The landing sound belongs to a moment between 0.3 s and 0.7 s into the animation, and
        // must be heard once.
        field.Run(0.3f);
        Assert.DoesNotContain("crate_land", audio.Played);
        field.Run(0.4f);
        Assert.Single(audio.Played, "crate_land");
    }

    [Fact]
    public void The_video_button_of_the_recipe_sits_on_the_overlay_and_goes_with_its_crate()
    {
        var world = BareWorld.Create();
        var hud = HudScene.Build(world);
        // Built from the real recipe, because a crate made by CrateField gets its offer button by
        // hand.
        var template = CrateTemplates.HumanBox(hud.Context)!;
        var box = template.Instantiate(world, new Vector3(0, 0, 2), Quaternion.Identity);
        box.type = BoxType.random;
        box.Initialize();
        var button = box.videoRewardButton!;
        // The button hangs under the overlay and not under the crate, so destroying the crate does
        // not remove it through the hierarchy; the crate has to see to that itself.
        Assert.Same(hud.Context.OverlayRoot, button.transform.parent);
        Assert.False(button.activeSelf);

        button.SetActive(true);
        // Switched on by hand and stepped once, since the button is placed over its crate while
        // frames run.
        world.Step(CrateField.Frame);
        var rect = button.GetComponent<RectTransform>()!;
        // The button follows a point 2.1 units above the crate, projected to the screen, with half
        // a pixel of tolerance.
        var expected = hud.Camera.WorldToScreenPoint(box.transform.position + new Vector3(0f, 2.1f, 0f));
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), rect.screenPosition) < 0.5f);

        world.Destroy(box.gameObject);
        world.Step(CrateField.Frame);
        Assert.False(button.IsAlive());
    }
}
