/*
 * Checks that merging shared corners into indexed meshes leaves each model's triangles unchanged.
 * A static table maps a name to a builder function, and the theories that run over it receive only
 * the name, build the model and visit each of its layers. They weld the layer's shape and compare
 * the result with the shape's own unmerged corners, mostly through one helper that walks both in
 * drawing order. The last two theories use hand-made shapes instead, to pin exact corner counts
 * and to force a split into several meshes.
 */
using System.Numerics;
using Holdout.Desktop.Models;
using Holdout.Desktop.Rendering;
using Xunit.Abstractions;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>
/// The models are uploaded as indexed meshes with shared corners merged: what is drawn must be
/// the triangles as built, corner for corner and in their winding, with faceted normals.
/// </summary>
public sealed class MeshWeldTests(ITestOutputHelper output)
{
    /// <summary>
    /// Holds functions rather than models, so a build runs inside the test that asks for it and a
    /// failing build fails that row, not the whole class.
    /// </summary>
    private static readonly Dictionary<string, Func<ProceduralModel>> Models = BuildList();

    private static Dictionary<string, Func<ProceduralModel>> BuildList()
    {
        var list = new Dictionary<string, Func<ProceduralModel>>
        {
            ["ground"] = () => GroundModel.Field(null),
            ["tree 0"] = () => PropModels.Tree(0),
            ["tree 1"] = () => PropModels.Tree(1),
            ["rock 0"] = () => PropModels.Rock(0),
            ["rock 1"] = () => PropModels.Rock(1),
            ["fence"] = PropModels.Fence,
            ["unknown"] = PropModels.Unknown,
            ["bullet"] = EffectModels.Bullet,
            ["muzzle flash"] = EffectModels.MuzzleFlash,
            ["coin"] = EffectModels.Coin,
            ["ground marker"] = EffectModels.GroundMarker,
            ["spawn marker"] = EffectModels.SpawnMarker,
        };
        for (int v = 0; v <= 2; v++)
        {
            // The lambda needs its own copy: a for loop has one variable shared by all its
            // closures, so capturing v would have each crate built with 3, the value that ends the
            // loop.
            int type = v;
            list[$"crate {v}"] = () => CrateModel.Build(type);
        }
        for (int v = 0; v < 16; v++)
        {
            int level = v;
            list[$"human {v}"] = () => HumanModel.Build(level);
            list[$"zombie {v}"] = () => ZombieModel.Build(level);
        }
        return list;
    }

    /// <summary>
    /// Hands out names instead of builders because the runner can show and serialize a string,
    /// which gives each model a test row of its own.
    /// </summary>
    public static TheoryData<string> ModelNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Models.Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// Follows the indices part by part, so a shape split over several meshes reads as one run of
    /// corners in the order it is drawn.
    /// </summary>
    private static IEnumerable<MeshCorner> Drawn(IndexedMesh[] parts)
    {
        foreach (var part in parts)
            for (int i = 0; i < part.Indices.Length; i++) yield return part.Corner(i);
    }

    /// <summary>
    /// Position in the sequence counts as well as content: a triangle whose corners were swapped
    /// fails even though the same three corners are present. Needs at least one part, and takes the
    /// first part's normals as telling for them all.
    /// </summary>
    private static void AssertSameTriangles(MeshBuilder shape, IndexedMesh[] parts, string what)
    {
        int i = 0;
        foreach (var corner in Drawn(parts))
        {
            // Comes before the built corner is read, so a surplus corner fails with this message
            // and not by reading past the shape's end.
            Assert.True(i < shape.VertexCount, $"{what}: more corners drawn than built");
            // Without normals, the shader finds each face's normal from the positions drawn.
            var built = parts[0].Normals is null ? shape.Corner(i) with { Normal = default } : shape.Corner(i);
            Assert.True(corner.SameBits(built), $"{what}: corner {i} drawn as {corner}, built as {built}");
            i++;
        }
        // The loop catches corners that are extra or wrong; only this total catches triangles
        // missing from the end.
        Assert.Equal(shape.VertexCount, i);
        foreach (var part in parts)
        {
            Assert.InRange(part.VertexCount, 3, IndexedMesh.MaxVertices);
            // The overall count could still be right if a triangle straddled two meshes, so each
            // part must hold whole triangles by itself.
            Assert.Equal(0, part.Indices.Length % 3);
        }
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Welded_model_draws_every_built_triangle_with_the_same_corners_in_the_same_winding(string name)
    {
        var model = Models[name]();
        int built = 0, shaded = 0, withNormals = 0;
        foreach (var layer in model.Layers)
        {
            var shape = layer.Shape!;
            // This first weld only feeds the count in the report; the checks use the second, made
            // with or without normals as the model's lighting asks.
            foreach (var p in shape.Weld(normals: true)) withNormals += p.VertexCount;
            var parts = shape.Weld(normals: model.VertexLit);
            Assert.All(parts, p => Assert.Equal(model.VertexLit, p.Normals is not null));
            AssertSameTriangles(shape, parts, name);
            built += shape.VertexCount;
            foreach (var p in parts) shaded += p.VertexCount;
        }
        output.WriteLine($"{name}: {built} corners, {withNormals} distinct with their normals, {shaded} as uploaded");
        // Compares sums over all layers, so a layer that merges nothing passes as long as another
        // one does.
        Assert.True(shaded < built, $"{name}: welding merged no corner ({built} corners)");
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Every_triangle_keeps_its_own_face_normal_on_its_front(string name)
    {
        // Where normals are uploaded (the corner-lit ground), merging corners needs the two halves of
        // a flat quad to carry one normal; it must still be each half's own face normal (to
        // rounding) and on the side its winding shows, or the light would change.
        foreach (var layer in Models[name]().Layers)
        {
            var shape = layer.Shape!;
            for (int t = 0; t < shape.VertexCount; t += 3)
            {
                var a = shape.Corner(t);
                var b = shape.Corner(t + 1);
                var c = shape.Corner(t + 2);
                // The cross product follows the winding: a (0,0,0), b (0,0,1), c (1,0,0) gives
                // (0,1,0), facing up, and swapping b and c gives the opposite. A triangle without
                // area gives NaN, which fails the comparison below.
                var face = Vector3.Normalize(Vector3.Cross(b.Position - a.Position, c.Position - a.Position));
                Assert.True(Vector3.Dot(face, a.Normal) > 0.9999f, $"{name}: triangle {t / 3} has normal {a.Normal} but faces {face}");
                Assert.Equal(a.Normal, b.Normal);
                Assert.Equal(a.Normal, c.Normal);
                // The dot product above would also accept a normal that is too long, so its length
                // is checked separately, to four decimals.
                Assert.Equal(1f, a.Normal.Length(), 4);
            }
        }
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Each_face_reads_back_its_corners_paint_from_the_palette(string name)
    {
        var model = Models[name]();
        // The corner-lit ground keeps its corners' colours.
        if (model.VertexLit) return;
        foreach (var layer in model.Layers)
        {
            var shape = layer.Shape!;
            var parts = shape.Weld(normals: false);
            bool blended = false;
            // One triangle with unequal corner colours marks the whole layer as blended, and a
            // palette must be missing for exactly those layers.
            for (int t = 0; t < shape.VertexCount; t += 3)
                blended |= !shape.Corner(t).Color.Equals(shape.Corner(t + 1).Color) || !shape.Corner(t).Color.Equals(shape.Corner(t + 2).Color);
            var palette = ModelPalette.Of(parts);
            Assert.Equal(blended, palette is null);
            if (palette is null) continue;
            Assert.InRange(palette.Colors.Length, 1, ModelPalette.MaxColors);
            Assert.Equal(palette.Colors.Length, palette.Colors.Distinct().Count());
            for (int p = 0; p < parts.Length; p++)
                for (int i = 0; i < parts[p].VertexCount; i++)
                {
                    float place = palette.Places[p][i];
                    // Places are floats, so they must be whole before the cast: 2.9 would be cut
                    // to 2 and read a neighbouring colour.
                    Assert.Equal(MathF.Round(place), place);
                    Assert.Equal(parts[p].Colors[i], palette.Colors[(int)place]);
                }
        }
        // The models that move every frame are the ones whose faces must each have one paint.
        if (name.StartsWith("human") || name.StartsWith("zombie") || name.StartsWith("crate"))
            Assert.All(model.Layers, l => Assert.NotNull(ModelPalette.Of(l.Shape!.Weld(normals: false))));
    }

    /// <summary>
    /// A box has 6 faces of 2 triangles, so 36 corners; with normals each face keeps its own 4
    /// (24), without them the faces share the box's 8. The cylinder's 8 flat sides add 8 * 4
    /// corners only when normals tell them apart from the ends. The flat square has one normal
    /// throughout, so both rows give its 3 by 3 grid of points.
    /// </summary>
    [Theory]
    [InlineData("box", true, 36, 24)]
    [InlineData("box", false, 36, 8)]
    [InlineData("cylinder", true, 8 * 4 * 3, 8 * 4 + 2 * 10)]
    [InlineData("cylinder", false, 8 * 4 * 3, 2 * 10)]
    [InlineData("flat square of four cells", true, 4 * 6, 9)]
    [InlineData("flat square of four cells", false, 4 * 6, 9)]
    public void Flat_quads_and_fans_share_their_corners(string shape, bool normals, int corners, int distinct)
    {
        var b = new MeshBuilder();
        var white = new RColor(255, 255, 255, 255);
        switch (shape)
        {
            case "box": Primitives.Box(b, Primitives.Place(Vector3.Zero, new Vector3(1, 2, 3)), white); break;
            case "cylinder": Primitives.Cylinder(b, Primitives.Place(Vector3.Zero, Vector3.One), 8, white, 0.8f, 1f); break;
            default:
                for (int x = 0; x < 2; x++)
                    for (int z = 0; z < 2; z++)
                        b.Quad(new Vector3(x, 0, z), new Vector3(x, 0, z + 1), new Vector3(x + 1, 0, z + 1), new Vector3(x + 1, 0, z), white);
                break;
        }
        var parts = b.Weld(normals);
        AssertSameTriangles(b, parts, shape);
        Assert.Equal(corners, b.VertexCount);
        Assert.Equal(distinct, Assert.Single(parts).VertexCount);
    }

    /// <summary>
    /// The first row reaches the real limit with a very fine ball; the second gets a split from a
    /// small ball by lowering the limit to 100.
    /// </summary>
    [Theory]
    [InlineData(150, 150, IndexedMesh.MaxVertices)]
    [InlineData(12, 10, 100)]
    public void A_mesh_past_the_index_limit_is_split_between_whole_triangles(int rings, int segments, int limit)
    {
        var b = new MeshBuilder();
        Primitives.Sphere(b, Primitives.Place(Vector3.Zero, Vector3.One), rings, segments, new RColor(200, 100, 50, 255));
        var parts = b.Weld(normals: true, limit);
        // Without a split the checks below would prove nothing about one.
        Assert.True(parts.Length > 1, $"{b.VertexCount} corners fit in one mesh of at most {limit}");
        AssertSameTriangles(b, parts, "ball");
        // The helper only holds parts to the general maximum, so the row's own limit is checked
        // here.
        Assert.All(parts, p => Assert.InRange(p.VertexCount, 3, limit));
    }
}
