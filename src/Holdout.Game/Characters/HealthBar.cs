using System.Globalization;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.Characters;

/// <summary>Floats over a human on the interface: its health fill and its level.</summary>
public sealed class HealthBar : Component
{
    private static readonly Vector3 Lift = new(0f, 2f, 0f);

    public Character? c;
    public Image? progress;
    public Text? level;
    private RectTransform? _rect;

    protected override void Start()
    {
        if (level is not null && c.IsAlive())
            level.text = (c.level + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update() => Follow();

    /// <summary>The per-frame step; the controller runs it once at creation so the bar is in place at once.</summary>
    public void Follow()
    {
        if (!c.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        OverlayPlacement.PlaceOver(World, Rect, transform, c.transform.position + Lift);
        if (progress is not null) progress.fillAmount = c.current_health / c.max_health;
        // The held human is drawn over the rest of the field, and its bar over the other bars.
        if (c is Human { grabbed: true } && transform.parent is { } parent && parent.GetChild(parent.childCount - 1) != transform)
            transform.SetAsLastSibling();
    }

    private RectTransform? Rect => _rect ??= GetComponent<RectTransform>();
}
