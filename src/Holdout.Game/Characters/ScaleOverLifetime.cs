/*
 * Derives the scale each frame from the time since Start, so no running total is kept; a scaleTime
 * of zero or less takes endScale at once.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Game.Characters;

/// <summary>Grows or shrinks an object between two scales over a set time.</summary>
public sealed class ScaleOverLifetime : Component
{
    public Vector3 startScale = Vector3.One;
    public Vector3 endScale = Vector3.One;
    public float scaleTime;
    private float startTime;

    protected override void Start()
    {
        if (scaleTime <= 0f)
        {
            enabled = false;
            transform.localScale = endScale;
            return;
        }
        startTime = World.Time.time;
    }

    protected override void Update()
    {
        if (scaleTime <= 0f) return;
        // With a scaleTime of 2, half a second gives a quarter of the way.
        transform.localScale = Maths.Lerp(startScale, endScale, (World.Time.time - startTime) / scaleTime);
    }
}
