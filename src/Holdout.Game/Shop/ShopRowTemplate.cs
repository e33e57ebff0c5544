using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;

namespace Holdout.Game.Shop;

/// <summary>
/// The recipe of one store row, laid out for a cell of the store's two-column grid: level badge,
/// human picture, price with a coin, a buy button and the free-by-video button (hidden until a
/// video is on offer). Element sizes follow the cell so any number of levels fits the card.
/// </summary>
internal static class ShopRowTemplate
{
    private const int LongestPriceLength = 6;
    /// <summary>Bold digits are about this share of the font size wide.</summary>
    private const float PriceGlyphWidth = 0.62f;

    // Everything on a row scales with the row's height, down to these floors for very short rows.
    /// <summary>Margin round the row's parts, as a share of its height.</summary>
    private const float PaddingShare = 0.07f;
    private const float MinPadding = 4f;
    private const float BadgeShare = 0.32f;
    private const float MinBadge = 22f;
    /// <summary>The level digits on the badge, as a share of the badge.</summary>
    private const float BadgeTextShare = 0.55f;
    /// <summary>The price line (coin and price), as a share of the row's height.</summary>
    private const float LineShare = 0.3f;
    private const float MinLine = 18f;
    /// <summary>Text on the price line and the buy button's caption, as a share of the line.</summary>
    private const float CaptionToLine = 0.9f;
    private const float MinBuyHeight = 24f;
    /// <summary>The video button is a little larger than the coin beside the price.</summary>
    private const float VideoButtonGrowth = 6f;
    private const float CoinGap = 4f;

    public static Template<ShopItem> Create(Vector2 cell, string hiddenPrice, string noMoney, string noSlots, string lockedPicture)
    {
        return new Template<ShopItem>("ShopItem", world => Build(world, cell, hiddenPrice, noMoney, noSlots, lockedPicture));
    }

    private static ShopItem Build(World world, Vector2 cell, string hiddenPrice, string noMoney, string noSlots, string lockedPicture)
    {
        var go = world.CreateObject("ShopItem");
        go.SetActive(false);
        var root = go.AddComponent<RectTransform>();
        root.sizeDelta = cell;
        var background = go.AddComponent<Image>();
        background.sprite = SpriteNames.Rounded;
        background.cornerRadius = UiKit.Corner;
        background.color = UiKit.PanelLight;
        background.raycastTarget = false;
        var group = go.AddComponent<CanvasGroup>();

        float h = cell.Y;
        float pad = MathF.Max(MinPadding, h * PaddingShare);
        float picture = h - 2f * pad;
        float right = pad + picture + pad;          // left edge of the price and buy column
        float column = cell.X - right - pad;

        var preview = UiKit.Sprite(world, "Preview", go.transform, ShopItem.HumanThumbPrefix + "0");
        preview.rectTransform.AnchorAt(0f, 0.5f).anchoredPosition = new Vector2(pad, 0f);
        preview.rectTransform.sizeDelta = new Vector2(picture, picture);

        float badgeSize = MathF.Max(MinBadge, h * BadgeShare);
        var badge = UiKit.Panel(world, "LevelBadge", go.transform, UiKit.Accent);
        badge.sprite = SpriteNames.Circle;
        badge.raycastTarget = false;
        badge.rectTransform.AnchorAt(0f, 0f).anchoredPosition = new Vector2(pad * 0.5f, pad * 0.5f);
        badge.rectTransform.sizeDelta = new Vector2(badgeSize, badgeSize);
        var levelText = UiKit.Label(world, "Level", badge.transform, "1", badgeSize * BadgeTextShare);
        levelText.rectTransform.Stretch();

        float line = MathF.Max(MinLine, h * LineShare);
        var coin = UiKit.Sprite(world, "Coin", go.transform, SpriteNames.Coin);
        coin.rectTransform.AnchorAt(0f, 0f).anchoredPosition = new Vector2(right, pad);
        coin.rectTransform.sizeDelta = new Vector2(line, line);

        float videoSize = line + VideoButtonGrowth;
        // One size for every row, small enough for the longest short form ("999.9B") across the
        // column: a size fitted to each price would make "100" larger than "1.5K" under it. The
        // video button, on one row only, covers the end of the column; prices are left-aligned.
        float priceWidth = column - line - CoinGap;
        float priceSize = MathF.Min(line * CaptionToLine, priceWidth / (LongestPriceLength * PriceGlyphWidth));
        var price = UiKit.Label(world, "Price", go.transform, "0", priceSize, TextAnchor.MiddleLeft, UiKit.TextDark);
        price.outlineColor = Color.clear;
        price.bestFit = false;
        price.rectTransform.AnchorAt(0f, 0f).anchoredPosition = new Vector2(right + line + CoinGap, pad);
        price.rectTransform.sizeDelta = new Vector2(priceWidth, line);

        var buy = UiKit.Button(world, "BuyButton", go.transform, UiKit.Good,
            UiPlace.At(0f, 1f, right, -pad, new Vector2(column, MathF.Max(MinBuyHeight, h - 3f * pad - line))),
            "BUY", line * CaptionToLine);

        var video = UiKit.Button(world, "VideoButton", go.transform, UiKit.Accent,
            UiPlace.At(1f, 0f, -pad * 0.5f, pad * 0.5f, new Vector2(videoSize, videoSize)),
            icon: ButtonIcon.Filling(SpriteNames.Video), shape: ButtonShape.Round);
        video.gameObject.SetActive(false);

        // Over everything on the row, shown only while a purchase flashes it.
        var light = UiKit.Panel(world, "PurchaseLight", go.transform, UiKit.Accent.WithAlpha(0f));
        light.raycastTarget = false;
        light.rectTransform.Stretch();
        light.gameObject.SetActive(false);
        var flash = go.AddComponent<PurchaseFlash>();
        flash.light = light;

        var item = go.AddComponent<ShopItem>();
        item.level_text = levelText;
        item.price_text = price;
        item.preview = preview;
        item.buyButton = buy;
        item.buyFace = buy.GetComponent<Image>();
        item.buyReadyColor = UiKit.Good;
        item.buyLockedColor = UiKit.Locked;
        item.priceColor = UiKit.TextDark;
        item.videoButton = video;
        item.rowGroup = group;
        item.hiddenPriceString = hiddenPrice;
        item.noMoneyMessage = noMoney;
        item.noSlotsMessage = noSlots;
        item.previewHidden = lockedPicture;
        buy.onClick += item.OnPurchase;
        video.onClick += item.OnVideoRewardButton;

        go.SetActive(true);
        return item;
    }
}
