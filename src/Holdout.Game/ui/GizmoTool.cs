using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>Guide drawing: a horizontal circle as a closed polyline.</summary>
public static class GizmoTool
{
    // TODO(hud)
    public static void DrawCircle(Vector3 position, float radius, Color color, int sides) { }
}
