using System.Numerics;

namespace Holdout.Engine.UI;

/// <summary>A widget component told when the pointer presses on it (or on a child that passes it up).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(Vector2 screenPosition);
}

/// <summary>Told when the pointer that pressed this widget is released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(Vector2 screenPosition);
}
