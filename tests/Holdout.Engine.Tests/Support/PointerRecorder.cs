using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Engine.Tests.Support;

/// <summary>A widget component that notes the pointer presses and releases the interface hands it.</summary>
public sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler
{
    public readonly List<Vector2> Downs = new();
    public readonly List<Vector2> Ups = new();

    public void OnPointerDown(Vector2 screenPosition) => Downs.Add(screenPosition);
    public void OnPointerUp(Vector2 screenPosition) => Ups.Add(screenPosition);
}
