using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Physics;

/// <summary>
/// Queries against the enabled colliders of a world, and the routing of pointer presses to the
/// collider under the pointer (the release goes to the object that got the press).
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = ~0;

    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private GameObject? _pressed;

    internal PhysicsWorld(World world) => _world = world;

    internal void Register(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Unregister(Collider c) => _colliders.Remove(c);

    /// <summary>The nearest enabled collider on the mask that the ray enters within maxDistance.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        var dir = Maths.NormalizedOrZero(ray.direction);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            var t = c.IntersectRay(ray);
            if (t is float d && d <= best)
            {
                best = d;
                found = true;
                hit = new RaycastHit { collider = c, distance = d, point = ray.origin + dir * d };
            }
        }
        return found;
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many (never more than the array holds).</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        int n = 0;
        for (int i = 0; i < _colliders.Count && n < results.Length; i++)
        {
            var c = _colliders[i];
            if (!c.isActiveAndEnabled || (layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c.OverlapsSphere(center, radius)) results[n++] = c;
        }
        return n;
    }

    /// <summary>Where the ray meets the horizontal plane y = height, if it does.</summary>
    public static bool RayToGround(Ray ray, float height, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(ray.direction.Y) < 1e-8f) return false;
        float t = (height - ray.origin.Y) / ray.direction.Y;
        if (t < 0f) return false;
        point = ray.origin + ray.direction * t;
        return true;
    }

    /// <summary>The object that got the current press, until its release has been delivered.</summary>
    public GameObject? PressedObject => _pressed;

    internal void RoutePointer()
    {
        var input = _world.Input;
        if (input.PointerPressedThisFrame && !_world.UI.PressTakenThisFrame && _world.MainCamera.IsAlive())
        {
            var ray = _world.MainCamera!.ScreenPointToRay(input.mousePosition);
            if (Raycast(ray, out var hit))
            {
                _pressed = hit.collider.gameObject;
                Deliver(_pressed, down: true);
            }
        }
        if (input.PointerReleasedThisFrame && _pressed is not null)
        {
            var target = _pressed;
            _pressed = null;
            if (target.IsAlive()) Deliver(target, down: false);
        }
    }

    private static void Deliver(GameObject target, bool down)
    {
        for (int i = 0; i < target.ComponentCount; i++)
        {
            var c = target.GetComponentAt(i);
            if (!c.isActiveAndEnabled) continue;
            if (down) c.OnPointerDown(); else c.OnPointerUp();
        }
    }
}
