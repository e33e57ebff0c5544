using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;
using Holdout.Game.UI;

namespace Holdout.Game.Shop;

/// <summary>
/// The common shape of a pop-up: a holder that carries the pop-up's own component, an animated
/// panel (shade and card) that starts hidden, and the card's title. The holder is built inactive
/// so its components wake only after they are wired; <see cref="Activate"/> finishes the build.
/// </summary>
internal sealed class PopupFrame
{
    // Design values shared by every pop-up: a quick pop with a little overshoot, fading in.
    public const float OpenCloseTime = 0.25f;
    public const float TitleHeight = 64f;
    private const float RimWidth = 3f;

    private PopupFrame(RectTransform holder, OpenClosePanel panel, RectTransform card, Image shade)
    {
        Holder = holder;
        Panel = panel;
        Card = card;
        Shade = shade;
    }

    public RectTransform Holder { get; }
    public OpenClosePanel Panel { get; }
    public RectTransform Card { get; }
    public Image Shade { get; }

    public static PopupFrame Create(World world, string name, Transform parent, Vector2 cardSize, string title)
    {
        var holder = UiKit.Rect(world, name, parent).Stretch();
        holder.gameObject.SetActive(false);

        var panelRect = UiKit.Rect(world, "Panel", holder.transform).Stretch();
        var group = panelRect.gameObject.AddComponent<CanvasGroup>();
        var panel = panelRect.gameObject.AddComponent<OpenClosePanel>();
        panel.canvasGroup = group;
        panel.openCloseTime = OpenCloseTime;
        panel.scaleCurve = new AnimationCurve(
            new Keyframe(0f, 0.7f, 0f, 1.2f), new Keyframe(0.7f, 1.05f), new Keyframe(1f, 1f));
        panel.alphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        var shade = UiKit.ShadeLayer(world, "Shade", panelRect.transform);

        var rim = UiKit.Panel(world, "CardRim", panelRect.transform, UiKit.PanelRim, UiKit.Corner + RimWidth);
        rim.raycastTarget = false;
        rim.rectTransform.AnchorAt(0.5f, 0.5f);
        rim.rectTransform.sizeDelta = cardSize + new Vector2(2f * RimWidth, 2f * RimWidth);

        var card = UiKit.Panel(world, "Card", panelRect.transform, UiKit.PanelSolid).rectTransform;
        card.AnchorAt(0.5f, 0.5f);
        card.sizeDelta = cardSize;

        if (title.Length > 0)
        {
            var label = UiKit.Label(world, "Title", card.transform, title, UiKit.TitleSize, color: UiKit.Accent);
            label.rectTransform.AnchorAt(0.5f, 0f);
            label.rectTransform.anchoredPosition = new Vector2(0f, 10f);
            label.rectTransform.sizeDelta = new Vector2(cardSize.X - 100f, TitleHeight - 10f);
        }

        panelRect.gameObject.SetActive(false);
        return new PopupFrame(holder, panel, card, shade);
    }

    /// <summary>A round close button in the card's top-right corner.</summary>
    public Button AddCloseButton(World world)
    {
        var button = IconButton(world, "CloseButton", Card.transform, SpriteNames.Close, UiKit.Bad, new Vector2(48f, 48f));
        button.GetComponent<Image>()!.sprite = SpriteNames.Circle;
        button.GetComponent<RectTransform>()!.AnchorAt(1f, 0f).anchoredPosition = new Vector2(-10f, 10f);
        return button;
    }

    /// <summary>Ends the build: the holder and its wired components wake.</summary>
    public void Activate() => Holder.gameObject.SetActive(true);

    /// <summary>A coloured button showing an icon instead of a caption.</summary>
    public static Button IconButton(World world, string name, Transform parent, string icon, Color color, Vector2 size)
    {
        var button = UiKit.Button(world, name, parent, "", color);
        button.GetComponent<RectTransform>()!.sizeDelta = size;
        var picture = UiKit.Sprite(world, "Icon", button.transform, icon);
        float inset = MathF.Min(size.X, size.Y) * 0.18f;
        picture.rectTransform.Stretch(inset, inset, inset, inset);
        return button;
    }
}
