using System.Numerics;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Rendering;
using Holdout.Engine.Core;
using Holdout.Engine.Storage;
using Holdout.Game.Core;
using Holdout.Game.Platform;
using Holdout.Game.Tutorial;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Support;

/// <summary>
/// What the window tests that draw the field share: a hidden window of the game's size, a field
/// of humans past the tutorial, and what the window shows read back pixel by pixel.
/// </summary>
internal static class FieldWindow
{
    public const int Width = 540, Height = 960;

    /// <summary>Opens the hidden window (the caller closes it).</summary>
    public static void Open(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, title);
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
    }

    /// <summary>A field past the tutorial with these humans in the slots and one crate, run for <paramref name="seconds"/> of play.</summary>
    public static World Field(string humans, string profileDirectory, float seconds)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(TutorialManager.TUTORIAL_COMPLETED_KEY, 1);
        store.SetString(SaveSystem.HUMANS_KEY, humans);
        store.SetString(SaveSystem.BOXES_KEY, "1");
        store.SetString(SaveSystem.BOXES_TYPES_KEY, "1");
        var world = new World(store, 5) { ScreenSize = new Vector2(Width, Height) };
        new GameSceneFactory().Build(world, new HostContext(new HostOptions { ProfileDirectory = profileDirectory }, false));
        world.Run(seconds);
        return world;
    }

    /// <summary>What the window shows now, row by row from the top.</summary>
    public static Raylib_cs.Color[] ReadScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var pixels = new Raylib_cs.Color[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                pixels[y * image.Width + x] = Raylib.GetImageColor(image, x, y);
        Raylib.UnloadImage(image);
        return pixels;
    }

    /// <summary>
    /// Leaves the window's depth at its nearest just in front of the camera, so a frame that
    /// draws over the scenery's layer where the layer's depth was not copied hides what it draws there.
    /// </summary>
    public static void SpoilDepth(in ViewCamera view)
    {
        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        var centre = view.Position + forward * (view.Near * 1.5f);
        float half = view.Near * 100f;
        Raylib.BeginMode3D(view.Raylib);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 0, 255, 255);
        Rlgl.Vertex3f(centre.X - (right.X + up.X) * half, centre.Y - (right.Y + up.Y) * half, centre.Z - (right.Z + up.Z) * half);
        Rlgl.Vertex3f(centre.X + (right.X - up.X) * half, centre.Y + (right.Y - up.Y) * half, centre.Z + (right.Z - up.Z) * half);
        Rlgl.Vertex3f(centre.X + (right.X + up.X) * half, centre.Y + (right.Y + up.Y) * half, centre.Z + (right.Z + up.Z) * half);
        Rlgl.Vertex3f(centre.X - (right.X - up.X) * half, centre.Y - (right.Y - up.Y) * half, centre.Z - (right.Z - up.Z) * half);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }
}
