/*
 * Builds the crate mesh out of coloured boxes, with the look picked by type. Build chooses a
 * palette, fills the body bone, then the lid bone, and passes both to the builder for the finished
 * model. QuestionMark is its helper for the random crate, used on the sides and again on top.
 * Parts are placed in model space with the bottom at y = 0, not relative to their bone, which is
 * why the lid needs a pivot set at its hinge.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;
using static Holdout.Desktop.Rendering.ColorConv;
using static Holdout.Desktop.Rendering.Primitives;
using RColor = Raylib_cs.Color;

namespace Holdout.Desktop.Models;

/// <summary>
/// A crate: 0 plain wood, 1 a bought crate (blue with gold trim), 2 a random one (purple with a
/// question mark). The lid is its own piece, hinged at the back edge.
/// </summary>
internal static class CrateModel
{
    /// <summary>
    /// Edge length of the crate. Heights and face offsets follow from it, but the trim thicknesses
    /// are fixed numbers and do not scale along.
    /// </summary>
    public const float Size = 0.9f;

    public static ProceduralModel Build(int type)
    {
        var (panel, frame, mark) = type switch
        {
            1 => (Hex(0x3A6FD8), Hex(0xF2C230), Hex(0xFFFFFF)),
            2 => (Hex(0x7D3CC8), Hex(0xC9A0FF), Hex(0xFFE14D)),
            _ => (Hex(0xC08A4E), Hex(0x7A4E26), Hex(0x5A3A1C)),
        };
        var mb = new ModelBuilder();
        float h = Size, half = Size / 2f, t = 0.09f;
        var body = mb[Bone.Body];
        // Spans y = 0 to 0.81 and is 0.86 wide, so the beams, whose outer faces lie at 0.45, stand
        // 0.02 proud of the panels instead of sharing a plane with them.
        Box(body, Place(new Vector3(0, h * 0.45f, 0), new Vector3(Size - 0.04f, h * 0.9f, Size - 0.04f)), panel);
        // Frame beams along the vertical edges and round the bottom.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                Box(body, Place(new Vector3(sx * (half - t / 2), h * 0.45f, sz * (half - t / 2)), new Vector3(t, h * 0.9f, t)), frame);
        Box(body, Place(new Vector3(0, t / 2, half - t / 2), new Vector3(Size, t, t)), frame);
        Box(body, Place(new Vector3(0, t / 2, -half + t / 2), new Vector3(Size, t, t)), frame);
        Box(body, Place(new Vector3(half - t / 2, t / 2, 0), new Vector3(t, t, Size)), frame);
        Box(body, Place(new Vector3(-half + t / 2, t / 2, 0), new Vector3(t, t, Size)), frame);
        if (type == 0)
        {
            // Plank seams and a diagonal brace on each side.
            for (int side = 0; side < 4; side++)
            {
                var rot = RotY(90 * side);
                // The face's centre line, turned with the side: side 0 gives (0, 0, 0.44) and side
                // 1 gives (0.44, 0, 0). Height is added afterwards because a turn about Y leaves
                // it alone.
                var n = Vector3.Transform(new Vector3(0, 0, half - 0.01f), rot);
                // The right-hand rotation applies first: the brace tilts 42 degrees within the
                // face, then turns to its side. Swapped, the tilt would be about the world's Z
                // axis on every side.
                Box(body, Place(n + new Vector3(0, h * 0.45f, 0), new Vector3(Size * 1.02f, 0.07f, 0.03f) * new Vector3(1, 1, 1), rot * RotZ(42)), frame);
                Box(body, Place(n + new Vector3(0, h * 0.3f, 0), new Vector3(Size - 0.1f, 0.015f, 0.025f), rot), Scale(panel, 0.8f));
                Box(body, Place(n + new Vector3(0, h * 0.6f, 0), new Vector3(Size - 0.1f, 0.015f, 0.025f), rot), Scale(panel, 0.8f));
            }
        }
        else
        {
            for (int side = 0; side < 4; side++)
            {
                var rot = RotY(90 * side);
                var n = Vector3.Transform(new Vector3(0, 0, half - 0.005f), rot);
                if (type == 1)
                {
                    Box(body, Place(n + new Vector3(0, h * 0.45f, 0), new Vector3(Size - 0.1f, 0.1f, 0.03f), rot), frame);
                    Box(body, Place(n + new Vector3(0, h * 0.45f, 0.01f), new Vector3(0.16f, 0.16f, 0.04f), rot * RotZ(45)), mark);
                }
                else
                {
                    QuestionMark(body, n, rot, h, mark);
                }
            }
        }

        var lid = mb[Bone.Lid];
        // The hinge lies where the body ends, at y = 0.81, on the back edge at z = -0.45. The
        // lid's slab fills the remaining 0.81 to 0.9, so this height must move with the body's.
        mb.Pivot(Bone.Lid, new Vector3(0, h * 0.9f, -half));
        Box(lid, Place(new Vector3(0, h * 0.95f, 0), new Vector3(Size + 0.04f, h * 0.1f, Size + 0.04f)), frame);
        Box(lid, Place(new Vector3(0, h * 1.005f, 0), new Vector3(Size - 0.14f, 0.02f, Size - 0.14f)), panel);
        // Zero for h switches off the lift to mid-face that the sides need. The turn lays the mark
        // flat, facing up, with its top toward the hinge.
        if (type == 2) QuestionMark(lid, new Vector3(0, h * 1.02f, 0), RotX(-90), 0f, mark, 0.55f);
        if (type == 1) Box(lid, Place(new Vector3(0, h * 1.02f, 0), new Vector3(0.2f, 0.03f, 0.2f), RotY(45)), mark);
        return mb.Build(ModelKind.Crate, shadowRadius: 0.7f, height: h);
    }

    /// <summary>A "?" made of little blocks on a face at <paramref name="at"/>, turned by <paramref name="rot"/>.</summary>
    private static void QuestionMark(MeshBuilder b, Vector3 at, Quaternion rot, float h, RColor c, float k = 0.6f)
    {
        Vector3 P(float x, float y) => at + Vector3.Transform(new Vector3(x, y, 0.015f) * k, rot) + new Vector3(0, h * 0.45f, 0);
        var depth = 0.03f;
        // Box sizes are turned by rotating the extents and dropping the signs, which works only
        // for quarter turns: a 90 degree turn about Y just swaps width and depth. Other angles
        // would give wrong sizes. Depth is not scaled by k.
        void Block(float x, float y, float w, float hh) =>
            Box(b, Place(P(x, y), Vector3.Abs(Vector3.Transform(new Vector3(w * k, hh * k, depth), rot))), c);
        Block(0f, 0.3f, 0.36f, 0.09f);
        Block(0.16f, 0.2f, 0.09f, 0.24f);
        Block(0.07f, 0.06f, 0.2f, 0.09f);
        // The stem ends at -0.15 and the dot below starts at -0.23, which leaves the gap that
        // makes the mark readable.
        Block(0f, -0.06f, 0.09f, 0.18f);
        Block(0f, -0.28f, 0.1f, 0.1f);
        Block(-0.16f, 0.22f, 0.09f, 0.1f);
    }
}
