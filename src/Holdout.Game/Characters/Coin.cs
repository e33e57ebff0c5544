/*
 * Moves a coin along a height curve once while spinning it. Start launches Jump, which writes the
 * position for about a second; Update writes only the rotation and carries on afterwards.
 */
using System.Collections;
using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Game.Characters;

/// <summary>A decorative coin that jumps once along a curve and spins.</summary>
public sealed class Coin : Component
{
    private const float JumpDuration = 1f;

    public float rot_speed = 40f;
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 0);

    protected override void Start() => StartRoutine(Jump());

    private IEnumerator Jump()
    {
        float t = 0f;
        const float d = JumpDuration;
        var start = transform.position;
        while (t < d)
        {
            t += World.Time.deltaTime;
            // Offsets the saved start rather than the current position, so heights do not add up.
            // The last step can pass 1: t of 1.01 reads the curve just beyond its end.
            transform.position = start + new Vector3(0f, curve.Evaluate(t / d), 0f);
            yield return null;
        }
    }

    protected override void Update()
    {
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rot_speed * World.Time.deltaTime * Maths.Deg2Rad);
        transform.localRotation = Quaternion.Normalize(transform.localRotation * spin);
    }
}
