using System.Numerics;
using Holdout.Desktop.Hosting;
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
}
