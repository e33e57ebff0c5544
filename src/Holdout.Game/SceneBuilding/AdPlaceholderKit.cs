using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Platform;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// What both placeholder adverts share: their palette, the "AD" badge, the advertised game's art
/// (a made-up one), the call to action and the small button that makes the advert fail. Canvas
/// units of the game's 540×960 layout, y downward.
/// </summary>
public static class AdPlaceholderKit
{
    /// <summary>Names the advert's parts go by, so the network finds what to listen to.</summary>
    public const string CallToActionName = "CallToAction";
    public const string FailButtonName = "FailButton";
    public const string CloseButtonName = "CloseButton";
    public const string RewardButtonName = "RewardButton";

    public const string ProductName = "LANTERN BAY";
    public const string ProductLine = "Fish, cook and light up the harbour";
    public const string FailCaption = "Simulate a failed advert";
    public const string LocalNotice = "Placeholder advert \u00b7 nothing leaves this computer";

    public static readonly Color Backdrop = Color.FromHex(0x0A0F16, 0.97f);
    public static readonly Color Card = Color.FromHex(0xFBF8F1);
    public static readonly Color SkyTop = Color.FromHex(0x2B6FD6);
    public static readonly Color SkyMiddle = Color.FromHex(0x3C84E4);
    public static readonly Color SkyLow = Color.FromHex(0x5E9EEE);
    public static readonly Color Sea = Color.FromHex(0x1D4E8F);
    public static readonly Color SeaLight = Color.FromHex(0x2F6CB5);
    public static readonly Color Sun = Color.FromHex(0xFFD24A);
    public static readonly Color Hill = Color.FromHex(0x3E9A52);
    public static readonly Color HillDark = Color.FromHex(0x2C7A3F);
    public static readonly Color Badge = Color.FromHex(0xFFC933);
    public static readonly Color Install = Color.FromHex(0x2FB158);
    public static readonly Color Muted = Color.FromHex(0x7A828C);
    public static readonly Color Dim = Color.FromHex(0x3A4452);
    public static readonly Color SunHalo = Color.FromHex(0xFFE89A, 0.3f);
    public static readonly Color IconGlow = Color.FromHex(0xFFE89A, 0.45f);
    public static readonly Color Ink = Color.FromHex(0x23262B);
    public static readonly Color CloudWhite = Color.FromHex(0xFFFFFF, 0.92f);
    public static readonly Color LampGlow = Color.FromHex(0xFFF3B0, 0.35f);
    public static readonly Color TowerWhite = Color.FromHex(0xF4F1E8);
    public static readonly Color TowerStripe = Color.FromHex(0xD64541);

    // ---- the "AD" badge ----
    private static readonly Vector2 BadgeSize = new(46f, 28f);
    private const float BadgeCorner = 6f;
    private const float BadgeCaptionGap = 10f;
    private const float BadgeCaptionWidth = 220f;

    // ---- the fail button, at the foot of the screen: quiet, so it is not taken for the advert's own ----
    private static readonly Color FailFace = Color.FromHex(0x1C2430, 0.9f);
    private static readonly Color FailText = Color.FromHex(0xA7B0BC);
    private static readonly UiPlace FailPlace = UiPlace.At(0.5f, 1f, 0f, -18f, new Vector2(250f, 34f));

    /// <summary>The bare root of a placeholder: stretched over the canvas it is put under.</summary>
    public static RectTransform Root(World world, string name)
    {
        var root = world.CreateObject(name).AddComponent<RectTransform>();
        root.Stretch();
        return root;
    }

    /// <summary>The dark layer over the whole screen that keeps every touch off the game behind.</summary>
    public static Image Blocker(World world, Transform parent, Color color)
    {
        var img = UiKit.Panel(world, "Backdrop", parent, color, corner: 0);
        img.rectTransform.Stretch(-UiKit.ShadeBleed, -UiKit.ShadeBleed, -UiKit.ShadeBleed, -UiKit.ShadeBleed);
        img.raycastTarget = true;
        return img;
    }

    /// <summary>The yellow "AD" badge and the word beside it, from the given top-left corner.</summary>
    public static void AdBadge(World world, Transform parent, Vector2 topLeft, string caption, Color captionColor)
    {
        var badge = UiKit.Panel(world, "AdBadge", parent, Badge, corner: BadgeCorner);
        badge.raycastTarget = false;
        UiPlace.At(0f, 0f, topLeft.X, topLeft.Y, BadgeSize).ApplyTo(badge.rectTransform);
        var ad = UiKit.Label(world, "AdBadgeText", badge.transform, "AD", UiKit.SmallSize, color: UiKit.TextDark);
        ad.outlineColor = Color.clear;
        ad.rectTransform.Stretch();

        var word = UiKit.Label(world, "AdBadgeCaption", parent, caption, UiKit.SmallSize, TextAnchor.MiddleLeft, captionColor);
        word.outlineColor = Color.clear;
        var wordAt = topLeft + new Vector2(BadgeSize.X + BadgeCaptionGap, 0f);
        UiPlace.At(0f, 0f, wordAt.X, wordAt.Y, new Vector2(BadgeCaptionWidth, BadgeSize.Y)).ApplyTo(word.rectTransform);
    }

    /// <summary>
    /// The advertised game's poster filling a rectangle: sky in bands, sun, clouds, hills, the sea
    /// and a lighthouse, the art of a harbour at dusk. The art is drawn in shares of the poster's
    /// width and height, so it fills any frame; those shares are the drawing, not layout to tune.
    /// </summary>
    public static RectTransform Poster(World world, Transform parent, Vector2 size, float corner)
    {
        var sky = UiKit.Panel(world, "Poster", parent, SkyTop, corner);
        sky.raycastTarget = false;
        var rect = sky.rectTransform;
        rect.sizeDelta = size;
        float w = size.X, h = size.Y;
        Band(world, sky.transform, "SkyMiddle", SkyMiddle, 0.28f * h, 0.30f * h, w);
        Band(world, sky.transform, "SkyLow", SkyLow, 0.50f * h, 0.22f * h, w);

        Disc(world, sky.transform, "SunHalo", SunHalo, new Vector2(0.74f * w, 0.40f * h), 0.2f * h);
        Disc(world, sky.transform, "Sun", Sun, new Vector2(0.74f * w, 0.40f * h), 0.13f * h);
        Cloud(world, sky.transform, new Vector2(0.40f * w, 0.26f * h), 0.07f * h);
        Cloud(world, sky.transform, new Vector2(0.58f * w, 0.13f * h), 0.045f * h);

        Ellipse(world, sky.transform, "HillBack", HillDark, new Vector2(0.31f * w, 0.73f * h), new Vector2(0.6f * w, 0.2f * h));
        Ellipse(world, sky.transform, "HillFront", Hill, new Vector2(0.76f * w, 0.74f * h), new Vector2(0.46f * w, 0.16f * h));
        var sea = UiKit.Panel(world, "Sea", sky.transform, Sea, corner);
        sea.raycastTarget = false;
        sea.rectTransform.SetAnchors(new Vector2(0f, 0.74f), Vector2.One);
        sea.rectTransform.sizeDelta = Vector2.Zero;
        Band(world, sky.transform, "SeaTop", Sea, 0.74f * h, 0.10f * h, w);
        for (int i = 0; i < 4; i++)
            Ellipse(world, sky.transform, "Wave", SeaLight, new Vector2((0.16f + 0.22f * i) * w, (0.84f + 0.05f * (i % 2)) * h), new Vector2(0.14f * w, 0.018f * h));

        Lighthouse(world, sky.transform, new Vector2(0.16f * w, 0.74f * h), 0.40f * h);
        return rect;
    }

    /// <summary>The advertised game's round-cornered icon, a lantern on its own tile.</summary>
    public static Image AppIcon(World world, Transform parent, float size)
    {
        var tile = UiKit.Panel(world, "AppIcon", parent, SkyTop, corner: size * 0.22f);
        tile.raycastTarget = false;
        tile.rectTransform.sizeDelta = new Vector2(size, size);
        Disc(world, tile.transform, "IconGlow", IconGlow, new Vector2(size * 0.5f, size * 0.46f), size * 0.36f);
        Disc(world, tile.transform, "IconLight", Sun, new Vector2(size * 0.5f, size * 0.46f), size * 0.2f);
        var cap = UiKit.Panel(world, "IconCap", tile.transform, Ink, corner: size * 0.04f);
        cap.raycastTarget = false;
        Place(cap.rectTransform, new Vector2(size * 0.5f, size * 0.2f), new Vector2(size * 0.36f, size * 0.08f));
        var foot = UiKit.Panel(world, "IconBase", tile.transform, Ink, corner: size * 0.04f);
        foot.raycastTarget = false;
        Place(foot.rectTransform, new Vector2(size * 0.5f, size * 0.74f), new Vector2(size * 0.44f, size * 0.09f));
        return tile;
    }

    /// <summary>The green call-to-action button; pressing it is the advert's "click". Its caller places it.</summary>
    public static Button CallToAction(World world, Transform parent, string caption, Vector2 size, float textSize) =>
        UiKit.Button(world, CallToActionName, parent, Install, UiPlace.At(0.5f, 0.5f, 0f, 0f, size), caption, textSize,
            shape: ButtonShape.Pill);

    /// <summary>The quiet button at the foot of a placeholder that ends it as a failed advert.</summary>
    public static Button FailButton(World world, Transform parent, Action fail)
    {
        var button = UiKit.Button(world, FailButtonName, parent, FailFace, FailPlace, shape: ButtonShape.Pill, onClick: fail);
        var caption = UiKit.Label(world, "Caption", button.transform, FailCaption, UiKit.SmallSize - 3f, color: FailText, bold: false);
        caption.outlineColor = Color.clear;
        caption.rectTransform.Stretch();
        return button;
    }

    /// <summary>Places a widget by its centre inside its parent's top-left corner.</summary>
    public static void Place(RectTransform rect, Vector2 centre, Vector2 size) => UiPlace.Centred(centre, size).ApplyTo(rect);

    private static void Band(World world, Transform parent, string name, Color color, float top, float height, float width)
    {
        var band = UiKit.Panel(world, name, parent, color, corner: 0);
        band.raycastTarget = false;
        Place(band.rectTransform, new Vector2(width * 0.5f, top + height * 0.5f), new Vector2(width, height));
    }

    private static void Disc(World world, Transform parent, string name, Color color, Vector2 centre, float radius)
    {
        var disc = UiKit.Sprite(world, name, parent, SpriteNames.Circle, color);
        disc.preserveAspect = false;
        Place(disc.rectTransform, centre, new Vector2(radius * 2f, radius * 2f));
    }

    private static void Ellipse(World world, Transform parent, string name, Color color, Vector2 centre, Vector2 size)
    {
        var e = UiKit.Sprite(world, name, parent, SpriteNames.Circle, color);
        e.preserveAspect = false;
        Place(e.rectTransform, centre, size);
    }

    private static void Cloud(World world, Transform parent, Vector2 centre, float r)
    {
        var white = CloudWhite;
        Ellipse(world, parent, "Cloud", white, centre, new Vector2(r * 4.2f, r * 1.5f));
        Disc(world, parent, "Cloud", white, centre + new Vector2(-r * 0.6f, -r * 0.45f), r * 0.85f);
        Disc(world, parent, "Cloud", white, centre + new Vector2(r * 0.5f, -r * 0.6f), r);
    }

    private static void Lighthouse(World world, Transform parent, Vector2 foot, float height)
    {
        float w = height * 0.2f;
        Disc(world, parent, "Glow", LampGlow, foot + new Vector2(0f, -height * 0.88f), height * 0.16f);
        var tower = UiKit.Panel(world, "Tower", parent, TowerWhite, corner: 2f);
        tower.raycastTarget = false;
        Place(tower.rectTransform, foot + new Vector2(0f, -height * 0.4f), new Vector2(w, height * 0.8f));
        for (int i = 0; i < 2; i++)
        {
            var stripe = UiKit.Panel(world, "Stripe", parent, TowerStripe, corner: 0);
            stripe.raycastTarget = false;
            Place(stripe.rectTransform, foot + new Vector2(0f, -height * (0.18f + 0.26f * i)), new Vector2(w, height * 0.1f));
        }
        var lamp = UiKit.Panel(world, "Lamp", parent, Sun, corner: 3f);
        lamp.raycastTarget = false;
        Place(lamp.rectTransform, foot + new Vector2(0f, -height * 0.88f), new Vector2(w * 0.9f, height * 0.14f));
        var roof = UiKit.Panel(world, "Roof", parent, Ink, corner: 3f);
        roof.raycastTarget = false;
        Place(roof.rectTransform, foot + new Vector2(0f, -height * 0.98f), new Vector2(w * 1.2f, height * 0.07f));
    }
}
