/*
 * Shows the local ad network's live state on a full-screen panel and lets the user toggle the
 * banner or close the panel. Build creates the widgets once, and Update then calls Refresh every
 * frame, which follows the network's DebuggerOpen flag and does nothing more while the panel is
 * closed. While it is open, each Refresh method packs the values it shows into a number and
 * rewrites its labels only when its ChangeKey reports a difference. Buttons change only the
 * network, and the next Refresh carries the result back to the screen.
 */
using System.Globalization;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Platform;
using Holdout.Game.SceneBuilding;
using SpriteNames = Holdout.Game.Platform.SpriteNames;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>
/// The local network's mediation debugger: whether it has started, its consent and privacy
/// settings, every ad unit with its state and counters, the banner, and the game's pacing (time
/// to the next interstitial, interstitials so far). Opened by the game's debugger operation or by
/// its key; while open it covers the game and takes every touch. A label's text is rebuilt only
/// when the values behind it change.
/// </summary>
public sealed class MediationDebuggerScreen : Component
{
    /// <summary>
    /// Page width in interface units; rows, cards and right-aligned widgets are all measured from
    /// it.
    /// </summary>
    private const float Width = 500f;
    private const float RowHeight = 30f;
    private const float UnitCardHeight = 78f;
    private static readonly Color Backdrop = Color.FromHex(0x0C1117, 0.97f);
    private static readonly Color CardColor = Color.FromHex(0x19222D);
    private static readonly Color Heading = UiKit.Accent;
    private static readonly Color Caption = Color.FromHex(0xA7B0BC);
    private static readonly Color Rule = Color.FromHex(0x2A3440);

    /// <summary>
    /// The fields marked null! are filled by Build and BuildPanel, so a component added without
    /// Build has nothing to refresh.
    /// </summary>
    private LocalAdNetwork _network = null!;
    /// <summary>
    /// May be null, in which case the pacing rows stay blank and retries count as zero.
    /// </summary>
    private IAdPacingStatus? _pacing;
    private GameObject _panel = null!;
    private RectTransform _page = null!;
    private Text _status = null!, _key = null!, _consentDialog = null!, _testDevices = null!;
    private Text _userConsent = null!, _ageRestricted = null!, _doNotSell = null!;
    private Text _nextInterstitial = null!, _totalInterstitials = null!, _behaviour = null!;
    private Text _bannerState = null!, _bannerLine = null!, _bannerToggleCaption = null!;
    private Image _bannerChip = null!, _bannerSwatch = null!;
    private RectTransform _unitsHolder = null!;
    private readonly List<UnitCard> _cards = new();
    /// <summary>
    /// ChangeKey is a struct that changes itself, so these fields must not be readonly: Changed
    /// would then update a copy and report a change every time.
    /// </summary>
    private ChangeKey _sdkKey, _privacyKey, _nextKey, _totalKey, _bannerKey;
    /// <summary>
    /// The open state last applied to the panel, kept so that opening and closing work runs only on
    /// a transition.
    /// </summary>
    private bool _shown;

    /// <summary>Builds the screen under a parent (the top interface layer); it starts closed.</summary>
    public static MediationDebuggerScreen Build(World world, Transform parent, LocalAdNetwork network, IAdPacingStatus? pacing)
    {
        // The component sits on this root while only the backdrop below it is switched on and off,
        // so Update can still notice the flag turning on again.
        var root = UiKit.Rect(world, "MediationDebugger", parent);
        root.Stretch();
        var screen = root.gameObject.AddComponent<MediationDebuggerScreen>();
        // Both must be set before BuildPanel, which reads the network's settings for the Loads
        // row.
        screen._network = network;
        screen._pacing = pacing;
        screen.BuildPanel(world, root.transform);
        return screen;
    }

    /// <summary>
    /// Tells what the panel shows, which follows DebuggerOpen only at the next Refresh.
    /// </summary>
    public bool IsOpen => _panel.activeSelf;

    protected override void Update() => Refresh();

    /// <summary>Opens or closes the panel as the network asks, and brings what it shows up to date.</summary>
    public void Refresh()
    {
        bool open = _network.DebuggerOpen;
        if (open != _shown)
        {
            _shown = open;
            _panel.SetActive(open);
            // Above anything put on the layer since it was built; a later advert still covers it.
            if (open) transform.SetAsLastSibling();
            // Nothing was refreshed while the panel was closed, so all labels are written afresh
            // on the first pass.
            if (open) ForgetShown();
        }
        if (!open) return;
        RefreshSdk();
        RefreshUnits();
        RefreshBanner();
        RefreshPacing();
    }

    /// <summary>
    /// A forgotten key reports a change on its next check even when the value is the same, just as
    /// a new one does.
    /// </summary>
    private void ForgetShown()
    {
        _sdkKey.Forget();
        _privacyKey.Forget();
        _nextKey.Forget();
        _totalKey.Forget();
        _bannerKey.Forget();
        foreach (var card in _cards) card.Key.Forget();
    }

    private void RefreshSdk()
    {
        var n = _network;
        // Bit 0 is the started flag, bit 1 the SDK key flag, the consent state starts at bit 2 and
        // the device count at bit 8. A new value shown here needs bits of its own, or its changes
        // go unnoticed.
        long key = (n.IsInitialized ? 1L : 0L) | (n.SdkKeySet ? 2L : 0L) | ((long)n.ConsentDialog << 2) | ((long)n.TestDeviceCount << 8);
        if (_sdkKey.Changed(key))
        {
            _status.text = n.IsInitialized ? "Initialised" : "Starting\u2026";
            _status.color = n.IsInitialized ? UiKit.Good : UiKit.Accent;
            _key.text = n.SdkKeySet ? "set" : "missing";
            _consentDialog.text = n.ConsentDialog switch
            {
                ConsentDialogState.Applies => "applies",
                ConsentDialogState.DoesNotApply => "does not apply",
                _ => "not yet determined",
            };
            _testDevices.text = n.TestDeviceCount.ToString(CultureInfo.InvariantCulture);
        }
        // Two bits for each answer: consent yes, age-restricted no and do-not-sell unset give 1 +
        // (2 << 2) + 0 = 9.
        long privacy = Tri(n.HasUserConsent) | (Tri(n.IsAgeRestrictedUser) << 2) | (Tri(n.DoNotSell) << 4);
        if (_privacyKey.Changed(privacy))
        {
            _userConsent.text = YesNo(n.HasUserConsent);
            _ageRestricted.text = YesNo(n.IsAgeRestrictedUser);
            _doNotSell.text = YesNo(n.DoNotSell);
        }
    }

    private void RefreshUnits()
    {
        // The network only appends units, so card i always belongs to unit i and just the missing
        // cards are built. Units appear when the game first loads or shows them, which may be
        // while the panel is open.
        var units = _network.Units;
        while (_cards.Count < units.Count) _cards.Add(UnitCard.Build(World, _unitsHolder.transform, _cards.Count, units[_cards.Count]));
        for (int i = 0; i < _cards.Count; i++)
        {
            var u = _cards[i].Unit;
            // Retries are counted per kind of advert, not per unit, so two units of one kind show
            // the same number.
            int retries = _pacing is null ? 0 : u.Kind == AdUnitKind.Interstitial ? _pacing.InterstitialRetries : _pacing.RewardedRetries;
            // State takes bits 0 to 3, then loads, failures and shows 16 bits each, and retries
            // the top 12. The caps keep a large count from spilling into its neighbour. A ready
            // unit (2) with 3 loads and 1 failure gives 2 + 48 + 1048576 = 1048626.
            long key = (long)u.State | ((long)Math.Min(u.LoadsSucceeded, 0xFFFF) << 4) | ((long)Math.Min(u.LoadsFailed, 0xFFFF) << 20)
                | ((long)Math.Min(u.Shown, 0xFFFF) << 36) | ((long)Math.Min(retries, 0xFFF) << 52);
            if (_cards[i].Key.Changed(key)) _cards[i].Show(retries);
        }
    }

    private void RefreshBanner()
    {
        var b = _network.Banner;
        var c = b.Background;
        // Flags fill the low bits and each colour channel has a byte from bit 8 up. The channels
        // are rounded as in the hex text, so a colour shift too small to alter that text rewrites
        // nothing.
        long key = (b.Created ? 1L : 0L) | (b.Visible ? 2L : 0L) | ((long)Channel(c.r) << 8) | ((long)Channel(c.g) << 16) | ((long)Channel(c.b) << 24) | ((long)Channel(c.a) << 32);
        if (!_bannerKey.Changed(key)) return;
        _bannerState.text = !b.Created ? "NOT CREATED" : b.Visible ? "SHOWN" : "HIDDEN";
        _bannerChip.color = !b.Created ? UiKit.Locked : b.Visible ? UiKit.Good : Color.FromHex(0x4A5664);
        _bannerLine.text = b.Created
            ? string.Create(CultureInfo.InvariantCulture, $"{b.Id} \u00b7 {Place(b.Position)} \u00b7 #{Channel(c.r):X2}{Channel(c.g):X2}{Channel(c.b):X2}{Channel(c.a):X2}")
            : "created when the network has started";
        // The swatch is drawn opaque so that a see-through background can still be seen; its real
        // alpha is the last pair in the hex text.
        _bannerSwatch.color = new Color(c.r, c.g, c.b, 1f);
        _bannerToggleCaption.text = b.Visible ? "Hide banner" : "Show banner";
    }

    private void RefreshPacing()
    {
        // Without a pacing source the row values keep the empty text they were built with.
        if (_pacing is null) return;
        float left = _pacing.SecondsToNextInterstitial;
        // Rounding up keeps the countdown from reading as over while a fraction is left, and lets
        // the text change only once per whole second: 61.2 becomes 62 and reads "in 1:02".
        int whole = left <= 0f ? 0 : (int)MathF.Ceiling(left);
        if (_nextKey.Changed(whole))
            _nextInterstitial.text = whole == 0 ? "cooldowns over" : string.Create(CultureInfo.InvariantCulture, $"in {whole / 60}:{whole % 60:00}");
        int total = _pacing.TotalInterstitials;
        if (_totalKey.Changed(total)) _totalInterstitials.text = total.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Passes the banner's own id back because the network ignores calls for any other. The card is
    /// not touched here; RefreshBanner sees the new visibility.
    /// </summary>
    private void ToggleBanner()
    {
        var b = _network.Banner;
        if (!b.Created) return;
        if (b.Visible) _network.HideBanner(b.Id);
        else _network.ShowBanner(b.Id);
    }

    /// <summary>
    /// Only clears the flag; the next Refresh hides the panel, the same path the key takes.
    /// </summary>
    private void Close() => _network.DebuggerOpen = false;

    // ---- building ----

    private void BuildPanel(World world, Transform root)
    {
        var backdrop = UiKit.Panel(world, "DebuggerBackdrop", root, Backdrop, corner: 0);
        // Negative insets push the backdrop past the parent's edges by ShadeBleed on each side.
        backdrop.rectTransform.Stretch(-UiKit.ShadeBleed, -UiKit.ShadeBleed, -UiKit.ShadeBleed, -UiKit.ShadeBleed);
        _panel = backdrop.gameObject;
        _page = UiKit.Rect(world, "Page", backdrop.transform);
        _page.AnchorAt(0.5f, 0f);
        // Moves the page down by the amount the backdrop sticks out at the top, so y = 0 on the
        // page is the parent's top edge.
        _page.anchoredPosition = new Vector2(0f, UiKit.ShadeBleed);
        _page.sizeDelta = new Vector2(Width, 960f);
        var page = _page.transform;

        var title = UiKit.Label(world, "Title", page, "Mediation debugger", UiKit.TitleSize - 4f, TextAnchor.MiddleLeft);
        Place(title.rectTransform, 0f, 22f, Width - 60f, 40f);
        var sub = UiKit.Label(world, "Subtitle", page, $"{LocalAdNetwork.NetworkName} \u00b7 nothing leaves this computer", UiKit.SmallSize - 3f, TextAnchor.MiddleLeft, Caption, bold: false);
        sub.outlineColor = Color.clear;
        Place(sub.rectTransform, 0f, 60f, Width - 60f, 22f);
        var close = UiKit.Button(world, "DebuggerClose", page, "", Color.FromHex(0x2A3440));
        close.GetComponent<Image>()!.sprite = SpriteNames.Circle;
        Place(close.GetComponent<RectTransform>()!, Width - 46f, 22f, 46f, 46f);
        var cross = UiKit.Sprite(world, "Cross", close.transform, SpriteNames.Close);
        cross.rectTransform.Stretch(9f, 9f, 9f, 9f);
        close.onClick += Close;

        // y runs down the page as a cursor: a section heading adds 28 and a row 32. Starting at
        // 100, the first heading and its four rows end at 256, and the next heading sits at 262
        // after a gap of 6.
        float y = 100f;
        y = Section(world, page, "NETWORK", y);
        _status = Row(world, page, "Status", ref y);
        _key = Row(world, page, "SDK key", ref y);
        _consentDialog = Row(world, page, "Consent dialog", ref y);
        _testDevices = Row(world, page, "Test devices", ref y);

        y = Section(world, page, "PRIVACY", y + 6f);
        _userConsent = Row(world, page, "User consent", ref y);
        _ageRestricted = Row(world, page, "Age-restricted user", ref y);
        _doNotSell = Row(world, page, "Do not sell", ref y);

        y = Section(world, page, "AD UNITS", y + 6f);
        // Space is reserved for two unit cards, 78 * 2 + 8 = 164 high; RefreshUnits fills it
        // later. The cursor moves 172, leaving 8 before the banner card.
        _unitsHolder = UiKit.Rect(world, "Units", page);
        Place(_unitsHolder, 0f, y, Width, UnitCardHeight * 2f + 8f);
        y += UnitCardHeight * 2f + 16f;
        y = BuildBannerCard(world, page, y);

        y = Section(world, page, "PACING", y + 6f);
        _nextInterstitial = Row(world, page, "Next interstitial", ref y);
        _totalInterstitials = Row(world, page, "Interstitials closed (all time)", ref y);
        _behaviour = Row(world, page, "Loads", ref y);
        var s = _network.Settings;
        // Settings can only be set at creation, so this line is written once and needs no key.
        _behaviour.text = string.Create(CultureInfo.InvariantCulture, $"about {s.LatencySeconds:0.##} s, {s.FailRate * 100:0.#}% fail");

        var keys = UiKit.Label(world, "Keys", page, "F9 opens and closes this screen \u00b7 F8 makes the advert on screen fail", UiKit.SmallSize - 4f, color: Caption, bold: false);
        keys.outlineColor = Color.clear;
        Place(keys.rectTransform, 0f, y + 14f, Width, 22f);
        // Must agree with _shown starting as false: Refresh acts only on a difference and would
        // otherwise leave the panel visible.
        _panel.SetActive(false);
    }

    /// <summary>
    /// Builds the card at the given height on the page and returns the y for whatever comes below
    /// it, with a gap of 8.
    /// </summary>
    private float BuildBannerCard(World world, Transform page, float y)
    {
        var card = UiKit.Panel(world, "BannerCard", page, CardColor, corner: 12f);
        // Cards, chips and rules do not take touches themselves.
        card.raycastTarget = false;
        Place(card.rectTransform, 0f, y, Width, UnitCardHeight);
        var name = UiKit.Label(world, "Kind", card.transform, "Banner", UiKit.LabelSize - 4f, TextAnchor.MiddleLeft);
        name.outlineColor = Color.clear;
        Place(name.rectTransform, 14f, 8f, 200f, 28f);
        (_bannerChip, _bannerState) = Chip(world, card.transform, Width - 14f - 118f, 10f);
        _bannerSwatch = UiKit.Panel(world, "Swatch", card.transform, Color.white, corner: 4f);
        _bannerSwatch.raycastTarget = false;
        Place(_bannerSwatch.rectTransform, 14f, 46f, 18f, 18f);
        _bannerLine = UiKit.Label(world, "Line", card.transform, "", UiKit.SmallSize - 4f, TextAnchor.MiddleLeft, Caption, bold: false);
        _bannerLine.outlineColor = Color.clear;
        Place(_bannerLine.rectTransform, 40f, 42f, 300f, 26f);
        var toggle = UiKit.Button(world, "BannerToggle", card.transform, "", Color.FromHex(0x2E3A48), UiKit.SmallSize - 3f);
        Place(toggle.GetComponent<RectTransform>()!, Width - 14f - 118f, 42f, 118f, 28f);
        // The caption is a label of its own, kept in a field so that RefreshBanner can reword it.
        _bannerToggleCaption = UiKit.Label(world, "Caption", toggle.transform, "Show banner", UiKit.SmallSize - 4f);
        _bannerToggleCaption.rectTransform.Stretch();
        toggle.onClick += ToggleBanner;
        return y + UnitCardHeight + 8f;
    }

    /// <summary>
    /// Returns the y where the section's first row goes.
    /// </summary>
    private static float Section(World world, Transform page, string name, float y)
    {
        var heading = UiKit.Label(world, "Section", page, name, UiKit.SmallSize - 3f, TextAnchor.MiddleLeft, Heading);
        heading.outlineColor = Color.clear;
        Place(heading.rectTransform, 0f, y, Width, 24f);
        return y + 28f;
    }

    /// <summary>
    /// Returns the value label for the caller to keep and moves y past the row and its rule. Label
    /// and value boxes overlap in the middle fifth of the width (0 to 300 and 200 to 500), which
    /// works because their texts are aligned to opposite edges.
    /// </summary>
    private static Text Row(World world, Transform page, string label, ref float y)
    {
        var name = UiKit.Label(world, "RowLabel", page, label, UiKit.SmallSize - 1f, TextAnchor.MiddleLeft, Caption, bold: false);
        name.outlineColor = Color.clear;
        Place(name.rectTransform, 0f, y, Width * 0.6f, RowHeight);
        var value = UiKit.Label(world, "RowValue", page, "", UiKit.SmallSize - 1f, TextAnchor.MiddleRight);
        value.outlineColor = Color.clear;
        Place(value.rectTransform, Width * 0.4f, y, Width * 0.6f, RowHeight);
        var rule = UiKit.Panel(world, "Rule", page, Rule, corner: 0);
        rule.raycastTarget = false;
        Place(rule.rectTransform, 0f, y + RowHeight, Width, 1f);
        y += RowHeight + 2f;
        return value;
    }

    /// <summary>
    /// Starts blank in the locked colour; the caller keeps both parts and sets text and colour on
    /// refresh. Callers here pass Width - 14 - 118 = 368 as x, which leaves a right margin of 14
    /// beside the chip's width of 118.
    /// </summary>
    internal static (Image chip, Text text) Chip(World world, Transform parent, float x, float y)
    {
        var chip = UiKit.Panel(world, "StateChip", parent, UiKit.Locked, corner: 12f);
        chip.raycastTarget = false;
        Place(chip.rectTransform, x, y, 118f, 26f);
        var text = UiKit.Label(world, "State", chip.transform, "", UiKit.SmallSize - 5f);
        text.outlineColor = Color.clear;
        text.rectTransform.Stretch();
        return (chip, text);
    }

    /// <summary>Places a widget by its top-left corner inside its parent's top-left corner.</summary>
    internal static void Place(RectTransform rect, float x, float y, float w, float h)
    {
        rect.AnchorAt(0f, 0f);
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(w, h);
    }

    /// <summary>
    /// Unset, yes and no become 0, 1 and 2, so an answer of no differs from none given and each
    /// fits in two bits.
    /// </summary>
    private static long Tri(bool? value) => value is null ? 0 : value.Value ? 1 : 2;

    private static string YesNo(bool? value) => value is null ? "not set" : value.Value ? "yes" : "no";

    /// <summary>
    /// Clamping first keeps the result within 0 to 255, as the byte-wide key fields and two-digit
    /// hex need; 0.2 gives 51, or 33 in hex.
    /// </summary>
    private static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Any position other than top centre reads as bottom centre.
    /// </summary>
    private static string Place(MediationBannerPosition position) => position == MediationBannerPosition.TopCenter ? "top centre" : "bottom centre";
}
