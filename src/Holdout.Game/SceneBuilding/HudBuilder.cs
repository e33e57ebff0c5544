/*
 * Builds the in-game interface as a tree of UI objects and connects the components that drive it.
 * One pass through Build creates each area under a root taken from the SceneContext, then stores
 * references to the finished labels and images on WaveBar, HumanSlots, SessionTime and the
 * GameManager. The slot tile and the "+N" label are handed over as recipes rather than built in
 * that pass. Vertical positions count downward from the top edge, so 0 is the top, 1 is the
 * bottom, and a negative offset lifts an object. The context's roots and manager have to be set
 * beforehand.
 */
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Crates;
using Holdout.Game.Platform;
using Holdout.Game.UI;

namespace Holdout.Game.SceneBuilding;

/// <summary>Builds the main interface: coin balance, wave bar, slots bar, "+N" labels, scaler, fps readout.</summary>
public static class HudBuilder
{
    // ---- top strip ----
    private const float EdgeMargin = 12f;
    private static readonly Vector2 CoinPanelSize = new(138f, 46f);
    private const float CoinIconLeft = 8f;
    private const float CoinIconSize = 34f;
    private const float CoinsTextSize = UiKit.LabelSize + 2f;
    /// <summary>The balance starts right of the coin icon.</summary>
    private const float CoinsTextLeft = 50f;
    private const float CoinsTextRight = 8f;
    /// <summary>
    /// Leaves an 8-unit gap between badge and track: 216 - 58 - 150 = 8. Widening either one
    /// without this value closes the gap.
    /// </summary>
    private static readonly Vector2 WaveBarSize = new(216f, 58f);
    private static readonly Vector2 DayBadgeSize = new(58f, 58f);
    private const float DayCaptionSize = 13f;
    private const float DayCaptionTop = 6f;
    private const float DayNumberSize = 26f;
    private const float DayNumberBottom = 8f;
    private static readonly Vector2 ProgressSize = new(150f, 28f);
    private static readonly Color ProgressFill = UiKit.Bad;
    /// <summary>The fill stands this far inside its track.</summary>
    private const float ProgressInset = 3f;

    // ---- banner ----
    private const float BannerY = 0.27f;
    private static readonly Vector2 BannerSize = new(460f, 110f);
    private const float BannerTextSize = 72f;

    // ---- slots bar ----
    private const int SlotsPerRow = 8;
    /// <summary>
    /// Handed unchanged to HumanSlots together with the minimum cell size; nothing in this class
    /// computes with either.
    /// </summary>
    private const int SlotsRegularSizeAt = 4;
    private const float SlotsMinCellSize = 0.6f;
    private static readonly Vector2 SlotCellSize = new(58f, 58f);
    private static readonly Vector2 SlotSpacing = new(6f, 6f);
    private const float SlotsPadding = 8f;
    private const float BottomDockHeight = 320f;
    /// <summary>
    /// Applied as a negative offset, because the dock hangs from the bottom edge and y grows
    /// downward.
    /// </summary>
    private const float BottomMargin = 10f;
    private const float BottomDockSpacing = 6f;
    private static readonly Color SlotTile = Color.FromHex(0x33404F);
    private static readonly Color HealthPip = UiKit.Good;
    private static readonly Color ShieldPip = Color.FromHex(0x4DA3FF);
    private const float PipSize = 10f;
    private const float SlotCorner = 10f;
    private const float SlotThumbInset = 4f;
    private const float SlotLevelInset = 2f;
    /// <summary>The level digits keep a little more room on the right, where the bold outline spills.</summary>
    private const float SlotLevelRight = 5f;
    /// <summary>The pips sit in the slot's bottom corners, this far in.</summary>
    private const float PipInset = 4f;

    // ---- "+N" coin label ----
    private static readonly Vector2 PromptSize = new(180f, 40f);
    private const float PromptTextSize = 30f;

    // ---- screen fit: the layout is drawn for a 9:16 portrait screen ----
    private const float IdealAspectRatio = 0.5625f;

    // ---- session time readout, under the coins ----
    private const float SessionTimeGap = 6f;
    private static readonly Vector2 SessionTimeSize = new(160f, 24f);

    /// <summary>
    /// The wave bar has to exist before the banner, since the banner's text and fade group are
    /// stored on that same WaveBar. The session time goes to the notification root when there is
    /// one and otherwise shares the HUD root with the coins.
    /// </summary>
    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;
        BuildCoins(ctx, world);
        var waveBar = BuildWaveBar(world, ctx.HudRoot);
        BuildBanner(world, ctx.HudRoot, waveBar);
        BuildSlotsBar(world, ctx.HudRoot);
        BuildPrompt(ctx);
        BuildScaler(ctx);
        BuildSessionTime(world, ctx.NotificationRoot ?? ctx.HudRoot);
    }

    /// <summary>
    /// Without a manager the panel is still built, but no one receives the counter, so it keeps its
    /// initial "0". The panel covers x from 12 to 150, and the centred wave bar starts 108 left of
    /// the middle, so the two stay apart while the root is at least 516 wide.
    /// </summary>
    private static void BuildCoins(SceneContext ctx, World world)
    {
        var panel = UiKit.Panel(world, "Coins", ctx.HudRoot, UiKit.PanelDark);
        panel.raycastTarget = false;
        panel.rectTransform.AnchorAt(0f, 0f);
        panel.rectTransform.anchoredPosition = new Vector2(EdgeMargin, EdgeMargin);
        panel.rectTransform.sizeDelta = CoinPanelSize;

        var icon = UiKit.Sprite(world, "CoinIcon", panel.transform, SpriteNames.Coin);
        icon.rectTransform.AnchorAt(0f, 0.5f);
        icon.rectTransform.anchoredPosition = new Vector2(CoinIconLeft, 0f);
        icon.rectTransform.sizeDelta = new Vector2(CoinIconSize, CoinIconSize);

        var counter = UiKit.Label(world, "CoinsCounter", panel.transform, "0", CoinsTextSize, TextAnchor.MiddleLeft);
        // Leaves 138 - 50 - 8 = 80 units for the digits; bestFit sizes the text to that width, so
        // a long balance does not run out of the panel.
        counter.rectTransform.Stretch(left: CoinsTextLeft, right: CoinsTextRight);
        counter.bestFit = true;
        if (ctx.Manager is not null) ctx.Manager.coins_counter = counter;
    }

    /// <summary>
    /// Returns the component with its progress image, count text and day number set; its two banner
    /// references stay empty until BuildBanner fills them.
    /// </summary>
    private static WaveBar BuildWaveBar(World world, Transform parent)
    {
        var root = UiKit.Rect(world, "WaveBar", parent);
        root.AnchorAt(0.5f, 0f);
        root.anchoredPosition = new Vector2(0f, EdgeMargin);
        root.sizeDelta = WaveBarSize;

        // Day badge: a small caption over the day number.
        var badge = UiKit.Panel(world, "DayBadge", root.transform, UiKit.Accent, DayBadgeSize.X * 0.5f);
        badge.raycastTarget = false;
        badge.rectTransform.AnchorAt(0f, 0.5f);
        badge.rectTransform.sizeDelta = DayBadgeSize;
        var caption = UiKit.Label(world, "DayCaption", badge.transform, "DAY", DayCaptionSize, TextAnchor.UpperCenter, UiKit.TextDark);
        caption.outlineColor = Color.clear;
        caption.rectTransform.Stretch(top: DayCaptionTop);
        var day = UiKit.Label(world, "Day", badge.transform, "1", DayNumberSize, TextAnchor.LowerCenter, UiKit.TextDark);
        day.outlineColor = Color.clear;
        day.rectTransform.Stretch(bottom: DayNumberBottom);

        // A corner radius of half the height, 14 for a track 28 high, makes the ends fully round.
        // The badge does the same with 29 on a 58 square and becomes a circle.
        var back = UiKit.Panel(world, "ProgressBack", root.transform, UiKit.PanelDark, ProgressSize.Y * 0.5f);
        back.raycastTarget = false;
        back.rectTransform.AnchorAt(1f, 0.5f);
        back.rectTransform.sizeDelta = ProgressSize;

        // The radius shrinks by the same inset as the sides, 14 - 3 = 11, so the fill's curve runs
        // parallel to the track's at an even distance.
        var fill = UiKit.Panel(world, "Progress", back.transform, ProgressFill, ProgressSize.Y * 0.5f - ProgressInset);
        fill.raycastTarget = false;
        fill.rectTransform.Stretch(ProgressInset, ProgressInset, ProgressInset, ProgressInset);
        // As a filled image the bar is cut off horizontally by fillAmount and keeps its rectangle,
        // so the rounded left end is not squeezed as the value drops. It starts full at 1.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;

        var count = UiKit.Label(world, "Count", back.transform, "0/0", UiKit.SmallSize);
        count.rectTransform.Stretch();

        var bar = root.gameObject.AddComponent<WaveBar>();
        bar.progress_image = fill;
        bar.text = count;
        bar.level = day;
        return bar;
    }

    /// <summary>
    /// Adds no component of its own to run the banner: the text and the group go to the given
    /// WaveBar, which therefore must not be null.
    /// </summary>
    private static void BuildBanner(World world, Transform parent, WaveBar bar)
    {
        var root = UiKit.Rect(world, "DayBanner", parent);
        root.AnchorAt(0.5f, BannerY);
        root.sizeDelta = BannerSize;
        var group = root.gameObject.AddComponent<CanvasGroup>();
        // Starts invisible. Alpha alone would leave a 460 by 110 area over the field still
        // catching touches, so raycasts and interaction are switched off as well.
        group.alpha = 0f;
        group.blocksRaycasts = false;
        group.interactable = false;

        var text = UiKit.Label(world, "DayText", root.transform, "DAY 1", BannerTextSize, TextAnchor.MiddleCenter, UiKit.Accent);
        text.rectTransform.Stretch();

        bar.day_text = text;
        bar.survive_day_cont = group;
    }

    private static void BuildSlotsBar(World world, Transform parent)
    {
        // The bar sits in a bottom dock laid out from the bottom up, so it grows upward as rows are added.
        var dock = UiKit.Rect(world, "BottomDock", parent);
        // Both anchors lie on the bottom edge and span the full width, so a width of 0 in
        // sizeDelta means exactly as wide as the parent. The pivot at the bottom keeps that edge
        // fixed, and the height extends upward.
        dock.anchorMin = new Vector2(0f, 1f);
        dock.anchorMax = new Vector2(1f, 1f);
        dock.pivot = new Vector2(0.5f, 1f);
        dock.sizeDelta = new Vector2(0f, BottomDockHeight);
        dock.anchoredPosition = new Vector2(0f, -BottomMargin);
        var column = dock.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childAlignment = TextAnchor.LowerCenter;
        // The column leaves widths alone, so the bar keeps the width computed below instead of
        // taking the dock's.
        column.childControlWidth = false;
        column.spacing = BottomDockSpacing;

        var barImage = UiKit.Panel(world, "SlotsBar", dock.transform, UiKit.PanelDark);
        barImage.raycastTarget = false;
        var barRect = barImage.rectTransform;
        // Fits one full row at the design cell size: 8 * 58 + 7 * 6 + 2 * 8 = 522 wide and 58 + 2
        // * 8 = 74 high. The grid below uses the same constants, so a change to the cells, gaps or
        // padding reaches both.
        barRect.sizeDelta = new Vector2(
            SlotsPerRow * SlotCellSize.X + (SlotsPerRow - 1) * SlotSpacing.X + 2f * SlotsPadding,
            SlotCellSize.Y + 2f * SlotsPadding);

        var grid = barRect.gameObject.AddComponent<GridLayoutGroup>();
        grid.constraintCount = SlotsPerRow;
        grid.cellSize = SlotCellSize;
        grid.spacing = SlotSpacing;
        grid.childAlignment = TextAnchor.UpperCenter;
        grid.paddingLeft = grid.paddingRight = grid.paddingTop = grid.paddingBottom = SlotsPadding;

        var slots = barRect.gameObject.AddComponent<HumanSlots>();
        slots.gridLayoutGroup = grid;
        slots.regularSizeAt = SlotsRegularSizeAt;
        slots.minCellSize = SlotsMinCellSize;
        // The design sizes are stored apart from the grid's current ones and begin equal to them;
        // keep both pairs on the same constants.
        slots.originalCellSize = SlotCellSize;
        slots.originalSpacing = SlotSpacing;
        slots.empty_thumb = SpriteNames.ThumbEmpty;
        slots.box_thumb = SpriteNames.ThumbCrate;
        slots.slot_template = new Template<Slot>("Slot", SlotTileRecipe);
    }

    /// <summary>
    /// Makes one tile with no parent, so whoever creates a slot from the template has to place it.
    /// The Slot comes last, once the four parts it refers to exist.
    /// </summary>
    private static Slot SlotTileRecipe(World world)
    {
        var tile = world.CreateObject("Slot");
        var rect = tile.AddComponent<RectTransform>();
        rect.sizeDelta = SlotCellSize;
        var back = tile.AddComponent<Image>();
        back.sprite = SpriteNames.Rounded;
        back.cornerRadius = SlotCorner;
        back.color = SlotTile;
        back.raycastTarget = false;

        var thumb = UiKit.Sprite(world, "Thumb", tile.transform, SpriteNames.ThumbEmpty);
        thumb.rectTransform.Stretch(SlotThumbInset, SlotThumbInset, SlotThumbInset, SlotThumbInset);

        var level = UiKit.Label(world, "Level", tile.transform, "", UiKit.SmallSize, TextAnchor.LowerRight);
        level.rectTransform.Stretch(SlotLevelInset, SlotLevelInset, SlotLevelRight, SlotLevelInset);
        level.bestFit = true;

        var health = Pip(world, tile.transform, "Health", HealthPip, 0f);
        var shield = Pip(world, tile.transform, "Shield", ShieldPip, 1f);

        var slot = tile.AddComponent<Slot>();
        slot.thumb = thumb;
        slot.level = level;
        slot.health = health;
        slot.shield = shield;
        return slot;
    }

    /// <summary>
    /// The side is 0 for left or 1 for right and picks both the anchor and the direction of the
    /// inset: health gets x = +4, shield x = -4, so each moves inward. The vertical anchor of 0 is
    /// the tile's top edge, and the positive inset moves down from it.
    /// </summary>
    private static Image Pip(World world, Transform parent, string name, Color color, float side)
    {
        var pip = UiKit.Sprite(world, name, parent, SpriteNames.Circle, color);
        pip.preserveAspect = false;
        pip.rectTransform.AnchorAt(side, 0f);
        pip.rectTransform.anchoredPosition = new Vector2(side < 0.5f ? PipInset : -PipInset, PipInset);
        pip.rectTransform.sizeDelta = new Vector2(PipSize, PipSize);
        return pip;
    }

    /// <summary>
    /// Runs after the scene builder has given the manager its first references, so the values set
    /// here win. The canvas changes from the canvas's own transform to the overlay root, while the
    /// two containers receive the same roots again.
    /// </summary>
    private static void BuildPrompt(SceneContext ctx)
    {
        if (ctx.Manager is null) return;
        ctx.Manager.prompt = new Template<Prompt>("Prompt", PromptRecipe);
        ctx.Manager.merge_burst_template = EffectTemplates.MergeBurst();
        ctx.Manager.coinEarnContainer = ctx.EarnedRoot ?? ctx.OverlayRoot;
        ctx.Manager.healthBarContainer = ctx.OverlayRoot;
        ctx.Manager.canvas = ctx.OverlayRoot;
    }

    private static Prompt PromptRecipe(World world)
    {
        var go = world.CreateObject("Prompt");
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorAt(0f, 0f);
        // Set after anchoring to the parent's top-left corner, so that a position given to the
        // label names its centre and the text spreads evenly around that point.
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = PromptSize;
        var label = go.AddComponent<Text>();
        label.text = "+0";
        label.fontSize = PromptTextSize;
        label.bold = true;
        label.color = UiKit.Accent;
        label.outlineColor = UiKit.TextOutline;
        label.alignment = TextAnchor.MiddleCenter;
        var prompt = go.AddComponent<Prompt>();
        prompt.text = label;
        return prompt;
    }

    /// <summary>
    /// Collects only the roots that exist, so the scaler's array holds no null entries. A new layer
    /// that should scale with the screen has to be added here.
    /// </summary>
    private static void BuildScaler(SceneContext ctx)
    {
        if (ctx.Canvas is null) return;
        // The overlay follows points of the field on screen, so it keeps its own scale.
        var layers = new List<Transform>(4);
        if (ctx.HudRoot is not null) layers.Add(ctx.HudRoot);
        if (ctx.PopupRoot is not null) layers.Add(ctx.PopupRoot);
        if (ctx.TutorialRoot is not null) layers.Add(ctx.TutorialRoot);
        if (ctx.NotificationRoot is not null) layers.Add(ctx.NotificationRoot);
        var scaler = ctx.Canvas.gameObject.AddComponent<CanvasSmartScaler>();
        scaler.idealAspectRatio = IdealAspectRatio;
        scaler.canvasContainers = layers.ToArray();
    }

    private static void BuildSessionTime(World world, Transform parent)
    {
        var label = UiKit.Label(world, "SessionTime", parent, "", UiKit.SmallSize, TextAnchor.UpperLeft);
        label.rectTransform.AnchorAt(0f, 0f);
        // Sits below the coin panel at 12 + 46 + 6 = 64 from the top, and follows when the margin
        // or the panel height changes. The parent may be another root than the coins' one, but
        // both are in the scaler's list.
        label.rectTransform.anchoredPosition = new Vector2(EdgeMargin, EdgeMargin + CoinPanelSize.Y + SessionTimeGap);
        label.rectTransform.sizeDelta = SessionTimeSize;
        var readout = label.gameObject.AddComponent<SessionTime>();
        readout.text = label;
    }
}
