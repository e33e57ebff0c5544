/*
 * Poses bare test rigs through the pose solver and checks where chosen points of the body end up.
 * A rig has pivots but no layers, so no mesh or window is needed. Each test solves a state at a
 * given time into a fresh set of bone matrices, moves a point by one bone's matrix and compares
 * heights or reach with another pose or a fixed bound.
 */
using System.Numerics;
using Holdout.Desktop.Rendering;

namespace Holdout.Desktop.Tests.Rendering;

/// <summary>Animator states pose the procedural models the way the game means them.</summary>
public sealed class PoseTests
{
    /// <summary>
    /// Bones not listed here keep a pivot at the origin. The growth matrices must be filled in,
    /// since a new array holds all-zero matrices rather than identities.
    /// </summary>
    private static ProceduralModel Rig(ModelKind kind)
    {
        var pivots = new Vector3[ProceduralModel.BoneCount];
        pivots[(int)Bone.Head] = new Vector3(0, 1.4f, 0);
        pivots[(int)Bone.ArmL] = new Vector3(-0.3f, 1.3f, 0);
        pivots[(int)Bone.ArmR] = new Vector3(0.3f, 1.3f, 0);
        pivots[(int)Bone.LegL] = new Vector3(-0.13f, 0.8f, 0);
        pivots[(int)Bone.LegR] = new Vector3(0.13f, 0.8f, 0);
        pivots[(int)Bone.Lid] = new Vector3(0, 0.8f, -0.45f);
        var grow = new Matrix4x4[ProceduralModel.BoneCount];
        Array.Fill(grow, Matrix4x4.Identity);
        return new ProceduralModel(kind, [], pivots, grow);
    }

    /// <summary>
    /// Allocates a new array per call, so two poses can be held side by side and compared.
    /// </summary>
    private static Matrix4x4[] Pose(ProceduralModel m, string state, float t, float seconds = 0f)
    {
        var bones = new Matrix4x4[ProceduralModel.BoneCount];
        PoseSolver.Solve(m, state, t, seconds, 0f, bones);
        return bones;
    }

    private static Vector3 Point(Matrix4x4[] bones, Bone bone, Vector3 local) => Vector3.Transform(local, bones[(int)bone]);

    [Fact]
    public void Unknown_states_pose_like_idle_and_static_models_never_move()
    {
        // Equality is exact, bone by bone, so both calls must pass the same time and seconds.
        var human = Rig(ModelKind.Human);
        Assert.Equal(Pose(human, "idle", 0.3f, 1.7f), Pose(human, "victory_dance", 0.3f, 1.7f));
        Assert.Equal(Pose(human, "idle", 0f, 2f), Pose(human, "", 0f, 2f));
        var tree = Rig(ModelKind.Static);
        Assert.All(Pose(tree, "walk", 0.4f), m => Assert.Equal(Matrix4x4.Identity, m));
    }

    [Theory]
    [InlineData("die")]
    [InlineData("die1")]
    [InlineData("die2")]
    public void Dying_lays_the_figure_on_the_ground(string state)
    {
        var zombie = Rig(ModelKind.Zombie);
        // The point lies 0.3 above the head's pivot at 1.4. Checking the standing height too shows
        // that the low one comes from the fall and not from the rig.
        var top = new Vector3(0, 1.7f, 0);
        float standing = Point(Pose(zombie, "idle", 0f), Bone.Head, top).Y;
        float fallen = Point(Pose(zombie, state, 1f), Bone.Head, top).Y;
        Assert.True(standing > 1.5f);
        Assert.True(fallen < 0.5f, $"head still at {fallen}");
    }

    [Fact]
    public void Shooting_raises_the_gun_arm_forward_and_walking_swings_the_legs()
    {
        var human = Rig(ModelKind.Human);
        // The hand hangs 0.55 straight below the shoulder pivot, so swinging the arm forward must
        // increase both Z and Y.
        var hand = new Vector3(0.3f, 0.75f, 0);
        var idleHand = Point(Pose(human, "idle", 0f), Bone.ArmR, hand);
        var aimHand = Point(Pose(human, "shoot", 0.9f), Bone.ArmR, hand);
        Assert.True(aimHand.Z > idleHand.Z + 0.2f, "the arm points forward");
        Assert.True(aimHand.Y > idleHand.Y, "the arm is raised");

        var foot = new Vector3(-0.13f, 0.05f, 0);
        // The two times are half a stride apart, where the leg should be at opposite ends of its
        // swing; the absolute difference leaves open which way it goes first.
        float a = Point(Pose(human, "walk", 0.25f), Bone.LegL, foot).Z;
        float b = Point(Pose(human, "walk", 0.75f), Bone.LegL, foot).Z;
        Assert.True(MathF.Abs(a - b) > 0.3f, "the leg swings back and forth over a stride");
    }

    [Fact]
    public void Dragging_lifts_the_figure_and_opening_pops_the_crate_lid()
    {
        var human = Rig(ModelKind.Human);
        Assert.True(Point(Pose(human, "drag", 0f, 1f), Bone.Body, Vector3.Zero).Y > 0.3f);
        Assert.True(Point(Pose(human, "fall", 1f), Bone.Body, Vector3.Zero).Y < 0.01f, "a fall ends on the ground");

        var crate = Rig(ModelKind.Crate);
        // The front edge is 0.9 away from the lid's pivot at the back, so turning the lid there
        // shows up as a clear rise.
        var lidFront = new Vector3(0, 0.85f, 0.45f);
        float closed = Point(Pose(crate, "idle", 0f), Bone.Lid, lidFront).Y;
        float open = Point(Pose(crate, "open", 0.8f), Bone.Lid, lidFront).Y;
        Assert.True(open > closed + 0.5f, $"lid front went from {closed} to {open}");
    }
}
