/*
 * Builds the walker mesh for one level out of simple primitives. Build derives one scale factor
 * and the colours from the level, registers the limb pivots, then adds shapes bone by bone to a
 * single ModelBuilder, which turns them into the finished model. Positions and sizes are written
 * for scale 1 and multiplied by that factor, so the proportions hold at every size. Skin picks the
 * flesh colour that the other body parts darken for hands, feet and mouth.
 */
using System.Collections.Immutable;
using System.Numerics;
using Holdout.Desktop.Rendering;
using static Holdout.Desktop.Rendering.ColorConv;
using static Holdout.Desktop.Rendering.Primitives;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Models;

/// <summary>
/// A walker: hunched, green-grey skin, torn clothes. Higher levels grow bigger, darker and redder,
/// with glowing eyes from level 3, bone spikes from 4 and horns from 7.
/// </summary>
internal static class ZombieModel
{
    /// <summary>
    /// Colour stops that Skin blends between, from lowest level to highest; adding one stretches
    /// the same level range over more stops.
    /// </summary>
    private static readonly ImmutableArray<uint> SkinSteps = [0x8DBF6E, 0x7BA866, 0x6C8F6A, 0x5F7A63, 0x6E6A5A, 0x7E5450, 0x8A3D3D, 0x6A2430];
    private static readonly ImmutableArray<uint> Clothes = [0x6B5B4B, 0x4F5D75, 0x7A4B3A, 0x3F4A3C, 0x5A4660, 0x2F2F36];

    public static ProceduralModel Build(int level)
    {
        // A negative level would give a negative remainder and index outside Clothes, so it counts
        // as level 0.
        level = Math.Max(0, level);
        // Growth stops at level 12: level 0 gives 0.95, level 5 gives 1.25, level 12 and above
        // 1.67.
        float s = 0.95f + 0.06f * MathF.Min(level, 12);
        var skin = Skin(level);
        var cloth = Hex(Clothes[level % Clothes.Length]);
        // An offset of 3 in a palette of 6 means the trousers never take the shirt's entry; level
        // 4 uses entry 4 for cloth and entry 1 for trousers.
        var pants = Scale(Hex(Clothes[(level + 3) % Clothes.Length]), 0.8f);
        var mb = new ModelBuilder();
        // The joints are shared by the pivots and the limb shapes below, so each limb stays
        // attached to the point registered for its bone.
        var hipL = new Vector3(-0.13f, 0.74f, 0) * s;
        var hipR = new Vector3(0.13f, 0.74f, 0) * s;
        var shoulderL = new Vector3(-0.31f, 1.22f, 0.06f) * s;
        var shoulderR = new Vector3(0.31f, 1.22f, 0.06f) * s;
        var neck = new Vector3(0, 1.3f, 0.1f) * s;
        mb.Pivot(Bone.LegL, hipL);
        mb.Pivot(Bone.LegR, hipR);
        mb.Pivot(Bone.ArmL, shoulderL);
        mb.Pivot(Bone.ArmR, shoulderR);
        mb.Pivot(Bone.Head, neck);

        foreach (var (bone, hip) in new[] { (Bone.LegL, hipL), (Bone.LegR, hipR) })
        {
            var b = mb[bone];
            Cylinder(b, Place(hip + new Vector3(0, -0.34f, 0) * s, new Vector3(0.21f, 0.68f, 0.22f) * s), 6, pants, 0.8f, 1f);
            Box(b, Place(hip + new Vector3(0, -0.69f, 0.03f) * s, new Vector3(0.18f, 0.1f, 0.27f) * s), Scale(skin, 0.7f));
        }

        // The torso leans forward: the classic shamble.
        var body = mb[Bone.Body];
        var lean = RotX(14);
        Box(body, Place(new Vector3(0, 0.8f, 0) * s, new Vector3(0.46f, 0.18f, 0.28f) * s), pants);
        Cylinder(body, Place(new Vector3(0, 1.04f, 0.04f) * s, new Vector3(0.52f, 0.44f, 0.34f) * s, lean), 7, cloth, 0.9f, 1.1f);
        Box(body, Place(new Vector3(0.1f, 0.96f, 0.2f) * s, new Vector3(0.16f, 0.14f, 0.03f) * s, lean), skin);
        Box(body, Place(new Vector3(-0.14f, 1.12f, 0.2f) * s, new Vector3(0.1f, 0.1f, 0.03f) * s, lean), Scale(cloth, 0.6f));
        if (level >= 4)
        {
            var bone = Hex(0xE8E0C8);
            // The spikes run across the back from left to right, each 0.06 lower than the last:
            // heights 1.28, 1.22 and 1.16 before scaling.
            for (int i = 0; i < 3; i++)
                Cone(body, Place(new Vector3(-0.1f + 0.1f * i, 1.28f - 0.06f * i, -0.14f) * s, new Vector3(0.07f, 0.2f, 0.07f) * s, RotX(-30)), 4, bone);
        }

        var head = mb[Bone.Head];
        Cylinder(head, Place(new Vector3(0, 1.34f, 0.12f) * s, new Vector3(0.13f, 0.12f, 0.13f) * s), 5, skin);
        Sphere(head, Place(new Vector3(0, 1.5f, 0.16f) * s, new Vector3(0.36f, 0.36f, 0.36f) * s), 5, 7, skin);
        Box(head, Place(new Vector3(0, 1.4f, 0.3f) * s, new Vector3(0.18f, 0.06f, 0.06f) * s), Scale(skin, 0.6f));
        var eye = level >= 3 ? Hex(0xFF3B2F) : Hex(0xF4F1C9);
        Box(head, Place(new Vector3(-0.075f, 1.53f, 0.33f) * s, new Vector3(0.06f, 0.05f, 0.02f) * s), eye);
        Box(head, Place(new Vector3(0.075f, 1.53f, 0.33f) * s, new Vector3(0.06f, 0.05f, 0.02f) * s), eye);
        if (level >= 7)
        {
            var horn = Hex(0x2A1E1A);
            Cone(head, Place(new Vector3(-0.12f, 1.7f, 0.12f) * s, new Vector3(0.07f, 0.2f, 0.07f) * s, RotZ(20)), 5, horn);
            Cone(head, Place(new Vector3(0.12f, 1.7f, 0.12f) * s, new Vector3(0.07f, 0.2f, 0.07f) * s, RotZ(-20)), 5, horn);
        }

        foreach (var (bone, shoulder) in new[] { (Bone.ArmL, shoulderL), (Bone.ArmR, shoulderR) })
        {
            var b = mb[bone];
            Cylinder(b, Place(shoulder + new Vector3(0, -0.14f, 0) * s, new Vector3(0.16f, 0.28f, 0.16f) * s), 5, cloth, 0.9f, 1f);
            Cylinder(b, Place(shoulder + new Vector3(0, -0.4f, 0) * s, new Vector3(0.12f, 0.3f, 0.12f) * s), 5, skin, 0.8f, 1f);
            Box(b, Place(shoulder + new Vector3(0, -0.6f, 0) * s, new Vector3(0.12f, 0.12f, 0.1f) * s), Scale(skin, 0.85f));
        }
        // Shadow and height use the same factor as the shapes, so they grow with the body.
        return mb.Build(ModelKind.Zombie, shadowRadius: 0.45f * s, height: 1.7f * s);
    }

    /// <summary>
    /// Spreads levels 0 to 11 evenly over the stops and blends the two neighbours. Level 5 gives 5
    /// / 11 * 7 = 3.18, so stop 3 is mixed with stop 4 by 0.18. The level must not be negative,
    /// which Build ensures.
    /// </summary>
    private static RColor Skin(int level)
    {
        float f = MathF.Min(level, 11) / 11f * (SkinSteps.Length - 1);
        int i = (int)f;
        // From level 11 on, f is 7 and i is already the last stop, so j is held there instead of
        // running past the end.
        int j = Math.Min(i + 1, SkinSteps.Length - 1);
        return Mix(Hex(SkinSteps[i]), Hex(SkinSteps[j]), f - i);
    }
}
