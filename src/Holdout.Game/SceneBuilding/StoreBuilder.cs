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

    // ---- store card: two columns of rows, sized so every level fits without scrolling ----
    public static readonly Vector2 StoreCardSize = new(516f, 860f);
    public const int StoreColumns = 2;
    public const float RowSpacing = 8f;
    public const float RowMaxHeight = 112f;
    public const int FallbackLevelCount = 12;

    // ---- free crate button: one crate about every 10 s without taps ----
    public const float FreeCrateDelay = 10f;
    public const float FreeCrateButtonSize = 118f;
    private const int StepCount = 10;
    private const float StepMarkSize = 11f;
    private const float CounterBadgeSize = 36f;

    // ---- bottom of the screen: a row of buttons standing on the slots bar, which grows upward ----
    public const string BottomDockName = "BottomDock";
    public const float ButtonRowHeight = 132f;
    public const float SlotsBarClearance = 90f;
    public const float StoreButtonSize = 88f;

    // ---- away reward ----
    public const float AwayMinIntervalMinutes = 6f;
    public const float AwayMultiplier = 2f;
    public const int AwayMaxMinutes = 120;
    public static readonly Vector2 AwayCardSize = new(440f, 400f);

    // ---- new-human pop-up ----
    public const string NewHumanSound = SoundNames.Popup;
    public static readonly Vector2 NewHumanCardSize = new(420f, 500f);

    /// <summary>
    /// The display model of the new-human pop-up hangs this far below the ground: the interface is
    /// drawn flat, so the model must stay out of the field's view; the pop-up shows the picture.
    /// </summary>
    public static readonly Vector3 ModelStageOffset = new(0f, -1000f, 0f);

    // ---- message line ----
    public const float NotificationTime = 1.6f;
    public const float NotificationRise = 60f;
    public const float NotificationY = 300f;

    // ---- acceleration offer ----
    public static readonly Vector2 AccelerateCardSize = new(420f, 360f);
    public const float AccelerateButtonSize = 84f;
    public const float RightEdgeY = 0.42f;

    public const string VersionPrefix = "v";
    public const float VersionLabelY = 84f;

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
        var dock = ctx.HudRoot.Find(BottomDockName);
        var row = UiKit.Rect(ctx.World, "ButtonRow", dock ?? ctx.HudRoot);
        row.sizeDelta = new Vector2(UiKit.ReferenceResolution.X, ButtonRowHeight);
        if (dock is not null)
        {
            row.transform.SetAsFirstSibling();
        }
        else
        {
            row.anchorMin = new Vector2(0f, 1f);
            row.anchorMax = new Vector2(1f, 1f);
            row.pivot = new Vector2(0.5f, 1f);
            row.sizeDelta = new Vector2(0f, ButtonRowHeight);
            row.anchoredPosition = new Vector2(0f, -SlotsBarClearance);
        }
        return row.transform;
    }

    private static void BuildStore(SceneContext ctx, Transform buttonRow)
    {
        var world = ctx.World;
        var frame = PopupFrame.Create(world, "Store", ctx.PopupRoot, StoreCardSize, StoreTitle);
        var store = frame.Holder.gameObject.AddComponent<Store>();

        int levels = ctx.Manager?.human_levels.Count ?? 0;
        if (levels <= 0) levels = FallbackLevelCount;
        int rows = (levels + StoreColumns - 1) / StoreColumns;
        var grid = UiKit.Rect(world, "Rows", frame.Card.transform).Stretch(12f, PopupFrame.TitleHeight + 12f, 12f, 12f);
        float gridWidth = StoreCardSize.X - 24f;
        float gridHeight = StoreCardSize.Y - PopupFrame.TitleHeight - 24f;
        float cellW = (gridWidth - (StoreColumns - 1) * RowSpacing) / StoreColumns;
        float cellH = MathF.Min(RowMaxHeight, (gridHeight - (rows - 1) * RowSpacing) / rows);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.constraintCount = StoreColumns;
        layout.cellSize = new Vector2(cellW, cellH);
        layout.spacing = new Vector2(RowSpacing, RowSpacing);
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
        var button = PopupFrame.IconButton(world, "StoreButton", buttonRow, SpriteNames.Store, UiKit.Accent,
            new Vector2(StoreButtonSize, StoreButtonSize));
        button.GetComponent<RectTransform>()!.AnchorAt(1f, 1f).anchoredPosition = new Vector2(-14f, -8f);
        button.onClick += store.Toggle;
        button.gameObject.AddComponent<StoreButton>().store = store;

        frame.Activate();
    }

    private static void BuildFreeCrateButton(SceneContext ctx, Transform buttonRow)
    {
        var world = ctx.World;
        var size = new Vector2(FreeCrateButtonSize, FreeCrateButtonSize);
        var root = UiKit.Panel(world, "FreeCrateButton", buttonRow, UiKit.Accent);
        root.sprite = SpriteNames.Circle;
        root.gameObject.SetActive(false);
        root.rectTransform.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -6f);
        root.rectTransform.sizeDelta = size;
        var button = root.gameObject.AddComponent<Button>();

        float inset = FreeCrateButtonSize * 0.16f;
        var empty = UiKit.Sprite(world, "EmptyCrate", root.transform, SpriteNames.Crate, UiKit.AccentDark.WithAlpha(0.6f));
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
        full.rectTransform.sizeDelta = new Vector2(FreeCrateButtonSize * 0.9f, 40f);
        UiKit.Label(world, "Caption", full.transform, "FULL", UiKit.LabelSize).rectTransform.Stretch();
        full.gameObject.SetActive(false);

        // The steps still missing, on a dark badge like a count of things to come, over the
        // button's top-right edge; the marks round the button show the same steps.
        var badge = UiKit.Rect(world, "Counter", root.transform);
        badge.AnchorAt(1f, 0f).anchoredPosition = new Vector2(CounterBadgeSize * 0.35f, -CounterBadgeSize * 0.1f);
        badge.sizeDelta = new Vector2(CounterBadgeSize, CounterBadgeSize);
        var badgeBack = badge.gameObject.AddComponent<Image>();
        badgeBack.sprite = SpriteNames.Circle;
        badgeBack.color = UiKit.PanelSolid;
        badgeBack.raycastTarget = false;
        var bubble = badge.gameObject.AddComponent<Text>();
        bubble.text = "10";
        bubble.fontSize = UiKit.SmallSize;
        bubble.alignment = TextAnchor.MiddleCenter;
        bubble.bold = true;
        bubble.color = UiKit.TextLight;
        bubble.outlineColor = Color.clear;

        var marks = new Image[StepCount];
        float ring = FreeCrateButtonSize * 0.5f - StepMarkSize * 0.9f;
        for (int i = 0; i < marks.Length; i++)
        {
            // Clockwise from the top, like the hand of a clock.
            float angle = MathF.PI * 2f * i / marks.Length;
            var mark = UiKit.Sprite(world, "Step", root.transform, SpriteNames.Circle, Color.white);
            mark.rectTransform.AnchorAt(0.5f, 0.5f).anchoredPosition = new Vector2(MathF.Sin(angle) * ring, -MathF.Cos(angle) * ring);
            mark.rectTransform.sizeDelta = new Vector2(StepMarkSize, StepMarkSize);
            marks[i] = mark;
        }

        var purchase = root.gameObject.AddComponent<PurchaseButton>();
        purchase.human_icon = icon;
        purchase.full_text = full;
        purchase.button = button;
        purchase.counter = bubble;
        purchase.delay = FreeCrateDelay;
        purchase.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        button.onClick += purchase.OnButtonClick;
        var steps = root.gameObject.AddComponent<FreeCrateSteps>();
        steps.button = purchase;
        steps.marks = marks;
        steps.doneColor = UiKit.TextLight;
        steps.missingColor = UiKit.PanelSolid.WithAlpha(0.45f);

        root.gameObject.SetActive(true);
    }

    private static void BuildNotification(SceneContext ctx)
    {
        var world = ctx.World;
        var holder = UiKit.Rect(world, "Notification", ctx.NotificationRoot).Stretch();
        holder.gameObject.SetActive(false);

        var line = UiKit.Panel(world, "MessageLine", holder.transform, UiKit.PanelDark, corner: 24f);
        line.raycastTarget = false;
        line.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, NotificationY);
        line.rectTransform.sizeDelta = new Vector2(440f, 56f);
        var group = line.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        var text = UiKit.Label(world, "Message", line.transform, "", UiKit.LabelSize);
        text.rectTransform.Stretch(12f, 0f, 12f, 0f);
        text.bestFit = true;

        var notification = holder.gameObject.AddComponent<Notification>();
        notification.messageText = text;
        notification.messageContainer = line.rectTransform;
        notification.canvasGroup = group;
        notification.notificationTime = NotificationTime;
        notification.verticalMovement = NotificationRise;
        notification.movementCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        notification.alphaCurve = new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.12f, 1f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0f));

        holder.gameObject.SetActive(true);
    }

    private static void BuildAwayPopUp(SceneContext ctx)
    {
        var world = ctx.World;
        var frame = PopupFrame.Create(world, "AwayPopUp", ctx.PopupRoot, AwayCardSize, "WELCOME BACK!");
        var card = frame.Card.transform;

        var time = UiKit.Label(world, "Time", card, "", UiKit.LabelSize);
        time.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, 90f);
        time.rectTransform.sizeDelta = new Vector2(AwayCardSize.X - 40f, 40f);
        time.bestFit = true;

        var amountRow = UiKit.Rect(world, "Amount", card);
        amountRow.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, 160f);
        amountRow.sizeDelta = new Vector2(300f, 70f);
        var coin = UiKit.Sprite(world, "Coin", amountRow.transform, SpriteNames.Coin);
        coin.rectTransform.AnchorAt(0f, 0.5f).anchoredPosition = new Vector2(20f, 0f);
        coin.rectTransform.sizeDelta = new Vector2(56f, 56f);
        var amount = UiKit.Label(world, "Value", amountRow.transform, "0", 48f, TextAnchor.MiddleLeft, UiKit.Accent);
        amount.rectTransform.Stretch(90f, 0f, 0f, 0f);

        var collect = UiKit.Button(world, "CollectButton", card, "COLLECT", UiKit.Good);
        var collectRect = collect.GetComponent<RectTransform>()!;
        collectRect.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(-100f, -36f);
        collectRect.sizeDelta = new Vector2(180f, 64f);

        var doubled = UiKit.Button(world, "DoubleButton", card, "", UiKit.Accent);
        var doubledRect = doubled.GetComponent<RectTransform>()!;
        doubledRect.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(100f, -36f);
        doubledRect.sizeDelta = new Vector2(180f, 64f);
        var videoIcon = UiKit.Sprite(world, "Video", doubled.transform, SpriteNames.Video);
        videoIcon.rectTransform.AnchorAt(0f, 0.5f).anchoredPosition = new Vector2(16f, 0f);
        videoIcon.rectTransform.sizeDelta = new Vector2(40f, 40f);
        var x2 = UiKit.Label(world, "Caption", doubled.transform, "x2", UiKit.TitleSize);
        x2.rectTransform.Stretch(56f, 0f, 0f, 0f);
        doubled.gameObject.SetActive(false);

        var away = frame.Holder.gameObject.AddComponent<AwayPopUp>();
        away.myPanel = frame.Panel;
        away.time_text = time;
        away.amount_text = amount;
        away.rewarded_button = doubled.gameObject;
        away.min_interval_minutes = AwayMinIntervalMinutes;
        away.multiplier = AwayMultiplier;
        away.max_away_minutes = AwayMaxMinutes;
        collect.onClick += away.GetReward;
        doubled.onClick += away.GetRewardx2;

        if (ctx.Manager is not null) ctx.Manager.away_popup = away;
        frame.Activate();
    }

    private static void BuildNewHumanPopUp(SceneContext ctx)
    {
        var world = ctx.World;
        var frame = PopupFrame.Create(world, "NewHumanPopUp", ctx.PopupRoot, NewHumanCardSize, "NEW HUMAN!");
        var card = frame.Card.transform;

        var levelCaption = UiKit.Label(world, "LevelCaption", card, "LEVEL", UiKit.LabelSize);
        levelCaption.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(-30f, 74f);
        levelCaption.rectTransform.sizeDelta = new Vector2(120f, 40f);
        var level = UiKit.Label(world, "Level", card, "1", UiKit.TitleSize, color: UiKit.Accent);
        level.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(50f, 70f);
        level.rectTransform.sizeDelta = new Vector2(60f, 48f);

        var picture = UiKit.Sprite(world, "Picture", card, ShopItem.HumanThumbPrefix + "0");
        picture.rectTransform.AnchorAt(0.5f, 0.5f).anchoredPosition = new Vector2(0f, 10f);
        picture.rectTransform.sizeDelta = new Vector2(240f, 240f);

        var stage = UiKit.Rect(world, "HumanContainer", card);
        stage.AnchorAt(0.5f, 0.5f);
        stage.sizeDelta = new Vector2(240f, 240f);
        stage.transform.localPosition = ModelStageOffset;
        // The picture is where the player sees the live model in its attack.
        picture.gameObject.AddComponent<LivePortrait>().subject = stage.transform;

        var ok = UiKit.Button(world, "OkButton", card, "OK", UiKit.Good);
        var okRect = ok.GetComponent<RectTransform>()!;
        okRect.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -30f);
        okRect.sizeDelta = new Vector2(180f, 64f);

        var popup = frame.Holder.gameObject.AddComponent<NewHumanPopUp>();
        popup.level_text = level;
        popup.human_cont = stage.transform;
        popup.preview_image = picture;
        popup.cont = new[] { frame.Panel.gameObject };
        popup.onOpenSound = NewHumanSound;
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
        var button = PopupFrame.IconButton(world, "AccelerateButton", ctx.HudRoot, SpriteNames.Fast, UiKit.Accent,
            new Vector2(AccelerateButtonSize, AccelerateButtonSize));
        button.GetComponent<Image>()!.sprite = SpriteNames.Circle;
        button.GetComponent<RectTransform>()!.AnchorAt(1f, RightEdgeY).anchoredPosition = new Vector2(-10f, 0f);
        button.gameObject.SetActive(false);

        var frame = PopupFrame.Create(world, "AcceleratePopUp", ctx.PopupRoot, AccelerateCardSize, "FAST FORWARD");
        var card = frame.Card.transform;
        var text = UiKit.Label(world, "Text", card, "Watch a short video and the whole game runs faster for a while!",
            UiKit.LabelSize, bold: false);
        text.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, 80f);
        text.rectTransform.sizeDelta = new Vector2(AccelerateCardSize.X - 40f, 150f);
        text.bestFit = true;
        var watch = UiKit.Button(world, "WatchButton", card, "", UiKit.Good);
        var watchRect = watch.GetComponent<RectTransform>()!;
        watchRect.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -34f);
        watchRect.sizeDelta = new Vector2(220f, 64f);
        var videoIcon = UiKit.Sprite(world, "Video", watch.transform, SpriteNames.Video);
        videoIcon.rectTransform.AnchorAt(0f, 0.5f).anchoredPosition = new Vector2(18f, 0f);
        videoIcon.rectTransform.sizeDelta = new Vector2(40f, 40f);
        UiKit.Label(world, "Caption", watch.transform, "WATCH").rectTransform.Stretch(60f, 0f, 0f, 0f);
        var close = frame.AddCloseButton(world);

        // While accelerated: a badge with the time used up, and speed lines shaking beside it.
        var indicator = UiKit.Panel(world, "AccelerateIndicator", ctx.HudRoot, UiKit.PanelDark);
        indicator.raycastTarget = false;
        indicator.rectTransform.AnchorAt(1f, RightEdgeY).anchoredPosition = new Vector2(-10f, 0f);
        indicator.rectTransform.sizeDelta = new Vector2(120f, 60f);
        var fastIcon = UiKit.Sprite(world, "Icon", indicator.transform, SpriteNames.Fast, UiKit.Accent);
        fastIcon.rectTransform.AnchorAt(0f, 0f).anchoredPosition = new Vector2(8f, 6f);
        fastIcon.rectTransform.sizeDelta = new Vector2(36f, 36f);
        UiKit.Label(world, "Caption", indicator.transform, "FAST", UiKit.SmallSize).rectTransform
            .AnchorAt(1f, 0f).sizeDelta = new Vector2(70f, 44f);
        var barBack = UiKit.Panel(world, "Bar", indicator.transform, UiKit.Locked, corner: 4f);
        barBack.raycastTarget = false;
        barBack.rectTransform.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -6f);
        barBack.rectTransform.sizeDelta = new Vector2(104f, 8f);
        var fill = UiKit.Panel(world, "Fill", barBack.transform, UiKit.Accent, corner: 4f);
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        indicator.gameObject.SetActive(false);

        var lines = UiKit.Rect(world, "SpeedLines", ctx.HudRoot);
        lines.AnchorAt(1f, RightEdgeY).anchoredPosition = new Vector2(-140f, 0f);
        lines.sizeDelta = new Vector2(90f, 50f);
        for (int i = 0; i < 3; i++)
        {
            var streak = UiKit.Panel(world, "Streak", lines.transform, UiKit.TextLight.WithAlpha(0.35f), corner: 2f);
            streak.raycastTarget = false;
            streak.rectTransform.AnchorAt(0f, 0f).anchoredPosition = new Vector2(i * 14f, 8f + i * 14f);
            streak.rectTransform.sizeDelta = new Vector2(70f - i * 12f, 4f);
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
        holder.AnchorAt(1f, 0f).anchoredPosition = new Vector2(-10f, VersionLabelY);
        // On a dark pill of its own: over the trees and the sky a bare label could not be read.
        holder.sizeDelta = new Vector2(64f, 20f);
        var pill = holder.gameObject.AddComponent<Image>();
        pill.sprite = SpriteNames.Rounded;
        pill.cornerRadius = 10f;
        pill.color = UiKit.PanelDark.WithAlpha(0.75f);
        pill.raycastTarget = false;
        var label = UiKit.Label(world, "Text", holder.transform, "", 13f, TextAnchor.MiddleCenter, UiKit.TextLight.WithAlpha(0.9f), bold: false);
        label.outlineColor = Color.clear;
        label.rectTransform.Stretch();
        var version = holder.gameObject.AddComponent<VersionNumber>();
        version.prefix = VersionPrefix;
        version.myText = label;
        holder.gameObject.SetActive(true);
    }
}
