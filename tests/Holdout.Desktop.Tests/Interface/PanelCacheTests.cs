using System.Numerics;
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Interface;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Shop;
using Raylib_cs;
using Image = Holdout.Engine.UI.Image;

namespace Holdout.Desktop.Tests.Interface;

/// <summary>
/// The interface's panels shown from their pictures: a frame of the real game's interface so
/// drawn matches the same frame drawn straight, a panel that holds still is never pictured again,
/// and one whose widget changes is drawn straight until it holds still and then pictured once.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class PanelCacheTests
{
    private const int Width = FieldWindow.Width, Height = FieldWindow.Height;

    [DisplayFact]
    public void Pictured_panels_look_as_drawn_straight_are_pictured_again_only_when_they_change_and_let_go_when_unseen()
    {
        using var dir = new TempFolder();
        MidGameProfile.WriteInto(dir.Path);
        FieldWindow.Open("panel cache test");
        var world = new World(StoreFactory.Open(dir.Path), 5) { ScreenSize = new Vector2(Width, Height) };
        new GameSceneFactory().Build(world, new HostContext(new HostOptions { ProfileDirectory = dir.Path }, true));
        world.Run(4f);
        var fonts = new FontSet();
        var scene = new SceneRenderer(null);
        var ui = new UiRenderer(fonts, scene);
        try
        {
            if (new Holdout.Desktop.Platform.GraphicsInfo().IsMultisampled()) return; // the host keeps such windows straight
            var panels = ui.Panels;
            var coins = Named<Text>(world, "CoinsCounter").gameObject.transform.parent!.gameObject;
            var progress = Named<Image>(world, "Progress");
            var wave = progress.transform.parent!.gameObject;
            var slots = Named<Image>(world, "SlotsBar").gameObject;

            // The first frames draw straight; what held still by the third is pictured before the
            // next frame's drawing, never in the middle of a frame.
            Frame(ui, world, scene, cached: true);
            Frame(ui, world, scene, cached: true);
            Frame(ui, world, scene, cached: true);
            Assert.Equal(0, panels.Pictures);
            var straight = Frame(ui, world, scene, cached: false);
            var cached = Frame(ui, world, scene, cached: true);
            Assert.True(panels.WasCached(coins) && panels.WasCached(wave) && panels.WasCached(slots), "the still panels were not shown from pictures");
            Assert.True(panels.ShownCached >= 8, $"only {panels.ShownCached} panels came from pictures");
            Assert.True(panels.IsInAtlas(coins) && panels.IsInAtlas(wave) && panels.IsInAtlas(slots), "the still panels' pictures are not in the shared atlas");
            AssertAlike(straight, cached, "the first pictured frame");

            // Nothing changes: no panel is pictured again.
            int pictures = panels.Pictures;
            for (int i = 0; i < 5; i++) Frame(ui, world, scene, cached: true);
            Assert.Equal(pictures, panels.Pictures);
            AssertAlike(Frame(ui, world, scene, cached: false), Frame(ui, world, scene, cached: true), "still frames");

            // The balance changes: its panel is drawn straight while it settles, then pictured
            // once; the others keep their pictures.
            var cases = new (string what, GameObject panel, Action change)[]
            {
                ("a new balance", coins, () => Named<Text>(world, "CoinsCounter").text = "98,765"),
                ("a wave bar filled to a third (clipped in the picture)", wave, () => progress.fillAmount = 0.33f),
                ("a slot's portrait and level changed", slots, () => SlotPortrait(world).sprite = "thumb:human:9"),
                // Outgrows its place in the atlas: pictured in another, its old one given back, no neighbour spoilt.
                ("the balance's panel grown wider and taller", coins, () => coins.GetComponent<RectTransform>()!.sizeDelta += new Vector2(150f, 60f)),
            };
            foreach (var (what, panel, change) in cases)
            {
                int before = panels.PicturesOf(panel);
                int places = panels.AtlasPlacesInUse;
                pictures = panels.Pictures;
                change();
                var changedStraight = Frame(ui, world, scene, cached: false);
                AssertAlike(changedStraight, Frame(ui, world, scene, cached: true), what + ", the frame it changed");
                Assert.False(panels.WasCached(panel), $"{what}: the old picture was shown");
                // Pictured before a frame's drawing, its copy into its place made at the next
                // frame's start: drawn straight in the frame it was pictured, shown in the next.
                int frames = 0;
                while (panels.PicturesOf(panel) == before && frames++ < 6) Frame(ui, world, scene, cached: true);
                Assert.False(panels.WasCached(panel), $"{what}: shown the frame it was pictured, before its copy");
                for (int i = 0; i < 3; i++) Frame(ui, world, scene, cached: true);
                Assert.Equal(before + 1, panels.PicturesOf(panel));
                Assert.Equal(pictures + 1, panels.Pictures);
                Assert.True(panels.WasCached(panel), $"{what}: not pictured again");
                Assert.True(panels.IsInAtlas(panel), $"{what}: pictured outside the atlas");
                Assert.Equal(places, panels.AtlasPlacesInUse);
                AssertAlike(Frame(ui, world, scene, cached: false), Frame(ui, world, scene, cached: true), what);
            }

            // A pop-up full of rows, portraits and prices, over the field.
            FindComponent<Store>(world).Open();
            world.Run(1.5f);
            for (int i = 0; i < 4; i++) Frame(ui, world, scene, cached: true);
            Assert.True(panels.WasCached(Named<Image>(world, "Card").gameObject), "the store's card was not shown from its picture");
            AssertAlike(Frame(ui, world, scene, cached: false), Frame(ui, world, scene, cached: true), "the store open");

            // Closed, the card is no longer shown; once the cache has not seen it for its
            // forgetting time, it gives the texture back. The panels still shown keep theirs.
            var card = Named<Image>(world, "Card").gameObject;
            FindComponent<Store>(world).Close();
            world.Run(1.5f);
            for (int i = 0; i < 450; i++) Draw(ui, world, scene);
            Assert.Equal(0, panels.PicturesOf(card));
            Assert.True(panels.WasCached(coins) && panels.WasCached(slots), "a panel still shown lost its picture");
        }
        finally
        {
            ui.Dispose();
            scene.Dispose();
            fonts.Dispose();
            world.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static T Named<T>(World world, string name) where T : Component
    {
        for (int i = 0; i < world.Scene.ObjectCount; i++)
        {
            var o = world.Scene.GetObject(i);
            if (o.name == name && o.activeInHierarchy && o.GetComponent<T>() is { } c) return c;
        }
        throw new InvalidOperationException($"no shown {typeof(T).Name} named {name}");
    }

    private static T FindComponent<T>(World world) where T : Component
    {
        for (int i = 0; i < world.Scene.ObjectCount; i++)
            if (world.Scene.GetObject(i).GetComponent<T>() is { } c) return c;
        throw new InvalidOperationException($"no {typeof(T).Name}");
    }

    private static Image SlotPortrait(World world)
    {
        for (int i = 0; i < world.Scene.ObjectCount; i++)
        {
            var o = world.Scene.GetObject(i);
            if (o.name == "Thumb" && o.activeInHierarchy && o.GetComponent<Image>() is { } img && img.sprite.StartsWith("thumb:human:", StringComparison.Ordinal)) return img;
        }
        throw new InvalidOperationException("no portrait in the slots bar");
    }

    /// <summary>Draws the field and the interface once, with pictures, reading nothing back.</summary>
    private static void Draw(UiRenderer ui, World world, SceneRenderer scene)
    {
        ui.Panels.Enabled = true;
        Raylib.BeginDrawing();
        ui.MakePictures(world);
        scene.Draw(world, ViewCamera.From(world), new Vector2(Width, Height), false);
        ui.Draw(world);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the field and the interface once, as the window host does, and reads back what the window shows.</summary>
    private static Raylib_cs.Color[] Frame(UiRenderer ui, World world, SceneRenderer scene, bool cached)
    {
        ui.Panels.Enabled = cached;
        Raylib.BeginDrawing();
        ui.MakePictures(world);
        scene.Draw(world, ViewCamera.From(world), new Vector2(Width, Height), false);
        ui.Draw(world);
        var pixels = FieldWindow.ReadScreen();
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>
    /// The same picture: a picture rounds its colours once more than the straight drawing, so a
    /// pixel may differ by a few steps of 255; none may differ by more.
    /// </summary>
    private static void AssertAlike(Raylib_cs.Color[] expected, Raylib_cs.Color[] actual, string when)
    {
        Assert.Equal(expected.Length, actual.Length);
        int apart = 0, worst = 0, worstAt = -1;
        for (int i = 0; i < expected.Length; i++)
        {
            var a = expected[i];
            var b = actual[i];
            int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
            if (d > 0) apart++;
            if (d > worst) (worst, worstAt) = (d, i);
        }
        Console.WriteLine($"{when}: {apart} pixels differ, by {worst} at most");
        Assert.True(worst <= 3, $"{when}: a pixel at ({worstAt % Width}, {worstAt / Width}) differs by {worst} steps from the frame drawn straight ({apart} differ at all)");
    }
}
