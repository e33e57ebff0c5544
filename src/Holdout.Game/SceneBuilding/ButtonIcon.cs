namespace Holdout.Game.SceneBuilding;

/// <summary>
/// The picture on a button. Alone it fills the face, inset by a share of the face's smaller side;
/// beside a caption it stands at the face's left edge, <see cref="Left"/> in, <see cref="Size"/>
/// square, and the caption starts <see cref="CaptionLeft"/> from the face's left edge.
/// </summary>
public readonly record struct ButtonIcon(string Sprite, float Left = 0f, float Size = 0f, float CaptionLeft = 0f, string Name = ButtonIcon.DefaultName)
{
    /// <summary>How far a lone icon stays off the face's edges, as a share of the face's smaller side.</summary>
    public const float FillInset = 0.18f;

    public const string DefaultName = "Icon";

    /// <summary>An icon that fills the face (inset by <see cref="FillInset"/>).</summary>
    public static ButtonIcon Filling(string sprite) => new(sprite);

    /// <summary>An icon at the face's left edge, with the caption after it.</summary>
    public static ButtonIcon BeforeCaption(string sprite, float left, float size, float captionLeft, string name = DefaultName) =>
        new(sprite, left, size, captionLeft, name);

    public bool FillsFace => Size <= 0f;
}
