namespace Holdout.Game.Platform;

/// <summary>
/// The names of the interface's sprites; the desktop paints one picture per name, so both sides
/// name them from here and a misspelt one does not build.
/// </summary>
public static class SpriteNames
{
    public const string Plain = "";
    public const string Rounded = "rounded";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Coin = "icon:coin";
    public const string Crate = "icon:crate";
    public const string Store = "icon:store";
    public const string Mute = "icon:mute";
    public const string Sound = "icon:sound";
    public const string Fast = "icon:fast";
    public const string Hand = "icon:hand";
    public const string Video = "icon:video";
    public const string Lock = "icon:lock";
    public const string Close = "icon:close";
    public const string Gift = "icon:gift";
    public const string ThumbEmpty = "thumb:empty";
    public const string ThumbCrate = "thumb:crate";

    /// <summary>Followed by a human level (from 0): that level's portrait.</summary>
    public const string ThumbHumanPrefix = "thumb:human:";
}
