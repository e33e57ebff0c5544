/*
 * Builds the object tree of a full-screen mock advert and returns its InterstitialDummy component.
 * Build makes the root with the dummy and an AdBreakCountdown on it, then a blocker, then the
 * card, filled from the poster down to the notice. BuildCountdown and BuildClose put two pieces on
 * the same corner spot and store references to them in the countdown component, which must
 * therefore exist first. Nearly all positions come from the constants at the top, measured in card
 * units from the card's top-left corner with Y growing downwards.
 */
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

    // The card, a little above the middle of the screen; its parts are placed by their centres
    // from its top-left corner, down the middle of the card below the poster.
    private const float CardWidth = 480f;
    /// <summary>
    /// Static fields initialise in textual order, so this must stay above CornerButtonCentre and
    /// NoticeLine, which read it; declared below them, it would still be zero when they are
    /// computed.
    /// </summary>
    private static readonly Vector2 CardSize = new(CardWidth, 780f);
    private const float CardMiddle = CardWidth * 0.5f;
    private const float CardRise = 14f;
    private const float CardCorner = 26f;
    private const float PosterHeight = 440f;
    private const float Inset = 18f;

    /// <summary>The countdown, then the close button in its place, in the card's top-right corner.</summary>
    private const float CornerButton = 54f;
    /// <summary>
    /// With the present sizes this is (480 - 18 - 27, 18 + 27) = (435, 45), which leaves an 18-unit
    /// gap to the card's top and right edges.
    /// </summary>
    private static readonly Vector2 CornerButtonCentre = new(CardSize.X - Inset - CornerButton * 0.5f, Inset + CornerButton * 0.5f);
    private static readonly Color CountdownBack = Color.FromHex(0x0A0F16, 0.55f);
    private static readonly Color CloseBack = Color.FromHex(0x0A0F16, 0.7f);
    private const float RingInset = 4f;
    /// <summary>The ring's radial fill starts at the top (origins: 0 bottom, 1 right, 2 top, 3 left) and runs clockwise.</summary>
    private const int RingFromTop = 2;
    private const float CrossInset = 8f;

    /// <summary>The app icon sits across the poster's foot; under it the name, tagline, rating, the button and the notice.</summary>
    private const float IconSize = 96f;
    /// <summary>
    /// These vectors are not points: X is the line centre's distance from the card's top and Y the
    /// line's height, as PlaceLine reads them. The title is centred at 518 and spans 496 to 540,
    /// starting 8 below the icon's foot at 488; the tagline follows directly, from 540 to 568.
    /// </summary>
    private static readonly Vector2 TitleLine = new(PosterHeight + 78f, 44f);
    private static readonly Vector2 TaglineLine = new(PosterHeight + 114f, 28f);
    private static readonly Vector2 RatingLine = new(PosterHeight + 148f, 26f);
    private static readonly Color RatingColor = Color.FromHex(0xE0A820);
    private static readonly Vector2 PlaySize = new(340f, 76f);
    /// <summary>
    /// Centred at 662 and 76 high, the button spans 624 to 700, between the rating, which ends at
    /// 601, and the notice, which starts at 745.
    /// </summary>
    private const float PlayY = PosterHeight + 222f;
    private const float PlayCaptionSize = UiKit.LabelSize + 6f;
    private static readonly Vector2 NoticeLine = new(CardSize.Y - 24f, 22f);

    /// <summary>
    /// Passes Build as a delegate, so nothing is created until the template is given a world.
    /// </summary>
    public static Template<InterstitialDummy> Template() => new("InterstitialAd", Build);

    public static InterstitialDummy Build(World world)
    {
        var root = AdPlaceholderKit.Root(world, "InterstitialAd");
        // Both components go on the root before any child is built, because the buttons below bind
        // to the dummy's methods and the helpers fill in the countdown's fields.
        var dummy = root.gameObject.AddComponent<InterstitialDummy>();
        var countdown = root.gameObject.AddComponent<AdBreakCountdown>();
        countdown.seconds = CountdownSeconds;

        // Created before the card, so it lies behind it in sibling order.
        AdPlaceholderKit.Blocker(world, root.transform, AdPlaceholderKit.Backdrop);

        var card = UiKit.Panel(world, "Card", root.transform, AdPlaceholderKit.Card, CardCorner);
        card.rectTransform.sizeDelta = CardSize;
        // Y grows downwards, so the negative offset lifts the card.
        card.rectTransform.anchoredPosition = new Vector2(0f, -CardRise);

        var poster = AdPlaceholderKit.Poster(world, card.transform, new Vector2(CardSize.X, PosterHeight), CardCorner);
        poster.AnchorAt(0.5f, 0f);
        // The poster's lower corners meet the card's white straight, not rounded.
        var seam = UiKit.Panel(world, "PosterSeam", poster.transform, AdPlaceholderKit.Sea, corner: 0);
        seam.raycastTarget = false;
        // The strip is as high as the corner radius: centred at 440 - 13 = 427, it covers 414 to
        // 440, just the band where the lower corners curve. The poster is as wide as the card and
        // sits at its top, so card coordinates hold inside it too.
        AdPlaceholderKit.Place(seam.rectTransform, new Vector2(CardMiddle, PosterHeight - CardCorner * 0.5f), new Vector2(CardSize.X, CardCorner));

        AdPlaceholderKit.AdBadge(world, card.transform, new Vector2(Inset, Inset), "Advertisement", UiKit.TextLight);

        BuildCountdown(world, card.transform, countdown);
        BuildClose(world, card.transform, dummy, countdown);

        var icon = AdPlaceholderKit.AppIcon(world, card.transform, IconSize);
        // Centred on the poster's lower edge, the icon spans 392 to 488, half on the poster and
        // half on the white. It has to be created after the poster to be drawn over it.
        AdPlaceholderKit.Place(icon.rectTransform, new Vector2(CardMiddle, PosterHeight), new Vector2(IconSize, IconSize));

        var title = UiKit.Label(world, "Title", card.transform, AdPlaceholderKit.ProductName, UiKit.TitleSize + 4f, color: UiKit.TextDark);
        title.outlineColor = Color.clear;
        PlaceLine(title.rectTransform, TitleLine);

        var line = UiKit.Label(world, "Tagline", card.transform, AdPlaceholderKit.ProductLine, UiKit.SmallSize + 1f, color: AdPlaceholderKit.Muted, bold: false);
        line.outlineColor = Color.clear;
        PlaceLine(line.rectTransform, TaglineLine);

        var rating = UiKit.Label(world, "Rating", card.transform, "\u2605\u2605\u2605\u2605\u2605  4.8  \u00b7  Free  \u00b7  Plays offline", UiKit.SmallSize, color: RatingColor);
        rating.outlineColor = Color.clear;
        PlaceLine(rating.rectTransform, RatingLine);

        var cta = AdPlaceholderKit.CallToAction(world, card.transform, "PLAY FREE", PlaySize, PlayCaptionSize);
        // PlaySize goes to both calls; change the constant rather than one argument, so the button
        // is built and placed at one size.
        AdPlaceholderKit.Place(cta.GetComponent<RectTransform>()!, new Vector2(CardMiddle, PlayY), PlaySize);

        var notice = UiKit.Label(world, "LocalNotice", card.transform, AdPlaceholderKit.LocalNotice, UiKit.SmallSize - 4f, color: AdPlaceholderKit.Muted, bold: false);
        notice.outlineColor = Color.clear;
        PlaceLine(notice.rectTransform, NoticeLine);

        // Parented to the root, not the card, so it does not move with the card's layout.
        AdPlaceholderKit.FailButton(world, root.transform, dummy.Fail);
        return dummy;
    }

    private static void BuildCountdown(World world, Transform card, AdBreakCountdown countdown)
    {
        var holder = UiKit.Sprite(world, "Countdown", card, SpriteNames.Circle, CountdownBack);
        holder.preserveAspect = false;
        AdPlaceholderKit.Place(holder.rectTransform, CornerButtonCentre, new Vector2(CornerButton, CornerButton));

        var ring = UiKit.Sprite(world, "CountdownRing", holder.transform, SpriteNames.Ring, UiKit.TextLight);
        ring.preserveAspect = false;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = RingFromTop;
        ring.rectTransform.Stretch(RingInset, RingInset, RingInset, RingInset);

        var number = UiKit.Label(world, "CountdownNumber", holder.transform, "", UiKit.LabelSize);
        number.rectTransform.Stretch();

        // Hands over the disc's object, so switching it off also hides the ring and number, which
        // are its children.
        countdown.countdown = holder.gameObject;
        countdown.countdownRing = ring;
        countdown.countdownLabel = number;
    }

    private static void BuildClose(World world, Transform card, InterstitialDummy dummy, AdBreakCountdown countdown)
    {
        // Uses the same centre and size as the countdown's disc, so one can replace the other
        // without a shift. Neither is hidden here; the countdown component receives both objects.
        var close = UiKit.Button(world, AdPlaceholderKit.CloseButtonName, card, CloseBack,
            UiPlace.Centred(CornerButtonCentre, new Vector2(CornerButton, CornerButton)), shape: ButtonShape.Round, onClick: dummy.Close);
        var cross = UiKit.Sprite(world, "Cross", close.transform, SpriteNames.Close);
        cross.rectTransform.Stretch(CrossInset, CrossInset, CrossInset, CrossInset);
        countdown.closeButton = close.gameObject;
    }

    /// <summary>A line of text across the card below the poster: (centre's height, line height).</summary>
    private static void PlaceLine(RectTransform rect, Vector2 line) =>
        AdPlaceholderKit.Place(rect, new Vector2(CardMiddle, line.X), new Vector2(CardSize.X - 2f * UiKit.TextMargin, line.Y));
}
