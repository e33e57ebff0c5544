using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;

namespace Holdout.Game.UI;

/// <summary>Guide drawing: a horizontal circle as a closed polyline.</summary>
public static class GizmoTool
{
    public static void DrawCircle(Vector3 position, float radius, Color color, int sides)
    {
        var gizmos = World.Current.Gizmos;
        gizmos.color = color;
        // Starting from the point at angle 0 makes the first segment zero length; the circle still closes.
        var previous = position + new Vector3(0f, 0f, radius);
        for (int i = 0; i <= sides; i++)
        {
            float angle = sides == 0 ? 0f : 2f * MathF.PI * i / sides;
            var point = position + new Vector3(radius * MathF.Sin(angle), 0f, radius * MathF.Cos(angle));
            gizmos.DrawLine(previous, point);
            previous = point;
        }
    }
}
