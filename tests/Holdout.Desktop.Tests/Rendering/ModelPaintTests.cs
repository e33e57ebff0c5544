using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Game.Platform;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// The models read each face's paint from their layer's palette instead of carrying it from the
/// corners: the field must look as it does with the corners' colours, solid, see-through and
/// outlined alike.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class ModelPaintTests
{
    private const int Width = FieldWindow.Width, Height = FieldWindow.Height;

    [DisplayFact]
    public void The_field_painted_from_the_palettes_matches_the_field_painted_from_the_corners()
    {
        using var dir = new TempFolder();
        FieldWindow.Open("model paint test");
        var world = FieldWindow.Field("3,5,2,6,12,0", dir.Path, 6f);
        var scene = new SceneRenderer(null) { LayerScenery = false };
        try
        {
            // One human outlined (the hull multiplies the outline's colour by the paint), one
            // half see-through (its faces blend over what they hide, in the order drawn).
            int humans = 0;
            for (int i = 0; i < world.Scene.ObjectCount; i++)
            {
                if (world.Scene.GetObject(i).GetComponent<ModelRenderer>() is not { model: ModelNames.Human } r) continue;
                if (humans == 0) r.outlineColor = new Holdout.Engine.Mathematics.Color(1f, 0.85f, 0.2f);
                if (humans == 1) r.alpha = 0.5f;
                humans++;
            }
            Assert.True(humans >= 4, $"only {humans} humans stand on the field");

            var fromCorners = Frame(scene, world, palette: false);
            var fromPalettes = Frame(scene, world, palette: true);
            var before = Frame(scene, world, palette: false);
            Assert.Equal(before, fromCorners);

            // A colour interpolated from three equal corners may round one step apart from the
            // same colour read from a texel; nothing may differ by more.
            int apart = 0, worst = 0;
            for (int i = 0; i < fromCorners.Length; i++)
            {
                var a = fromCorners[i];
                var b = fromPalettes[i];
                int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                worst = Math.Max(worst, d);
                if (d > 0) apart++;
            }
            Assert.True(worst <= 1, $"a pixel painted from the palette differs by {worst} steps ({apart} of {fromCorners.Length} differ at all)");
            Assert.True(apart <= fromCorners.Length / 500, $"{apart} of {fromCorners.Length} pixels differ by a step");
        }
        finally
        {
            scene.Dispose();
            world.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static Raylib_cs.Color[] Frame(SceneRenderer scene, World world, bool palette)
    {
        scene.PaintFromPalette = palette;
        Raylib.BeginDrawing();
        scene.Draw(world, ViewCamera.From(world), new Vector2(Width, Height), false);
        var pixels = FieldWindow.ReadScreen();
        Raylib.EndDrawing();
        return pixels;
    }
}
