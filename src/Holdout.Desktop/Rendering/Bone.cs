namespace Holdout.Desktop.Rendering;

/// <summary>The movable pieces of a procedural model. Static models put everything on Body.</summary>
internal enum Bone
{
    Body,
    Head,
    ArmL,
    ArmR,
    LegL,
    LegR,
    Lid,
}
