namespace Holdout.Desktop.Interface;

/// <summary>The sprite names the interface knows how to draw.</summary>
internal enum SpriteKind
{
    Plain,
    Rounded,
    Circle,
    Ring,
    Coin,
    Crate,
    Store,
    Mute,
    Sound,
    Fast,
    Hand,
    Video,
    Lock,
    Close,
    Gift,
    ThumbEmpty,
    ThumbCrate,
    ThumbHuman,
    LevelShape,
}
