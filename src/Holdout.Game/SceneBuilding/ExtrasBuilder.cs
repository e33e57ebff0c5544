/*
 * Adds the desktop extras to a scene that already holds the game's own interface. Build puts the
 * tracker, save transfer, shortcuts and tooltip components on one "Extras" object, and the cards,
 * side buttons and tooltip layer under the context's interface roots. The three cards follow one
 * pattern: PopupFrame makes the frame, a component goes on its holder, contents and clicks are
 * wired, and Activate comes last. Vertical offsets grow downwards, so those from a bottom anchor
 * are negative. Level marks come from wrapping templates and therefore reach only instances made
 * afterwards. Existing buttons are found by type or object name, and missing ones are skipped.
 */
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
    /// <summary>The statistics and help buttons, top right under the sound button, one above the other.</summary>
    private static class SideButtons
    {
        public static readonly Vector2 Size = new(56f, 56f);
        public const float Right = 18f;
        /// <summary>
        /// The statistics button spans 108 to 164 from the top, and the help button starts at 108 +
        /// 56 + 8 = 172.
        /// </summary>
        public const float Top = 108f;
        public const float Gap = 8f;
        public const float HelpCaptionSize = UiKit.TitleSize - 4f;

        /// <summary>The bar chart on the statistics button: three bars, the middle one the accent.</summary>
        public static readonly ImmutableArray<float> ChartBars = [0.4f, 0.75f, 0.55f];
        public const float ChartMargin = 11f;
        /// <summary>
        /// Centres the chart across the 56 wide button: the bars start at 13, 24 and 35, and the
        /// last ends at 43, which leaves 13 on the right as well.
        /// </summary>
        public const float ChartLeft = 13f;
        public const float BarWidth = 8f;
        public const float BarPitch = 11f;
        public const float BarCorner = 3f;
    }

    /// <summary>What the cards share: body text colour and the buttons along a card's foot.</summary>
    private static class Cards
    {
        /// <summary>
        /// Three of these stand side by side on the statistics card, so three widths (408 in all)
        /// have to fit its row.
        /// </summary>
        public static readonly Vector2 ButtonSize = new(136f, 58f);
        public const float ButtonCaptionSize = UiKit.SmallSize + 2f;
        public const float ButtonsFoot = 24f;
        public static readonly Color Muted = Color.FromHex(0xB8C2CC);
    }

    /// <summary>The statistics card: a banded row per figure (icon, caption, value), the save buttons at its foot.</summary>
    private static class StatisticsCard
    {
        public const string Title = "STATISTICS";
        public static readonly Vector2 Size = new(480f, 740f);
        public const float RowsTop = PopupFrame.TitleHeight + 6f;
        /// <summary>
        /// With RowGap each row advances by 54, so ten rows, the number that Icons and Discs have
        /// entries for, take 540 of the card's 740.
        /// </summary>
        public const float RowHeight = 50f;
        public const float RowGap = 4f;
        public const float RowCorner = 10f;
        public static readonly Color RowBand = Color.FromHex(0xFFFFFF, 0.06f);
        public const float IconLeft = 12f;
        public const float IconSize = 34f;
        /// <summary>The coin of the second figure (coins spent) is dimmed: it is coins gone.</summary>
        public static readonly Color SpentCoinTint = Color.white.WithAlpha(0.55f);
        /// <summary>
        /// The icon ends at 12 + 34 = 46, which leaves 10 before the caption.
        /// </summary>
        public const float CaptionLeft = 56f;
        /// <summary>The caption stops short of the value column.</summary>
        public const float CaptionRight = 150f;
        /// <summary>
        /// Counted from the row's right edge; with ValueRight taken off, the value label is 170 -
        /// 14 = 156 wide.
        /// </summary>
        public const float ValueWidth = 170f;
        public const float ValueRight = 14f;
        public const float LetterSize = 18f;

        /// <summary>The picture of each figure, in the order of the rows; figures without one get a lettered disc.</summary>
        public static readonly ImmutableArray<string> Icons =
        [
            SpriteNames.Coin, SpriteNames.Coin, "", "", "", "", SpriteNames.Crate, SpriteNames.Store, "", SpriteNames.Gift,
        ];

        /// <summary>
        /// Static fields are initialised in the order they are written, so these two colours must
        /// stay above Discs; below it, Discs would pick them up while they still hold their default
        /// value.
        /// </summary>
        private static readonly Color Blue = Color.FromHex(0x4DA3FF);
        private static readonly Color Violet = Color.FromHex(0x9B7BD8);

        /// <summary>The lettered discs of the figures without a picture (zombies, days, level, merges, play time), by row.</summary>
        public static readonly ImmutableArray<(string Letter, Color Disc)> Discs =
        [
            ("", Violet), ("", Violet), ("Z", UiKit.Bad), ("D", UiKit.Accent), ("L", UiKit.Good),
            ("+", Blue), ("", Violet), ("", Violet), ("T", Violet), ("", Violet),
        ];
    }

    /// <summary>The keys card: a key cap and what it does per row, a line on the mouse at the foot.</summary>
    private static class HelpCard
    {
        public const string Title = "KEYS";
        public static readonly Vector2 Size = new(480f, 740f);
        public const float RowsTop = PopupFrame.TitleHeight + 4f;
        public const float RowHeight = 44f;
        public static readonly Color KeyCap = Color.FromHex(0xE9E4D6);
        public const float KeyCapCorner = 8f;
        public const float KeyCapLeft = 8f;
        public const float KeyCapWidth = 104f;
        /// <summary>Key caps are this much shorter than their row, so rows of caps do not touch.</summary>
        public const float KeyCapGap = 10f;
        public const float KeyTextSide = 6f;
        public const float KeyTextTop = 2f;
        /// <summary>
        /// The key cap ends at 8 + 104 = 112, which leaves 16 before the description.
        /// </summary>
        public const float DoesLeft = 128f;
        public const float MouseFoot = 14f;
        /// <summary>
        /// Together with MouseFoot the note takes the lowest 78 of the card. The key rows have to
        /// end above that, and each entry of ShortcutKeys.All adds another 44.
        /// </summary>
        public const float MouseHeight = 64f;
    }

    /// <summary>The yes-or-no question (export, import, fresh start): title, body, cancel and go ahead.</summary>
    private static class ConfirmCard
    {
        public static readonly Vector2 Size = new(440f, 360f);
        public const float TitleTop = 12f;
        public const float TitleHeight = 54f;
        /// <summary>The body fills the card between the title and the buttons, these far in from each side.</summary>
        public const float BodySide = 26f;
        /// <summary>
        /// The title ends at 12 + 54 = 66, 8 above the body. At the foot the buttons reach up to 26
        /// + 58 = 84, 16 below the body's lower edge.
        /// </summary>
        public const float BodyTop = 74f;
        public const float BodyBottom = 100f;
        public const float ButtonsFoot = 26f;
        /// <summary>
        /// Taken off the card's width once, not per side: the button row is 440 - 70 = 370 wide.
        /// </summary>
        public const float ButtonsInset = 70f;
        /// <summary>The go-ahead button is wider than cancel: its caption says what will happen.</summary>
        public const float YesExtraWidth = 40f;
        public const float YesCaptionSide = 6f;
    }

    /// <summary>The pointer's tooltip: a thin accent edge round a dark card.</summary>
    private static class Tooltip
    {
        public static readonly Color Back = Color.FromHex(0x121820, 0.96f);
        public static readonly Color Edge = Color.FromHex(0xFFB627, 0.9f);
        public const float EdgeCorner = 9f;
        public const float BackCorner = 8f;
        public const float EdgeWidth = 1.5f;
    }

    /// <summary>
    /// The manager may be null, so what is read from it goes through null checks. The order matters
    /// where one step feeds another: the tracker exists before the panel that is given it, and the
    /// dialog before the transfer flow that asks through it.
    /// </summary>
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
        // Inactive objects are searched too, so a mute button hidden at this moment is still
        // found. Without one the field is set to null.
        shortcuts.mute = world.Scene.FindObjectOfType<MuteButton>(includeInactive: true);
        BuildSideButtons(ctx, stats);
        host.AddComponent<HoverTooltips>().view = BuildTooltipLayer(ctx);
        LabelTheGameButtons(ctx);
        MarkLevelsWithShapes(ctx);
    }

    /// <summary>The level's shape on a health bar's badge and in a corner of a slot.</summary>
    private static class LevelShapes
    {
        public const float BadgeSize = 22f;
        public const float SlotSize = 18f;
        /// <summary>
        /// Measured from the slot's lower left corner: 3 to the right and, as y grows downwards, 3
        /// up.
        /// </summary>
        public static readonly Vector2 SlotOffset = new(3f, -3f);
    }

    /// <summary>The health bars' badges and the slots of the bar get their level's shape, by wrapping the recipes that make them.</summary>
    private static void MarkLevelsWithShapes(SceneContext ctx)
    {
        // Only the health bars depend on the manager. The store rows and the slots are looked up
        // in the scene, so they still get their marks when it is null.
        var gm = ctx.Manager;
        if (gm?.health_bar_template is { } bars)
        {
            // The wrapper calls the earlier template through the local variable, not through the
            // field. Reading the field inside the lambda would find the wrapper itself and recurse
            // without end.
            gm.health_bar_template = new Template<HealthBar>(bars.Name, world =>
            {
                var bar = bars.Instantiate(world);
                var mark = bar.gameObject.AddComponent<LevelBadgeMark>();
                mark.bar = bar;
                // The badge is found by its object name, so renaming "LevelBadge" in the bar's
                // recipe leaves this field null without any error here.
                mark.badge = FindImage(bar.transform, "LevelBadge");
                mark.size = LevelShapes.BadgeSize;
                return bar;
            });
        }
        MarkStoreRows(ctx);
        var slots = ctx.World.Scene.FindObjectOfType<HumanSlots>(includeInactive: true);
        if (slots?.slot_template is { } tiles)
        {
            // Keeps the name of the template it replaces. Slots instantiated before this
            // assignment stay without a mark, so it has to happen before the bar is filled.
            slots.slot_template = new Template<Slot>(tiles.Name, world =>
            {
                var slot = tiles.Instantiate(world);
                var shape = UiKit.Sprite(world, "LevelShape", slot.transform, LevelMarks.SpriteFor(0), UiKit.Accent);
                shape.rectTransform.AnchorAt(0f, 1f).anchoredPosition = LevelShapes.SlotOffset;
                shape.rectTransform.sizeDelta = new Vector2(LevelShapes.SlotSize, LevelShapes.SlotSize);
                // Starts hidden, with the picture for 0 only as an initial sprite; SlotLevelMark
                // is given both the slot and this image.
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
        // Leaves when there is no store or no row template; otherwise rows keeps the earlier
        // template for the wrapper to call.
        if (store?.shop_item_template is not { } rows) return;
        store.shop_item_template = new Template<ShopItem>(rows.Name, world =>
        {
            var row = rows.Instantiate(world);
            var mark = row.gameObject.AddComponent<StoreRowLevelMark>();
            mark.row = row;
            mark.badge = FindImage(row.transform, "LevelBadge");
            // A row may come without a video button, in which case only the level mark is added.
            if (row.videoButton is not null) TooltipText.On(row.videoButton.gameObject, "A crate of this level for free: watch a short video");
            return row;
        });
    }

    /// <summary>
    /// Searches depth first and returns the Image of the first object with that name, the root
    /// included. A match without an Image gives null and its own children are not searched, but the
    /// search goes on among the siblings. The result is null when nothing fits.
    /// </summary>
    private static Image? FindImage(Transform root, string name)
    {
        if (root.gameObject.name == name) return root.gameObject.GetComponent<Image>();
        for (int i = 0; i < root.childCount; i++)
            if (FindImage(root.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Lays out one row per figure and keeps the value labels in panel.values, so row i, its
    /// caption and its icon all belong to the same figure. The labels start at "0" and stay
    /// reachable through that array.
    /// </summary>
    private static StatisticsPanel BuildStatisticsPanel(SceneContext ctx, StatisticsTracker tracker)
    {
        var world = ctx.World;
        var frame = PopupFrame.Create(world, "StatisticsPanel", ctx.PopupRoot, StatisticsCard.Size, StatisticsCard.Title);
        var panel = frame.Holder.gameObject.AddComponent<StatisticsPanel>();
        panel.myPanel = frame.Panel;
        panel.tracker = tracker;
        var card = frame.Card.transform;

        float y = StatisticsCard.RowsTop;
        float width = StatisticsCard.Size.X - 2f * UiKit.TextMargin;
        // Captions, values, Icons and Discs are all indexed by this row number. Raising RowCount
        // means extending each of them, or the build stops with an index error.
        for (int i = 0; i < StatisticsPanel.RowCount; i++)
        {
            // Even rows get the faint band and odd rows a clear one. The clear panel is still
            // needed as the parent that places the icon, caption and value.
            var band = UiKit.Panel(world, "Row", card, i % 2 == 0 ? StatisticsCard.RowBand : Color.clear, StatisticsCard.RowCorner);
            band.raycastTarget = false;
            band.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, y);
            band.rectTransform.sizeDelta = new Vector2(width, StatisticsCard.RowHeight);
            StatIcon(world, band.transform, i);
            var caption = UiKit.Label(world, "Caption", band.transform, StatisticsPanel.Captions[i], UiKit.SmallSize + 2f,
                TextAnchor.MiddleLeft, Cards.Muted, bold: false);
            caption.outlineColor = Color.clear;
            caption.rectTransform.Stretch(StatisticsCard.CaptionLeft, 0f, StatisticsCard.CaptionRight, 0f);
            var value = UiKit.Label(world, "Value", band.transform, "0", UiKit.LabelSize, TextAnchor.MiddleRight, UiKit.Accent);
            // The left inset is worked out from the row's width because Stretch takes distances
            // from the edges, not a size.
            value.rectTransform.Stretch(width - StatisticsCard.ValueWidth, 0f, StatisticsCard.ValueRight, 0f);
            value.bestFit = true;
            panel.values[i] = value;
            y += StatisticsCard.RowHeight + StatisticsCard.RowGap;
        }

        var flowButtons = UiKit.Rect(world, "SaveButtons", card);
        flowButtons.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -Cards.ButtonsFoot);
        flowButtons.sizeDelta = new Vector2(width, Cards.ButtonSize.Y);
        // The flow is looked up on each click, not now: Build adds SaveTransferFlow to the host
        // only after this panel is finished. If none is found, the click does nothing.
        var export = CardButton(world, flowButtons.transform, "ExportButton", "EXPORT", UiKit.Accent, 0f,
            () => SaveTransferFlow.Of(world)?.Export());
        var import = CardButton(world, flowButtons.transform, "ImportButton", "IMPORT", UiKit.Accent, 0.5f,
            () => SaveTransferFlow.Of(world)?.BeginImport());
        var fresh = CardButton(world, flowButtons.transform, "NewGameButton", "NEW GAME", UiKit.Bad, 1f,
            () => SaveTransferFlow.Of(world)?.BeginFreshStart());
        TooltipText.On(export.gameObject, "Write the whole game to a file in the exports folder", PlayerAction.ExportSave);
        TooltipText.On(import.gameObject, "Load the newest exported game (or drop a save file on the window)", PlayerAction.ImportSave);
        TooltipText.On(fresh.gameObject, "Start a new game; the current one is kept as a backup", PlayerAction.FreshStart);

        var close = frame.AddCloseButton(world);
        close.onClick += panel.Close;
        TooltipText.On(close.gameObject, "Close", PlayerAction.ClosePanel);
        // The shade becomes a button as well, so a click on it closes the panel just like the
        // close button.
        frame.Shade.gameObject.AddComponent<Button>().onClick += panel.Close;
        frame.Activate();
        return panel;
    }

    /// <summary>
    /// Row 1 shows the coin dimmed, while the other pictured rows pass no tint. Row 2 has an empty
    /// sprite name, so it falls through to Discs[2] and shows a "Z" on the Bad colour. The empty
    /// letters in Discs belong to rows that return before reaching it.
    /// </summary>
    private static void StatIcon(World world, Transform row, int index)
    {
        var slot = UiKit.Rect(world, "Icon", row);
        slot.AnchorAt(0f, 0.5f).anchoredPosition = new Vector2(StatisticsCard.IconLeft, 0f);
        slot.sizeDelta = new Vector2(StatisticsCard.IconSize, StatisticsCard.IconSize);
        string sprite = StatisticsCard.Icons[index];
        if (sprite.Length > 0)
        {
            var icon = UiKit.Sprite(world, "Picture", slot.transform, sprite, index == 1 ? StatisticsCard.SpentCoinTint : null);
            icon.rectTransform.Stretch();
            return;
        }
        // Figures without a picture of their own get a round badge with a letter.
        var (mark, colour) = StatisticsCard.Discs[index];
        var disc = UiKit.Sprite(world, "Disc", slot.transform, SpriteNames.Circle, colour);
        disc.rectTransform.Stretch();
        var letter = UiKit.Label(world, "Letter", disc.transform, mark, StatisticsCard.LetterSize, TextAnchor.MiddleCenter, UiKit.TextDark);
        letter.outlineColor = Color.clear;
        letter.rectTransform.Stretch();
    }

    /// <summary>One of the buttons along a card's foot, at <paramref name="x"/> (0 left end, 1 right end) of their row.</summary>
    private static Button CardButton(World world, Transform parent, string name, string caption, Color color, float x,
        Action? onClick = null) =>
        UiKit.Button(world, name, parent, color, UiPlace.At(x, 0.5f, 0f, 0f, Cards.ButtonSize), caption,
            Cards.ButtonCaptionSize, onClick: onClick);

    /// <summary>
    /// Makes one row per entry of ShortcutKeys.All, so a key added there appears here without
    /// further work. The mouse note is anchored to the card's foot and does not move with the
    /// number of rows.
    /// </summary>
    private static void BuildHelpOverlay(SceneContext ctx)
    {
        var world = ctx.World;
        var frame = PopupFrame.Create(world, "HelpOverlay", ctx.PopupRoot, HelpCard.Size, HelpCard.Title);
        var help = frame.Holder.gameObject.AddComponent<HelpOverlay>();
        help.myPanel = frame.Panel;
        var card = frame.Card.transform;
        float width = HelpCard.Size.X - 2f * UiKit.TextMargin;
        float y = HelpCard.RowsTop;
        var keys = ShortcutKeys.All;
        for (int i = 0; i < keys.Length; i++)
        {
            var row = UiKit.Rect(world, "Row", card);
            row.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, y);
            row.sizeDelta = new Vector2(width, HelpCard.RowHeight);
            var cap = UiKit.Panel(world, "Key", row.transform, HelpCard.KeyCap, HelpCard.KeyCapCorner);
            cap.raycastTarget = false;
            cap.rectTransform.AnchorAt(0f, 0.5f).anchoredPosition = new Vector2(HelpCard.KeyCapLeft, 0f);
            // The cap is 44 - 10 = 34 high and centred in its row, which leaves 5 free above and
            // below.
            cap.rectTransform.sizeDelta = new Vector2(HelpCard.KeyCapWidth, HelpCard.RowHeight - HelpCard.KeyCapGap);
            var keyText = UiKit.Label(world, "Caption", cap.transform, keys[i].Caption, UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.TextDark);
            keyText.outlineColor = Color.clear;
            // The caption is fitted into the 92 by 30 left inside the cap, so that a long key name
            // does not need a wider cap.
            keyText.bestFit = true;
            keyText.rectTransform.Stretch(HelpCard.KeyTextSide, HelpCard.KeyTextTop, HelpCard.KeyTextSide, HelpCard.KeyTextTop);
            var does = UiKit.Label(world, "Does", row.transform, keys[i].Does, UiKit.SmallSize + 1f, TextAnchor.MiddleLeft, bold: false);
            does.outlineColor = Color.clear;
            does.rectTransform.Stretch(HelpCard.DoesLeft, 0f, 0f, 0f);
            y += HelpCard.RowHeight;
        }
        var mouse = UiKit.Label(world, "Mouse", card,
            "Mouse: drag a human onto one of the same level to merge, click crates and buttons. Rest the pointer on anything to learn more.",
            UiKit.SmallSize - 1f, TextAnchor.MiddleCenter, Cards.Muted, bold: false);
        mouse.outlineColor = Color.clear;
        mouse.rectTransform.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -HelpCard.MouseFoot);
        mouse.rectTransform.sizeDelta = new Vector2(width, HelpCard.MouseHeight);

        var close = frame.AddCloseButton(world);
        close.onClick += help.Close;
        TooltipText.On(close.gameObject, "Close", PlayerAction.ClosePanel);
        frame.Shade.gameObject.AddComponent<Button>().onClick += help.Close;
        frame.Activate();
    }

    /// <summary>
    /// One dialog serves all the questions: title, body and the caption of the yes button are
    /// handed to ConfirmDialog, which can change them for each question. That is why they are built
    /// empty or with a neutral "OK".
    /// </summary>
    private static ConfirmDialog BuildConfirmDialog(SceneContext ctx)
    {
        var world = ctx.World;
        // Over everything, the first steps' shade included: an import may be asked for at any time.
        var frame = PopupFrame.Create(world, "ConfirmDialog", ctx.NotificationRoot ?? ctx.PopupRoot, ConfirmCard.Size, "");
        var dialog = frame.Holder.gameObject.AddComponent<ConfirmDialog>();
        dialog.myPanel = frame.Panel;
        var card = frame.Card.transform;

        var title = UiKit.Label(world, "Title", card, "", UiKit.TitleSize, color: UiKit.Accent);
        title.rectTransform.AnchorAt(0.5f, 0f).anchoredPosition = new Vector2(0f, ConfirmCard.TitleTop);
        title.rectTransform.sizeDelta = new Vector2(ConfirmCard.Size.X - 2f * UiKit.TextMargin, ConfirmCard.TitleHeight);
        title.bestFit = true;
        var body = UiKit.Label(world, "Body", card, "", UiKit.SmallSize + 2f, TextAnchor.MiddleCenter, bold: false);
        body.outlineColor = Color.clear;
        body.rectTransform.Stretch(ConfirmCard.BodySide, ConfirmCard.BodyTop, ConfirmCard.BodySide, ConfirmCard.BodyBottom);
        body.bestFit = true;

        var buttons = UiKit.Rect(world, "Buttons", card);
        buttons.AnchorAt(0.5f, 1f).anchoredPosition = new Vector2(0f, -ConfirmCard.ButtonsFoot);
        buttons.sizeDelta = new Vector2(ConfirmCard.Size.X - ConfirmCard.ButtonsInset, Cards.ButtonSize.Y);
        var no = CardButton(world, buttons.transform, "NoButton", "CANCEL", UiKit.Locked, 0f);
        // Made without a caption because the button's own label is not used; the fitted one below
        // takes its place.
        var yes = CardButton(world, buttons.transform, "YesButton", "", UiKit.Good, 1f);
        // CardButton gives every button the shared size, so the extra width is set afterwards: 136
        // + 40 = 176. With cancel that makes 312 of the row's 370.
        yes.GetComponent<RectTransform>()!.sizeDelta = Cards.ButtonSize + new Vector2(ConfirmCard.YesExtraWidth, 0f);
        // Its own caption, fitted: the question sets it to what will happen ("EXPORT", "START OVER" ...).
        var yesCaption = UiKit.Label(world, "Caption", yes.transform, "OK", Cards.ButtonCaptionSize);
        yesCaption.rectTransform.Stretch(ConfirmCard.YesCaptionSide, 0f, ConfirmCard.YesCaptionSide, 0f);
        yesCaption.bestFit = true;
        yes.onClick += dialog.Yes;
        no.onClick += dialog.No;
        TooltipText.On(yes.gameObject, "Yes, go ahead", PlayerAction.Confirm);
        TooltipText.On(no.gameObject, "No, keep things as they are", PlayerAction.ClosePanel);
        // A click on the shade counts as no, so dismissing the question never goes ahead with it.
        frame.Shade.gameObject.AddComponent<Button>().onClick += dialog.No;

        dialog.title = title;
        dialog.body = body;
        dialog.yesCaption = yesCaption;
        frame.Activate();
        return dialog;
    }

    /// <summary>
    /// Both buttons look up their target when clicked, through the shortcuts component for the
    /// statistics and through HelpOverlay for the keys. If the target is missing, the click does
    /// nothing.
    /// </summary>
    private static void BuildSideButtons(SceneContext ctx, StatisticsPanel stats)
    {
        var world = ctx.World;
        var statsButton = UiKit.Button(world, "StatisticsButton", ctx.HudRoot, UiKit.PanelDark,
            UiPlace.At(1f, 0f, -SideButtons.Right, SideButtons.Top, SideButtons.Size),
            onClick: () => world.Scene.FindObjectOfType<PlayerShortcuts>()?.Do(PlayerAction.ToggleStatistics));
        // A small bar chart drawn from three bars.
        var heights = SideButtons.ChartBars;
        for (int i = 0; i < heights.Length; i++)
        {
            var bar = UiKit.Panel(world, "Bar", statsButton.transform, i == 1 ? UiKit.Accent : UiKit.TextLight, SideButtons.BarCorner);
            bar.raycastTarget = false;
            float h = (SideButtons.Size.Y - 2f * SideButtons.ChartMargin) * heights[i];
            bar.rectTransform.AnchorAt(0f, 1f).anchoredPosition =
                new Vector2(SideButtons.ChartLeft + i * SideButtons.BarPitch, -SideButtons.ChartMargin);
            bar.rectTransform.sizeDelta = new Vector2(SideButtons.BarWidth, h);
        }
        TooltipText.On(statsButton.gameObject, "Statistics: what you have earned, fought and built", PlayerAction.ToggleStatistics);

        var helpButton = UiKit.Button(world, "HelpButton", ctx.HudRoot, UiKit.PanelDark,
            UiPlace.At(1f, 0f, -SideButtons.Right, SideButtons.Top + SideButtons.Size.Y + SideButtons.Gap, SideButtons.Size),
            "?", SideButtons.HelpCaptionSize, onClick: () => HelpOverlay.Of(world)?.Toggle());
        TooltipText.On(helpButton.gameObject, "Keys and help", PlayerAction.ToggleHelp);
    }

    /// <summary>
    /// Builds the card as three nested pieces: the edge panel is the card that moves, the back
    /// fills it except for a thin rim, and the label holds the text. TooltipView is handed the
    /// edge's rectangle, the label and the canvas.
    /// </summary>
    private static TooltipView BuildTooltipLayer(SceneContext ctx)
    {
        var world = ctx.World;
        // Its own layer over everything, outside the smart scaler: it follows the pointer in screen terms.
        var layer = UiKit.Rect(world, "Tooltips", ctx.Canvas.transform).Stretch();
        var group = layer.gameObject.AddComponent<CanvasGroup>();
        // The layer covers the whole canvas, so it must let the pointer through; otherwise it
        // would block every button beneath it.
        group.blocksRaycasts = false;
        group.interactable = false;

        var edge = UiKit.Panel(world, "Tooltip", layer.transform, Tooltip.Edge, Tooltip.EdgeCorner);
        edge.raycastTarget = false;
        // Anchor and pivot both use corner (0, 0), so the anchored position is the distance from
        // the layer's corner to the card's corner, whatever size the card has.
        edge.rectTransform.AnchorAt(0f, 0f);
        edge.rectTransform.pivot = new Vector2(0f, 0f);
        var back = UiKit.Panel(world, "Back", edge.transform, Tooltip.Back, Tooltip.BackCorner);
        back.raycastTarget = false;
        // Insetting the back by 1.5 on each side is what leaves the accent edge visible; there is
        // no separate outline.
        back.rectTransform.Stretch(Tooltip.EdgeWidth, Tooltip.EdgeWidth, Tooltip.EdgeWidth, Tooltip.EdgeWidth);
        var label = UiKit.Label(world, "Text", edge.transform, "", TooltipView.FontSize, TextAnchor.UpperLeft, bold: false);
        label.outlineColor = Color.clear;
        label.rectTransform.Stretch(TooltipView.Padding, TooltipView.Padding - 1f, TooltipView.Padding - 2f, 2f);
        // Hidden until there is something to show. Only the card is switched off; the layer
        // carrying TooltipView stays active.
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
        // Each lookup is guarded by itself, so a scene without one of these buttons still gets the
        // other tooltips. Inactive objects are included because a button or panel may be hidden
        // while the scene is built.
        var scene = ctx.World.Scene;
        var storeButton = scene.FindObjectOfType<StoreButton>(includeInactive: true);
        if (storeButton is not null) TooltipText.On(storeButton.gameObject, "Store: buy a crate of any unlocked level", PlayerAction.ToggleStore);
        var free = scene.FindObjectOfType<PurchaseButton>(includeInactive: true);
        if (free is not null) TooltipText.On(free.gameObject, "Free crate: fills by itself, faster as you click it", PlayerAction.TapFreeCrate);
        var mute = scene.FindObjectOfType<MuteButton>(includeInactive: true);
        if (mute is not null) TooltipText.On(mute.gameObject, "Sound on or off", PlayerAction.ToggleMute);

        var store = scene.FindObjectOfType<Store>(includeInactive: true);
        // Buttons inside panels are found by object name below the panel. "CloseButton" is used in
        // more than one panel, so the search starts at the panel in question and not at the scene.
        if (store?.myPanel is not null) LabelByName(store.myPanel.transform, "CloseButton", "Close the store", PlayerAction.ClosePanel);
        var gm = ctx.Manager;
        if (gm?.new_human_popup?.contPanel is { } newHuman) LabelByName(newHuman.transform, "OkButton", "OK", PlayerAction.Confirm);
        if (gm?.away_popup?.myPanel is { } away)
        {
            // These names must match the ones given where the panel is built; a name that matches
            // nothing simply leaves that button without a tooltip.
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

    /// <summary>
    /// Unlike FindImage this does not stop at the first hit: it labels every object of that name
    /// below the root. Only the children of a match are left out, so a nested object with the same
    /// name gets no tooltip of its own.
    /// </summary>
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
