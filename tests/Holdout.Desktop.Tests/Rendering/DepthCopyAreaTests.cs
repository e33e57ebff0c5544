using System.Numerics;
using Holdout.Desktop.Models;
using Holdout.Desktop.Rendering;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// Where the scenery's depth is copied into the window: round every pixel a model or shadow
/// drawn over the layer can cover, in whole pixels of the window (rows from the top), joined
/// where that is cheaper, and the whole window whenever that cannot be vouched for.
/// </summary>
public sealed class DepthCopyAreaTests
{
    private const int Width = 540, Height = 960;

    /// <summary>The game's camera over its field.</summary>
    private static readonly ViewCamera Field = new(new Vector3(0f, 10.5f, 12f), new Vector3(0f, 0f, 1f), Vector3.UnitY, 62.5f, 0.3f, 1000f, ViewCamera.DefaultBackground);

    private static DepthCopyArea Area(int width = Width, int height = Height)
    {
        var area = new DepthCopyArea();
        area.Begin(Field, width, height);
        return area;
    }

    private static Vector3 Corner(Vector3 min, Vector3 max, int k) =>
        new((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);

    [Theory]
    [InlineData(540, 960, 2f, 0f, -3f, 1.2f)]
    [InlineData(540, 960, -4f, 0f, -9f, 1f)]   // far up the field, by the fence
    [InlineData(540, 960, 0.5f, 0f, 5f, 1.5f)] // near the bottom of the window
    [InlineData(960, 540, 3f, 0.4f, 0f, 0.8f)] // a window turned on its side, a model lifted off the ground
    [InlineData(1080, 1920, 2f, 0f, -3f, 1.2f)] // twice the pixels
    public void A_box_s_rectangle_holds_every_corner_where_the_camera_shows_it_and_little_more(int width, int height, float x, float y, float z, float size)
    {
        var area = Area(width, height);
        var min = new Vector3(x - 0.4f * size, y, z - 0.3f * size);
        var max = new Vector3(x + 0.4f * size, y + 1.9f * size, z + 0.3f * size);
        area.AddBox(min, max);
        area.Finish();

        Assert.False(area.Whole);
        Assert.Equal(1, area.Count);
        var r = area[0];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            // The camera's own projection, as the labels use it, into the framebuffer's pixels.
            var p = Field.WorldToScreen(Corner(min, max, k), new Vector2(width, height));
            x0 = MathF.Min(x0, p.X);
            x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y);
            y1 = MathF.Max(y1, p.Y);
        }
        int m = DepthCopyArea.DefaultMargin;
        Assert.InRange(r.X0, x0 - m - 1f, x0 - m + 0.01f);
        Assert.InRange(r.X1, x1 + m - 0.01f, x1 + m + 1f);
        Assert.InRange(r.Y0, y0 - m - 1f, y0 - m + 0.01f);
        Assert.InRange(r.Y1, y1 + m - 0.01f, y1 + m + 1f);
    }

    [Fact]
    public void Rectangles_are_joined_where_one_round_both_copies_hardly_more_and_kept_apart_elsewhere()
    {
        var area = Area();
        area.Add(new PixelRect(100, 100, 180, 220));
        // Mostly over the first: joined.
        area.Add(new PixelRect(110, 120, 190, 230));
        Assert.Equal(1, area.Count);
        Assert.Equal(new PixelRect(100, 100, 190, 230), area[0]);
        // Side by side with a narrow strip between: joined, the strip costs less than a copy.
        area.Add(new PixelRect(200, 100, 280, 230));
        Assert.Equal(1, area.Count);
        Assert.Equal(new PixelRect(100, 100, 280, 230), area[0]);

        // Far apart, and corners of a large square: kept apart, the box round them would copy far more.
        area.Add(new PixelRect(400, 700, 480, 820));
        area.Add(new PixelRect(100, 700, 180, 820));
        Assert.Equal(3, area.Count);

        // One that bridges two kept apart joins all three: the joined one is looked at again.
        area.Add(new PixelRect(100, 225, 280, 760));
        area.Finish();
        Assert.Equal(2, area.Count);
        Assert.Contains(new PixelRect(100, 100, 280, 820), Rects(area));
        Assert.Contains(new PixelRect(400, 700, 480, 820), Rects(area));
        Assert.False(area.Whole);
    }

    [Fact]
    public void Rectangles_are_cut_to_the_window_and_what_lies_outside_it_adds_nothing()
    {
        var area = Area();
        // Off to the right of the window, and below its bottom edge at the camera's feet.
        area.AddBox(new Vector3(40f, 0f, 0f), new Vector3(41f, 2f, 1f));
        area.AddBox(new Vector3(-0.5f, 0f, 11f), new Vector3(0.5f, 0.3f, 11.8f));
        area.Add(new PixelRect(-20, 900, 0, 980));
        Assert.False(area.Whole);
        Assert.Equal(0, area.Count);
        area.Add(new PixelRect(-20, 900, 10, 980));
        Assert.Equal(new PixelRect(0, 900, 10, Height), area[0]);
        area.Begin(Field, Width, Height);

        // Over the left edge of the window: cut there.
        var centre = Field.WorldToScreen(new Vector3(0f, 0f, 0f), new Vector2(Width, Height));
        float leftEdgeX = -(Width / 2f) / Field.PixelsPerUnit(centre.Z, Height);
        area.AddBox(new Vector3(leftEdgeX - 1f, 0f, -0.5f), new Vector3(leftEdgeX + 1f, 0.2f, 0.5f));
        area.Finish();
        Assert.Equal(1, area.Count);
        var r = area[0];
        Assert.Equal(0, r.X0);
        Assert.InRange(r.X1, 1, Width / 2);
        Assert.InRange(r.Y0, 0, Height);
        Assert.InRange(r.Y1, r.Y0 + 1, Height);
    }

    public static TheoryData<string> Unbounded => new() { "behind the eye", "through the near plane", "not bounded", "too many", "most of the window", "no window" };

    [Theory]
    [MemberData(nameof(Unbounded))]
    public void The_whole_window_is_copied_where_the_rectangles_cannot_be_vouched_for_or_would_not_pay(string why)
    {
        var area = why switch
        {
            "no window" => Area(0, 0),
            "too many" => Area(2000, 2000),
            _ => Area(),
        };
        var eye = Field.Position;
        area.AddBox(new Vector3(-1f, 0f, -2f), new Vector3(1f, 2f, 0f));
        switch (why)
        {
            case "behind the eye":
                area.AddBox(eye + new Vector3(-1f, -1f, 2f), eye + new Vector3(1f, 1f, 3f));
                break;
            case "through the near plane":
                area.AddBox(eye - new Vector3(0.5f), eye + new Vector3(0.5f));
                break;
            case "not bounded":
                area.AddUnbounded();
                break;
            case "too many":
                // Narrow and far enough apart that none is worth joining with another.
                for (int i = 0; i <= DepthCopyArea.MostRectangles; i++) area.Add(new PixelRect(i % 8 * 80, i / 8 * 320, i % 8 * 80 + 20, i / 8 * 320 + 100));
                break;
            case "most of the window":
                area.Add(new PixelRect(0, 0, Width, (int)(Height * 0.65f)));
                break;
        }
        // Nothing added after the whole window changes it.
        area.AddBox(new Vector3(3f, 0f, -2f), new Vector3(4f, 2f, -1f));
        area.Finish();
        Assert.True(area.Whole, why);
        Assert.Equal(1, area.Count);
        Assert.Equal(new PixelRect(0, 0, area.Width, area.Height), area[0]);
    }

    public static TheoryData<string, string> Poses()
    {
        var data = new TheoryData<string, string>();
        foreach (var model in new[] { "zombie", "human" })
            foreach (var state in new[] { "", "idle", "walk", "attack", "shoot", "die", "die2", "drag", "fall", "spawn" })
                data.Add(model, state);
        foreach (var state in new[] { "", "spawn", "land", "open" }) data.Add("crate", state);
        return data;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_posed_model_s_rectangle_holds_every_corner_of_it_and_of_its_outline(string kind, string state)
    {
        var world = Matrix4x4.CreateScale(1.3f) * Matrix4x4.CreateRotationY(2.1f) * Matrix4x4.CreateTranslation(1.5f, 0f, -2f);
        var bones = new Matrix4x4[ProceduralModel.BoneCount];
        var grown = new Matrix4x4[ProceduralModel.BoneCount];
        foreach (int variant in kind == "crate" ? new[] { 0, 1, 2 } : new[] { 0, 7, 15 })
        {
            var model = kind switch
            {
                "zombie" => ZombieModel.Build(variant),
                "human" => HumanModel.Build(variant),
                _ => CrateModel.Build(variant),
            };
            var shape = model.Layers[0].Shape!;
            foreach (float t in new[] { 0f, 0.1f, 0.3f, 0.45f, 0.7f, 1f })
                foreach (float seconds in new[] { 0f, 1.3f, 4.7f })
                {
                    PoseSolver.Solve(model, state, t, seconds, 0.4f, bones);
                    for (int i = 0; i < bones.Length; i++) grown[i] = model.OutlineGrowth[i] * bones[i];
                    foreach (bool outlined in new[] { false, true })
                    {
                        Assert.True(DepthCopyArea.PosedBox(model, bones, outlined, world, out var min, out var max));
                        var area = Area();
                        area.AddBox(min, max);
                        area.Finish();
                        Assert.False(area.Whole);
                        var r = area[0];
                        var slack = new Vector3(1e-4f);
                        for (int i = 0; i < shape.VertexCount; i++)
                        {
                            var c = shape.Corner(i);
                            var at = Vector3.Transform(Vector3.Transform(c.Position, (outlined ? grown : bones)[c.Bone]), world);
                            Assert.True(Vector3.Clamp(at, min - slack, max + slack) == at, $"{kind} {variant} {state} at {t}: corner {at} outside {min}..{max}");
                            var p = Field.WorldToScreen(at, new Vector2(Width, Height));
                            Assert.True(p.X >= r.X0 && p.X <= r.X1 && p.Y >= r.Y0 && p.Y <= r.Y1, $"{kind} {variant} {state} at {t}: pixel {p} outside {r}");
                        }
                    }
                }
        }
    }

    [Fact]
    public void Models_whose_shape_is_not_bounded_by_their_box_are_not_bounded()
    {
        var bones = new Matrix4x4[ProceduralModel.BoneCount];
        Array.Fill(bones, Matrix4x4.Identity);
        // The ground is lit at its corners and has its meadow in a second layer.
        Assert.False(DepthCopyArea.PosedBox(GroundModel.Field(null), bones, false, Matrix4x4.Identity, out _, out _));
        // A model with nothing in its box.
        var empty = new ProceduralModel(ModelKind.Static, [], new Vector3[ProceduralModel.BoneCount], bones);
        Assert.False(DepthCopyArea.PosedBox(empty, bones, false, Matrix4x4.Identity, out _, out _));
        Assert.True(DepthCopyArea.PosedBox(EffectModels.SpawnMarker(), bones, false, Matrix4x4.Identity, out _, out _));
    }

    private static List<PixelRect> Rects(DepthCopyArea area)
    {
        var list = new List<PixelRect>();
        for (int i = 0; i < area.Count; i++) list.Add(area[i]);
        return list;
    }
}
