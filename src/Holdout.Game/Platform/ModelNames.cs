namespace Holdout.Game.Platform;

/// <summary>
/// The names of the models the game puts on the field; the desktop builds one mesh per name, so
/// both sides name them from here and a misspelt one does not build.
/// </summary>
public static class ModelNames
{
    public const string Ground = "ground";
    public const string Tree = "tree";
    public const string Rock = "rock";
    public const string Fence = "fence";
    public const string Human = "human";
    public const string Zombie = "zombie";
    public const string Crate = "crate";
    public const string Bullet = "bullet";
    public const string MuzzleFlash = "muzzle_flash";
    public const string Coin = "coin";
    public const string GroundMarker = "ground_marker";
    public const string SpawnMarker = "spawn_marker";
}
