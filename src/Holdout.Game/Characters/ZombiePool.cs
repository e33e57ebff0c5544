using System.Numerics;
using Holdout.Engine.Core;

namespace Holdout.Game.Characters;

/// <summary>
/// Zombies whose bodies have sunk, kept switched off to be sent in again by the next wave instead
/// of building a new one (its objects, components, animation states) for every zombie a wave
/// brings. One per world, a stack per template, so a zombie comes back as the level it was built as.
/// </summary>
public sealed class ZombiePool : IWorldService<ZombiePool>
{
    /// <summary>More than a field ever holds of one level at once (four alive and their sinking bodies).</summary>
    public const int MaxKeptPerTemplate = 16;

    private readonly Dictionary<Template<Zombie>, Stack<Zombie>> _idle = new();

    public static ZombiePool Create(World world) => new();

    /// <summary>Zombies waiting to be sent in again, of every template.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var stack in _idle.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>A zombie of <paramref name="template"/>: one sent in before, made as good as new, or a newly built one.</summary>
    public Zombie Spawn(World world, Template<Zombie> template, Vector3 position, Quaternion rotation)
    {
        if (_idle.TryGetValue(template, out var stack))
        {
            while (stack.TryPop(out var kept))
            {
                if (!kept.IsAlive()) continue;
                kept.Reuse(position, rotation);
                return kept;
            }
        }
        var zombie = template.Instantiate(world, position, rotation);
        zombie.PoolTemplate = template;
        return zombie;
    }

    /// <summary>
    /// Takes back a zombie whose body has sunk; false when it was not built by <see cref="Spawn"/>
    /// or its template already has enough waiting, and the caller destroys it.
    /// </summary>
    public bool Return(Zombie zombie)
    {
        var template = zombie.PoolTemplate;
        if (template is null || !zombie.IsAlive() || !zombie.gameObject.IsAlive()) return false;
        if (!_idle.TryGetValue(template, out var stack))
        {
            stack = new Stack<Zombie>();
            _idle[template] = stack;
        }
        if (stack.Count >= MaxKeptPerTemplate) return false;
        zombie.gameObject.SetActive(false);
        stack.Push(zombie);
        return true;
    }
}
