/*
 * Draws the same shapes through the Easel's canvas and straight into render textures, reads both
 * back from the graphics card and compares the bytes. A picture is drawn between Begin and End;
 * the canvas's content reaches the target when End copies it, or at CopyWaiting when the copy was
 * deferred. The tests open their own hidden window first, because textures and the easel need its
 * graphics context, and in their finally block release both before closing it. Pattern supplies
 * the drawing, and Pixels, Image and AssertPixel read the result.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Tests.Support;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// Pictures drawn on the shared canvas and copied into their textures hold exactly what the same
/// drawing straight into the texture gives, whatever the canvas held or how big it was, and a
/// picture begun inside another leaves the outer one to notice and aim again.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class EaselTests
{
    /// <summary>
    /// The sizes are chosen against the 400 by 260 picture drawn first: the first three fit inside
    /// it, while 540 by 130 is wider but lower, so it needs more room in one direction only.
    /// </summary>
    [DisplayTheory]
    [InlineData(96, 40)]
    [InlineData(37, 91)]
    [InlineData(300, 200)]
    [InlineData(540, 130)]
    public void A_picture_from_the_canvas_holds_what_drawing_it_straight_gives(int width, int height)
    {
        OpenWindow();
        var easel = new Easel();
        var straight = Raylib.LoadRenderTexture(width, height);
        var copied = Raylib.LoadRenderTexture(width, height);
        var before = Raylib.LoadRenderTexture(400, 260);
        try
        {
            // The canvas already holds a larger, different picture, left where this one's edges could show it.
            easel.Begin(before);
            // The green rectangle covers the whole 400 by 260 picture. Pattern's gradient is
            // partly see-through, so any green or magenta left on the canvas under the next
            // picture would blend into it and change its bytes.
            Raylib.ClearBackground(new Color(250, 0, 250, 255));
            Raylib.DrawRectangle(0, 0, 400, 260, new Color(0, 250, 0, 255));
            Assert.True(easel.End());

            Raylib.BeginTextureMode(straight);
            Pattern(width, height);
            Raylib.EndTextureMode();
            easel.Begin(copied);
            Pattern(width, height);
            Assert.True(easel.End());

            // Equal pixels alone would not show that the canvas took part, so its use is checked
            // as well: two copies, one for the larger picture and one for this one.
            Assert.True(easel.Usable, "the canvas is not used on this window");
            Assert.Equal(2, easel.Copies);
            Assert.Equal(Pixels(straight), Pixels(copied));
        }
        finally
        {
            Raylib.UnloadRenderTexture(straight);
            Raylib.UnloadRenderTexture(copied);
            Raylib.UnloadRenderTexture(before);
            easel.Dispose();
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public void A_picture_begun_inside_another_is_its_own_and_the_outer_one_aims_again()
    {
        OpenWindow();
        var easel = new Easel();
        var outer = Raylib.LoadRenderTexture(64, 64);
        // Larger than the canvas so far: it grows the canvas under the outer picture.
        var inner = Raylib.LoadRenderTexture(200, 120);
        try
        {
            easel.Begin(outer);
            Raylib.ClearBackground(new Color(200, 0, 0, 255));
            Assert.True(easel.IsAimedAt(outer));

            // The outer picture is still open here, with no End of its own. The End below closes
            // the inner picture and does not resume the outer one, which is why IsAimedAt then
            // answers false for it.
            easel.Begin(inner);
            Raylib.ClearBackground(new Color(0, 0, 200, 255));
            Raylib.DrawRectangle(10, 10, 30, 20, new Color(255, 255, 0, 255));
            Assert.True(easel.End());
            Assert.False(easel.IsAimedAt(outer), "the outer picture was not told its drawing went elsewhere");

            // Begun again, the outer picture is drawn anew from its clear. Its corners must come
            // out green, with nothing of the red from the interrupted start.
            easel.Begin(outer);
            Raylib.ClearBackground(new Color(0, 160, 0, 255));
            Raylib.DrawRectangle(4, 4, 8, 8, new Color(255, 255, 255, 255));
            Assert.True(easel.End());

            var outerPixels = Image(outer);
            var innerPixels = Image(inner);
            try
            {
                // Read back bottom row first, as the texture stores them; a corner and a mark of each.
                AssertPixel(outerPixels, 0, 0, 0, 160, 0);
                AssertPixel(outerPixels, 63, 63, 0, 160, 0);
                // Rows are stored from the bottom, so a point y pixels from the top is at height -
                // 1 - y. The white square covers 4 to 11 both ways and is probed at (6, 6), stored
                // row 57; the yellow one is probed at (20, 15) of a 120 high picture, stored row
                // 104.
                AssertPixel(outerPixels, 6, 63 - 6, 255, 255, 255);
                AssertPixel(innerPixels, 199, 0, 0, 0, 200);
                AssertPixel(innerPixels, 20, 119 - 15, 255, 255, 0);
            }
            finally
            {
                Raylib.UnloadImage(outerPixels);
                Raylib.UnloadImage(innerPixels);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(outer);
            Raylib.UnloadRenderTexture(inner);
            easel.Dispose();
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public void A_picture_copied_into_a_place_of_a_shared_texture_holds_what_drawing_it_straight_gives_and_leaves_its_neighbours_be()
    {
        OpenWindow();
        var easel = new Easel();
        // The place spans columns 64 to 153 and rows 32 to 81 of the 256 by 128 texture. It is not
        // centred in height: counted from the other edge it would start at row 46, so a copy put
        // there by mistake is caught.
        const int width = 90, height = 50, x = 64, y = 32;
        var straight = Raylib.LoadRenderTexture(width, height);
        var shared = Raylib.LoadRenderTexture(256, 128);
        try
        {
            Raylib.BeginTextureMode(shared);
            Raylib.ClearBackground(new Color(10, 200, 30, 255));
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(straight);
            Pattern(width, height);
            Raylib.EndTextureMode();

            Assert.True(easel.Begin(shared, x, y, width, height));
            Assert.True(easel.IsAimedAt(shared, x, y));
            // The aim is a texture together with a place in it, so pictures sharing one texture
            // can be told apart.
            Assert.False(easel.IsAimedAt(shared, 0, 0), "another place of the same texture counted as aimed at");
            Pattern(width, height);
            Assert.True(easel.End());

            var expected = Pixels(straight);
            var all = Pixels(shared);
            int wrong = 0, spoilt = 0;
            for (int row = 0; row < 128; row++)
                for (int col = 0; col < 256; col++)
                {
                    // Four bytes a pixel, rows in stored order for both textures, so y needs no
                    // flipping. Column 64 of row 32 is byte 33024 here and byte 0 of the straight
                    // picture.
                    int at = (row * 256 + col) * 4;
                    bool inside = col >= x && col < x + width && row >= y && row < y + height;
                    if (inside)
                    {
                        int from = ((row - y) * width + (col - x)) * 4;
                        if (!all.AsSpan(at, 4).SequenceEqual(expected.AsSpan(from, 4))) wrong++;
                    }
                    else if (all[at] != 10 || all[at + 1] != 200 || all[at + 2] != 30 || all[at + 3] != 255) spoilt++;
                }
            Assert.Equal(0, wrong);
            Assert.Equal(0, spoilt);
        }
        finally
        {
            Raylib.UnloadRenderTexture(straight);
            Raylib.UnloadRenderTexture(shared);
            easel.Dispose();
            Raylib.CloseWindow();
        }
    }

    [DisplayFact]
    public void A_deferred_picture_is_copied_into_its_place_at_the_next_frames_start_and_not_before()
    {
        OpenWindow();
        var easel = new Easel();
        // More pictures than there are spare canvases, of sizes that make the spares grow.
        var places = new (int X, int Y, int W, int H)[]
        {
            (0, 0, 96, 40), (96, 0, 600, 64), (0, 64, 500, 200), (512, 64, 300, 120), (0, 300, 37, 91),
            (40, 300, 70, 30), (120, 300, 64, 64), (200, 300, 256, 32), (500, 300, 96, 96), (600, 300, 300, 150),
        };
        // The places all fit in 1024 by 512 and none overlap, so a pixel belongs to one place at
        // most and the order of the copies cannot change the result.
        var shared = Raylib.LoadRenderTexture(1024, 512);
        var own = Raylib.LoadRenderTexture(70, 30);
        var straight = new RenderTexture2D[places.Length];
        try
        {
            Raylib.BeginTextureMode(shared);
            Raylib.ClearBackground(new Color(10, 200, 30, 255));
            Raylib.EndTextureMode();
            for (int i = 0; i < places.Length; i++)
            {
                straight[i] = Raylib.LoadRenderTexture(places[i].W, places[i].H);
                Raylib.BeginTextureMode(straight[i]);
                Pattern(places[i].W, places[i].H);
                Raylib.EndTextureMode();
            }

            // Until a copy has been seen to work, none waits.
            easel.BeginDeferring();
            easel.Begin(own);
            Pattern(70, 30);
            Assert.True(easel.End());
            // Ticket 0 means that nothing waits: the picture was already copied when End returned.
            // This first copy is also the one that lets later pictures be deferred.
            Assert.Equal(0, easel.LastTicket);
            easel.EndDeferring();

            easel.BeginDeferring();
            var tickets = new long[places.Length];
            for (int i = 0; i < places.Length; i++)
            {
                var (x, y, w, h) = places[i];
                Assert.True(easel.Begin(shared, x, y, w, h));
                Pattern(w, h);
                Assert.True(easel.End());
                // The ticket has to be taken right after End, since the next picture replaces it,
                // as the one of the own texture below does with 0.
                tickets[i] = easel.LastTicket;
                // A picture of a texture of its own in between is copied at once, on a canvas no waiting copy needs.
                if (i == 3)
                {
                    easel.Begin(own);
                    Pattern(70, 30);
                    Assert.True(easel.End());
                    Assert.Equal(0, easel.LastTicket);
                }
            }
            easel.EndDeferring();
            // Eight wait; the ninth and tenth found no spare canvas and were copied at once.
            Assert.Equal(8, easel.Waiting);
            // Tickets 0 to 7 are still waiting and must answer false, 8 and 9 true.
            for (int i = 0; i < places.Length; i++) Assert.Equal(i >= 8, easel.IsCopied(tickets[i]));
            var before = Pixels(shared);
            // The first pixel belongs to place 0, whose copy still waits, so it must show the
            // background.
            Assert.Equal(new byte[] { 10, 200, 30, 255 }, before.AsSpan(0, 4).ToArray());

            easel.CopyWaiting();
            Assert.Equal(0, easel.Waiting);
            // The two pictures copied at once must go on answering true after the waiting ones are
            // done.
            Assert.All(tickets, t => Assert.True(easel.IsCopied(t)));
            var all = Pixels(shared);
            int wrong = 0, spoilt = 0;
            var expected = new byte[places.Length][];
            for (int i = 0; i < places.Length; i++) expected[i] = Pixels(straight[i]);
            for (int row = 0; row < 512; row++)
                for (int col = 0; col < 1024; col++)
                {
                    // Stays -1 for a pixel outside the places, which must then have kept the
                    // background colour.
                    int at = (row * 1024 + col) * 4, inside = -1;
                    for (int i = 0; i < places.Length; i++)
                        if (col >= places[i].X && col < places[i].X + places[i].W && row >= places[i].Y && row < places[i].Y + places[i].H) inside = i;
                    if (inside >= 0)
                    {
                        var p = places[inside];
                        if (!all.AsSpan(at, 4).SequenceEqual(expected[inside].AsSpan(((row - p.Y) * p.W + (col - p.X)) * 4, 4))) wrong++;
                    }
                    else if (all[at] != 10 || all[at + 1] != 200 || all[at + 2] != 30 || all[at + 3] != 255) spoilt++;
                }
            Assert.Equal(0, wrong);
            Assert.Equal(0, spoilt);
            // Ten places and the two pictures of the own texture make twelve, so no picture was
            // copied twice.
            Assert.Equal(places.Length + 2, easel.Copies);
        }
        finally
        {
            // An Id of 0 is an array slot never filled because the test failed before loading it.
            foreach (var t in straight) if (t.Id != 0) Raylib.UnloadRenderTexture(t);
            Raylib.UnloadRenderTexture(shared);
            Raylib.UnloadRenderTexture(own);
            easel.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flags take effect only when set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "easel test");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
    }

    /// <summary>Shapes that touch every edge, a soft blend and a line of text.</summary>
    private static void Pattern(int width, int height)
    {
        // Draws into whichever target is current, so call it between a begin and its end. The
        // clear to transparent matters, since the later shapes blend with what is below them.
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.DrawRectangleGradientH(0, 0, width, height, new Color(20, 90, 200, 255), new Color(240, 200, 40, 120));
        Raylib.DrawRectangleLines(0, 0, width, height, new Color(255, 255, 255, 255));
        Raylib.DrawCircle(width / 3, height / 2, Math.Min(width, height) / 3f, new Color(200, 30, 30, 160));
        Raylib.DrawTextEx(Raylib.GetFontDefault(), "868", new Vector2(2, 2), 20, 2, new Color(0, 0, 0, 255));
    }

    /// <summary>
    /// The caller owns the image and must unload it.
    /// </summary>
    private static Raylib_cs.Image Image(RenderTexture2D target) => Raylib.LoadImageFromTexture(target.Texture);

    private static unsafe byte[] Pixels(RenderTexture2D target)
    {
        var image = Image(target);
        try
        {
            var bytes = new byte[image.Width * image.Height * 4];
            // The image's data is native memory freed by UnloadImage, so it is copied into a
            // managed array first. The length assumes four bytes a pixel.
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Takes y in stored rows, bottom first, and leaves alpha unchecked.
    /// </summary>
    private static unsafe void AssertPixel(Raylib_cs.Image image, int x, int y, byte r, byte g, byte b)
    {
        var p = (byte*)image.Data + (y * image.Width + x) * 4;
        Assert.True(p[0] == r && p[1] == g && p[2] == b, $"pixel ({x}, {y}) is ({p[0]}, {p[1]}, {p[2]}), not ({r}, {g}, {b})");
    }
}
