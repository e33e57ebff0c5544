/*
 * Checks the rectangles DepthPatches gathers for one frame. Begin sets the camera, the layout size
 * and the framebuffer size, and must come before AddModel, which takes a box in model space with
 * its world matrix. Count, Whole and the indexer then show whether rectangles were joined, kept
 * apart or replaced by the whole window.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// Where the scenery's depth is put back: round everything drawn over it, in the framebuffer's
/// own pixels (rows from the bottom), the whole window when something reaches behind the eye.
/// </summary>
public sealed class DepthPatchesTests
{
    private static readonly ViewCamera Field = new(new Vector3(0f, 10.5f, 12f), new Vector3(0f, 0f, 1f), Vector3.UnitY, 62.5f, 0.3f, 1000f, ViewCamera.DefaultBackground);

    [Theory]
    [InlineData(540, 960, 540, 960)]
    [InlineData(540, 960, 1080, 1920)] // a high-density screen: twice the pixels under the same layout
    public void A_model_s_rectangle_holds_every_point_of_its_box_where_the_framebuffer_shows_it(int screenW, int screenH, int width, int height)
    {
        var patches = new DepthPatches();
        var screen = new Vector2(screenW, screenH);
        patches.Begin(Field, screen, width, height);
        // Row vectors are used, so the box is scaled first, then turned, then moved.
        var world = Matrix4x4.CreateScale(1.2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(2f, 0f, -3f);
        Vector3 min = new(-0.4f, 0f, -0.3f), max = new(0.4f, 1.9f, 0.3f);
        patches.AddModel(min, max, world, moves: true);

        Assert.Equal(1, patches.Count);
        Assert.False(patches.Whole);
        var (x, y, w, h) = patches[0];
        for (int k = 0; k < 8; k++)
        {
            // The three bits of k choose min or max per axis: k = 5 gives max X, min Y, max Z.
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var p = Field.WorldToScreen(Vector3.Transform(corner, world), screen);
            // WorldToScreen counts layout rows from the top, while patches count framebuffer rows
            // from the bottom. At twice the pixels, layout point (270, 240) becomes (540, 1920 -
            // 480 = 1440).
            float px = p.X * width / screenW, py = height - p.Y * height / screenH;
            Assert.InRange(px, x, x + w);
            Assert.InRange(py, y, y + h);
        }
        // Grown round the box, but nowhere near the whole window.
        Assert.True((long)w * h < (long)width * height / 8, $"{w}x{h} for one figure");
    }

    [Fact]
    public void Rectangles_that_overlap_mostly_are_joined_and_far_apart_ones_are_kept_apart()
    {
        var patches = new DepthPatches();
        var screen = new Vector2(540, 960);
        patches.Begin(Field, screen, 540, 960);
        Vector3 min = new(-0.4f, 0f, -0.3f), max = new(0.4f, 1.9f, 0.3f);
        patches.AddModel(min, max, Matrix4x4.CreateTranslation(0f, 0f, 0f), moves: true);
        // A shift of 0.05 against a box 0.8 wide leaves the two almost entirely overlapping.
        patches.AddModel(min, max, Matrix4x4.CreateTranslation(0.05f, 0f, 0f), moves: true);
        Assert.Equal(1, patches.Count);
        patches.AddModel(min, max, Matrix4x4.CreateTranslation(-7f, 0f, -10f), moves: true);
        Assert.Equal(2, patches.Count);
    }

    [Fact]
    public void Something_behind_the_eye_takes_the_whole_window()
    {
        var patches = new DepthPatches();
        patches.Begin(Field, new Vector2(540, 960), 540, 960);
        // The eye is at z = 12 looking towards z = 1, so this box, from z = 12.5 to 13.5, lies
        // wholly behind it and has no usable projection.
        patches.AddModel(new Vector3(-0.5f), new Vector3(0.5f), Matrix4x4.CreateTranslation(0f, 10.5f, 13f), moves: false);
        Assert.True(patches.Whole);
        Assert.Equal(1, patches.Count);
        Assert.Equal((0, 0, 540, 960), patches[0]);
        // Once whole, nothing is added.
        patches.AddModel(new Vector3(-0.5f), new Vector3(0.5f), Matrix4x4.Identity, moves: false);
        Assert.Equal(1, patches.Count);
    }
}
