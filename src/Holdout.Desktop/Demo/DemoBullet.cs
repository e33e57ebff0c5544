/*
 * Flies in a straight line at constant speed to a point fixed when the shot was fired, then hits
 * the target if it still lives.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Desktop.Demo;

/// <summary>A shot in flight: flies to its target and tells it it was hit.</summary>
internal sealed class DemoBullet : Component
{
    private const float Speed = 22f;

    public DemoWalker? Target { get; set; }
    public Vector3 Destination { get; set; }

    protected override void Update()
    {
        var pos = transform.position;
        var to = Destination - pos;
        float step = Speed * World.Time.deltaTime;
        // Testing before moving prevents overshoot and keeps a zero vector from Normalize.
        if (to.Length() <= step)
        {
            if (Target.IsAlive()) Target!.Hit();
            // Switched off, not destroyed: DemoField.FireBullet reuses inactive bullets.
            gameObject.SetActive(false);
            return;
        }
        var dir = Vector3.Normalize(to);
        transform.position = pos + dir * step;
        transform.rotation = Maths.LookRotation(dir);
    }
}
