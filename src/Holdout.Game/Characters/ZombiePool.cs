using System.Numerics;
using Holdout.Engine.Core;

namespace Holdout.Game.Characters;

/// <summary>
/// Zombies whose bodies have sunk, kept switched off to be sent in again by the next wave instead
/// of building a new one (its objects, components, animation states) for every zombie a wave
/// brings. One per world, a stack per template, so a zombie comes back as the level it was built as.
/// At the start of a day the pool builds ahead a field's worth of each level the day sends, so zombies
/// are built with the day rather than one by one in the middle of a battle.
/// </summary>
public sealed class ZombiePool : IWorldService<ZombiePool>
{
    /// <summary>More than a field ever holds of one level at once (four alive and their sinking bodies).</summary>
    public const int MaxKeptPerTemplate = 16;

    /// <summary>
    /// Built ahead per level: about the most of one level a field holds at once (up to four alive
    /// and the bodies still sinking), as an hour of play shows (seven or eight of the commonest
    /// level, three of the rarest).
    /// </summary>
    public const int BuiltAheadPerTemplate = 8;

    /// <summary>Where zombies built ahead wait, switched off, until a wave sends them in.</summary>
    private static readonly Vector3 Parking = new(0f, -100f, 0f);

    private sealed class Kept
    {
        public readonly Stack<Zombie> Idle = new(MaxKeptPerTemplate);
        /// <summary>Zombies of the template built by the pool and not destroyed, idle or on the field.</summary>
        public int Built;
    }

    private readonly Dictionary<Template<Zombie>, Kept> _kept = new();

    public static ZombiePool Create(World world) => new();

    /// <summary>Zombies waiting to be sent in again, of every template.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var kept in _kept.Values) n += kept.Idle.Count;
            return n;
        }
    }

    /// <summary>Zombies of <paramref name="template"/> the pool has built and not lost, idle or on the field.</summary>
    public int BuiltOf(Template<Zombie> template) => _kept.TryGetValue(template, out var kept) ? kept.Built : 0;

    /// <summary>A zombie of <paramref name="template"/>: one sent in before, made as good as new, or a newly built one.</summary>
    public Zombie Spawn(World world, Template<Zombie> template, Vector3 position, Quaternion rotation)
    {
        var kept = KeptFor(template);
        while (kept.Idle.TryPop(out var idle))
        {
            if (!idle.IsAlive())
            {
                kept.Built--;
                continue;
            }
            idle.Reuse(position, rotation);
            return idle;
        }
        return Build(world, template, kept, position, rotation);
    }

    /// <summary>
    /// Builds switched-off zombies of <paramref name="template"/> until the pool has
    /// <paramref name="count"/> of them (at most <see cref="MaxKeptPerTemplate"/>), counting those on the field.
    /// </summary>
    public void BuildAhead(World world, Template<Zombie> template, int count)
    {
        var kept = KeptFor(template);
        count = Math.Min(count, MaxKeptPerTemplate);
        while (kept.Built < count)
        {
            var zombie = Build(world, template, kept, Parking, Quaternion.Identity);
            // Switched off before its first frame, it starts when a wave sends it in, as a new one would.
            zombie.gameObject.SetActive(false);
            kept.Idle.Push(zombie);
        }
    }

    /// <summary>
    /// Takes back a zombie whose body has sunk; false when it was not built by <see cref="Spawn"/>
    /// or its template already has enough waiting, and the caller destroys it.
    /// </summary>
    public bool Return(Zombie zombie)
    {
        var template = zombie.PoolTemplate;
        if (template is null) return false;
        var kept = KeptFor(template);
        if (!zombie.IsAlive() || !zombie.gameObject.IsAlive() || kept.Idle.Count >= MaxKeptPerTemplate)
        {
            kept.Built--;
            return false;
        }
        zombie.gameObject.SetActive(false);
        kept.Idle.Push(zombie);
        return true;
    }

    private static Zombie Build(World world, Template<Zombie> template, Kept kept, Vector3 position, Quaternion rotation)
    {
        var zombie = template.Instantiate(world, position, rotation);
        zombie.PoolTemplate = template;
        kept.Built++;
        return zombie;
    }

    private Kept KeptFor(Template<Zombie> template)
    {
        if (!_kept.TryGetValue(template, out var kept))
        {
            kept = new Kept();
            _kept[template] = kept;
        }
        return kept;
    }
}
