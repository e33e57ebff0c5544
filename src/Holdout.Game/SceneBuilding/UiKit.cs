using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Platform;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// The game's look for interface pieces, in one place so every panel matches: palette, type sizes
/// and small factories for panels, labels and buttons. Canvas units: the layout is designed for a
/// 540×960 portrait screen, y downward.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(540, 960);

    // Palette: warm daylight field, dark slate panels, one bright accent for actions.
    public static readonly Color PanelDark = Color.FromHex(0x1E2733, 0.92f);
    /// <summary>The card of a pop-up: fully opaque, so nothing of the field shows through its text.</summary>
    public static readonly Color PanelSolid = Color.FromHex(0x1E2733);
    /// <summary>The thin lighter edge round a pop-up's card, which lifts it off the shade.</summary>
    public static readonly Color PanelRim = Color.FromHex(0x4A5A6E);
    public static readonly Color PanelLight = Color.FromHex(0xF4F1E8);
    public static readonly Color Accent = Color.FromHex(0xFFB627);
    public static readonly Color AccentDark = Color.FromHex(0xC7831A);
    public static readonly Color Good = Color.FromHex(0x4CC25A);
    public static readonly Color Bad = Color.FromHex(0xE0483E);
    public static readonly Color Locked = Color.FromHex(0x59636E);
    public static readonly Color TextLight = Color.FromHex(0xFFFFFF);
    public static readonly Color TextDark = Color.FromHex(0x23262B);
    public static readonly Color TextOutline = Color.FromHex(0x10151C, 0.85f);
    public static readonly Color ShadeColor = Color.FromHex(0x000000, 0.55f);

    public const float TitleSize = 34f;
    public const float LabelSize = 24f;
    public const float SmallSize = 18f;
    public const float Corner = 14f;
    /// <summary>How far the texts of a card (or an advert's page) stay off its sides.</summary>
    public const float TextMargin = 20f;

    /// <summary>A bare widget under a parent.</summary>
    public static RectTransform Rect(World world, string name, Transform parent)
    {
        var go = world.CreateObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A rounded coloured box.</summary>
    public static Image Panel(World world, string name, Transform parent, Color color, float corner = Corner)
    {
        var rect = Rect(world, name, parent);
        var img = rect.gameObject.AddComponent<Image>();
        img.sprite = corner > 0 ? SpriteNames.Rounded : "";
        img.cornerRadius = corner;
        img.color = color;
        return img;
    }

    /// <summary>An image showing a named sprite ("icon:coin", "thumb:human:3" ...).</summary>
    public static Image Sprite(World world, string name, Transform parent, string sprite, Color? tint = null)
    {
        var rect = Rect(world, name, parent);
        var img = rect.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.preserveAspect = true;
        img.color = tint ?? Color.white;
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A text label with the game's outline, not a click target.</summary>
    public static Text Label(World world, string name, Transform parent, string text, float size = LabelSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = true)
    {
        var rect = Rect(world, name, parent);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.bold = bold;
        label.color = color ?? TextLight;
        label.outlineColor = TextOutline;
        return label;
    }

    /// <summary>A rounded button with a centred caption; returns the button, its image is on the same object.</summary>
    public static Button Button(World world, string name, Transform parent, string caption, Color? color = null,
        float size = LabelSize)
    {
        var img = Panel(world, name, parent, color ?? Accent);
        var button = img.gameObject.AddComponent<Button>();
        if (caption.Length > 0)
        {
            var label = Label(world, "Caption", img.transform, caption, size);
            label.rectTransform.Stretch();
        }
        return button;
    }

    /// <summary>
    /// A whole button in one call: a face of <paramref name="color"/> and <paramref name="shape"/>
    /// put at <paramref name="place"/>, a caption (none when empty), an icon (none when null; see
    /// <see cref="ButtonIcon"/> for where it goes) and what a click does. The caption, when the
    /// face has no icon, is centred over the whole face; after an icon it starts beside it.
    /// </summary>
    public static Button Button(World world, string name, Transform parent, Color color, UiPlace place,
        string caption = "", float captionSize = LabelSize, ButtonIcon? icon = null,
        ButtonShape shape = ButtonShape.Rounded, Action? onClick = null)
    {
        var button = Button(world, name, parent, icon is null ? caption : "", color, captionSize);
        var face = button.GetComponent<Image>()!;
        place.ApplyTo(face.rectTransform);
        if (shape == ButtonShape.Round) face.sprite = SpriteNames.Circle;
        else if (shape == ButtonShape.Pill) face.cornerRadius = place.Size.Y * 0.5f;

        if (icon is { } picture)
        {
            var image = Sprite(world, picture.Name, button.transform, picture.Sprite);
            if (picture.FillsFace)
            {
                float inset = MathF.Min(place.Size.X, place.Size.Y) * ButtonIcon.FillInset;
                image.rectTransform.Stretch(inset, inset, inset, inset);
            }
            else
            {
                UiPlace.At(0f, 0.5f, picture.Left, 0f, new Vector2(picture.Size, picture.Size)).ApplyTo(image.rectTransform);
            }
            if (caption.Length > 0)
                Label(world, "Caption", button.transform, caption, captionSize).rectTransform.Stretch(left: picture.CaptionLeft);
        }
        if (onClick is not null) button.onClick += onClick;
        return button;
    }

    /// <summary>
    /// How far a full-screen layer reaches past its parent on every side, in canvas units: the
    /// smart scaler shrinks the layers about the middle on narrow screens, and a dark layer
    /// that shrank with them would leave bright margins the pointer could reach through.
    /// </summary>
    public const float ShadeBleed = 2000f;

    /// <summary>A full-screen dark layer that catches clicks behind a pop-up.</summary>
    public static Image ShadeLayer(World world, string name, Transform parent)
    {
        var img = Panel(world, name, parent, ShadeColor, corner: 0);
        img.rectTransform.Stretch(-ShadeBleed, -ShadeBleed, -ShadeBleed, -ShadeBleed);
        return img;
    }
}
