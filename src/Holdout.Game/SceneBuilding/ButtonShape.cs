namespace Holdout.Game.SceneBuilding;

/// <summary>The outline of a button's face.</summary>
public enum ButtonShape
{
    /// <summary>A box with the kit's small rounded corners.</summary>
    Rounded,

    /// <summary>Fully rounded ends: the corner radius is half the face's height.</summary>
    Pill,

    /// <summary>A disc (the circle sprite).</summary>
    Round,
}
