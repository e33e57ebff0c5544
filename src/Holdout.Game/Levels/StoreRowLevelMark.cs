using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Shop;

namespace Holdout.Game.Levels;

/// <summary>Gives a store row's round level badge its level's shape; a row keeps its level for good once the store has set it.</summary>
public sealed class StoreRowLevelMark : Component
{
    public ShopItem? row;
    public Image? badge;
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (row is null || badge is null || row.Level == _shown) return;
        _shown = row.Level;
        badge.sprite = LevelMarks.SpriteFor(_shown);
    }
}
