using Holdout.Engine;

namespace Holdout.Game;

/// <summary>A place at the edge of the field where zombies enter.</summary>
public sealed class ZombieSpawn : Component
{
    public float radius = 1f;
}
