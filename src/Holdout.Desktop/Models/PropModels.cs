/*
 * Builds the scenery meshes from a few low-polygon primitives, plus a plain cube for unknown
 * names. Each method is self-contained and returns a static model that stands at about y = 0 and
 * is centred near the origin, so a caller can place it by its foot. Trees and rocks take a variant
 * whose parity picks the look, and everything but the cube is flagged as scenery.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using static Holdout.Desktop.Rendering.ColorConv;
using static Holdout.Desktop.Rendering.Primitives;

namespace Holdout.Desktop.Models;

/// <summary>Scenery round the field: trees (variant 0 pine, 1 round), rocks and fence sections.</summary>
internal static class PropModels
{
    /// <summary>
    /// Only parity counts: even variants, 0 included, give a pine and odd ones a round tree. A
    /// negative odd variant leaves -1 as remainder, which is not 0, so it is round too.
    /// </summary>
    public static ProceduralModel Tree(int variant)
    {
        var mb = new ModelBuilder();
        var b = mb[Bone.Body];
        var trunk = Hex(0x7A5234);
        if (variant % 2 == 0)
        {
            Cylinder(b, Place(new Vector3(0, 0.4f, 0), new Vector3(0.28f, 0.8f, 0.28f)), 6, trunk, 1.1f, 0.8f);
            uint[] greens = { 0x2F7D3A, 0x38904A, 0x43A357 };
            for (int i = 0; i < 3; i++)
            {
                // Tiers are 1.6, 1.2 and 0.8 wide and centred at 1.15, 1.75 and 2.35. Each is 1.0
                // high but only 0.6 above the last, so they overlap by 0.4 and hide the joins; the
                // trunk ends inside the lowest.
                float w = 1.6f - 0.4f * i;
                Cylinder(b, Place(new Vector3(0, 1.15f + 0.6f * i, 0), new Vector3(w, 1.0f, w), RotY(20 * i)), 7, Hex(greens[i]), 1f, 0.08f);
            }
            return mb.Build(ModelKind.Static, 0.9f, 3f, scenery: true);
        }
        Cylinder(b, Place(new Vector3(0, 0.5f, 0), new Vector3(0.3f, 1.0f, 0.3f)), 6, trunk, 1.1f, 0.8f);
        // The crown starts at 0.9, so it swallows the top of the trunk, which ends at 1.0.
        Sphere(b, Place(new Vector3(0, 1.55f, 0), new Vector3(1.5f, 1.3f, 1.5f)), 4, 7, Hex(0x4E9E45));
        Sphere(b, Place(new Vector3(0.45f, 1.3f, 0.2f), new Vector3(0.9f, 0.8f, 0.9f)), 3, 6, Hex(0x5DB153));
        Sphere(b, Place(new Vector3(-0.35f, 1.95f, -0.2f), new Vector3(0.8f, 0.7f, 0.8f)), 3, 6, Hex(0x3F8A3C));
        return mb.Build(ModelKind.Static, 0.95f, 2.4f, scenery: true);
    }

    public static ProceduralModel Rock(int variant)
    {
        var mb = new ModelBuilder();
        var b = mb[Bone.Body];
        var grey = variant % 2 == 0 ? Hex(0x8C9096) : Hex(0x9A8F84);
        // Centred lower than its half height of 0.31, so it sinks 0.06 into the ground and looks
        // bedded in instead of balanced on a point.
        Sphere(b, Place(new Vector3(0, 0.25f, 0), new Vector3(1.0f, 0.62f, 0.8f), RotY(25)), 4, 6, grey);
        Sphere(b, Place(new Vector3(0.45f, 0.14f, 0.3f), new Vector3(0.45f, 0.3f, 0.4f), RotY(60)), 3, 5, Scale(grey, 0.85f));
        return mb.Build(ModelKind.Static, 0.6f, 0.6f, scenery: true);
    }

    /// <summary>Two posts and two rails, two units long along X.</summary>
    public static ProceduralModel Fence()
    {
        var mb = new ModelBuilder();
        var b = mb[Bone.Body];
        var wood = Hex(0xB88A5A);
        var dark = Hex(0x8E6640);
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            Box(b, Place(new Vector3(x, 0.45f, 0), new Vector3(0.14f, 0.9f, 0.14f)), dark);
            Cone(b, Place(new Vector3(x, 0.96f, 0), new Vector3(0.14f, 0.12f, 0.14f)), 4, dark);
        }
        // The rails end at exactly -1 and 1, so sections set 2 units apart along X join without a
        // gap. The posts stand slightly inside those ends.
        Box(b, Place(new Vector3(0, 0.68f, 0), new Vector3(2f, 0.1f, 0.06f)), wood);
        Box(b, Place(new Vector3(0, 0.35f, 0), new Vector3(2f, 0.1f, 0.06f)), wood);
        return mb.Build(ModelKind.Static, 0f, 1f, scenery: true);
    }

    /// <summary>Stands in for a model name nobody taught us, so the mistake is visible but harmless.</summary>
    public static ProceduralModel Unknown()
    {
        var mb = new ModelBuilder();
        Box(mb[Bone.Body], Place(new Vector3(0, 0.25f, 0), new Vector3(0.5f)), Hex(0xE040C0));
        return mb.Build(ModelKind.Static, 0.3f, 0.5f);
    }
}
