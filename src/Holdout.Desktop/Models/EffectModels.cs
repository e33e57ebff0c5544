/*
 * Builds the small effect meshes from primitives, each on the body bone alone. Every method is
 * independent: it starts a new builder, adds its shapes around the origin and returns a static
 * model, with flags telling the renderer how to draw it. The bullet, flash and ground marks are
 * unlit, while the coin takes the normal lighting. The ground marks are stacked in thin height
 * steps above y = 0, where the lawn lies.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using static Holdout.Desktop.Rendering.ColorConv;
using static Holdout.Desktop.Rendering.Primitives;

namespace Holdout.Desktop.Models;

/// <summary>Small bright things: bullets, muzzle flashes, coins and the flat marks on the ground.</summary>
internal static class EffectModels
{
    /// <summary>A glowing slug pointing along +Z.</summary>
    public static ProceduralModel Bullet()
    {
        var mb = new ModelBuilder();
        var b = mb[Bone.Body];
        Sphere(b, Place(Vector3.Zero, new Vector3(0.09f, 0.09f, 0.42f)), 4, 6, Hex(0xFFF3B0));
        // The wider, translucent shell sits 0.12 further back, reaching from z = -0.37 to 0.13, so
        // the core's nose at 0.21 pokes out in front and the glow trails behind.
        Sphere(b, Place(new Vector3(0, 0, -0.12f), new Vector3(0.13f, 0.13f, 0.5f)), 3, 6, Hex(0xFFB43A, 200));
        return mb.Build(ModelKind.Static, 0f, 0.1f, unlit: true);
    }

    /// <summary>A star of cones bursting forward (+Z), drawn additively.</summary>
    public static ProceduralModel MuzzleFlash()
    {
        var mb = new ModelBuilder();
        var b = mb[Bone.Body];
        Sphere(b, Place(Vector3.Zero, new Vector3(0.22f)), 3, 6, Hex(0xFFF6C0));
        Cone(b, Place(new Vector3(0, 0, 0.22f), new Vector3(0.16f, 0.45f, 0.16f), RotX(90)), 5, Hex(0xFFD34A));
        for (int i = 0; i < 4; i++)
        {
            // Tilts the cone's axis 55 degrees from +Y toward +Z, then spins it about Z, so the
            // four spikes lean forward and spread into an X.
            var rot = RotZ(45 + 90 * i) * RotX(55);
            var dir = Vector3.Transform(Vector3.UnitY, rot);
            // The offset of 0.14 is half the cone's length of 0.28, which puts its base at the
            // centre of the flash and its tip 0.28 out.
            Cone(b, Place(dir * 0.14f, new Vector3(0.09f, 0.28f, 0.09f), rot), 4, Hex(0xFF9A2A));
        }
        return mb.Build(ModelKind.Static, 0f, 0.4f, unlit: true, additive: true);
    }

    /// <summary>A gold coin standing up, its face toward +Z.</summary>
    public static ProceduralModel Coin()
    {
        var mb = new ModelBuilder();
        var b = mb[Bone.Body];
        var stand = RotX(90);
        Cylinder(b, Place(Vector3.Zero, new Vector3(0.5f, 0.08f, 0.5f), stand), 14, Hex(0xE0A820), 1f, 1f, Hex(0xF7C93A));
        // Each layer is smaller but thicker than the last: the half depths are 0.04, 0.05 and
        // 0.06, so the inner face and the bar show on both sides without coplanar surfaces.
        Cylinder(b, Place(Vector3.Zero, new Vector3(0.34f, 0.1f, 0.34f), stand), 14, Hex(0xFFD95A), 1f, 1f, Hex(0xFFE37A));
        Box(b, Place(Vector3.Zero, new Vector3(0.06f, 0.2f, 0.12f)), Hex(0xC98A10));
        return mb.Build(ModelKind.Static, 0.18f, 0.5f);
    }

    /// <summary>A flat ring on the ground, white so the renderer's tint gives its colour.</summary>
    public static ProceduralModel GroundMarker()
    {
        var mb = new ModelBuilder();
        var b = mb[Bone.Body];
        Annulus(b, Place(new Vector3(0, 0.03f, 0), new Vector3(1.2f, 1f, 1.2f)), 32, 0.36f, Hex(0xFFFFFF, 235));
        // Lies 0.005 below the ring and 0.025 above the lawn, so the flat layers do not share a
        // plane.
        Disc(b, Place(new Vector3(0, 0.025f, 0), new Vector3(0.72f, 1f, 0.72f)), 32, Hex(0xFFFFFF, 40), Hex(0xFFFFFF, 90));
        return mb.Build(ModelKind.Static, 0f, 0.05f, unlit: true, decal: true);
    }

    /// <summary>A dark scorched patch where zombies come out of the ground.</summary>
    public static ProceduralModel SpawnMarker()
    {
        var mb = new ModelBuilder();
        var b = mb[Bone.Body];
        Disc(b, Place(new Vector3(0, 0.02f, 0), new Vector3(2.0f, 1f, 1.7f)), 20, Hex(0x1E1A14, 200), Hex(0x2A2418, 0));
        Disc(b, Place(new Vector3(0.1f, 0.025f, 0.05f), new Vector3(1.1f, 1f, 0.9f)), 12, Hex(0x120E0A, 220), Hex(0x1E1A14, 60));
        for (int i = 0; i < 5; i++)
        {
            // Five streaks 72 degrees apart, the 10 degrees keeping them off the axes. Each is 0.6
            // long and centred 0.45 out, so it runs from 0.15 to 0.75, inside the large patch.
            var rot = RotY(72 * i + 10);
            var at = Vector3.Transform(new Vector3(0, 0.03f, 0.45f), rot);
            Disc(b, Place(at, new Vector3(0.12f, 1f, 0.6f), rot), 6, Hex(0x100C08, 200), Hex(0x100C08, 0));
        }
        return mb.Build(ModelKind.Static, 0f, 0.05f, unlit: true, decal: true);
    }
}
