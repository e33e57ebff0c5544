/*
 * Spawns a test crate on demand and draws the field's placement guides through World.Gizmos.
 * DrawEditorGuides combines the two shape methods: circles are centred on this object's position,
 * while the rectangle takes its centre in world coordinates.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Game.Crates;

namespace Holdout.Game.Core;

public sealed partial class GameManager
{
    public void SpawnDebugHuman()
    {
        SpawnBox(debugHumanToSpawn, BoxType.purchase, true);
        // SpawnBox does not save by itself, so the new crate is stored here.
        SaveSystem.SaveToPreferenceStore();
    }

    /// <summary>A horizontal circle around the controller; the guide colour stays set afterwards.</summary>
    public void DrawCircle(float radius, Color color, int sides)
    {
        var gizmos = World.Gizmos;
        gizmos.color = color;
        if (sides <= 0) return;
        var c = transform.position;
        var p = c + new Vector3(0f, 0f, radius);
        // The inclusive bound closes the ring: with 30 sides each step turns 12 degrees, and i =
        // 30 returns to the start. The pass at i = 0 only draws a zero-length line.
        for (int i = 0; i <= sides; i++)
        {
            float a = 2f * MathF.PI / sides * i;
            var q = c + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            gizmos.DrawLine(q, p);
            p = q;
        }
    }

    /// <summary>A horizontal rectangle; the previous guide colour is restored afterwards.</summary>
    public void DrawFlatBox(Vector2 size, Vector3 center, Color color)
    {
        var gizmos = World.Gizmos;
        var previous = gizmos.color;
        gizmos.color = color;
        float w = size.X;
        float dp = size.Y;
        var A = center + new Vector3(-w / 2f, 0f, dp / 2f);
        var B = center + new Vector3(w / 2f, 0f, dp / 2f);
        var C = center + new Vector3(w / 2f, 0f, -dp / 2f);
        var D = center + new Vector3(-w / 2f, 0f, -dp / 2f);
        gizmos.DrawLine(A, B);
        gizmos.DrawLine(B, C);
        gizmos.DrawLine(C, D);
        gizmos.DrawLine(D, A);
        gizmos.color = previous;
    }

    /// <summary>The designers' guides: the spawn circle, the action radius and the crate area.</summary>
    public void DrawEditorGuides()
    {
        DrawCircle(human_spawn_radius, Color.blue, 30);
        DrawCircle(action_radius, Color.red, 30);
        // Uses the size and offset PointInsideBoxSpawn picks from, raised by 0.25.
        DrawFlatBox(boxSpawnArea, boxSpawnAreaOffset + new Vector3(0f, 0.25f, 0f), Color.green);
    }
}
