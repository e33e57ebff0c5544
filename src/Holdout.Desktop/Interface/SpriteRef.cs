namespace Holdout.Desktop.Interface;

/// <summary>A parsed sprite name: what to draw and, for "thumb:human:N", the level.</summary>
internal readonly record struct SpriteRef(SpriteKind Kind, int Level = 0)
{
    public bool IsPortrait => Kind is SpriteKind.ThumbCrate or SpriteKind.ThumbHuman;
}
