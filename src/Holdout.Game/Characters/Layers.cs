namespace Holdout.Game.Characters;

/// <summary>
/// Physics layers of the field. Rays and presses filter by these; every builder that puts a
/// collider on the field uses the same numbers.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Floor = 8;
    public const int Humans = 9;
    public const int Zombies = 10;
    public const int Crates = 11;

    public static int Mask(int layer) => 1 << layer;
}
