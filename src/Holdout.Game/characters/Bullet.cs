/*
 * Flies a shot level toward its target. Each Update refreshes the remembered position while the
 * target lives, then steps toward it; once the target is gone, the shot finishes its flight to the
 * last position seen, or goes straight ahead if it never saw one. Arrival and the routine begun in
 * Start both end in Destroy.
 */
using System.Collections;
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The visible shot: flies to where its target stands and vanishes. Deals no damage.</summary>
public sealed class Bullet : Component
{
    private const float Lifetime = 1f;
    /// <summary>
    /// Compared with a squared distance, so the shot counts as arrived within about 0.07 units.
    /// </summary>
    private const float ArrivedSquared = 0.005f;

    public float speed = 10f;
    public Transform? target;
    private Vector3 lastKnownPosition;
    private bool validKnownPosition;

    protected override void Start() => StartRoutine(DestroyLater());

    // Whatever happens in flight, a shot never outlives its second.
    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(Lifetime);
        Destroy(gameObject);
    }

    protected override void Update()
    {
        float step = speed * World.Time.deltaTime;
        if (target is not null && target.gameObject.IsAlive())
        {
            var p = target.position;
            // Takes the shot's own height: a target at (3, 0, 4) and a shot at height 1 give (3,
            // 1, 4).
            lastKnownPosition = new Vector3(p.X, transform.position.Y, p.Z);
            validKnownPosition = true;
        }
        else if (!validKnownPosition)
        {
            transform.position += transform.forward * step;
            return;
        }

        var to = lastKnownPosition - transform.position;
        // A vector of almost no length gives no direction, so the old heading is kept.
        if (to.LengthSquared() > 1e-12f) transform.forward = to;
        transform.position = Maths.MoveTowards(transform.position, lastKnownPosition, step);
        if (Vector3.DistanceSquared(transform.position, lastKnownPosition) <= ArrivedSquared) Destroy(gameObject);
    }
}
