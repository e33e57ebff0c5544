using System.Collections.Immutable;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Characters;
using Holdout.Game.Crates;
using Holdout.Game.Levels;
using Holdout.Game.Platform;
using Holdout.Game.Shop;
using Holdout.Game.Shortcuts;
using Holdout.Game.Sound;
using Holdout.Game.Statistics;
using Holdout.Game.Tooltips;
using Holdout.Game.Transfer;

namespace Holdout.Game.SceneBuilding;

/// <summary>
/// Builds what the desktop game adds around the core game: the statistics and their panel, the
/// keys and their help card, the tooltips, and the export, import and fresh-start questions. It
/// runs after every other builder and only adds to what they made (tooltips on their buttons).
/// </summary>
public static class ExtrasBuilder
{
    // ---- side buttons, top right under the sound button ----
    public static readonly Vector2 SideButtonSize = new(56f, 56f);
    public const float SideButtonRight = 18f;
    public const float SideButtonTop = 108f;
    public const float SideButtonGap = 8f;

    // ---- cards ----
    public static readonly Vector2 StatisticsCardSize = new(480f, 740f);
    public const float StatRowHeight = 50f;
    public const float StatRowGap = 4f;
    public static readonly Vector2 HelpCardSize = new(480f, 740f);
    public const float HelpRowHeight = 44f;
    public static readonly Vector2 ConfirmCardSize = new(440f, 360f);
    public static readonly Vector2 CardButtonSize = new(136f, 58f);

    private static readonly Color RowBand = Color.FromHex(0xFFFFFF, 0.06f);
    private static readonly Color KeyCap = Color.FromHex(0xE9E4D6);
    private static readonly Color TooltipBack = Color.FromHex(0x121820, 0.96f);
    private static readonly Color TooltipEdge = Color.FromHex(0xFFB627, 0.9f);
    private static readonly Color Muted = Color.FromHex(0xB8C2CC);

    private static readonly ImmutableArray<string> StatIcons =
    [
        SpriteNames.Coin, SpriteNames.Coin, "", "", "", "", SpriteNames.Crate, SpriteNames.Store, "", SpriteNames.Gift,
    ];

    public static void Build(SceneContext ctx)
    {
        var world = ctx.World;
        var gm = ctx.Manager;
        var host = world.CreateObject("Extras");
        var tracker = host.AddComponent<StatisticsTracker>();
        tracker.manager = gm;
        tracker.awayPopUp = gm?.away_popup;

        var stats = BuildStatisticsPanel(ctx, tracker);
        BuildHelpOverlay(ctx);
        var dialog = BuildConfirmDialog(ctx);
        host.AddComponent<SaveTransferFlow>().dialog = dialog;
        var shortcuts = host.AddComponent<PlayerShortcuts>();
        shortcuts.manager = gm;
        shortcuts.mute = world.Scene.FindObjectOfType<MuteButton>(includeInactive: true);
        BuildSideButtons(ctx, stats);
        host.AddComponent<HoverTooltips>().view = BuildTooltipLayer(ctx);
        LabelTheGameButtons(ctx);
        MarkLevelsWithShapes(ctx);
    }

    // ---- level shapes ----
    public const float BadgeShapeSize = 22f;
    public const float SlotShapeSize = 18f;

    /// <summary>The health bars' badges and the slots of the bar get their level's shape, by wrapping the recipes that make them.</summary>
    private static void MarkLevelsWithShapes(SceneContext ctx)
    {
        var gm = ctx.Manager;
        if (gm?.health_bar_template is { } bars)
        {
            gm.health_bar_template = new Template<HealthBar>(bars.Name, world =>
            {
                var bar = bars.Instantiate(world);
                var mark = bar.gameObject.AddComponent<LevelBadgeMark>();
                mark.bar = bar;
                mark.badge = FindImage(bar.transform, "LevelBadge");
                mark.size = BadgeShapeSize;
                return bar;
            });
        }
        MarkStoreRows(ctx);
        var slots = ctx.World.Scene.FindObjectOfType<HumanSlots>(includeInactive: true);
        if (slots?.slot_template is { } tiles)
        {
            slots.slot_template = new Template<Slot>(tiles.Name, world =>
            {
                var slot = tiles.Instantiate(world);
                var shape = UiKit.Sprite(world, "LevelShape", slot.transform, LevelMarks.SpriteFor(0), UiKit.Accent);
                shape.rectTransform.AnchorAt(0f, 1f).anchoredPosition = new Vector2(3f, -3f);
                shape.rectTransform.sizeDelta = new Vector2(SlotShapeSize, SlotShapeSize);
                shape.gameObject.SetActive(false);
                var mark = slot.gameObject.AddComponent<SlotLevelMark>();
                mark.slot = slot;
                mark.mark = shape;
                return slot;
            });
        }
    }

    private static void MarkStoreRows(SceneContext ctx)
    {
        var store = ctx.World.Scene.FindObjectOfType<Store>(includeInactive: true);
        if (store?.shop_item_template is not { } rows) return;
        store.shop_item_template = new Template<ShopItem>(rows.Name, world =>
        {
            var row = rows.Instantiate(world);
            var mark = row.gameObject.AddComponent<StoreRowLevelMark>();
            mark.row = row;
            mark.badge = FindImage(row.transform, "LevelBadge");
            if (row.videoButton is not null) TooltipText.On(row.videoButton.gameObject, "A crate of this level for free: watch a short video");
            return row;
        });
    }

    private static Image? FindImage(Transform root, string name)
    {
        if (root.gameObject.name == name) return root.gameObject.GetComponent<Image>();
        for (int i = 0; i < root.childCount; i++)
            if (FindImage(root.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static StatisticsPanel BuildStatisticsPanel(SceneContext ctx, StatisticsTracker tracker)
    {
        var world = ctx.World;
        var frame = PopupFrame.Create(world, "StatisticsPanel", ctx.PopupRoot, StatisticsCardSize, "STATISTICS");
        var panel = frame.Holder.gameObject.AddComponent<StatisticsPanel>();
        panel.myPanel = frame.Panel;
        panel.tracker = tracker;
        var card = frame.Card.transform;

        float y = PopupFrame.TitleHeight + 6f;
        float width = StatisticsCardSize.X - 40f;
        for (int i = 0; i < StatisticsPanel.RowCount; i++)
        {
            var band = UiKit.Panel(world, "Row", card, i % 2 == 0 ? RowBand : Color.clear, 10f);
            band.raycastTarget = false;
            band.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, y);
            band.rectTransform.sizeDelta = new Vector2(width, StatRowHeight);
            StatIcon(world, band.transform, i);
            var caption = UiKit.Label(world, "Caption", band.transform, StatisticsPanel.Captions[i], UiKit.SmallSize + 2f,
                TextAnchor.MiddleLeft, Muted, bold: false);
            caption.outlineColor = Color.clear;
            caption.rectTransform.Stretch(56f, 0f, 150f, 0f);
            var value = UiKit.Label(world, "Value", band.transform, "0", UiKit.LabelSize, TextAnchor.MiddleRight, UiKit.Accent);
            value.rectTransform.Stretch(width - 170f, 0f, 14f, 0f);
            value.bestFit = true;
            panel.values[i] = value;
            y += StatRowHeight + StatRowGap;
        }

        var flowButtons = UiKit.Rect(world, "SaveButtons", card);
        flowButtons.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -24f);
        flowButtons.sizeDelta = new Vector2(width, CardButtonSize.Y);
        var export = CardButton(world, flowButtons.transform, "ExportButton", "EXPORT", UiKit.Accent, 0f);
        var import = CardButton(world, flowButtons.transform, "ImportButton", "IMPORT", UiKit.Accent, 0.5f);
        var fresh = CardButton(world, flowButtons.transform, "NewGameButton", "NEW GAME", UiKit.Bad, 1f);
        export.onClick += () => SaveTransferFlow.Of(world)?.Export();
        import.onClick += () => SaveTransferFlow.Of(world)?.BeginImport();
        fresh.onClick += () => SaveTransferFlow.Of(world)?.BeginFreshStart();
        TooltipText.On(export.gameObject, "Write the whole game to a file in the exports folder", PlayerAction.ExportSave);
        TooltipText.On(import.gameObject, "Load the newest exported game (or drop a save file on the window)", PlayerAction.ImportSave);
        TooltipText.On(fresh.gameObject, "Start a new game; the current one is kept as a backup", PlayerAction.FreshStart);

        var close = frame.AddCloseButton(world);
        close.onClick += panel.Close;
        TooltipText.On(close.gameObject, "Close", PlayerAction.ClosePanel);
        frame.Shade.gameObject.AddComponent<Button>().onClick += panel.Close;
        frame.Activate();
        return panel;
    }

    private static void StatIcon(World world, Transform row, int index)
    {
        var slot = UiKit.Rect(world, "Icon", row);
        slot.AnchorAt(0f, 0.5f).anchoredPosition = new Vector2(12f, 0f);
        slot.sizeDelta = new Vector2(34f, 34f);
        string sprite = StatIcons[index];
        if (sprite.Length > 0)
        {
            var icon = UiKit.Sprite(world, "Picture", slot.transform, sprite, index == 1 ? Color.white.WithAlpha(0.55f) : null);
            icon.rectTransform.Stretch();
            return;
        }
        // Figures without a picture of their own get a round badge with a letter.
        var disc = UiKit.Sprite(world, "Disc", slot.transform, SpriteNames.Circle, index switch
        {
            2 => UiKit.Bad,
            3 => UiKit.Accent,
            4 => UiKit.Good,
            5 => Color.FromHex(0x4DA3FF),
            _ => Color.FromHex(0x9B7BD8),
        });
        disc.rectTransform.Stretch();
        var letter = UiKit.Label(world, "Letter", disc.transform, index switch
        {
            2 => "Z",
            3 => "D",
            4 => "L",
            5 => "+",
            8 => "T",
            _ => "",
        }, 18f, TextAnchor.MiddleCenter, UiKit.TextDark);
        letter.outlineColor = Color.clear;
        letter.rectTransform.Stretch();
    }

    private static Button CardButton(World world, Transform parent, string name, string caption, Color color, float x)
    {
        var button = UiKit.Button(world, name, parent, caption, color, UiKit.SmallSize + 2f);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorAt(x, 0.5f);
        rect.sizeDelta = CardButtonSize;
        return button;
    }

    private static void BuildHelpOverlay(SceneContext ctx)
    {
        var world = ctx.World;
        var frame = PopupFrame.Create(world, "HelpOverlay", ctx.PopupRoot, HelpCardSize, "KEYS");
        var help = frame.Holder.gameObject.AddComponent<HelpOverlay>();
        help.myPanel = frame.Panel;
        var card = frame.Card.transform;
        float width = HelpCardSize.X - 40f;
        float y = PopupFrame.TitleHeight + 4f;
        var keys = ShortcutKeys.All;
        for (int i = 0; i < keys.Length; i++)
        {
            var row = UiKit.Rect(world, "Row", card);
            row.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, y);
            row.sizeDelta = new Vector2(width, HelpRowHeight);
            var cap = UiKit.Panel(world, "Key", row.transform, KeyCap, 8f);
            cap.raycastTarget = false;
            cap.rectTransform.AnchorAt(0f, 0.5f).anchoredPosition = new Vector2(8f, 0f);
            cap.rectTransform.sizeDelta = new Vector2(104f, HelpRowHeight - 10f);
            var keyText = UiKit.Label(world, "Caption", cap.transform, keys[i].Caption, UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextDark);
            keyText.outlineColor = Color.clear;
            keyText.bestFit = true;
            keyText.rectTransform.Stretch(6f, 2f, 6f, 2f);
            var does = UiKit.Label(world, "Does", row.transform, keys[i].Does, UiKit.SmallSize + 1f, TextAnchor.MiddleLeft, bold: false);
            does.outlineColor = Color.clear;
            does.rectTransform.Stretch(128f, 0f, 0f, 0f);
            y += HelpRowHeight;
        }
        var mouse = UiKit.Label(world, "Mouse", card,
            "Mouse: drag a human onto one of the same level to merge, click crates and buttons. Rest the pointer on anything to learn more.",
            UiKit.SmallSize - 1f, TextAnchor.MiddleCenter, Muted, bold: false);
        mouse.outlineColor = Color.clear;
        mouse.rectTransform.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -14f);
        mouse.rectTransform.sizeDelta = new Vector2(width, 64f);

        var close = frame.AddCloseButton(world);
        close.onClick += help.Close;
        TooltipText.On(close.gameObject, "Close", PlayerAction.ClosePanel);
        frame.Shade.gameObject.AddComponent<Button>().onClick += help.Close;
        frame.Activate();
    }

    private static ConfirmDialog BuildConfirmDialog(SceneContext ctx)
    {
        var world = ctx.World;
        // Over everything, the first steps' shade included: an import may be asked for at any time.
        var frame = PopupFrame.Create(world, "ConfirmDialog", ctx.NotificationRoot ?? ctx.PopupRoot, ConfirmCardSize, "");
        var dialog = frame.Holder.gameObject.AddComponent<ConfirmDialog>();
        dialog.myPanel = frame.Panel;
        var card = frame.Card.transform;

        var title = UiKit.Label(world, "Title", card, "", UiKit.TitleSize, color: UiKit.Accent);
        title.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, 12f);
        title.rectTransform.sizeDelta = new Vector2(ConfirmCardSize.X - 40f, 54f);
        title.bestFit = true;
        var body = UiKit.Label(world, "Body", card, "", UiKit.SmallSize + 2f, TextAnchor.MiddleCenter, bold: false);
        body.outlineColor = Color.clear;
        body.rectTransform.Stretch(26f, 74f, 26f, 100f);
        body.bestFit = true;

        var buttons = UiKit.Rect(world, "Buttons", card);
        buttons.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -26f);
        buttons.sizeDelta = new Vector2(ConfirmCardSize.X - 70f, CardButtonSize.Y);
        var no = CardButton(world, buttons.transform, "NoButton", "CANCEL", UiKit.Locked, 0f);
        var yes = CardButton(world, buttons.transform, "YesButton", "", UiKit.Good, 1f);
        yes.GetComponent<RectTransform>()!.sizeDelta = new Vector2(CardButtonSize.X + 40f, CardButtonSize.Y);
        var yesCaption = UiKit.Label(world, "Caption", yes.transform, "OK", UiKit.SmallSize + 2f);
        yesCaption.rectTransform.Stretch(6f, 0f, 6f, 0f);
        yesCaption.bestFit = true;
        yes.onClick += dialog.Yes;
        no.onClick += dialog.No;
        TooltipText.On(yes.gameObject, "Yes, go ahead", PlayerAction.Confirm);
        TooltipText.On(no.gameObject, "No, keep things as they are", PlayerAction.ClosePanel);
        frame.Shade.gameObject.AddComponent<Button>().onClick += dialog.No;

        dialog.title = title;
        dialog.body = body;
        dialog.yesCaption = yesCaption;
        frame.Activate();
        return dialog;
    }

    private static void BuildSideButtons(SceneContext ctx, StatisticsPanel stats)
    {
        var world = ctx.World;
        var statsButton = UiKit.Button(world, "StatisticsButton", ctx.HudRoot, "", UiKit.PanelDark);
        var rect = statsButton.GetComponent<RectTransform>()!;
        rect.AnchorAt(1f, 0f).anchoredPosition = new Vector2(-SideButtonRight, SideButtonTop);
        rect.sizeDelta = SideButtonSize;
        // A small bar chart drawn from three bars.
        float[] heights = { 0.4f, 0.75f, 0.55f };
        for (int i = 0; i < heights.Length; i++)
        {
            var bar = UiKit.Panel(world, "Bar", statsButton.transform, i == 1 ? UiKit.Accent : UiKit.TextLight, 3f);
            bar.raycastTarget = false;
            float h = (SideButtonSize.Y - 22f) * heights[i];
            bar.rectTransform.AnchorAt(0f, 1f).anchoredPosition = new Vector2(13f + i * 11f, -11f);
            bar.rectTransform.sizeDelta = new Vector2(8f, h);
        }
        statsButton.onClick += () => world.Scene.FindObjectOfType<PlayerShortcuts>()?.Do(PlayerAction.ToggleStatistics);
        TooltipText.On(statsButton.gameObject, "Statistics: what you have earned, fought and built", PlayerAction.ToggleStatistics);

        var helpButton = UiKit.Button(world, "HelpButton", ctx.HudRoot, "?", UiKit.PanelDark, UiKit.TitleSize - 4f);
        var helpRect = helpButton.GetComponent<RectTransform>()!;
        helpRect.AnchorAt(1f, 0f).anchoredPosition = new Vector2(-SideButtonRight, SideButtonTop + SideButtonSize.Y + SideButtonGap);
        helpRect.sizeDelta = SideButtonSize;
        helpButton.onClick += () => HelpOverlay.Of(world)?.Toggle();
        TooltipText.On(helpButton.gameObject, "Keys and help", PlayerAction.ToggleHelp);
    }

    private static TooltipView BuildTooltipLayer(SceneContext ctx)
    {
        var world = ctx.World;
        // Its own layer over everything, outside the smart scaler: it follows the pointer in screen terms.
        var layer = UiKit.Rect(world, "Tooltips", ctx.Canvas.transform).Stretch();
        var group = layer.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        var edge = UiKit.Panel(world, "Tooltip", layer.transform, TooltipEdge, 9f);
        edge.raycastTarget = false;
        edge.rectTransform.AnchorAt(0f, 0f);
        edge.rectTransform.pivot = new Vector2(0f, 0f);
        var back = UiKit.Panel(world, "Back", edge.transform, TooltipBack, 8f);
        back.raycastTarget = false;
        back.rectTransform.Stretch(1.5f, 1.5f, 1.5f, 1.5f);
        var label = UiKit.Label(world, "Text", edge.transform, "", TooltipView.FontSize, TextAnchor.UpperLeft, bold: false);
        label.outlineColor = Color.clear;
        label.rectTransform.Stretch(TooltipView.Padding, TooltipView.Padding - 1f, TooltipView.Padding - 2f, 2f);
        edge.gameObject.SetActive(false);

        var view = layer.gameObject.AddComponent<TooltipView>();
        view.card = edge.rectTransform;
        view.label = label;
        view.canvas = ctx.Canvas;
        return view;
    }

    /// <summary>The buttons the other builders made get their tooltips here, by what they are.</summary>
    private static void LabelTheGameButtons(SceneContext ctx)
    {
        var scene = ctx.World.Scene;
        var storeButton = scene.FindObjectOfType<StoreButton>(includeInactive: true);
        if (storeButton is not null) TooltipText.On(storeButton.gameObject, "Store: buy a crate of any unlocked level", PlayerAction.ToggleStore);
        var free = scene.FindObjectOfType<PurchaseButton>(includeInactive: true);
        if (free is not null) TooltipText.On(free.gameObject, "Free crate: fills by itself, faster as you click it", PlayerAction.TapFreeCrate);
        var mute = scene.FindObjectOfType<MuteButton>(includeInactive: true);
        if (mute is not null) TooltipText.On(mute.gameObject, "Sound on or off", PlayerAction.ToggleMute);

        var store = scene.FindObjectOfType<Store>(includeInactive: true);
        if (store?.myPanel is not null) LabelByName(store.myPanel.transform, "CloseButton", "Close the store", PlayerAction.ClosePanel);
        var gm = ctx.Manager;
        if (gm?.new_human_popup?.contPanel is { } newHuman) LabelByName(newHuman.transform, "OkButton", "OK", PlayerAction.Confirm);
        if (gm?.away_popup?.myPanel is { } away)
        {
            LabelByName(away.transform, "CollectButton", "Collect the coins", PlayerAction.Confirm);
            LabelByName(away.transform, "DoubleButton", "Watch a short video and collect twice the coins", PlayerAction.WatchVideo);
        }
        if (gm?.accelerateButton is { } fast) TooltipText.On(fast, "Fast forward: a short video makes the whole game run faster for a while", PlayerAction.FastForward);
        if (gm?.acceleratePanel is { } fastCard)
        {
            LabelByName(fastCard.transform, "WatchButton", "Watch the video; then the game runs faster for a while", PlayerAction.Confirm);
            LabelByName(fastCard.transform, "CloseButton", "Close, no video", PlayerAction.ClosePanel);
        }
    }

    private static void LabelByName(Transform root, string name, string text, PlayerAction action)
    {
        if (root.gameObject.name == name)
        {
            TooltipText.On(root.gameObject, text, action);
            return;
        }
        for (int i = 0; i < root.childCount; i++) LabelByName(root.GetChild(i), name, text, action);
    }
}
