using System.Numerics;
using Holdout.Engine.Core;

namespace Holdout.Game.Characters;

/// <summary>
/// The shots of one world, kept for reuse: a battle fires a couple of shots a second per human,
/// and building a fresh object for each would churn memory every frame. A shot that lands or
/// runs out of time is switched off and waits here for the next one from the same recipe.
/// </summary>
public sealed class BulletPool
{
    private readonly Dictionary<Template<Bullet>, Stack<Bullet>> _free = new();
    private readonly World _world;

    private BulletPool(World world) => _world = world;

    /// <summary>The pool of a world, made on first use.</summary>
    public static BulletPool Of(World world)
    {
        var pool = world.Services.Get<BulletPool>();
        if (pool is not null) return pool;
        pool = new BulletPool(world);
        world.Services.Register(pool);
        return pool;
    }

    /// <summary>Shots of this recipe waiting to be fired again.</summary>
    public int FreeCount(Template<Bullet> template) => _free.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>A shot at the given place and heading, reused when one is free, built otherwise.</summary>
    public Bullet Take(Template<Bullet> template, Vector3 position, Quaternion rotation)
    {
        Bullet? bullet = null;
        if (_free.TryGetValue(template, out var stack))
        {
            // A pooled shot destroyed along with its surroundings (a cleared scene) is dropped.
            while (stack.Count > 0 && bullet is null)
            {
                var candidate = stack.Pop();
                if (candidate.IsAlive()) bullet = candidate;
            }
        }

        if (bullet is null)
        {
            bullet = template.Instantiate(_world, position, rotation);
        }
        else
        {
            bullet.transform.SetPositionAndRotation(position, rotation);
            bullet.gameObject.SetActive(true);
        }
        bullet.Launch(this, template);
        return bullet;
    }

    internal void Return(Bullet bullet, Template<Bullet> template)
    {
        bullet.gameObject.SetActive(false);
        if (!_free.TryGetValue(template, out var stack))
        {
            stack = new Stack<Bullet>();
            _free[template] = stack;
        }
        stack.Push(bullet);
    }
}
