namespace Holdout.Game;

/// <summary>Physics layers of the field, shared by whoever builds colliders and masks.</summary>
public static class FieldLayers
{
    /// <summary>The ground; the default layer, so the humans' default floor mask finds it.</summary>
    public const int Floor = 0;

    public const int FloorMask = 1 << Floor;
}
