using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Game.Platform;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// The scenery's depth copied into the window only round what is drawn over it with the depth
/// test: the frame must be the frame with all of the depth copied, pixel for pixel, on a field
/// where moving models stand half behind and half in front of trees and the fence.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class DepthRectanglesTests
{
    private const int Width = FieldWindow.Width, Height = FieldWindow.Height;

    [DisplayFact]
    public void A_frame_with_the_depth_copied_round_what_moves_is_the_frame_with_all_of_it()
    {
        using var dir = new TempFolder();
        FieldWindow.Open("depth rectangles test");
        var world = FieldWindow.Field("3,5,2,6", dir.Path, 6f);
        var scene = new SceneRenderer(null);
        try
        {
            Stage(world);
            Frame(scene, world, rectangles: false);
            Frame(scene, world, rectangles: false);
            if (!scene.LastFrameLayered)
            {
                // Only a multisampled window keeps drawing straight.
                Assert.True(new Holdout.Desktop.Platform.GraphicsInfo().IsMultisampled(), "a single-sampled window did not take the scenery's layer");
                return;
            }

            for (int round = 0; round < 3; round++)
            {
                var whole = Frame(scene, world, rectangles: false);
                var inRectangles = Frame(scene, world, rectangles: true);
                Assert.True(scene.LastFrameLayered, "the scenery did not come from its layer");
                var area = scene.DepthArea;
                Assert.False(area.Whole, "the depth was copied over the whole window");
                Assert.True(area.Count > 0 && area[0].Area > 0, "no depth was copied at all");
                Assert.Equal(0, Differing(whole, inRectangles));

                // The same rectangles a few pixels too small: the edges of what moves are lost,
                // so the comparison above does see what a too small rectangle leaves out.
                scene.DepthArea.Margin = -6;
                var tooSmall = Frame(scene, world, rectangles: true);
                scene.DepthArea.Margin = DepthCopyArea.DefaultMargin;
                Assert.True(Differing(whole, tooSmall) > 200, $"rectangles too small by 9 pixels changed only {Differing(whole, tooSmall)} pixels");

                // On: the zombies walk and swing their arms, the crowd moves on.
                world.Run(0.4f);
            }
        }
        finally
        {
            scene.Dispose();
            world.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Zombies just behind and just in front of two trees and a fence segment, each a little to
    /// the side so that the prop hides half of the one behind it and the one in front half hides
    /// the prop; outlined, see-through and held ones among them, and a mark on the ground by a tree.
    /// </summary>
    private static void Stage(World world)
    {
        var eye = ViewCamera.From(world).Position;
        var props = new List<Vector3>();
        for (int i = 0; i < world.Scene.ObjectCount; i++)
        {
            var go = world.Scene.GetObject(i);
            if (go.GetComponent<ModelRenderer>() is not { model: ModelNames.Tree or ModelNames.Fence } r) continue;
            var at = go.transform.position;
            // The two trees at the upper corners of the portrait view, and the fence's middle segment.
            if ((r.model == ModelNames.Tree && MathF.Abs(at.Z + 4.4f) < 0.5f && MathF.Abs(at.X) < 7f) || (r.model == ModelNames.Fence && MathF.Abs(at.X) < 0.1f)) props.Add(at);
        }
        Assert.Equal(3, props.Count);
        int n = 0;
        foreach (var prop in props)
        {
            var away = prop - eye;
            away.Y = 0f;
            away = Vector3.Normalize(away);
            var side = Vector3.Cross(Vector3.UnitY, away);
            foreach (float along in new[] { 0.9f, -0.9f })
            {
                var zombie = world.CreateObject("Staged zombie", prop + away * along + side * 0.35f);
                zombie.transform.rotation = Maths.LookRotation(-away);
                var model = zombie.AddComponent<ModelRenderer>();
                model.model = ModelNames.Zombie;
                model.variant = 3 + n;
                if (n == 1) model.outlineColor = new Holdout.Engine.Mathematics.Color(1f, 0.85f, 0.2f);
                if (n == 2) model.alpha = 0.5f;
                if (n == 5) model.drawOnTop = true;
                var animator = zombie.AddComponent<Animator>();
                animator.AddState(new AnimationStateInfo(n % 2 == 0 ? "walk" : "attack", 0.8f, true));
                animator.Play(n % 2 == 0 ? "walk" : "attack", normalizedTime: 0.1f * n);
                n++;
            }
        }
        var mark = world.CreateObject("Staged mark", props[0] + new Vector3(0.6f, 0f, 0.4f));
        mark.AddComponent<ModelRenderer>().model = ModelNames.GroundMarker;
    }

    private static Raylib_cs.Color[] Frame(SceneRenderer scene, World world, bool rectangles)
    {
        scene.DepthInRectangles = rectangles;
        Raylib.BeginDrawing();
        FieldWindow.SpoilDepth(ViewCamera.From(world));
        scene.Draw(world, ViewCamera.From(world), new Vector2(Width, Height), false);
        var pixels = FieldWindow.ReadScreen();
        Raylib.EndDrawing();
        return pixels;
    }

    private static int Differing(Raylib_cs.Color[] a, Raylib_cs.Color[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int n = 0;
        for (int i = 0; i < a.Length; i++)
            if (a[i].R != b[i].R || a[i].G != b[i].G || a[i].B != b[i].B) n++;
        return n;
    }
}
