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
    /// <summary>The title keeps clear of the close button in the corner, on both sides so it stays centred.</summary>
    private const float TitleSideClearance = 50f;
    private const float TitleTop = 10f;
    private const float RimWidth = 3f;
    private const float CloseButtonSize = 48f;
    private static readonly Vector2 CloseButtonOffset = new(-10f, 10f);

    /// <summary>The card pops open from 70% with a little overshoot, and fades in as it grows.</summary>
    private static AnimationCurve ScaleCurve() =>
        new(new Keyframe(0f, 0.7f, 0f, 1.2f), new Keyframe(0.7f, 1.05f), new Keyframe(1f, 1f));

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
        panel.scaleCurve = ScaleCurve();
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
            label.rectTransform.anchoredPosition = new Vector2(0f, TitleTop);
            label.rectTransform.sizeDelta = new Vector2(cardSize.X - 2f * TitleSideClearance, TitleHeight - TitleTop);
        }

        panelRect.gameObject.SetActive(false);
        return new PopupFrame(holder, panel, card, shade);
    }

    /// <summary>A round close button in the card's top-right corner.</summary>
    public Button AddCloseButton(World world) =>
        UiKit.Button(world, "CloseButton", Card.transform, UiKit.Bad,
            new UiPlace(new Vector2(1f, 0f), CloseButtonOffset, new Vector2(CloseButtonSize, CloseButtonSize)),
            icon: ButtonIcon.Filling(SpriteNames.Close), shape: ButtonShape.Round);

    /// <summary>Ends the build: the holder and its wired components wake.</summary>
    public void Activate() => Holder.gameObject.SetActive(true);
}
