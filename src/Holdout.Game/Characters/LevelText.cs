using System.Globalization;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;

namespace Holdout.Game.Characters;

/// <summary>A floating "lvl N" label over a character.</summary>
public sealed class LevelText : Component
{
    private static readonly Vector3 Lift = new(0f, 2.5f, 0f);

    public Character? c;
    public Text? text;
    private RectTransform? _rect;

    // The label only changes with the level, so it is built again only then.
    private int _shownLevel = int.MinValue;

    protected override void Update()
    {
        if (!c.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        OverlayPlacement.PlaceOver(World, Rect, transform, c.transform.position + Lift);
        if (text is not null && _shownLevel != c.level)
        {
            _shownLevel = c.level;
            text.text = "lvl " + (c.level + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    private RectTransform? Rect => _rect ??= GetComponent<RectTransform>();
}
