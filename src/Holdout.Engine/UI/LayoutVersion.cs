namespace Holdout.Engine.UI;

/// <summary>
/// A count, one per world, that moves on whenever anything a widget's place on the screen is
/// worked out from changes: a rect transform's anchors, pivot, position or size, a transform's
/// scale or parent, a component added or destroyed (a canvas or rect transform up the chain), a
/// canvas's scaling, the screen's size. A widget keeps its place from the last time it was
/// asked, marked with the count then, and works it out again only once the count has moved: the
/// renderer, the pointer's hit test and the layout ask for every widget every frame, and in most
/// frames nothing moved between their questions. Setting a value to what it already is does not
/// move the count. A second count moves on whenever what the pointer can hit may have changed
/// otherwise: an object shown or hidden, a component switched on or off, a widget's place among
/// its siblings, whether a graphic or a group catches the pointer, a veil's hole, a canvas's order.
/// </summary>
public sealed class LayoutVersion
{
    internal LayoutVersion() { }

    public int Current { get; private set; } = 1;

    internal void Changed() => Current++;

    public int Switches { get; private set; } = 1;

    internal void Switched() => Switches++;

    /// <summary>The very same numbers, bit for bit (a zero's sign and a NaN count as they are).</summary>
    public static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    public static bool Same(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    public static bool Same(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
}
