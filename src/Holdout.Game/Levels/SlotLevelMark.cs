using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Crates;
using Holdout.Game.Shop;

namespace Holdout.Game.Levels;

/// <summary>
/// The level's shape in the corner of a slot of the bar. The bar changes a slot's picture when what
/// it holds changes; the shape follows the picture and is worked out again only then.
/// </summary>
public sealed class SlotLevelMark : Component
{
    private const string HumanThumb = ShopItem.HumanThumbPrefix;

    public Slot? slot;
    public Image? mark;
    private string? _seen;

    protected override void LateUpdate()
    {
        var thumb = slot?.thumb;
        if (thumb is null || mark is null) return;
        var sprite = thumb.sprite;
        if (ReferenceEquals(sprite, _seen)) return;
        _seen = sprite;
        bool human = sprite.StartsWith(HumanThumb, StringComparison.Ordinal)
            && int.TryParse(sprite.AsSpan(HumanThumb.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level)
            && (mark.sprite = LevelMarks.SpriteFor(level)).Length > 0;
        // Crates and free slots have no level, so no shape.
        mark.gameObject.SetActive(human);
    }
}
