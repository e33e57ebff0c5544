using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Game.Platform;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// Solid models leave out the faces that lie inside another part of the same bone, and the
/// earlier of two identical faces: the field must look the same as with every face drawn, with
/// the models turned every way, solid, see-through, outlined and held in front.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class HiddenFacesPixelTests
{
    private const int Width = FieldWindow.Width, Height = FieldWindow.Height;

    [DisplayFact]
    public void The_field_without_its_hidden_faces_matches_the_field_with_every_face()
    {
        using var dir = new TempFolder();
        FieldWindow.Open("hidden faces test");
        // Humans of the levels that add helmets, packs, capes and the crest; the zombies' spikes
        // and horns come with their levels too.
        var world = FieldWindow.Field("0,3,7,11,15,5", dir.Path, 6f);
        var scene = new SceneRenderer(null) { LayerScenery = false };
        try
        {
            var moving = new List<ModelRenderer>();
            for (int i = 0; i < world.Scene.ObjectCount; i++)
                if (world.Scene.GetObject(i).GetComponent<ModelRenderer>() is { model: ModelNames.Human or ModelNames.Crate } r) moving.Add(r);
            int[] zombies = [0, 4, 7, 12];
            for (int i = 0; i < zombies.Length; i++) moving.Add(Place(world, ModelNames.Zombie, zombies[i], new Vector3(-3f + 2f * i, 0f, 4f), 1.2f));
            for (int type = 0; type <= 2; type++) moving.Add(Place(world, ModelNames.Crate, type, new Vector3(-3f + 3f * type, 0f, -3f), 1f));
            Assert.True(moving.Count >= 12, $"only {moving.Count} moving models on the field");
            // One outlined (its hull is grown from every face), one see-through (its faces blend
            // over what they hide), one held in front of the rest (its depth squeezed thin).
            moving[0].outlineColor = new Holdout.Engine.Mathematics.Color(1f, 0.85f, 0.2f);
            moving[1].alpha = 0.5f;
            moving[2].drawOnTop = true;

            foreach (var (yaw, pitch, roll) in new (float, float, float)[] { (0f, 0f, 0f), (70f, 25f, 0f), (160f, 0f, -40f), (250f, -55f, 15f), (320f, 80f, 0f) })
            {
                var turn = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
                foreach (var r in moving) r.transform.rotation = turn;
                var every = Frame(scene, world, leaveOut: false);
                var solid = Frame(scene, world, leaveOut: true);
                int apart = 0, worst = 0;
                for (int i = 0; i < every.Length; i++)
                {
                    var a = every[i];
                    var b = solid[i];
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    worst = Math.Max(worst, d);
                    if (d > 0) apart++;
                }
                string at = $"turned {yaw}°, {pitch}°, {roll}°";
                Assert.True(worst <= 1, $"{at}: a pixel differs by {worst} steps without the hidden faces ({apart} of {every.Length} differ at all)");
                Assert.True(apart <= every.Length / 500, $"{at}: {apart} of {every.Length} pixels differ by a step");
            }
        }
        finally
        {
            scene.Dispose();
            world.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static ModelRenderer Place(World world, string model, int variant, Vector3 at, float scale)
    {
        var go = world.CreateObject(model, at);
        go.transform.localScale = new Vector3(scale);
        var r = go.AddComponent<ModelRenderer>();
        r.model = model;
        r.variant = variant;
        return r;
    }

    private static Raylib_cs.Color[] Frame(SceneRenderer scene, World world, bool leaveOut)
    {
        scene.LeaveOutHiddenFaces = leaveOut;
        Raylib.BeginDrawing();
        scene.Draw(world, ViewCamera.From(world), new Vector2(Width, Height), false);
        var pixels = FieldWindow.ReadScreen();
        Raylib.EndDrawing();
        return pixels;
    }
}
