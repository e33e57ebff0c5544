using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.Platform;
using Holdout.Game.UI;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// The placeholder interstitial: a full-screen advert card for a made-up game, marked as an
/// advert, with a countdown that turns into a close button.
/// </summary>
public static class InterstitialPlaceholderBuilder
{
    public const float CountdownSeconds = 5f;

    private static readonly Vector2 CardSize = new(480f, 780f);
    private const float CardCorner = 26f;
    private const float PosterHeight = 440f;
    private const float CornerButton = 54f;

    public static Template<InterstitialDummy> Template() => new("InterstitialAd", Build);

    public static InterstitialDummy Build(World world)
    {
        var root = AdPlaceholderKit.Root(world, "InterstitialAd");
        var dummy = root.gameObject.AddComponent<InterstitialDummy>();
        var countdown = root.gameObject.AddComponent<AdBreakCountdown>();
        countdown.seconds = CountdownSeconds;

        AdPlaceholderKit.Blocker(world, root.transform, AdPlaceholderKit.Backdrop);

        var card = UiKit.Panel(world, "Card", root.transform, AdPlaceholderKit.Card, CardCorner);
        card.rectTransform.sizeDelta = CardSize;
        card.rectTransform.anchoredPosition = new Vector2(0f, -14f);

        var poster = AdPlaceholderKit.Poster(world, card.transform, new Vector2(CardSize.X, PosterHeight), CardCorner);
        poster.AnchorAt(0.5f, 0f);
        // The poster's lower corners meet the card's white straight, not rounded.
        var seam = UiKit.Panel(world, "PosterSeam", poster.transform, AdPlaceholderKit.Sea, corner: 0);
        seam.raycastTarget = false;
        AdPlaceholderKit.Place(seam.rectTransform, new Vector2(CardSize.X * 0.5f, PosterHeight - CardCorner * 0.5f), new Vector2(CardSize.X, CardCorner));

        AdPlaceholderKit.AdBadge(world, card.transform, new Vector2(18f, 18f), "Advertisement", UiKit.TextLight);

        BuildCountdown(world, card.transform, countdown);
        BuildClose(world, card.transform, dummy, countdown);

        var icon = AdPlaceholderKit.AppIcon(world, card.transform, 96f);
        AdPlaceholderKit.Place(icon.rectTransform, new Vector2(CardSize.X * 0.5f, PosterHeight), new Vector2(96f, 96f));

        var title = UiKit.Label(world, "Title", card.transform, AdPlaceholderKit.ProductName, UiKit.TitleSize + 4f, color: UiKit.TextDark);
        title.outlineColor = Color.clear;
        AdPlaceholderKit.Place(title.rectTransform, new Vector2(CardSize.X * 0.5f, PosterHeight + 78f), new Vector2(CardSize.X - 40f, 44f));

        var line = UiKit.Label(world, "Tagline", card.transform, AdPlaceholderKit.ProductLine, UiKit.SmallSize + 1f, color: AdPlaceholderKit.Muted, bold: false);
        line.outlineColor = Color.clear;
        AdPlaceholderKit.Place(line.rectTransform, new Vector2(CardSize.X * 0.5f, PosterHeight + 114f), new Vector2(CardSize.X - 40f, 28f));

        var rating = UiKit.Label(world, "Rating", card.transform, "\u2605\u2605\u2605\u2605\u2605  4.8  \u00b7  Free  \u00b7  Plays offline", UiKit.SmallSize, color: Color.FromHex(0xE0A820));
        rating.outlineColor = Color.clear;
        AdPlaceholderKit.Place(rating.rectTransform, new Vector2(CardSize.X * 0.5f, PosterHeight + 148f), new Vector2(CardSize.X - 40f, 26f));

        var cta = AdPlaceholderKit.CallToAction(world, card.transform, "PLAY FREE", new Vector2(340f, 76f), UiKit.LabelSize + 6f);
        AdPlaceholderKit.Place(cta.GetComponent<RectTransform>()!, new Vector2(CardSize.X * 0.5f, PosterHeight + 222f), new Vector2(340f, 76f));

        var notice = UiKit.Label(world, "LocalNotice", card.transform, AdPlaceholderKit.LocalNotice, UiKit.SmallSize - 4f, color: AdPlaceholderKit.Muted, bold: false);
        notice.outlineColor = Color.clear;
        AdPlaceholderKit.Place(notice.rectTransform, new Vector2(CardSize.X * 0.5f, CardSize.Y - 24f), new Vector2(CardSize.X - 40f, 22f));

        AdPlaceholderKit.FailButton(world, root.transform, dummy.Fail);
        return dummy;
    }

    private static void BuildCountdown(World world, Transform card, AdBreakCountdown countdown)
    {
        var holder = UiKit.Sprite(world, "Countdown", card, SpriteNames.Circle, Color.FromHex(0x0A0F16, 0.55f));
        holder.preserveAspect = false;
        AdPlaceholderKit.Place(holder.rectTransform, new Vector2(CardSize.X - 18f - CornerButton * 0.5f, 18f + CornerButton * 0.5f), new Vector2(CornerButton, CornerButton));

        var ring = UiKit.Sprite(world, "CountdownRing", holder.transform, SpriteNames.Ring, UiKit.TextLight);
        ring.preserveAspect = false;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        ring.rectTransform.Stretch(4f, 4f, 4f, 4f);

        var number = UiKit.Label(world, "CountdownNumber", holder.transform, "", UiKit.LabelSize);
        number.rectTransform.Stretch();

        countdown.countdown = holder.gameObject;
        countdown.countdownRing = ring;
        countdown.countdownLabel = number;
    }

    private static void BuildClose(World world, Transform card, InterstitialDummy dummy, AdBreakCountdown countdown)
    {
        var close = UiKit.Button(world, AdPlaceholderKit.CloseButtonName, card, "", Color.FromHex(0x0A0F16, 0.7f));
        close.GetComponent<Image>()!.sprite = SpriteNames.Circle;
        AdPlaceholderKit.Place(close.GetComponent<RectTransform>()!, new Vector2(CardSize.X - 18f - CornerButton * 0.5f, 18f + CornerButton * 0.5f), new Vector2(CornerButton, CornerButton));
        var cross = UiKit.Sprite(world, "Cross", close.transform, SpriteNames.Close);
        cross.rectTransform.Stretch(8f, 8f, 8f, 8f);
        close.onClick += dummy.Close;
        countdown.closeButton = close.gameObject;
    }
}
