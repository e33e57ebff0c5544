using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Game.Platform;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// The still scenery kept in a layer of its own: a frame drawn over the layer shows what the
/// same frame drawn straight shows, and the layer is drawn again whenever what it holds changes
/// (the camera, the window's size, a scenery model), and only then.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class SceneryLayerTests
{
    private const int Width = FieldWindow.Width, Height = FieldWindow.Height;

    [DisplayFact]
    public void A_frame_over_the_layer_matches_the_frame_drawn_straight_and_the_layer_follows_what_it_shows()
    {
        using var dir = new TempFolder();
        FieldWindow.Open("scenery layer test");
        // Far enough in that the first wave walks the field between the trees.
        var world = FieldWindow.Field("3,5,2,6", dir.Path, 6f);
        var scene = new SceneRenderer(null);
        try
        {
            Frame(scene, world, layered: true);
            Frame(scene, world, layered: true);
            if (!scene.LastFrameLayered)
            {
                // Only a multisampled window keeps drawing straight.
                Assert.True(new Holdout.Desktop.Platform.GraphicsInfo().IsMultisampled(), "a single-sampled window did not take the scenery's layer");
                return;
            }

            var straight = Frame(scene, world, layered: false);
            Frame(scene, world, layered: true);
            var layered = Frame(scene, world, layered: true);
            Assert.True(scene.LastFrameLayered, "the scenery did not come from its layer");
            int drawings = scene.LayerDrawings;
            AssertAlike(straight, layered, "the first layered frame");

            // Nothing changed: the layer is kept.
            Frame(scene, world, layered: true);
            Assert.Equal(drawings, scene.LayerDrawings);

            // The camera moves: the frame it moves in is drawn straight, the next makes the layer again.
            var cam = world.MainCamera!.transform;
            cam.position += new Vector3(1.5f, 0.5f, 0f);
            cam.rotation = Maths.LookRotation(new Vector3(0.5f, 0f, 0f) - cam.position);
            Frame(scene, world, layered: true);
            Assert.False(scene.LastFrameLayered, "a camera that just moved was drawn from the old layer");
            layered = Frame(scene, world, layered: true);
            Assert.True(scene.LastFrameLayered);
            Assert.Equal(drawings + 1, scene.LayerDrawings);
            AssertAlike(Frame(scene, world, layered: false), layered, "after the camera moved");

            // Looking out to the horizon, where the meadow no longer hides the sky: the layer,
            // drawn upside down, must turn the sky's gradient over with everything else.
            var lookedDown = cam.rotation;
            var outward = new Vector3(0.5f, cam.position.Y, -40f) - cam.position;
            cam.rotation = Maths.LookRotation(outward);
            Frame(scene, world, layered: true);
            layered = Frame(scene, world, layered: true);
            Assert.True(scene.LastFrameLayered);
            var level = Frame(scene, world, layered: false);
            AssertAlike(level, layered, "looking out to the horizon");
            Assert.True(level[Width / 2].B > level[Width / 2].R + 30, "the camera turned to the horizon shows no sky at the top of the window");
            cam.rotation = lookedDown;
            Frame(scene, world, layered: true);
            Frame(scene, world, layered: true);
            drawings = scene.LayerDrawings;

            // A tree turns red: drawn again, and red where it stands.
            ModelRenderer? tree = null;
            for (int i = 0; i < world.Scene.ObjectCount && tree is null; i++)
                if (world.Scene.GetObject(i).GetComponent<ModelRenderer>() is { model: ModelNames.Tree } r) tree = r;
            Assert.NotNull(tree);
            tree!.tint = new Holdout.Engine.Mathematics.Color(1f, 0.1f, 0.1f);
            Frame(scene, world, layered: true);
            layered = Frame(scene, world, layered: true);
            Assert.Equal(drawings + 1, scene.LayerDrawings);
            AssertAlike(Frame(scene, world, layered: false), layered, "after a tree changed colour");

            // The field's size on screen changes (as the window's does when it is resized).
            Frame(scene, world, layered: true, screen: new Vector2(Width, Height - 40));
            Frame(scene, world, layered: true, screen: new Vector2(Width, Height - 40));
            Assert.Equal(drawings + 2, scene.LayerDrawings);
        }
        finally
        {
            scene.Dispose();
            world.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws the field once, as the window host does, and reads back what the window shows.</summary>
    private static Raylib_cs.Color[] Frame(SceneRenderer scene, World world, bool layered, Vector2? screen = null)
    {
        scene.LayerScenery = layered;
        Raylib.BeginDrawing();
        FieldWindow.SpoilDepth(ViewCamera.From(world));
        scene.Draw(world, ViewCamera.From(world), screen ?? new Vector2(Width, Height), false);
        var pixels = FieldWindow.ReadScreen();
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>
    /// The same picture: blob shadows that overlap blend in another order and may round a step
    /// apart, so a pixel may differ by a few steps; a handful of pixels may differ more.
    /// </summary>
    private static void AssertAlike(Raylib_cs.Color[] expected, Raylib_cs.Color[] actual, string when)
    {
        Assert.Equal(expected.Length, actual.Length);
        int apart = 0;
        for (int i = 0; i < expected.Length; i++)
        {
            var a = expected[i];
            var b = actual[i];
            int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
            if (d > 3) apart++;
        }
        Assert.True(apart <= expected.Length / 1000, $"{when}: {apart} of {expected.Length} pixels differ from the frame drawn straight");
    }
}
