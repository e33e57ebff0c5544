/*
 * Carries the state and widget references of one store row. Store.BuildRows creates each row from
 * a template, calls SetLevel with its zero-based index and then UpdateItem, in that order. The
 * level is written only through SetLevel and read from outside through Level.
 */
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>One row of the store: level, picture, price, a buy button and a free-by-video button.</summary>
public sealed class ShopItem : Component
{
    public enum ShopItemState
    {
        Unlocked = 0,
        UnlockedVideoFree = 1,
        Unavailable = 2,
        Locked = 3,
    }

    public Text? level_text;
    public Text? price_text;
    public string hiddenPriceString = "???";
    private int level;
    public string noMoneyMessage = "Not enough coins!";
    public string noSlotsMessage = "No free slots!";
    public string previewHidden = "icon:lock";
    public Image? preview;
    public Button? buyButton;
    public Button? videoButton;
    /// <summary>
    /// A new row reads as Unlocked until something assigns this, because that member is the enum's
    /// zero value.
    /// </summary>
    public ShopItemState currentState { get; set; }
    private bool hasFreeSlots;
    private bool hasEnoughMoney;
    private bool waitingForVideoReward;

    public int Level => level;

    // TODO(store)
    public void SetLevel(int level) { this.level = level; }
    public void UpdateItem() { }
    public long GetPrice() => 0;
    public void OnPurchase() { }
    public void OnVideoRewardButton() { }
    public void CompletePurchase() { }
    public void HandleUpdateRequested() { }
    public void HandleVideoRewardClosed(bool rewarded) { }
    public void HandleVideoRewardFailed() { }
    public void SetUnlocked() { }
    public void SetUnavailable() { }
    public void SetLocked() { }
}
