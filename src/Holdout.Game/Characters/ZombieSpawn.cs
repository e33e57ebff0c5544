using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;

namespace Holdout.Game.Characters;

/// <summary>A place at the edge of the field where zombies enter.</summary>
public sealed class ZombieSpawn : Component
{
    public float radius = 1f;

    /// <summary>The designers' guide: the area in which zombies appear.</summary>
    public void DrawGizmos(DebugDraw draw)
    {
        draw.color = Color.red;
        draw.DrawCircle(transform.position, radius, Color.red, 30);
    }
}
