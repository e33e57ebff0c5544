/*
 * Drops Z, turning a projected point into a pointer position.
 */
using System.Numerics;

namespace Holdout.Benchmarks.Scene;

internal static class Vector3Extensions
{
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}
