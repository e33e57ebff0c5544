using Holdout.Desktop.Interface;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Tests.Support;
using Holdout.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using URect = Holdout.Engine.UI.Rect;

namespace Holdout.Desktop.Tests.Interface;

/// <summary>
/// Labels shown from their pictures: the picture is made only when asked between frames, lies in
/// the shared atlas (or a texture of its own where the atlas is full), gives the pixels the
/// letters drawn straight give, and its place is given back when the label outgrows it or goes.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class TextImageTests
{
    private const int Width = FieldWindow.Width, Height = FieldWindow.Height;

    [DisplayTheory]
    [InlineData("Level 4 human", 18f, false, false, 1f, TextAnchor.MiddleLeft)]
    [InlineData("155/169", 22f, true, true, 1f, TextAnchor.MiddleCenter)]
    [InlineData("Merge two level 4s: one level 5 (16 per second, 240 health)", 16f, false, true, 1f, TextAnchor.UpperRight)]
    [InlineData("Merge two level 4s: one level 5 (16 per second, 240 health)", 16f, true, false, 0.45f, TextAnchor.MiddleCenter)]
    [InlineData("7", 12f, true, false, 0.8f, TextAnchor.LowerCenter)]
    public void A_label_from_its_picture_in_the_atlas_looks_as_its_letters_drawn_straight(string text, float size, bool bold, bool outlined, float fade, TextAnchor alignment)
    {
        using var kit = new Kit();
        var layout = kit.Layout(text, size, bold, new URect(60.4f, 100.6f, 220f, 90f));
        var rect = new URect(60.4f, 100.6f, 220f, 90f);
        var color = new RColor(245, 240, 230, 255);
        var outline = outlined ? new RColor(20, 24, 30, 230) : new RColor(0, 0, 0, 0);

        var straight = kit.Frame(() => TextPainter.Draw(kit.Fonts, layout, rect, alignment, ColorConv.WithAlpha(color, fade), ColorConv.WithAlpha(outline, fade)));
        var image = new TextImage();
        try
        {
            // Seen once, then held still a frame: wanted, and drawn straight until pictured.
            kit.Frame(() => Assert.NotEqual(0, image.Draw(kit.Easel, kit.Run, kit.Fonts, layout, rect, alignment, color, outline, fade, intoPicture: false)));
            Assert.False(image.Wanted);
            kit.Frame(() => Assert.NotEqual(0, image.Draw(kit.Easel, kit.Run, kit.Fonts, layout, rect, alignment, color, outline, fade, intoPicture: false)));
            Assert.True(image.Wanted);
            Assert.Equal(0, image.Renders);

            Assert.NotEqual(0, kit.Between(() => image.Picture(kit.Easel, kit.Atlas, kit.Fonts, layout, rect, alignment, color, outline)));
            Assert.False(image.Wanted);
            Assert.True(image.InAtlas, "the picture is not in the shared atlas");
            var pictured = kit.Frame(() => Assert.Equal(0, image.Draw(kit.Easel, kit.Run, kit.Fonts, layout, rect, alignment, color, outline, fade, intoPicture: false)));
            AssertAlike(straight, pictured, text);
            Assert.Equal(1, image.Renders);
        }
        finally
        {
            image.Dispose();
        }
        Assert.Equal(0, kit.Atlas.InUse);
    }

    [DisplayFact]
    public void Places_are_given_back_as_labels_grow_and_go_a_label_the_atlas_cannot_hold_has_its_own_texture_and_a_changing_one_is_never_pictured()
    {
        using var kit = new Kit();
        var rect = new URect(20f, 300f, 500f, 200f);
        var white = new RColor(255, 255, 255, 255);
        var none = new RColor(0, 0, 0, 0);
        var images = new[] { new TextImage(), new TextImage() };
        try
        {
            // Two labels in a row: both in the atlas, one place each.
            var short1 = kit.Layout("12", 20f, true, rect);
            var short2 = kit.Layout("Tap to merge", 20f, false, rect);
            Picture(kit, images[0], short1, rect, white, none);
            Picture(kit, images[1], short2, rect, white, none);
            Assert.True(images[0].InAtlas && images[1].InAtlas);
            Assert.Equal(2, kit.Atlas.InUse);

            // Grown past its place: pictured in another, the old one given back.
            var grown = kit.Layout("1,234,567,890 coins and counting", 40f, true, rect);
            Picture(kit, images[0], grown, rect, white, none);
            Assert.True(images[0].InAtlas);
            Assert.Equal(2, kit.Atlas.InUse);
            Assert.Equal(2, images[0].Renders);

            // Gone to the spares: its place is free again.
            images[1].Forget();
            Assert.Equal(1, kit.Atlas.InUse);

            // Pictured between frames with its copy waiting: drawn straight until the copy is made.
            var waiting = new TextImage();
            var late = kit.Layout("Wave 25", 20f, true, rect);
            for (int i = 0; i < 2; i++) kit.Frame(() => waiting.Draw(kit.Easel, kit.Run, kit.Fonts, late, rect, TextAnchor.MiddleCenter, white, none, 1f, false));
            kit.Between(() =>
            {
                kit.Easel.BeginDeferring();
                int runs = waiting.Picture(kit.Easel, kit.Atlas, kit.Fonts, late, rect, TextAnchor.MiddleCenter, white, none);
                kit.Easel.EndDeferring();
                return runs;
            });
            Assert.Equal(1, kit.Easel.Waiting);
            kit.Frame(() => Assert.NotEqual(0, waiting.Draw(kit.Easel, kit.Run, kit.Fonts, late, rect, TextAnchor.MiddleCenter, white, none, 1f, false)));
            kit.Between(() =>
            {
                kit.Easel.CopyWaiting();
                return 0;
            });
            kit.Frame(() => Assert.Equal(0, waiting.Draw(kit.Easel, kit.Run, kit.Fonts, late, rect, TextAnchor.MiddleCenter, white, none, 1f, false)));
            Assert.Equal(1, waiting.Renders);
            waiting.Dispose();

            // The atlas full: the label gets a texture of its own and still looks as drawn straight.
            int filled = 0;
            // Every shelf's height, so no shelf begun for a label keeps room either.
            for (int h = PictureAtlas.Step; h <= PictureAtlas.Side; h += PictureAtlas.Step)
                while (kit.Atlas.TryPlace(PictureAtlas.Step, h, out _)) filled++;
            var straight = kit.Frame(() => TextPainter.Draw(kit.Fonts, short2, rect, TextAnchor.MiddleCenter, white, none));
            Picture(kit, images[1], short2, rect, white, none);
            Assert.False(images[1].InAtlas, "a label was placed in a full atlas");
            int runs = -1;
            var own = kit.Frame(() => runs = images[1].Draw(kit.Easel, kit.Run, kit.Fonts, short2, rect, TextAnchor.MiddleCenter, white, none, 1f, false));
            Assert.True(runs == 0, $"drawn straight, not from a texture of its own ({images[1].Renders} renders)");
            AssertAlike(straight, own, "a texture of its own");
            Assert.Equal(1 + filled, kit.Atlas.InUse);

            // Laid out anew every frame: drawn straight, never wanted, never pictured.
            var changing = new TextImage();
            var layout = new TextLayout();
            for (int i = 0; i < 5; i++)
            {
                layout.Build((100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), i, 20f, rect.width, rect.height, false, false, kit.Fonts);
                kit.Frame(() => changing.Draw(kit.Easel, kit.Run, kit.Fonts, layout, rect, TextAnchor.MiddleCenter, white, none, 1f, false));
                Assert.False(changing.Wanted);
            }
            Assert.Equal(0, changing.Renders);
            changing.Dispose();
        }
        finally
        {
            foreach (var image in images) image.Dispose();
        }
    }

    /// <summary>Draws the label twice (seen, then held still) and pictures it between frames.</summary>
    private static void Picture(Kit kit, TextImage image, TextLayout layout, URect rect, RColor color, RColor outline)
    {
        for (int i = 0; i < 2; i++) kit.Frame(() => image.Draw(kit.Easel, kit.Run, kit.Fonts, layout, rect, TextAnchor.MiddleCenter, color, outline, 1f, false));
        Assert.True(image.Wanted);
        kit.Between(() => image.Picture(kit.Easel, kit.Atlas, kit.Fonts, layout, rect, TextAnchor.MiddleCenter, color, outline));
    }

    /// <summary>
    /// A label's picture lays premultiplied colour over the frame, rounded once more than the
    /// letters drawn straight: a pixel may differ by a few steps of 255, none by more.
    /// </summary>
    private static void AssertAlike(RColor[] expected, RColor[] actual, string what)
    {
        int apart = 0, worst = 0, worstAt = -1;
        for (int i = 0; i < expected.Length; i++)
        {
            int d = Math.Max(Math.Abs(expected[i].R - actual[i].R), Math.Max(Math.Abs(expected[i].G - actual[i].G), Math.Abs(expected[i].B - actual[i].B)));
            if (d > 0) apart++;
            if (d > worst) (worst, worstAt) = (d, i);
        }
        Assert.True(worst <= 3, $"{what}: a pixel at ({worstAt % Width}, {worstAt / Width}) differs by {worst} steps from the letters drawn straight ({apart} differ at all)");
    }

    /// <summary>A hidden window, the fonts, the canvas, the atlas, and frames over a patterned ground.</summary>
    private sealed class Kit : IDisposable
    {
        public readonly FontSet Fonts;
        public readonly Easel Easel = new();
        public readonly PictureAtlas Atlas = new();
        public readonly PremultipliedRun Run = new();

        public Kit()
        {
            FieldWindow.Open("text image test");
            Fonts = new FontSet();
        }

        public TextLayout Layout(string text, float size, bool bold, URect rect)
        {
            var layout = new TextLayout();
            layout.Build(text, 1, size, rect.width, rect.height, bold, false, Fonts);
            return layout;
        }

        /// <summary>Draws a frame: a ground of several colours, then the label; returns what the window shows.</summary>
        public RColor[] Frame(Action draw)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new RColor(120, 170, 110, 255));
            for (int i = 0; i < 6; i++) Raylib.DrawRectangle(i * 90, 0, 45, Height, new RColor(40 * i, 60, 250 - 40 * i, 255));
            draw();
            Run.Stop();
            var pixels = FieldWindow.ReadScreen();
            Raylib.EndDrawing();
            return pixels;
        }

        /// <summary>Between frames, where the window host makes the interface's pictures.</summary>
        public int Between(Func<int> make)
        {
            Raylib.BeginDrawing();
            int runs = make();
            Raylib.EndDrawing();
            return runs;
        }

        public void Dispose()
        {
            Atlas.Dispose();
            Easel.Dispose();
            Fonts.Dispose();
            Raylib.CloseWindow();
        }
    }
}
