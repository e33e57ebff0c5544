/*
 * Debug entry points of GameManager; their bodies are empty, so calls spawn and draw nothing.
 */
using System.Numerics;
using Holdout.Engine;

namespace Holdout.Game;

public sealed partial class GameManager
{
    // TODO(flow): debug aids and guides.
    public void SpawnDebugHuman() { }
    public void DrawCircle(float radius, Color color, int sides) { }
    public void DrawFlatBox(Vector2 size, Vector3 center, Color color) { }
}
