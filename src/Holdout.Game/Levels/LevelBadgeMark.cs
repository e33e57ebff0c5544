using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.UI;
using Holdout.Game.Characters;

namespace Holdout.Game.Levels;

/// <summary>Turns the round level badge of a health bar into its level's shape; a human's level never changes, so once is enough.</summary>
public sealed class LevelBadgeMark : Component
{
    public HealthBar? bar;
    public Image? badge;
    public float size = 22f;

    protected override void Start()
    {
        if (badge is null || bar is null || !bar.c.IsAlive()) return;
        badge.sprite = LevelMarks.SpriteFor(bar.c!.level);
        badge.rectTransform.sizeDelta = new Vector2(size, size);
    }
}
