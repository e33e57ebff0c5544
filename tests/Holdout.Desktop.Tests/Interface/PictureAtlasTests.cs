using Holdout.Desktop.Interface;
using Holdout.Desktop.Tests.Support;
using Raylib_cs;

namespace Holdout.Desktop.Tests.Interface;

/// <summary>
/// The atlas the panels' pictures share: no two places handed out overlap, a place given back
/// serves the next picture it holds, and a full atlas says so (the panel then gets a texture of
/// its own) instead of handing out a place that is taken.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class PictureAtlasTests
{
    [DisplayFact]
    public void Places_never_overlap_are_given_out_again_once_given_back_and_run_out_cleanly()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "atlas test");
        var atlas = new PictureAtlas();
        try
        {
            var taken = new List<PictureAtlas.Place>();
            // Sizes of the real panels (a bar, buttons, a card, health bars), over and over, then
            // health bars alone into the last gaps, until it is full.
            var sizes = new (int w, int h)[] { (520, 70), (130, 130), (90, 90), (70, 30), (150, 36), (300, 420), (64, 64) };
            bool large = true;
            for (int i = 0; ; i++)
            {
                var (w, h) = large ? sizes[i % sizes.Length] : (70, 30);
                if (!atlas.TryPlace(w, h, out var place))
                {
                    if (!large) break;
                    large = false;
                    continue;
                }
                Assert.True(place.Width >= w && place.Height >= h, $"a {w}×{h} picture got a {place.Width}×{place.Height} place");
                Assert.True(place.X >= 0 && place.Y >= 0 && place.X + place.Width <= PictureAtlas.Side && place.Y + place.Height <= PictureAtlas.Side, $"{place} reaches past the atlas");
                foreach (var other in taken) Assert.False(Overlap(place, other), $"{place} overlaps {other}");
                taken.Add(place);
                Assert.True(i < 10_000, "the atlas never ran out");
            }
            Assert.True(taken.Count >= 20, $"only {taken.Count} pictures fitted");
            Assert.Equal(taken.Count, atlas.InUse);

            // Full: a health bar's picture fits only once a place is given back, and then in that place.
            Assert.False(atlas.TryPlace(70, 30, out _));
            var bar = taken.Find(p => p.Width == 96 && p.Height == 32);
            atlas.Free(bar);
            Assert.True(atlas.TryPlace(70, 30, out var again));
            Assert.Equal(bar, again);
            Assert.Equal(taken.Count, atlas.InUse);
            Assert.False(atlas.TryPlace(PictureAtlas.Side + 1, 10, out _));
        }
        finally
        {
            atlas.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static bool Overlap(PictureAtlas.Place a, PictureAtlas.Place b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
