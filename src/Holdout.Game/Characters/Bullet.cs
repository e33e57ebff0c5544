using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Game.Characters;

/// <summary>The visible shot: flies to where its target stands and vanishes. Deals no damage.</summary>
public sealed class Bullet : Component
{
    private const float Lifetime = 1f;
    private const float ArrivedSquared = 0.005f;
    private const double NotYetFlying = -1d;

    public float speed = 10f;
    public Transform? target;
    private Vector3 lastKnownPosition;
    private bool validKnownPosition;

    // A shot from the pool goes back there instead of being destroyed.
    private BulletPool? pool;
    private Template<Bullet>? poolTemplate;
    // The second of life is counted from the first frame of flight, as for a freshly built shot,
    // on the game clock (a pause stops it). No routine: a routine per shot would allocate.
    private double flyingSince = NotYetFlying;
    private long launchedFrame = -1;

    /// <summary>Whether this shot returns to a pool when it ends.</summary>
    public bool IsPooled => pool is not null;

    /// <summary>Readies the shot for a new flight: no target, no known position, a fresh second.</summary>
    internal void Launch(BulletPool owner, Template<Bullet> template)
    {
        pool = owner;
        poolTemplate = template;
        target = null;
        validKnownPosition = false;
        lastKnownPosition = Vector3.Zero;
        flyingSince = NotYetFlying;
        // A reused shot may come up later in this very frame's updates; a new one would not move
        // before the next frame, and neither should it.
        launchedFrame = World.Time.frameCount;
    }

    protected override void Update()
    {
        var clock = World.Time;
        if (clock.frameCount == launchedFrame) return;
        double now = clock.timeAsDouble;
        if (flyingSince == NotYetFlying) flyingSince = now;
        else if (now >= flyingSince + Lifetime)
        {
            // Whatever happens in flight, a shot never outlives its second.
            End();
            return;
        }

        float step = speed * clock.deltaTime;
        if (target is not null && target.gameObject.IsAlive())
        {
            var p = target.position;
            lastKnownPosition = new Vector3(p.X, transform.position.Y, p.Z);
            validKnownPosition = true;
        }
        else if (!validKnownPosition)
        {
            transform.position += transform.forward * step;
            return;
        }

        var to = lastKnownPosition - transform.position;
        if (to.LengthSquared() > 1e-12f) transform.forward = to;
        transform.position = Maths.MoveTowards(transform.position, lastKnownPosition, step);
        if (Vector3.DistanceSquared(transform.position, lastKnownPosition) <= ArrivedSquared) End();
    }

    private void End()
    {
        target = null;
        if (pool is not null && poolTemplate is not null) pool.Return(this, poolTemplate);
        else Destroy(gameObject);
    }
}
