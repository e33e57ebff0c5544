using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Moves its object across the open ground plane toward <see cref="destination"/> at
/// <see cref="speed"/>, on scaled time, steering around obstacles and keeping apart from other
/// agents. There is no mesh: the field is open, so steering is all a unit needs.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private Vector3 _destination;
    private bool _hasDestination;
    // The world's navigation, looked up once when enabled rather than twice a frame.
    private NavigationSystem? _navigation;

    public float speed { get; set; } = 3.5f;
    public float acceleration { get; set; } = 30f;
    /// <summary>Degrees per second the agent turns toward where it moves, when it turns itself.</summary>
    public float angularSpeed { get; set; } = 360f;
    public float radius { get; set; } = 0.4f;
    public float stoppingDistance { get; set; } = 0.05f;
    public bool updateRotation { get; set; } = true;
    public bool isStopped { get; set; }

    public Vector3 velocity { get; set; }

    public Vector3 destination
    {
        get => _hasDestination ? _destination : transform.position;
        set
        {
            _destination = new Vector3(value.X, transform.position.Y, value.Z);
            _hasDestination = true;
        }
    }

    public bool hasPath => _hasDestination;

    public float remainingDistance =>
        _hasDestination ? Vector2.Distance(new(transform.position.X, transform.position.Z), new(_destination.X, _destination.Z)) : 0f;

    public void ResetPath() => _hasDestination = false;

    /// <summary>Moves the agent at once, keeping no velocity.</summary>
    public void Warp(Vector3 position)
    {
        transform.position = position;
        velocity = Vector3.Zero;
        _hasDestination = false;
    }

    protected internal override void OnEnable()
    {
        _navigation = World.Services.GetOrCreateNavigation();
        _navigation.Add(this);
    }

    protected internal override void OnDisable()
    {
        velocity = Vector3.Zero;
        _navigation?.Remove(this);
    }

    protected internal override void Update()
    {
        float dt = World.Time.deltaTime;
        if (dt <= 0f) return;
        var navigation = _navigation ??= World.Services.GetOrCreateNavigation();
        var pos = transform.position;
        var desired = Vector3.Zero;
        if (_hasDestination && !isStopped && speed > 0f)
        {
            var to = Maths.Flat(_destination - pos);
            float dist = to.Length();
            if (dist > stoppingDistance)
            {
                // Slow down in the last stretch so the agent does not overshoot.
                float v = MathF.Min(speed, dist / MathF.Max(dt, 1e-4f));
                desired = to / dist * v;
                desired += navigation.Avoidance(this, pos, desired) * speed;
                if (desired.LengthSquared() > speed * speed) desired = Vector3.Normalize(desired) * speed;
            }
        }
        velocity = Maths.MoveTowards(velocity, desired, acceleration * dt);
        if (velocity.LengthSquared() < 1e-10f) { velocity = Vector3.Zero; return; }
        transform.position = navigation.KeepOutOfObstacles(this, pos + velocity * dt, pos);
        if (updateRotation && velocity.LengthSquared() > 0.01f)
        {
            var f = Maths.RotateTowards(Maths.Flat(transform.forward), Maths.Flat(velocity), angularSpeed * Maths.Deg2Rad * dt, 1f);
            if (f.LengthSquared() > 1e-8f) transform.rotation = Maths.LookRotation(f);
        }
    }
}
