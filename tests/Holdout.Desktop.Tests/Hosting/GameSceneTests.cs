/*
 * Builds the full game through GameSceneFactory in a World with preferences held in memory, then
 * steps it and inspects the objects or sends input. ReturningPlayer prepares a world past the
 * tutorial; the tests of dark layers and of the coin key build their own, because they need an
 * empty store or parsed options. Human.all_humans and GameManager.instance are static, so worlds
 * in one process share them, and each test disposes its world at the end. The preferences must be
 * filled before Build.
 */
using System.Numerics;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Storage;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Core;
using Holdout.Game.Tutorial;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>The game as the window builds it, played through the pointer where the host draws things.</summary>
public sealed class GameSceneTests
{
    /// <summary>
    /// The lists are comma-separated numbers, one per human or crate: "0,0" gives two humans of
    /// level 0. The crates text fills both the crate and the crate type entries, which keeps the
    /// two the same length; empty text gives no crates.
    /// </summary>
    private static World ReturningPlayer(TempFolder dir, string humans, string crates = "")
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        store.SetString(SaveSystem.HUMANS_KEY, humans);
        store.SetString(SaveSystem.BOXES_KEY, crates);
        store.SetString(SaveSystem.BOXES_TYPES_KEY, crates);
        var world = new World(store, 5) { ScreenSize = new Vector2(540, 960) };
        new GameSceneFactory().Build(world, new HostContext(new HostOptions { ProfileDirectory = dir.Path }, false));
        return world;
    }

    [Fact]
    public void Dragging_a_human_where_it_is_drawn_onto_one_of_the_same_level_merges_them()
    {
        using var dir = new TempFolder();
        var world = ReturningPlayer(dir, "0,0");
        world.Run(1f);
        var pair = Human.all_humans.FindAll(h => h.level == 0);
        Assert.Equal(2, pair.Count);

        // The points the player sees, from the host's own projection.
        var view = ViewCamera.From(world);
        // Aims 0.6 above the object's origin. The point comes from ViewCamera and not the engine
        // camera, so a difference between what is drawn and what the pointer hits would make the
        // drag miss.
        Vector2 Drawn(Human h)
        {
            var p = view.WorldToScreen(h.transform.position + new Vector3(0, 0.6f, 0), world.ScreenSize);
            return new Vector2(p.X, p.Y);
        }
        var from = Drawn(pair[0]);
        var to = Drawn(pair[1]);
        // The press gets a step of its own before the first move, so the game sees the human
        // picked up where it stands.
        world.Input.PressAt(from);
        world.Step(1f / 60f);
        for (int i = 1; i <= 20; i++)
        {
            world.Input.MoveTo(Vector2.Lerp(from, to, i / 20f));
            world.Step(1f / 60f);
        }
        world.Input.ReleaseAt(to);
        world.Run(0.5f);

        Assert.Single(Human.all_humans);
        Assert.Equal(1, Human.all_humans[0].level);
        world.Dispose();
    }

    [Fact]
    public void Humans_and_crates_find_the_animator_that_poses_them()
    {
        using var dir = new TempFolder();
        var world = ReturningPlayer(dir, "0,1,2", "0");
        world.Run(1f);
        // The lookup has to find the animator from the renderer alone, whether it sits on the same
        // object or, as for a crate, further up.
        var lookup = new AnimatorLookup();
        var renderers = new List<ModelRenderer>();
        world.Scene.FindObjectsOfType(renderers);
        int humans = 0, crates = 0;
        foreach (var r in renderers)
        {
            if (r.model is not ("human" or "zombie" or "crate")) continue;
            Assert.NotNull(lookup.For(r));
            if (r.model == "human") humans++;
            if (r.model != "crate") continue;
            crates++;
            // The crate animates its root; its model sits on a child.
            Assert.Null(r.GetComponent<Animator>());
        }
        Assert.Equal(3, humans);
        Assert.Equal(1, crates);
        world.Dispose();
    }

    /// <summary>
    /// One window is narrower than 540 by 960 in proportion, one is wider, and one matches it, so a
    /// layer sized for a single shape would leave a strip bare.
    /// </summary>
    [Theory]
    [InlineData(400f, 900f)]
    [InlineData(800f, 600f)]
    [InlineData(540f, 960f)]
    public void Dark_layers_behind_pop_ups_and_the_tutorial_cover_the_whole_window(float width, float height)
    {
        using var dir = new TempFolder();
        // The empty store has no tutorial flag, so the game starts as for a new player and the
        // tutorial's layer is there to measure.
        var world = new World(new MemoryPreferenceStore(), 3) { ScreenSize = new Vector2(width, height) };
        new GameSceneFactory().Build(world, new HostContext(new HostOptions { ProfileDirectory = dir.Path }, false));
        world.Run(0.5f);
        var rects = new List<RectTransform>();
        // Inactive objects are included so that layers of pop-ups not open at this moment are
        // measured too.
        world.Scene.FindObjectsOfType(rects, includeInactive: true);
        int shades = 0;
        foreach (var r in rects)
        {
            if (r.gameObject.name is not ("Shade" or "TutorialShade")) continue;
            shades++;
            var s = r.ScreenRect;
            Assert.True(s.x <= 0f && s.y <= 0f && s.x + s.width >= width && s.y + s.height >= height,
                $"{r.gameObject.name} under {r.transform.parent?.gameObject.name} covers only {s.x},{s.y} {s.width}x{s.height}");
        }
        // Guards the loop: if the objects were renamed nothing would match, and the test would
        // otherwise pass without measuring anything.
        Assert.True(shades >= 2, $"found {shades} dark layers");
        world.Dispose();
    }

    [Theory]
    [InlineData(new string[0], 0L)]
    [InlineData(new[] { "--debug" }, 1000L)]
    public void The_designers_coin_key_pays_only_in_a_game_started_with_debug(string[] extra, long paid)
    {
        using var dir = new TempFolder();
        // The flag goes through the real parser, so the test covers the way from the command line
        // to the key. The first row adds nothing and expects no pay.
        Assert.True(HostCommandLine.TryParse(["--profile", dir.Path, .. extra], out var options, out var errors), string.Join('\n', errors));
        var store = new MemoryPreferenceStore();
        store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        var world = new World(store, 5) { ScreenSize = new Vector2(540, 960) };
        new GameSceneFactory().Build(world, new HostContext(options, false));
        world.Run(0.5f);
        var gm = GameManager.instance!;
        // Read after the opening half second, so coins changed during start-up do not count
        // towards the difference.
        long before = gm.coins;
        // The key is queued and takes effect in the step that follows; one press is worth 1000
        // coins with --debug.
        world.Input.QueueKey(Key.Digit1, true);
        world.Step(1f / 60f);
        Assert.Equal(before + paid, gm.coins);
        world.Dispose();
    }
}
