using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>One finger on the screen. Positions are in screen pixels, origin at the top left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
