using System.Numerics;
using Holdout.Engine.Animation;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Platform;
using Holdout.Game.Shop;
using Holdout.Game.UI;

namespace Holdout.Game.SceneBuilding;

/// <summary>Builds the store panel and button, the free crate button, the pop-ups and the message line.</summary>
public static class StoreBuilder
{
    // ---- store prices: the first crate costs 100, each level about 2.8 times the one below, each
    //      unit bought 15% more. A level-0 crate is affordable after the first day's zombies. ----
    public const float FirstLevelPrice = 100f;
    public const float IncrementPerHumanLevel = 2.8f;
    public const float IncrementPerUnitBought = 1.15f;
    public const int UnlockBellowMaxLevel = 2;

    // ---- store texts ----
    public const string StoreTitle = "STORE";
    public const string HiddenPriceString = "???";
    public const string NoMoneyMessage = "Not enough coins";
    public const string NoSlotsMessage = "No free slots";
    public const string LockedPicture = SpriteNames.Lock;

    /// <summary>The store's card: two columns of rows, sized so every level fits without scrolling.</summary>
    private static class StoreCard
    {
        public static readonly Vector2 Size = new(516f, 860f);
        public const int Columns = 2;
        /// <summary>Between the card's edge (and the title) and the grid of rows.</summary>
        public const float GridMargin = 12f;
        public const float RowSpacing = 8f;
        public const float RowMaxHeight = 112f;
        /// <summary>Rows laid out when the controller has no levels yet.</summary>
        public const int FallbackLevelCount = 12;
    }

    /// <summary>
    /// The bottom of the screen: a row of buttons standing on the slots bar, which grows upward.
    /// Right of it the store button, in its middle the free crate button.
    /// </summary>
    private static class ButtonRow
    {
        public const string DockName = "BottomDock";
        public const float Height = 132f;
        /// <summary>Without a dock, how far above the screen's bottom edge the row stands (clear of the slots bar).</summary>
        public const float SlotsBarClearance = 90f;
        public const float StoreButtonSize = 88f;
        public static readonly Vector2 StoreButtonOffset = new(-14f, -8f);
    }

    /// <summary>The free crate button: one crate about every 10 s without taps, faster with them.</summary>
    private static class FreeCrate
    {
        public const float Delay = 10f;
        public const float Size = 118f;
        public const float Drop = 6f;
        /// <summary>The crate picture's inset from the round face, as a share of the face.</summary>
        public const float CrateInset = 0.16f;
        public static readonly Color EmptyCrateTint = UiKit.AccentDark.WithAlpha(0.6f);
        public const float FullBannerWidth = 0.9f;
        public const float FullBannerHeight = 40f;
        public const string FullCaption = "FULL";
        public const int StepCount = 10;
        public const float StepMarkSize = 11f;
        /// <summary>The marks' ring stands in from the face's edge by a little under a mark's size.</summary>
        public const float StepRingInset = 0.9f;
        public static readonly Color StepMissing = UiKit.PanelSolid.WithAlpha(0.45f);
        public const float CounterBadgeSize = 36f;
        /// <summary>The counter badge's centre past the face's top-right corner, in badge sizes: it overhangs the edge.</summary>
        public static readonly Vector2 CounterBadgeOverhang = new(0.35f, -0.1f);
    }

    /// <summary>The message line that rises and fades near the screen's foot.</summary>
    private static class MessageLine
    {
        public const float Time = 1.6f;
        public const float Rise = 60f;
        public const float Y = 300f;
        public static readonly Vector2 Size = new(440f, 56f);
        public const float Corner = 24f;
        public const float TextMargin = 12f;
    }

    /// <summary>The away reward pop-up: how long ago, the coins earned, collect or watch a video for twice as many.</summary>
    private static class AwayCard
    {
        public const float MinIntervalMinutes = 6f;
        public const float Multiplier = 2f;
        public const int MaxMinutes = 120;
        public const string Title = "WELCOME BACK!";
        public static readonly Vector2 Size = new(440f, 400f);
        public const float TimeY = 90f;
        public const float TimeHeight = 40f;
        public const float AmountY = 160f;
        public static readonly Vector2 AmountSize = new(300f, 70f);
        public const float CoinLeft = 20f;
        public const float CoinSize = 56f;
        public const float AmountTextSize = 48f;
        public const float AmountTextLeft = 90f;
        public static readonly Vector2 ButtonSize = new(180f, 64f);
        /// <summary>The two buttons stand side by side, this far either side of the middle, above the foot.</summary>
        public static readonly Vector2 ButtonOffset = new(100f, -36f);
        public static readonly ButtonIcon VideoIcon = ButtonIcon.BeforeCaption(SpriteNames.Video, 16f, 40f, 56f, "Video");
    }

    /// <summary>The new-human pop-up: the level and a live picture of the human.</summary>
    private static class NewHumanCard
    {
        public const string Sound = SoundNames.Popup;
        public const string Title = "NEW HUMAN!";
        public static readonly Vector2 Size = new(420f, 500f);
        public static readonly Vector2 LevelCaptionOffset = new(-30f, 74f);
        public static readonly Vector2 LevelCaptionSize = new(120f, 40f);
        public static readonly Vector2 LevelOffset = new(50f, 70f);
        public static readonly Vector2 LevelSize = new(60f, 48f);
        public const float PictureY = 10f;
        public static readonly Vector2 PictureSize = new(240f, 240f);
        public static readonly UiPlace OkButton = UiPlace.At(0.5f, 1f, 0f, -30f, new Vector2(180f, 64f));

        /// <summary>
        /// The display model of the new-human pop-up hangs this far below the ground: the interface is
        /// drawn flat, so the model must stay out of the field's view; the pop-up shows the picture.
        /// </summary>
        public static readonly Vector3 ModelStageOffset = new(0f, -1000f, 0f);
    }

    /// <summary>The fast-forward offer (button, pop-up) and the badge shown while the game runs fast, all at the right edge.</summary>
    private static class Accelerate
    {
        public static readonly Vector2 CardSize = new(420f, 360f);
        public const string Title = "FAST FORWARD";
        public const string Offer = "Watch a short video and the whole game runs faster for a while!";
        public const float ButtonSize = 84f;
        /// <summary>Height on the screen of the right-edge pieces, as a share from the top: clear of the side buttons above.</summary>
        public const float RightEdgeY = 0.42f;
        public const float RightMargin = 10f;
        public const float OfferY = 80f;
        public const float OfferHeight = 150f;
        public static readonly UiPlace WatchButton = UiPlace.At(0.5f, 1f, 0f, -34f, new Vector2(220f, 64f));
        public static readonly ButtonIcon VideoIcon = ButtonIcon.BeforeCaption(SpriteNames.Video, 18f, 40f, 60f, "Video");

        public static readonly Vector2 IndicatorSize = new(120f, 60f);
        public static readonly Vector2 IconOffset = new(8f, 6f);
        public const float IconSize = 36f;
        public static readonly Vector2 CaptionSize = new(70f, 44f);
        public const float BarTop = 6f;
        public static readonly Vector2 BarSize = new(104f, 8f);
        public const float BarCorner = 4f;

        /// <summary>The speed lines left of the badge: three streaks, each higher, further right and shorter.</summary>
        public const float LinesLeft = 140f;
        public static readonly Vector2 LinesSize = new(90f, 50f);
        public const int StreakCount = 3;
        public const float StreakStep = 14f;
        public const float StreakBottom = 8f;
        public const float StreakLength = 70f;
        public const float StreakShortening = 12f;
        public const float StreakThickness = 4f;
        public static readonly Color StreakColor = UiKit.TextLight.WithAlpha(0.35f);
    }

    /// <summary>The version, top-right under the mute button, on a small dark pill of its own.</summary>
    private static class VersionPill
    {
        public const string Prefix = "v";
        public const float Y = 84f;
        public const float RightMargin = 10f;
        public static readonly Vector2 Size = new(64f, 20f);
        public const float TextSize = 13f;
        public static readonly Color Back = UiKit.PanelDark.WithAlpha(0.75f);
        public static readonly Color Text = UiKit.TextLight.WithAlpha(0.9f);
    }

    public static void Build(SceneContext ctx)
    {
        var buttonRow = BuildButtonRow(ctx);
        BuildStore(ctx, buttonRow);
        BuildFreeCrateButton(ctx, buttonRow);
        BuildNotification(ctx);
        BuildAwayPopUp(ctx);
        BuildNewHumanPopUp(ctx);
        BuildAcceleration(ctx);
        BuildVersionLabel(ctx);
    }

    /// <summary>
    /// The row above the slots bar that carries the free crate and store buttons. It goes into the
    /// bottom dock when there is one, so it rises with the bar as rows of slots are added.
    /// </summary>
    private static Transform BuildButtonRow(SceneContext ctx)
    {
        var dock = ctx.HudRoot.Find(ButtonRow.DockName);
        var row = UiKit.Rect(ctx.World, "ButtonRow", dock ?? ctx.HudRoot);
        row.sizeDelta = new Vector2(UiKit.ReferenceResolution.X, ButtonRow.Height);
        if (dock is not null)
        {
            row.transform.SetAsFirstSibling();
        }
        else
        {
            row.anchorMin = new Vector2(0f, 1f);
            row.anchorMax = new Vector2(1f, 1f);
            row.pivot = new Vector2(0.5f, 1f);
            row.sizeDelta = new Vector2(0f, ButtonRow.Height);
            row.anchoredPosition = new Vector2(0f, -ButtonRow.SlotsBarClearance);
        }
        return row.transform;
    }

    private static void BuildStore(SceneContext ctx, Transform buttonRow)
    {
        var world = ctx.World;
        var frame = PopupFrame.Create(world, "Store", ctx.PopupRoot, StoreCard.Size, StoreTitle);
        var store = frame.Holder.gameObject.AddComponent<Store>();

        int levels = ctx.Manager?.human_levels.Count ?? 0;
        if (levels <= 0) levels = StoreCard.FallbackLevelCount;
        int rows = (levels + StoreCard.Columns - 1) / StoreCard.Columns;
        const float Margin = StoreCard.GridMargin;
        var grid = UiKit.Rect(world, "Rows", frame.Card.transform).Stretch(Margin, PopupFrame.TitleHeight + Margin, Margin, Margin);
        float gridWidth = StoreCard.Size.X - 2f * Margin;
        float gridHeight = StoreCard.Size.Y - PopupFrame.TitleHeight - 2f * Margin;
        float cellW = (gridWidth - (StoreCard.Columns - 1) * StoreCard.RowSpacing) / StoreCard.Columns;
        float cellH = MathF.Min(StoreCard.RowMaxHeight, (gridHeight - (rows - 1) * StoreCard.RowSpacing) / rows);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.constraintCount = StoreCard.Columns;
        layout.cellSize = new Vector2(cellW, cellH);
        layout.spacing = new Vector2(StoreCard.RowSpacing, StoreCard.RowSpacing);
        layout.childAlignment = TextAnchor.UpperCenter;

        store.shop_item_template = ShopRowTemplate.Create(new Vector2(cellW, cellH), HiddenPriceString, NoMoneyMessage,
            NoSlotsMessage, LockedPicture);
        store.content = grid.transform;
        store.unlockBellowMaxLevel = UnlockBellowMaxLevel;
        store.firstLevelPrice = FirstLevelPrice;
        store.incrementPerHumanLevel = IncrementPerHumanLevel;
        store.incrementPerUnitBought = IncrementPerUnitBought;
        store.myPanel = frame.Panel;
        frame.Panel.gameObject.AddComponent<StorePanelRefresh>().store = store;

        frame.AddCloseButton(world).onClick += store.Close;
        frame.Shade.gameObject.AddComponent<Button>().onClick += store.Close;

        // The store button, bottom-right above the slots bar.
        var button = UiKit.Button(world, "StoreButton", buttonRow, UiKit.Accent,
            new UiPlace(Vector2.One, ButtonRow.StoreButtonOffset, new Vector2(ButtonRow.StoreButtonSize, ButtonRow.StoreButtonSize)),
            icon: ButtonIcon.Filling(SpriteNames.Store), onClick: store.Toggle);
        button.gameObject.AddComponent<StoreButton>().store = store;

        frame.Activate();
    }

    private static void BuildFreeCrateButton(SceneContext ctx, Transform buttonRow)
    {
        var world = ctx.World;
        var size = new Vector2(FreeCrate.Size, FreeCrate.Size);
        var root = UiKit.Panel(world, "FreeCrateButton", buttonRow, UiKit.Accent);
        root.sprite = SpriteNames.Circle;
        root.gameObject.SetActive(false);
        root.rectTransform.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -FreeCrate.Drop);
        root.rectTransform.sizeDelta = size;
        var button = root.gameObject.AddComponent<Button>();

        float inset = FreeCrate.Size * FreeCrate.CrateInset;
        var empty = UiKit.Sprite(world, "EmptyCrate", root.transform, SpriteNames.Crate, FreeCrate.EmptyCrateTint);
        empty.rectTransform.Stretch(inset, inset, inset, inset);

        var icon = UiKit.Sprite(world, "CrateFill", root.transform, SpriteNames.Crate);
        icon.rectTransform.Stretch(inset, inset, inset, inset);
        icon.type = ImageType.Filled;
        icon.fillMethod = FillMethod.Vertical;
        icon.fillOrigin = 0;
        icon.fillAmount = 0f;

        var full = UiKit.Panel(world, "Full", root.transform, UiKit.Bad);
        full.raycastTarget = false;
        full.rectTransform.AnchorAt(0.5f, 0.5f);
        full.rectTransform.sizeDelta = new Vector2(FreeCrate.Size * FreeCrate.FullBannerWidth, FreeCrate.FullBannerHeight);
        UiKit.Label(world, "Caption", full.transform, FreeCrate.FullCaption, UiKit.LabelSize).rectTransform.Stretch();
        full.gameObject.SetActive(false);

        // The steps still missing, on a dark badge like a count of things to come, over the
        // button's top-right edge; the marks round the button show the same steps.
        var badge = UiKit.Rect(world, "Counter", root.transform);
        badge.AnchorAt(1f, 0f).anchoredPosition = FreeCrate.CounterBadgeOverhang * FreeCrate.CounterBadgeSize;
        badge.sizeDelta = new Vector2(FreeCrate.CounterBadgeSize, FreeCrate.CounterBadgeSize);
        var badgeBack = badge.gameObject.AddComponent<Image>();
        badgeBack.sprite = SpriteNames.Circle;
        badgeBack.color = UiKit.PanelSolid;
        badgeBack.raycastTarget = false;
        var bubble = badge.gameObject.AddComponent<Text>();
        bubble.text = FreeCrate.StepCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bubble.fontSize = UiKit.SmallSize;
        bubble.alignment = TextAnchor.MiddleCenter;
        bubble.bold = true;
        bubble.color = UiKit.TextLight;
        bubble.outlineColor = Color.clear;

        var marks = new Image[FreeCrate.StepCount];
        float ring = FreeCrate.Size * 0.5f - FreeCrate.StepMarkSize * FreeCrate.StepRingInset;
        for (int i = 0; i < marks.Length; i++)
        {
            // Clockwise from the top, like the hand of a clock.
            float angle = MathF.PI * 2f * i / marks.Length;
            var mark = UiKit.Sprite(world, "Step", root.transform, SpriteNames.Circle, Color.white);
            mark.rectTransform.AnchorAt(0.5f, 0.5f).anchoredPosition = new Vector2(MathF.Sin(angle) * ring, -MathF.Cos(angle) * ring);
            mark.rectTransform.sizeDelta = new Vector2(FreeCrate.StepMarkSize, FreeCrate.StepMarkSize);
            marks[i] = mark;
        }

        var purchase = root.gameObject.AddComponent<PurchaseButton>();
        purchase.human_icon = icon;
        purchase.full_text = full;
        purchase.button = button;
        purchase.counter = bubble;
        purchase.delay = FreeCrate.Delay;
        purchase.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        button.onClick += purchase.OnButtonClick;
        var steps = root.gameObject.AddComponent<FreeCrateSteps>();
        steps.button = purchase;
        steps.marks = marks;
        steps.doneColor = UiKit.TextLight;
        steps.missingColor = FreeCrate.StepMissing;

        root.gameObject.SetActive(true);
    }

    private static void BuildNotification(SceneContext ctx)
    {
        var world = ctx.World;
        var holder = UiKit.Rect(world, "Notification", ctx.NotificationRoot).Stretch();
        holder.gameObject.SetActive(false);

        var line = UiKit.Panel(world, "MessageLine", holder.transform, UiKit.PanelDark, corner: MessageLine.Corner);
        line.raycastTarget = false;
        line.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, MessageLine.Y);
        line.rectTransform.sizeDelta = MessageLine.Size;
        var group = line.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var text = UiKit.Label(world, "Message", line.transform, "", UiKit.LabelSize);
        text.rectTransform.Stretch(MessageLine.TextMargin, 0f, MessageLine.TextMargin, 0f);
        text.bestFit = true;

        var notification = holder.gameObject.AddComponent<Notification>();
        notification.messageText = text;
        notification.messageContainer = line.rectTransform;
        notification.canvasGroup = group;
        notification.notificationTime = MessageLine.Time;
        notification.verticalMovement = MessageLine.Rise;
        notification.movementCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Fades in over the first eighth, holds, fades out over the last third.
        notification.alphaCurve = new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.12f, 1f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0f));

        holder.gameObject.SetActive(true);
    }

    private static void BuildAwayPopUp(SceneContext ctx)
    {
        var world = ctx.World;
        var frame = PopupFrame.Create(world, "AwayPopUp", ctx.PopupRoot, AwayCard.Size, AwayCard.Title);
        var card = frame.Card.transform;

        var time = UiKit.Label(world, "Time", card, "", UiKit.LabelSize);
        time.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, AwayCard.TimeY);
        time.rectTransform.sizeDelta = new Vector2(AwayCard.Size.X - 2f * UiKit.TextMargin, AwayCard.TimeHeight);
        time.bestFit = true;

        var amountRow = UiKit.Rect(world, "Amount", card);
        amountRow.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, AwayCard.AmountY);
        amountRow.sizeDelta = AwayCard.AmountSize;
        var coin = UiKit.Sprite(world, "Coin", amountRow.transform, SpriteNames.Coin);
        coin.rectTransform.AnchorAt(0f, 0.5f).anchoredPosition = new Vector2(AwayCard.CoinLeft, 0f);
        coin.rectTransform.sizeDelta = new Vector2(AwayCard.CoinSize, AwayCard.CoinSize);
        var amount = UiKit.Label(world, "Value", amountRow.transform, "0", AwayCard.AmountTextSize, TextAnchor.MiddleLeft, UiKit.Accent);
        amount.rectTransform.Stretch(AwayCard.AmountTextLeft, 0f, 0f, 0f);

        var left = AwayCard.ButtonOffset with { X = -AwayCard.ButtonOffset.X };
        var collect = UiKit.Button(world, "CollectButton", card, UiKit.Good,
            new UiPlace(new Vector2(0.5f, 1f), left, AwayCard.ButtonSize), "COLLECT");
        var doubled = UiKit.Button(world, "DoubleButton", card, UiKit.Accent,
            new UiPlace(new Vector2(0.5f, 1f), AwayCard.ButtonOffset, AwayCard.ButtonSize), "x2", UiKit.TitleSize,
            AwayCard.VideoIcon);
        doubled.gameObject.SetActive(false);

        var away = frame.Holder.gameObject.AddComponent<AwayPopUp>();
        away.myPanel = frame.Panel;
        away.time_text = time;
        away.amount_text = amount;
        away.rewarded_button = doubled.gameObject;
        away.min_interval_minutes = AwayCard.MinIntervalMinutes;
        away.multiplier = AwayCard.Multiplier;
        away.max_away_minutes = AwayCard.MaxMinutes;
        collect.onClick += away.GetReward;
        doubled.onClick += away.GetRewardx2;

        if (ctx.Manager is not null) ctx.Manager.away_popup = away;
        frame.Activate();
    }

    private static void BuildNewHumanPopUp(SceneContext ctx)
    {
        var world = ctx.World;
        var frame = PopupFrame.Create(world, "NewHumanPopUp", ctx.PopupRoot, NewHumanCard.Size, NewHumanCard.Title);
        var card = frame.Card.transform;

        var levelCaption = UiKit.Label(world, "LevelCaption", card, "LEVEL", UiKit.LabelSize);
        levelCaption.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = NewHumanCard.LevelCaptionOffset;
        levelCaption.rectTransform.sizeDelta = NewHumanCard.LevelCaptionSize;
        var level = UiKit.Label(world, "Level", card, "1", UiKit.TitleSize, color: UiKit.Accent);
        level.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = NewHumanCard.LevelOffset;
        level.rectTransform.sizeDelta = NewHumanCard.LevelSize;

        var picture = UiKit.Sprite(world, "Picture", card, ShopItem.HumanThumbPrefix + "0");
        picture.rectTransform.AnchorAt(0.5f, 0.5f).anchoredPosition = new Vector2(0f, NewHumanCard.PictureY);
        picture.rectTransform.sizeDelta = NewHumanCard.PictureSize;

        var stage = UiKit.Rect(world, "HumanContainer", card);
        stage.AnchorAt(0.5f, 0.5f);
        stage.sizeDelta = NewHumanCard.PictureSize;
        stage.transform.localPosition = NewHumanCard.ModelStageOffset;
        // The picture is where the player sees the live model in its attack.
        picture.gameObject.AddComponent<LivePortrait>().subject = stage.transform;

        var ok = UiKit.Button(world, "OkButton", card, UiKit.Good, NewHumanCard.OkButton, "OK");

        var popup = frame.Holder.gameObject.AddComponent<NewHumanPopUp>();
        popup.level_text = level;
        popup.human_cont = stage.transform;
        popup.preview_image = picture;
        popup.cont = new[] { frame.Panel.gameObject };
        popup.onOpenSound = NewHumanCard.Sound;
        popup.contPanel = frame.Panel;
        ok.onClick += popup.Close;

        if (ctx.Manager is not null) ctx.Manager.new_human_popup = popup;
        frame.Activate();
    }

    private static void BuildAcceleration(SceneContext ctx)
    {
        var world = ctx.World;
        var manager = ctx.Manager;

        // The offer: hidden until a rewarded video can pay for it, and while the game already runs
        // fast (on the desktop, once the local ad network has a video loaded).
        var rightEdge = new Vector2(1f, Accelerate.RightEdgeY);
        var atRightEdge = new Vector2(-Accelerate.RightMargin, 0f);
        var button = UiKit.Button(world, "AccelerateButton", ctx.HudRoot, UiKit.Accent,
            new UiPlace(rightEdge, atRightEdge, new Vector2(Accelerate.ButtonSize, Accelerate.ButtonSize)),
            icon: ButtonIcon.Filling(SpriteNames.Fast), shape: ButtonShape.Round);
        button.gameObject.SetActive(false);

        var frame = PopupFrame.Create(world, "AcceleratePopUp", ctx.PopupRoot, Accelerate.CardSize, Accelerate.Title);
        var card = frame.Card.transform;
        var text = UiKit.Label(world, "Text", card, Accelerate.Offer, UiKit.LabelSize, bold: false);
        text.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, Accelerate.OfferY);
        text.rectTransform.sizeDelta = new Vector2(Accelerate.CardSize.X - 2f * UiKit.TextMargin, Accelerate.OfferHeight);
        text.bestFit = true;
        var watch = UiKit.Button(world, "WatchButton", card, UiKit.Good, Accelerate.WatchButton, "WATCH",
            icon: Accelerate.VideoIcon);
        var close = frame.AddCloseButton(world);

        // While accelerated: a badge with the time used up, and speed lines shaking beside it.
        var indicator = UiKit.Panel(world, "AccelerateIndicator", ctx.HudRoot, UiKit.PanelDark);
        indicator.raycastTarget = false;
        indicator.rectTransform.AnchorAt(rightEdge.X, rightEdge.Y).anchoredPosition = atRightEdge;
        indicator.rectTransform.sizeDelta = Accelerate.IndicatorSize;
        var fastIcon = UiKit.Sprite(world, "Icon", indicator.transform, SpriteNames.Fast, UiKit.Accent);
        fastIcon.rectTransform.AnchorAt(0f, 0f).anchoredPosition = Accelerate.IconOffset;
        fastIcon.rectTransform.sizeDelta = new Vector2(Accelerate.IconSize, Accelerate.IconSize);
        UiKit.Label(world, "Caption", indicator.transform, "FAST", UiKit.SmallSize).rectTransform
            .AnchorAt(1f, 0f).sizeDelta = Accelerate.CaptionSize;
        var barBack = UiKit.Panel(world, "Bar", indicator.transform, UiKit.Locked, corner: Accelerate.BarCorner);
        barBack.raycastTarget = false;
        barBack.rectTransform.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -Accelerate.BarTop);
        barBack.rectTransform.sizeDelta = Accelerate.BarSize;
        var fill = UiKit.Panel(world, "Fill", barBack.transform, UiKit.Accent, corner: Accelerate.BarCorner);
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        indicator.gameObject.SetActive(false);

        var lines = UiKit.Rect(world, "SpeedLines", ctx.HudRoot);
        lines.AnchorAt(rightEdge.X, rightEdge.Y).anchoredPosition = new Vector2(-Accelerate.LinesLeft, 0f);
        lines.sizeDelta = Accelerate.LinesSize;
        for (int i = 0; i < Accelerate.StreakCount; i++)
        {
            var streak = UiKit.Panel(world, "Streak", lines.transform, Accelerate.StreakColor, corner: Accelerate.StreakThickness * 0.5f);
            streak.raycastTarget = false;
            streak.rectTransform.AnchorAt(0f, 0f).anchoredPosition =
                new Vector2(i * Accelerate.StreakStep, Accelerate.StreakBottom + i * Accelerate.StreakStep);
            streak.rectTransform.sizeDelta =
                new Vector2(Accelerate.StreakLength - i * Accelerate.StreakShortening, Accelerate.StreakThickness);
        }
        lines.gameObject.SetActive(false);
        lines.gameObject.AddComponent<FastFowardEffect>();

        if (manager is null)
        {
            frame.Activate();
            return;
        }
        button.onClick += manager.OpenAcceleratePopUp;
        watch.onClick += manager.OnAccelerateButtonPressed;
        // The pop-up's toggle closes it when it is shown.
        close.onClick += manager.OpenAcceleratePopUp;
        frame.Shade.gameObject.AddComponent<Button>().onClick += manager.OpenAcceleratePopUp;

        manager.accelerateButton = button.gameObject;
        // The panel's own object is what shows and hides, so it is the pop-up the controller tests.
        manager.acceleratePopUp = frame.Panel.gameObject;
        manager.acceleratePanel = frame.Panel;
        manager.accelerateIndicator = new[] { indicator.gameObject, lines.gameObject };
        manager.accelerateIndicatorFill = fill;
        frame.Activate();
    }

    private static void BuildVersionLabel(SceneContext ctx)
    {
        var world = ctx.World;
        // In the main interface, so pop-ups cover it (and the tutorial hides it with the rest).
        var holder = UiKit.Rect(world, "VersionNumber", ctx.HudRoot);
        holder.gameObject.SetActive(false);
        // Top-right, under the mute button: the bottom edge belongs to the slots bar.
        holder.AnchorAt(1f, 0f).anchoredPosition = new Vector2(-VersionPill.RightMargin, VersionPill.Y);
        // On a dark pill of its own: over the trees and the sky a bare label could not be read.
        holder.sizeDelta = VersionPill.Size;
        var pill = holder.gameObject.AddComponent<Image>();
        pill.sprite = SpriteNames.Rounded;
        pill.cornerRadius = VersionPill.Size.Y * 0.5f;
        pill.color = VersionPill.Back;
        pill.raycastTarget = false;
        var label = UiKit.Label(world, "Text", holder.transform, "", VersionPill.TextSize, TextAnchor.MiddleCenter, VersionPill.Text, bold: false);
        label.outlineColor = Color.clear;
        label.rectTransform.Stretch();
        var version = holder.gameObject.AddComponent<VersionNumber>();
        version.prefix = VersionPill.Prefix;
        version.myText = label;
        holder.gameObject.SetActive(true);
    }
}
