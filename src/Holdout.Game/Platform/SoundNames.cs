namespace Holdout.Game.Platform;

/// <summary>
/// The names of the game's sounds. Each is both the id the game plays and the clip the desktop
/// synthesises, so both sides name them from here and a misspelt one does not build.
/// </summary>
public static class SoundNames
{
    public const string Shot = "shot";
    public const string Merge = "merge";
    public const string Fall = "fall";
    public const string ZombieDie = "zombie_die";
    public const string CrateLand = "crate_land";
    public const string CrateOpen = "crate_open";
    public const string Popup = "popup";
    public const string Button = "button";
    public const string No = "no";
    public const string Coin = "coin";
    public const string Day = "day";
}
