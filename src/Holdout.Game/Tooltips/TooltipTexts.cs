using System.Globalization;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.SceneBuilding;
using Holdout.Game.Shop;

namespace Holdout.Game.Tooltips;

/// <summary>The texts of the tooltips over the field and the store rows, made from what the game knows about the thing.</summary>
public static class TooltipTexts
{
    /// <summary>Damage per second of a human of a level: the controller doubles it with every level.</summary>
    public static float DamageAt(int level) => MathF.Pow(2f, level);

    public static string Human(int level, float health, float maxHealth, bool fainted, int levelCount)
    {
        string shown = Shown(level);
        var text = "Level " + shown + " human\n"
            + "Damage " + Number(DamageAt(level)) + " per second\n"
            + (fainted ? "Fainted: stands up again at full health\n" : "Health " + Number(health) + " / " + Number(maxHealth) + "\n");
        if (levelCount > 0 && level + 1 >= levelCount) return text + "Merge two: the highest level there is";
        int next = level + 1;
        return text + "Merge two level " + shown + "s: one level " + Shown(next) + "\n"
            + "(" + Number(DamageAt(next)) + " per second, " + Number(CharacterTemplates.HumanMaxHealth(next)) + " health)";
    }

    /// <summary>A crate's level, or "?" for a crate that rolls it; a rolled one tells what it rolled and what its video adds.</summary>
    public static string Crate(int level, BoxType type, bool rolled = false)
    {
        if (type != BoxType.random)
            return "Crate: a level " + Shown(level) + " human\n" + (type == BoxType.purchase ? "Bought in the store\n" : "") + "Click to open";
        if (rolled)
            return "Crate: rolled a level " + Shown(level) + " human\nIts video button opens it at level " + Shown(level + 1) + "\nClick to roll again";
        return "Crate: level ?\nClick to roll its level; a video then opens it one higher";
    }

    public const string FreeSlot = "A free slot\nRoom for one more human or crate";

    public const string CrateVideo = "Watch a short video: this crate opens one level higher";

    /// <summary>What a store row buys and, when it cannot, why.</summary>
    public static string StoreRow(int level, ShopItem.ShopItemState state, long price, long coins, bool freeSlot, int unlockBelow)
    {
        string shown = Shown(level);
        switch (state)
        {
            case ShopItem.ShopItemState.Locked:
                return "Level " + shown + " crate: locked\nUnlocks when you have a level " + Shown(level + unlockBelow) + " human";
            case ShopItem.ShopItemState.Unavailable when !freeSlot:
                return "Buys a level " + shown + " crate for " + GameManager.NumberFormat(price) + " coins\nNo free slot: merge or open crates first";
            case ShopItem.ShopItemState.Unavailable:
                return "Buys a level " + shown + " crate for " + GameManager.NumberFormat(price) + " coins\nNot enough coins: "
                    + GameManager.NumberFormat(Math.Max(0, price - coins)) + " more";
            default:
                return "Buys a level " + shown + " crate for " + GameManager.NumberFormat(price) + " coins\nThe price grows with each one bought";
        }
    }

    private static string Shown(int level) => (level + 1).ToString(CultureInfo.InvariantCulture);

    private static string Number(float v) => GameManager.NumberFormat((long)MathF.Round(MathF.Max(0f, v)));
}
