/*
 * Builds one ad unit's card once, then rewrites only the parts that change. Build lays out the
 * panel, writes the unit's kind and id for good, and keeps the chip and the state and counter
 * texts; Show fills those from the held unit. The counters start empty, so Show has to follow
 * Build, and run again whenever the figures should be refreshed.
 */
using System.Globalization;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.SceneBuilding;

namespace Holdout.Desktop.Platform.Ads;

/// <summary>One ad unit's card in the mediation debugger: kind and id, a state chip, its counters.</summary>
internal sealed class UnitCard
{
    private const float Height = 78f;
    private const float Width = 500f;
    private static readonly Color CardColor = Color.FromHex(0x19222D);
    private static readonly Color Caption = Color.FromHex(0xA7B0BC);

    /// <summary>
    /// Set by Build right after the private constructor, so Show can use all three without null
    /// checks.
    /// </summary>
    private Image _chip = null!;
    private Text _state = null!;
    private Text _counters = null!;

    private UnitCard(AdUnitStatus unit) => Unit = unit;

    public AdUnitStatus Unit { get; }

    /// <summary>
    /// Neither Build nor Show touches this; whoever holds the card keeps it up to date.
    /// </summary>
    public ChangeKey Key;

    public static UnitCard Build(World world, Transform parent, int index, AdUnitStatus unit)
    {
        var made = new UnitCard(unit);
        var card = UiKit.Panel(world, "UnitCard", parent, CardColor, corner: 12f);
        card.raycastTarget = false;
        // Cards stack at a pitch of 86 (78 high plus a gap of 8), so index 2 starts at 172.
        MediationDebuggerScreen.Place(card.rectTransform, 0f, index * (Height + 8f), Width, Height);
        var kind = UiKit.Label(world, "Kind", card.transform, unit.Kind == AdUnitKind.Interstitial ? "Interstitial" : "Rewarded video", UiKit.LabelSize - 4f, TextAnchor.MiddleLeft);
        kind.outlineColor = Color.clear;
        MediationDebuggerScreen.Place(kind.rectTransform, 14f, 8f, 200f, 28f);
        var id = UiKit.Label(world, "Id", card.transform, unit.Id, UiKit.SmallSize - 4f, TextAnchor.MiddleLeft, Caption, bold: false);
        id.outlineColor = Color.clear;
        // Ends at 190 + 170 = 360, just short of the chip, which starts at 500 - 14 - 118 = 368.
        MediationDebuggerScreen.Place(id.rectTransform, 190f, 8f, 170f, 28f);
        (made._chip, made._state) = MediationDebuggerScreen.Chip(world, card.transform, Width - 14f - 118f, 10f);
        made._counters = UiKit.Label(world, "Counters", card.transform, "", UiKit.SmallSize - 4f, TextAnchor.MiddleLeft, Caption, bold: false);
        made._counters.outlineColor = Color.clear;
        MediationDebuggerScreen.Place(made._counters.rectTransform, 14f, 42f, Width - 28f, 26f);
        return made;
    }

    public void Show(int retries)
    {
        var u = Unit;
        (_state.text, _chip.color) = u.State switch
        {
            AdUnitState.Loading => ("LOADING", UiKit.Accent),
            AdUnitState.Ready => ("READY", UiKit.Good),
            AdUnitState.Showing => ("SHOWING", Color.FromHex(0x4DA3FF)),
            _ => ("IDLE", Color.FromHex(0x4A5664)),
        };
        // Only the loading chip takes dark text; the other states, idle fallback included, take
        // light.
        _state.color = u.State == AdUnitState.Loading ? UiKit.TextDark : UiKit.TextLight;
        _counters.text = string.Create(CultureInfo.InvariantCulture,
            $"loaded {u.LoadsSucceeded} \u00b7 failed {u.LoadsFailed} \u00b7 shown {u.Shown} \u00b7 retries {retries}");
    }
}
