/*
 * Builds a human mesh whose colours, gear and size all come from a HumanLook made for the level.
 * Build works out the joints, registers them as bone pivots, then lets one helper per body part
 * add shapes to that part's bone. Every position and size is multiplied by the same scale s, so
 * the proportions hold at each level. Leg and Arm place their shapes relative to the joint they
 * are given, while Torso and Head use heights measured from the ground.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using static Holdout.Desktop.Rendering.ColorConv;
using static Holdout.Desktop.Rendering.Primitives;

namespace Holdout.Desktop.Models;

/// <summary>
/// A defender: boots, legs, a torso, a head with a helmet from level 2, a gun in the right hand.
/// Built standing on y = 0 and facing +Z; the arms hang from the shoulders so a pose can swing them.
/// </summary>
internal static class HumanModel
{
    /// <summary>
    /// Negative levels are treated as 0 by HumanLook, and size stops growing at level 12, so any
    /// int gives a valid model. Level 0 has s = 0.9 and a height of 1.62; level 12 has s = 1.44 and
    /// 2.59.
    /// </summary>
    public static ProceduralModel Build(int level)
    {
        var look = new HumanLook(level);
        float s = look.Size;
        var mb = new ModelBuilder();
        // The joints are already scaled by s, so the helpers must scale only their own offsets and
        // not the joint again. The same vectors serve as pivots and as origins for the limbs,
        // which keeps a swung limb attached.
        var hipL = new Vector3(-0.13f, 0.78f, 0) * s;
        var hipR = new Vector3(0.13f, 0.78f, 0) * s;
        var shoulderL = new Vector3(-0.3f, 1.3f, 0) * s;
        var shoulderR = new Vector3(0.3f, 1.3f, 0) * s;
        var neck = new Vector3(0, 1.38f, 0) * s;
        mb.Pivot(Bone.LegL, hipL);
        mb.Pivot(Bone.LegR, hipR);
        mb.Pivot(Bone.ArmL, shoulderL);
        mb.Pivot(Bone.ArmR, shoulderR);
        mb.Pivot(Bone.Head, neck);

        Leg(mb[Bone.LegL], hipL, s, look);
        Leg(mb[Bone.LegR], hipR, s, look);
        Torso(mb[Bone.Body], s, look);
        Head(mb[Bone.Head], s, look);
        Arm(mb[Bone.ArmL], shoulderL, s, look, withGun: false);
        Arm(mb[Bone.ArmR], shoulderR, s, look, withGun: true);
        return mb.Build(ModelKind.Human, shadowRadius: 0.42f * s, height: 1.8f * s);
    }

    /// <summary>
    /// Hangs the leg down from the hip: the trouser runs from the joint to 0.72 below it, and the
    /// boot is centred at 0.73. With the hip at 0.78 that brings the sole to about y = 0, so moving
    /// the hip means changing these lengths too.
    /// </summary>
    private static void Leg(MeshBuilder b, Vector3 hip, float s, HumanLook look)
    {
        Cylinder(b, Place(hip + new Vector3(0, -0.36f, 0) * s, new Vector3(0.2f, 0.72f, 0.22f) * s), 7, look.Pants, 0.85f, 1f);
        Box(b, Place(hip + new Vector3(0, -0.73f, 0.04f) * s, new Vector3(0.19f, 0.12f, 0.3f) * s), look.Boots);
        if (look.KneePads)
            Box(b, Place(hip + new Vector3(0, -0.4f, 0.1f) * s, new Vector3(0.2f, 0.14f, 0.08f) * s), Scale(look.Gear, 0.85f));
    }

    /// <summary>
    /// Everything here stays on the body bone, so pack, cape and strap do not follow the arms or
    /// head. Gear is cumulative by level, and front and back pieces are set just outside the shirt,
    /// whose half depth is about 0.16.
    /// </summary>
    private static void Torso(MeshBuilder b, float s, HumanLook look)
    {
        Box(b, Place(new Vector3(0, 0.84f, 0) * s, new Vector3(0.46f, 0.2f, 0.28f) * s), look.Pants);
        Cylinder(b, Place(new Vector3(0, 1.09f, 0) * s, new Vector3(0.5f, 0.42f, 0.32f) * s), 8, look.Shirt, 0.85f, 1.05f);
        var belt = look.Gold ? Hex(0xF2C230) : Hex(0x3A2A1C);
        Cylinder(b, Place(new Vector3(0, 0.9f, 0) * s, new Vector3(0.47f, 0.06f, 0.3f) * s), 8, belt);
        Box(b, Place(new Vector3(0, 0.9f, 0.15f) * s, new Vector3(0.08f, 0.06f, 0.02f) * s), Hex(0xD8C070));
        if (look.Backpack)
        {
            Box(b, Place(new Vector3(0, 1.1f, -0.22f) * s, new Vector3(0.36f, 0.38f, 0.16f) * s), look.Gear);
            Box(b, Place(new Vector3(0, 1.22f, -0.3f) * s, new Vector3(0.3f, 0.1f, 0.04f) * s), Scale(look.Gear, 0.75f));
            // Starts at 1.275, just under the pack's top at 1.29, so it appears to grow out of the
            // pack. It depends on the pack being there, which level 5 guarantees.
            if (look.Aerial)
                Box(b, Place(new Vector3(0.12f, 1.55f, -0.26f) * s, new Vector3(0.035f, 0.55f, 0.035f) * s), Hex(0x2A2E36));
        }
        // The 8 degree tilt moves the top edge toward the back and the hem away from the legs.
        if (look.Cape)
            Box(b, Place(new Vector3(0, 0.95f, -0.2f) * s, new Vector3(0.44f, 0.75f, 0.03f) * s, RotX(8)), Hex(0xB3202E));
        if (look.Level >= 3)
        {
            // A chest strap for the older hands.
            Box(b, Place(new Vector3(0, 1.1f, 0.16f) * s, new Vector3(0.07f, 0.46f, 0.02f) * s, RotZ(35)), Scale(look.Gear, 0.7f));
        }
    }

    /// <summary>
    /// Shapes are given in whole-body heights rather than from the neck, so they must agree with
    /// the neck pivot at 1.38. The neck cylinder starts at 1.37 to leave no gap at the joint.
    /// </summary>
    private static void Head(MeshBuilder b, float s, HumanLook look)
    {
        Cylinder(b, Place(new Vector3(0, 1.42f, 0) * s, new Vector3(0.13f, 0.1f, 0.13f) * s), 6, look.Skin);
        Sphere(b, Place(new Vector3(0, 1.58f, 0.01f) * s, new Vector3(0.36f, 0.38f, 0.36f) * s), 6, 8, look.Skin);
        var eye = Hex(0x1B1B22);
        Box(b, Place(new Vector3(-0.07f, 1.6f, 0.175f) * s, new Vector3(0.045f, 0.06f, 0.02f) * s), eye);
        Box(b, Place(new Vector3(0.07f, 1.6f, 0.175f) * s, new Vector3(0.045f, 0.06f, 0.02f) * s), eye);
        // Covers the eyes instead of replacing them: it spans 1.56 to 1.64 and reaches z = 0.2,
        // while the eyes span 1.57 to 1.63 and end at 0.185.
        if (look.Visor)
            Box(b, Place(new Vector3(0, 1.6f, 0.18f) * s, new Vector3(0.3f, 0.08f, 0.04f) * s), Hex(0x1C2A3A));
        if (look.Helmet)
        {
            var helmet = look.Gold ? Hex(0xF2C230) : look.Gear;
            Dome(b, Place(new Vector3(0, 1.63f, 0) * s, new Vector3(0.42f, 0.4f, 0.42f) * s), 3, 9, helmet);
            Cylinder(b, Place(new Vector3(0, 1.635f, 0.03f) * s, new Vector3(0.46f, 0.03f, 0.48f) * s), 9, Scale(helmet, 0.8f));
            // The crest sits on the helmet, so it belongs inside this branch; level 11 is well
            // past the helmet's level 2.
            if (look.Level >= 11)
                Cone(b, Place(new Vector3(0, 1.9f, 0) * s, new Vector3(0.1f, 0.16f, 0.1f) * s), 5, Hex(0xFFE27A));
        }
        else
        {
            Dome(b, Place(new Vector3(0, 1.62f, -0.01f) * s, new Vector3(0.38f, 0.3f, 0.38f) * s), 3, 8, look.Hair);
        }
    }

    /// <summary>
    /// Built hanging straight down from the shoulder, with each piece overlapping the next so no
    /// gaps show: sleeve to 0.36, forearm from 0.32 to 0.52, hand centred at 0.54.
    /// </summary>
    private static void Arm(MeshBuilder b, Vector3 shoulder, float s, HumanLook look, bool withGun)
    {
        Cylinder(b, Place(shoulder + new Vector3(0, -0.18f, 0) * s, new Vector3(0.16f, 0.36f, 0.16f) * s), 6, look.Shirt, 0.85f, 1f);
        Cylinder(b, Place(shoulder + new Vector3(0, -0.42f, 0) * s, new Vector3(0.13f, 0.2f, 0.13f) * s), 6, look.Skin, 0.9f, 1f);
        Sphere(b, Place(shoulder + new Vector3(0, -0.54f, 0) * s, new Vector3(0.13f, 0.13f, 0.13f) * s), 3, 6, look.Skin);
        if (look.ShoulderPads)
            Dome(b, Place(shoulder + new Vector3(0, -0.02f, 0) * s, new Vector3(0.24f, 0.14f, 0.24f) * s), 2, 7, look.Gold ? Hex(0xF2C230) : look.Gear);
        if (!withGun) return;
        // The gun points along the forearm, so it aims wherever the arm is swung.
        var hand = shoulder + new Vector3(0, -0.55f, 0.02f) * s;
        // Gun parts extend along -Y from the hand. The big gun's barrel ends 0.71 below the hand,
        // or 1.26 below a shoulder at 1.3, so a longer one would enter the ground when the arm
        // hangs. The small gun ends only 0.32 below the hand.
        if (look.BigGun)
        {
            Box(b, Place(hand + new Vector3(0, -0.22f, 0.02f) * s, new Vector3(0.1f, 0.62f, 0.13f) * s), look.Gun);
            Box(b, Place(hand + new Vector3(0, -0.08f, 0.12f) * s, new Vector3(0.06f, 0.16f, 0.12f) * s), Scale(look.Gun, 0.7f));
            Cylinder(b, Place(hand + new Vector3(0, -0.6f, 0.02f) * s, new Vector3(0.06f, 0.22f, 0.06f) * s), 6, Scale(look.Gun, 0.8f));
            Box(b, Place(hand + new Vector3(0, -0.25f, -0.06f) * s, new Vector3(0.06f, 0.2f, 0.05f) * s), Hex(0x6FA8DC));
        }
        else
        {
            Box(b, Place(hand + new Vector3(0, -0.14f, 0.02f) * s, new Vector3(0.08f, 0.36f, 0.1f) * s), look.Gun);
            Box(b, Place(hand + new Vector3(0, -0.02f, 0.09f) * s, new Vector3(0.05f, 0.1f, 0.08f) * s), Scale(look.Gun, 0.7f));
        }
    }
}
