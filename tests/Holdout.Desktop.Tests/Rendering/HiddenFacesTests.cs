using System.Numerics;
using Holdout.Desktop.Rendering;
using static Holdout.Desktop.Rendering.Primitives;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// Which faces a solid draw may leave out: only those every corner of which lies inside another
/// closed opaque part of the same bone by the margin, and the earlier of two identical ones.
/// </summary>
public sealed class HiddenFacesTests
{
    private static readonly RColor Wood = new(160, 110, 60, 255);
    private static readonly RColor Paint = new(40, 90, 200, 255);

    /// <summary>A post of 8 sides from y = 0 up to <paramref name="top"/> (its top cap there), then a box round y = 1.</summary>
    private static (MeshBuilder Shape, int PostTriangles) PostUnderBox(float top, Bone postBone = Bone.Body, byte boxAlpha = 255)
    {
        var b = new MeshBuilder { Bone = postBone };
        Cylinder(b, Place(new Vector3(0, top / 2f, 0), new Vector3(0.4f, top, 0.4f)), 8, Wood);
        int post = b.TriangleCount;
        b.Bone = Bone.Body;
        Box(b, Place(new Vector3(0, 1f, 0), new Vector3(1f, 0.6f, 1f)), new RColor(Paint.R, Paint.G, Paint.B, boxAlpha));
        return (b, post);
    }

    /// <summary>The post's top cap: the triangles of its fan whose corners all lie at its top.</summary>
    private static List<int> TopCap(MeshBuilder b, int postTriangles, float top)
    {
        var cap = new List<int>();
        for (int t = 0; t < postTriangles; t++)
            if (Enumerable.Range(0, 3).All(k => MathF.Abs(b.Corner(3 * t + k).Position.Y - top) < 1e-5f)) cap.Add(t);
        Assert.Equal(8, cap.Count);
        return cap;
    }

    [Theory]
    // Sunk halfway into the box: the cap goes, the sides that come out of it stay.
    [InlineData(1.0f, true)]
    // Sticking out of the top of the box.
    [InlineData(1.4f, false)]
    // Exactly on the box's bottom face, and just inside it by less than the margin.
    [InlineData(0.7f, false)]
    [InlineData(0.7f + HiddenFaces.Margin / 2f, false)]
    // Inside by a little more than the margin.
    [InlineData(0.7f + HiddenFaces.Margin * 2f, true)]
    public void A_cap_is_left_out_only_when_it_lies_inside_the_box_by_the_margin(float top, bool capHidden)
    {
        var (b, post) = PostUnderBox(top);
        var hidden = HiddenFaces.Find(b);
        var cap = TopCap(b, post, top);
        foreach (int t in cap) Assert.Equal(capHidden, hidden[t]);
        // Every side of the post reaches out of the box, and no face of the box is inside the post.
        for (int t = 0; t < b.TriangleCount; t++)
            if (!cap.Contains(t)) Assert.False(hidden[t], $"triangle {t} left out though part of it is outside every other shape");
    }

    [Fact]
    public void A_part_wholly_inside_another_is_left_out_whole()
    {
        var b = new MeshBuilder { Bone = Bone.Head };
        Sphere(b, Place(new Vector3(0, 1.5f, 0), new Vector3(0.4f)), 6, 8, Paint);
        int ball = b.TriangleCount;
        // The back of the eye sits inside the head, its front stands out of it.
        Box(b, Place(new Vector3(0, 1.5f, 0.19f), new Vector3(0.06f, 0.06f, 0.04f)), Wood);
        int eye = b.TriangleCount;
        Box(b, Place(new Vector3(0, 1.5f, 0), new Vector3(0.1f)), Wood);
        var hidden = HiddenFaces.Find(b);
        for (int t = 0; t < ball; t++) Assert.False(hidden[t]);
        Assert.InRange(Enumerable.Range(ball, eye - ball).Count(t => hidden[t]), 2, eye - ball - 2);
        for (int t = eye; t < b.TriangleCount; t++) Assert.True(hidden[t], $"triangle {t} of the box inside the ball is drawn");
    }

    [Theory]
    [InlineData("another bone")]
    [InlineData("see-through box")]
    public void A_part_of_another_bone_or_inside_a_see_through_part_stays(string what)
    {
        var (b, post) = what == "another bone" ? PostUnderBox(1f, postBone: Bone.LegL) : PostUnderBox(1f, boxAlpha: 200);
        Assert.DoesNotContain(true, HiddenFaces.Find(b));
        Assert.Equal(8, TopCap(b, post, 1f).Count);
    }

    [Fact]
    public void Of_a_face_drawn_twice_only_the_last_is_kept()
    {
        // A cone's sides are each built twice over.
        var b = new MeshBuilder();
        Cone(b, Place(Vector3.Zero, Vector3.One), 5, Paint);
        var hidden = HiddenFaces.Find(b);
        var kept = Enumerable.Range(0, b.TriangleCount).Where(t => !hidden[t]).ToList();
        Assert.Equal(5 + 5, kept.Count);
        foreach (int s in kept) Assert.DoesNotContain(kept, t => t > s && SameTriangle(b, s, t));
        for (int t = 0; t < b.TriangleCount; t++)
            if (hidden[t]) Assert.Contains(kept, k => k > t && SameTriangle(b, t, k));
    }

    private static bool SameTriangle(MeshBuilder b, int s, int t)
    {
        for (int r = 0; r < 3; r++)
            if (Enumerable.Range(0, 3).All(k => b.Corner(3 * s + k).Position == b.Corner(3 * t + (k + r) % 3).Position)) return true;
        return false;
    }

    [Fact]
    public void A_layer_uploads_the_same_corners_without_its_hidden_faces_and_reads_the_same_palette()
    {
        var (b, _) = PostUnderBox(1f);
        var hidden = HiddenFaces.Find(b);
        var all = b.Weld(normals: false);
        var solid = b.Weld(normals: false, leaveOut: hidden);
        var palette = ModelPalette.Of(all)!;
        var places = palette.PlacesOf(solid);
        var part = Assert.Single(solid);
        Assert.Equal(3 * hidden.Count(h => !h), part.Indices.Length);
        int i = 0;
        for (int t = 0; t < b.TriangleCount; t++)
        {
            if (hidden[t]) continue;
            for (int k = 0; k < 3; k++, i++)
            {
                var drawn = part.Corner(i);
                Assert.True(drawn.SameBits(b.Corner(3 * t + k) with { Normal = default }), $"corner {k} of triangle {t}");
                Assert.Equal(drawn.Color, palette.Colors[(int)places[0][part.Indices[i]]]);
            }
        }
    }
}
