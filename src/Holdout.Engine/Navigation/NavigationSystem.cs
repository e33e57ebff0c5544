using System.Numerics;
using Holdout.Engine.Mathematics;

namespace Holdout.Engine.Navigation;

/// <summary>Agents and obstacles of a world, for steering.</summary>
public sealed class NavigationSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();

    public int AgentCount => _agents.Count;
    public int ObstacleCount => _obstacles.Count;

    internal void Add(NavMeshAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    internal void Remove(NavMeshAgent a) => _agents.Remove(a);
    internal void Add(NavMeshObstacle o) { if (!_obstacles.Contains(o)) _obstacles.Add(o); }
    internal void Remove(NavMeshObstacle o) => _obstacles.Remove(o);

    /// <summary>
    /// A steering push (in units of the agent's speed) away from obstacles in the way and from
    /// agents that are too close.
    /// </summary>
    internal Vector3 Avoidance(NavMeshAgent self, Vector3 pos, Vector3 desired)
    {
        var push = Vector3.Zero;
        var dir = Maths.NormalizedOrZero(desired);
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (!o.isActiveAndEnabled) continue;
            var away = Maths.Flat(pos - o.transform.position);
            float reach = o.radius + self.radius + 0.3f;
            float d = away.Length();
            if (d >= reach || d < 1e-5f) continue;
            var n = away / d;
            float strength = (reach - d) / reach;
            push += n * strength * 1.5f;
            // Slide along the obstacle instead of pushing straight against it.
            var tangent = new Vector3(-n.Z, 0, n.X);
            if (Vector3.Dot(tangent, dir) < 0) tangent = -tangent;
            if (Vector3.Dot(dir, -n) > 0) push += tangent * strength;
        }
        for (int i = 0; i < _agents.Count; i++)
        {
            var other = _agents[i];
            if (other == self || !other.isActiveAndEnabled) continue;
            var away = Maths.Flat(pos - other.transform.position);
            float reach = self.radius + other.radius;
            float d = away.Length();
            if (d >= reach || d < 1e-5f) continue;
            push += away / d * ((reach - d) / reach) * 0.5f;
        }
        return push;
    }

    /// <summary>
    /// Moves a position out of every enabled obstacle, so an agent's body never stands in an
    /// obstacle's spot however hard its steering pushes against it.
    /// </summary>
    internal Vector3 KeepOutOfObstacles(NavMeshAgent self, Vector3 pos, Vector3 from)
    {
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var o = _obstacles[i];
            if (!o.isActiveAndEnabled) continue;
            float reach = o.radius + self.radius;
            var away = Maths.Flat(pos - o.transform.position);
            float d = away.Length();
            if (d >= reach) continue;
            // Dead centre: leave on the side the agent came from.
            var n = d > 1e-5f ? away / d : Maths.NormalizedOrZero(Maths.Flat(from - o.transform.position));
            if (n == Vector3.Zero) n = Vector3.UnitX;
            pos += n * (reach - d);
        }
        return pos;
    }
}
