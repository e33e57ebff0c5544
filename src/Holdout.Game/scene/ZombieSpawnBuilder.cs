/*
 * Creates one marked spawn object per entry in Points, under a common root, and returns their
 * components in the same order. All of them get the same radius.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Where zombies enter: about ten units out, at the far side and the two sides of the field.</summary>
public static class ZombieSpawnBuilder
{
    public const float SpawnRadius = 1.2f;

    /// <summary>
    /// Each point lies about ten units from the origin: (5, 0, -8.7) gives the root of 25 + 75.69,
    /// about 10.03. The readonly keyword fixes the array, not its elements.
    /// </summary>
    public static readonly Vector3[] Points =
    {
        new(0f, 0f, -10f), new(-5f, 0f, -8.7f), new(5f, 0f, -8.7f), new(-9f, 0f, -4.4f), new(9f, 0f, -4.4f),
    };

    public static List<ZombieSpawn> Build(SceneContext ctx)
    {
        var list = new List<ZombieSpawn>(Points.Length);
        var root = ctx.World.CreateObject("ZombieSpawns");
        for (int i = 0; i < Points.Length; i++)
        {
            var go = ctx.World.CreateObject("ZombieSpawn" + i, root.transform);
            go.transform.position = Points[i];
            go.AddComponent<ModelRenderer>().model = "spawn_marker";
            var spawn = go.AddComponent<ZombieSpawn>();
            spawn.radius = SpawnRadius;
            list.Add(spawn);
        }
        return list;
    }
}
