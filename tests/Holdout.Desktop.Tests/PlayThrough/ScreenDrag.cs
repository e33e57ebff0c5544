using System.Numerics;

namespace Holdout.Desktop.Tests.PlayThrough;

/// <summary>A finger's way across the screen, in window pixels: press at one point, let go at the other.</summary>
public readonly record struct ScreenDrag(Vector2 From, Vector2 To)
{
    public override string ToString() => $"{From} -> {To}";
}
