/*
 * Poses a model in one call without keeping anything between calls: Solve picks a routine by model
 * kind, and that routine overwrites the caller's bone span. For a figure, the state first fills a
 * FigurePose with angles and offsets, which are then turned into one root matrix and a matrix per
 * limb hung from it. A crate needs just a body and a lid matrix. Matrices multiply in row-vector
 * order, so the leftmost factor acts first. The small curves at the end shape time into falls,
 * kicks and pops.
 */
using System.Numerics;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// Turns an animator state and its normalized time into a matrix per bone. The poses are
/// procedural: swings and tilts computed from the time, so no animation data is needed.
/// Unknown states pose like "idle".
/// </summary>
internal static class PoseSolver
{
    private const float Deg = MathF.PI / 180f;

    /// <param name="state">The animator's current state ("" for none).</param>
    /// <param name="t">Normalized time in the state (loops count past 1).</param>
    /// <param name="seconds">A running clock for idle motion.</param>
    /// <param name="phase">Per-object offset so a crowd does not move in lockstep.</param>
    public static void Solve(ProceduralModel model, string state, float t, float seconds, float phase, Span<Matrix4x4> bones)
    {
        // The phase shifts the clock but not t, so it spreads out idling and dragged figures,
        // while walks and attacks follow the animator's own time. Crates ignore both clock and
        // phase.
        switch (model.Kind)
        {
            case ModelKind.Human:
            case ModelKind.Zombie:
                Figure(model, state, t, seconds + phase, model.Kind == ModelKind.Zombie, bones);
                break;
            case ModelKind.Crate:
                Crate(model, state, t, bones);
                break;
            default:
                bones.Fill(Matrix4x4.Identity);
                break;
        }
    }

    /// <summary>
    /// Angles are in degrees and Lift is in model units. Zero means the rest position for
    /// everything but Scale, which has to start at 1 or the figure would shrink to a point.
    /// </summary>
    private struct FigurePose
    {
        public float ArmL, ArmR, SpreadL, SpreadR, LegL, LegR, Head, TiltX, TiltZ, Lift, Scale;
    }

    /// <summary>
    /// Writes all seven bones in every state, so a reused span keeps nothing of the model posed
    /// before.
    /// </summary>
    private static void Figure(ProceduralModel model, string state, float t, float time, bool zombie, Span<Matrix4x4> bones)
    {
        var p = new FigurePose { Scale = 1f };
        // One unit of t is one full swing, so a loop running from 0.99 to 1.01 passes without a
        // jump.
        float c = t * MathF.Tau;
        switch (state)
        {
            case "walk":
            case "walking":
                p.LegL = (zombie ? 24f : 34f) * MathF.Sin(c);
                p.LegR = -p.LegL;
                if (zombie)
                {
                    p.ArmL = -82f + 7f * MathF.Sin(c);
                    p.ArmR = -78f - 7f * MathF.Sin(c);
                    p.TiltZ = 5f * MathF.Sin(c);
                    p.TiltX = 6f;
                }
                else
                {
                    p.ArmR = -40f + 6f * MathF.Sin(c);
                    p.ArmL = -20f - 28f * MathF.Sin(c);
                }
                // The absolute value makes the body rise twice a cycle, once per step: at t = 0.25
                // and at t = 0.75 the legs are widest apart and Lift is 0.045.
                p.Lift = 0.045f * MathF.Abs(MathF.Sin(c));
                break;
            case "shoot":
            case "attack":
            case "attacking":
                // Only a human in "shoot" recoils. A zombie in any of these states, and a human in
                // the other two, swings the arms in opposition: at t = 0.25 the left is at -50 and
                // the right at -140.
                if (zombie || state != "shoot")
                {
                    float swing = MathF.Sin(c);
                    p.ArmL = -95f + 45f * swing;
                    p.ArmR = -95f - 45f * swing;
                    p.TiltX = 10f + 6f * swing;
                }
                else
                {
                    float k = Recoil(t);
                    p.ArmR = -90f + 22f * k;
                    p.ArmL = -78f + 16f * k;
                    p.SpreadL = 18f;
                    p.TiltX = -5f * k;
                    p.Head = -4f;
                }
                break;
            case "die":
            case "die1":
            case "die2":
            case "dying":
                {
                    // The fall takes the first 0.45 of the state; the clamp then holds the body
                    // lying down for as long as the state lasts.
                    float f = FallCurve(Clamp01(t / 0.45f));
                    if (state == "die2") p.TiltZ = 88f * f;
                    else p.TiltX = -88f * f;
                    p.ArmL = -150f * f;
                    p.ArmR = -130f * f;
                    p.SpreadL = -20f * f;
                    p.SpreadR = 20f * f;
                    p.LegL = -18f * f;
                    p.Lift = 0.08f * f;
                    break;
                }
            case "drag":
                // Driven by the clock instead of t, so the dangling goes on however long the drag
                // lasts.
                p.Lift = 0.5f + 0.05f * MathF.Sin(time * 6f);
                p.LegL = 14f * MathF.Sin(time * 5f);
                p.LegR = -14f * MathF.Sin(time * 5f + 0.8f);
                p.SpreadL = -55f - 10f * MathF.Sin(time * 4f);
                p.SpreadR = 55f + 10f * MathF.Sin(time * 4f);
                p.ArmL = -10f;
                p.ArmR = -10f;
                p.Head = 14f;
                break;
            case "fall":
                {
                    // Runs from 1 down to 0 and then stays there. Lift starts at 0.5, the height
                    // the drag bobs around, and is down to 0.125 at t = 0.5.
                    float k = 1f - Clamp01(t);
                    p.Lift = 0.5f * k * k;
                    p.LegL = -20f * k;
                    p.LegR = 16f * k;
                    p.SpreadL = -70f * k;
                    p.SpreadR = 70f * k;
                    p.ArmR = -30f * (1f - k);
                    break;
                }
            case "spawn":
                p.Scale = BackOut(Clamp01(t / 0.6f));
                p.ArmR = -30f;
                p.ArmL = -25f;
                break;
            default:
                if (zombie)
                {
                    p.ArmL = -70f + 4f * MathF.Sin(time * 1.7f);
                    p.ArmR = -66f + 4f * MathF.Sin(time * 1.5f + 1f);
                    p.TiltZ = 3f * MathF.Sin(time * 1.3f);
                    p.TiltX = 5f;
                    p.Head = 6f * MathF.Sin(time * 0.9f);
                }
                else
                {
                    p.ArmR = -32f + 3f * MathF.Sin(time * 2f);
                    p.ArmL = -24f + 2f * MathF.Sin(time * 2f + 0.6f);
                    p.Lift = 0.012f * MathF.Sin(time * 2.4f);
                    p.Head = 3f * MathF.Sin(time * 0.7f);
                }
                break;
        }

        // The lift comes after the tilts so that it stays vertical even when the body lies flat.
        // The tilts turn about the model's origin, not about a pivot.
        var root = Matrix4x4.CreateScale(p.Scale)
            * Matrix4x4.CreateRotationX(p.TiltX * Deg)
            * Matrix4x4.CreateRotationZ(p.TiltZ * Deg)
            * Matrix4x4.CreateTranslation(0, p.Lift, 0);
        var pv = model.Pivots;
        bones[(int)Bone.Body] = root;
        // Each limb turns about its own pivot first and then follows the root; the other way
        // round, a tilted body would leave its joints behind.
        bones[(int)Bone.Head] = About(pv[(int)Bone.Head], Matrix4x4.CreateRotationX(p.Head * Deg)) * root;
        bones[(int)Bone.ArmL] = About(pv[(int)Bone.ArmL], Matrix4x4.CreateRotationX(p.ArmL * Deg) * Matrix4x4.CreateRotationZ(p.SpreadL * Deg)) * root;
        bones[(int)Bone.ArmR] = About(pv[(int)Bone.ArmR], Matrix4x4.CreateRotationX(p.ArmR * Deg) * Matrix4x4.CreateRotationZ(p.SpreadR * Deg)) * root;
        bones[(int)Bone.LegL] = About(pv[(int)Bone.LegL], Matrix4x4.CreateRotationX(p.LegL * Deg)) * root;
        bones[(int)Bone.LegR] = About(pv[(int)Bone.LegR], Matrix4x4.CreateRotationX(p.LegR * Deg)) * root;
        bones[(int)Bone.Lid] = root;
    }

    private static void Crate(ProceduralModel model, string state, float t, Span<Matrix4x4> bones)
    {
        var body = Matrix4x4.Identity;
        var lid = Matrix4x4.Identity;
        switch (state)
        {
            case "spawn":
            case "land":
                {
                    float pop = BackOut(Clamp01(t / 0.35f));
                    // The squash is 0 at both ends. At t = 0.5 it is 0.175, so the crate is 0.825
                    // high and 1.0875 wide, with the pop already settled at 1.
                    float k = t < 1f ? MathF.Sin(MathF.PI * Clamp01(t)) * (1f - Clamp01(t)) * 0.35f : 0f;
                    body = Matrix4x4.CreateScale((1f + k * 0.5f) * pop, (1f - k) * pop, (1f + k * 0.5f) * pop);
                    lid = body;
                    break;
                }
            case "open":
                {
                    float squash = t < 0.2f ? MathF.Sin(t / 0.2f * MathF.PI) * 0.12f : 0f;
                    body = Matrix4x4.CreateScale(1f + squash * 0.6f, 1f - squash, 1f + squash * 0.6f);
                    // The lid starts at t = 0.15, before the squash ends at 0.2, and is fully open
                    // from t = 0.6 on.
                    float o = SmoothStep(Clamp01((t - 0.15f) / 0.45f));
                    var hinge = model.Pivots[(int)Bone.Lid];
                    // Multiplying by the body last makes the lid share the squash. Halfway, at t =
                    // 0.375, it has turned -57.5 degrees and moved up 0.175.
                    lid = About(hinge, Matrix4x4.CreateRotationX(-115f * o * Deg)) * Matrix4x4.CreateTranslation(0, 0.35f * o, -0.1f * o) * body;
                    break;
                }
        }
        // The fill also covers the lid's slot, so the lid must be written after it.
        bones.Fill(body);
        bones[(int)Bone.Lid] = lid;
    }

    /// <summary>
    /// Moves the pivot to the origin, turns, and moves back, so the pivot itself stays where it
    /// was.
    /// </summary>
    private static Matrix4x4 About(Vector3 pivot, Matrix4x4 rotation) =>
        Matrix4x4.CreateTranslation(-pivot) * rotation * Matrix4x4.CreateTranslation(pivot);

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    private static float SmoothStep(float x) => x * x * (3f - 2f * x);

    /// <summary>A kick that is strongest at the start of a shot and gone by a third of it.</summary>
    private static float Recoil(float t)
    {
        // Taking the fraction of t repeats the kick on every loop. Squaring makes it die away
        // quickly: at 0.175 into a shot only a quarter is left.
        float k = 1f - Clamp01((t - MathF.Floor(t)) / 0.35f);
        return k * k;
    }

    /// <summary>Falls faster and faster, with a small bounce on the ground.</summary>
    private static float FallCurve(float x)
    {
        // Reaches 1 exactly at x = 0.8, where the second part takes over without a jump; that part
        // dips to 0.94 at x = 0.9 and returns to 1.
        if (x < 0.8f) return x * x / 0.64f;
        float b = (x - 0.8f) / 0.2f;
        return 1f - 0.06f * MathF.Sin(b * MathF.PI);
    }

    /// <summary>
    /// Goes from 0 to 1 but overshoots on the way, peaking near 1.1 at about x = 0.58. Expects x
    /// already clamped to 0..1.
    /// </summary>
    private static float BackOut(float x)
    {
        const float s = 1.70158f;
        float u = x - 1f;
        return 1f + u * u * ((s + 1f) * u + s);
    }
}
