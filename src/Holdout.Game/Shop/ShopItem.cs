using System.Globalization;
using Holdout.Engine.Core;
using Holdout.Engine.Mathematics;
using Holdout.Engine.UI;
using Holdout.Game.Ads;
using Holdout.Game.Core;
using Holdout.Game.Crates;
using Holdout.Game.Platform;
using Holdout.Game.UI;

namespace Holdout.Game.Shop;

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

    /// <summary>Sprite name prefix of a human's picture; the level is appended.</summary>
    public const string HumanThumbPrefix = SpriteNames.ThumbHumanPrefix;

    public Text? level_text;
    public Text? price_text;
    public string hiddenPriceString = "???";
    private int level;
    public string noMoneyMessage = "Not enough coins!";
    public string noSlotsMessage = "No free slots!";
    public string previewHidden = SpriteNames.Lock;
    public Image? preview;
    public Button? buyButton;
    public Button? videoButton;
    public ShopItemState currentState { get; set; }
    private bool hasFreeSlots;
    private bool hasEnoughMoney;
    private bool waitingForVideoReward;

    /// <summary>Optional: dims the whole row while it is locked.</summary>
    public CanvasGroup? rowGroup;
    public float lockedAlpha = 0.55f;

    /// <summary>
    /// Optional: the buy button's face and the price, coloured by the row's state. The button
    /// works the same in every open state; the colour only says whether a press will buy.
    /// </summary>
    public Image? buyFace;
    public Color buyReadyColor = Color.FromHex(0x4CC25A);
    public Color buyWaitingColor = Color.FromHex(0x8C969F);
    public Color buyLockedColor = Color.FromHex(0x59636E);
    public Color priceColor = Color.FromHex(0x23262B);
    public Color priceShortColor = Color.FromHex(0xC7362D);

    private string thumb = HumanThumbPrefix + "0";
    // The price text is formatted again only when the price changes.
    private long shownPrice = -1;
    private string shownPriceText = "";

    private StoreSignals? signals;

    public int Level => level;
    public bool WaitingForVideoReward => waitingForVideoReward;

    protected override void Awake()
    {
        signals = World.Service<StoreSignals>();
        signals.OnStoreUpdateRequested -= HandleUpdateRequested;
        signals.OnStoreUpdateRequested += HandleUpdateRequested;
    }

    protected override void OnDestroy()
    {
        signals?.OnStoreUpdateRequested -= HandleUpdateRequested;
        // A row that goes away while its video runs must not be called back afterwards.
        if (waitingForVideoReward) UnsubscribeVideo();
    }

    public void SetLevel(int level)
    {
        this.level = level;
        thumb = HumanThumbPrefix + level.ToString(CultureInfo.InvariantCulture);
        if (level_text is not null) level_text.text = (level + 1).ToString(CultureInfo.InvariantCulture);
        UpdateItem();
    }

    public void UpdateItem()
    {
        var manager = GameManager.instance;
        var store = Store.instance;
        if (manager is null || store is null) return;

        hasFreeSlots = QueryFreeSlot();
        // Every row refreshes on each change of the coins; the price is worked out once per refresh.
        long price = GetPrice();
        hasEnoughMoney = manager.coins >= price;
        int maxLevel = manager.max_level;
        int below = store.unlockBellowMaxLevel;
        bool unlocked = maxLevel >= level + below;
        bool videoRow = unlocked && maxLevel - 2 == level + below;

        if (videoButton is not null) videoButton.gameObject.SetActive(videoRow && AdManager.IsVideoRewardAvailable);

        if (!unlocked) SetLocked();
        else ShowOpen(hasEnoughMoney && hasFreeSlots ? ShopItemState.Unlocked : ShopItemState.Unavailable, price);
    }

    /// <summary>
    /// firstLevelPrice × incrementPerHumanLevel^L × incrementPerUnitBought^b, multiplied out one
    /// factor at a time in double, rounded half-even and cut to the shown precision, so the price
    /// charged is the price shown.
    /// </summary>
    public long GetPrice()
    {
        var store = Store.instance;
        if (store is null) return 0;
        double price = store.firstLevelPrice;
        for (int i = 0; i < level; i++) price *= store.incrementPerHumanLevel;
        int bought = BoughtAtLevel();
        for (int i = 0; i < bought; i++) price *= store.incrementPerUnitBought;
        return GameManager.Truncate(GameManager.RoundToLong(price));
    }

    public void OnPurchase()
    {
        if (waitingForVideoReward) return;
        if (currentState == ShopItemState.Unlocked && GameManager.instance.SpendCoins(GetPrice()))
        {
            CompletePurchase();
            return;
        }
        // Judged by the last refresh, like the row the player is looking at.
        if (!hasEnoughMoney) Notify(noMoneyMessage);
        else if (!hasFreeSlots) Notify(noSlotsMessage);
    }

    public void OnVideoRewardButton()
    {
        if (waitingForVideoReward) return;
        if (!hasFreeSlots)
        {
            Notify(noSlotsMessage);
            return;
        }
        // A request the ad network cannot serve reports nothing back, which would leave this row
        // waiting for good; ask right before requesting and drop the offer instead.
        if (!AdManager.IsVideoRewardAvailable)
        {
            UpdateItem();
            return;
        }
        AdManager.OnVideoRewardClosed += HandleVideoRewardClosed;
        AdManager.OnVideoRewardFailed += HandleVideoRewardFailed;
        waitingForVideoReward = true;
        AdManager.ShowVideoReward();
    }

    public void CompletePurchase()
    {
        var levels = GameManager.instance.storeLevels;
        if ((uint)level < (uint)levels.Length) levels[level] += 1;
        GameManager.instance.SpawnBox(level, BoxType.purchase, true);
        GetComponent<PurchaseFlash>()?.Play();
        SaveSystem.SaveToPreferenceStore();
        Store.instance?.CallUpdateStoreButtons();
        UpdateItem();
    }

    public void HandleUpdateRequested() => UpdateItem();

    public void HandleVideoRewardClosed(bool rewarded)
    {
        waitingForVideoReward = false;
        UnsubscribeVideo();
        if (!rewarded) return;
        CompletePurchase();
        Store.instance?.Close();
    }

    public void HandleVideoRewardFailed()
    {
        waitingForVideoReward = false;
        UpdateItem();
        UnsubscribeVideo();
    }

    public void SetUnlocked() => ShowOpen(ShopItemState.Unlocked, GetPrice());

    public void SetUnavailable() => ShowOpen(ShopItemState.Unavailable, GetPrice());

    public void SetLocked()
    {
        currentState = ShopItemState.Locked;
        if (preview is not null) preview.sprite = previewHidden;
        if (buyButton is not null) buyButton.interactable = false;
        if (price_text is not null) price_text.text = hiddenPriceString;
        if (rowGroup is not null) rowGroup.alpha = lockedAlpha;
        ShowState(buyLockedColor, priceColor);
    }

    private void ShowOpen(ShopItemState state, long price)
    {
        WritePrice(price);
        currentState = state;
        if (preview is not null) preview.sprite = thumb;
        if (buyButton is not null) buyButton.interactable = true;
        if (rowGroup is not null) rowGroup.alpha = 1f;
        ShowState(state == ShopItemState.Unlocked ? buyReadyColor : buyWaitingColor,
            state == ShopItemState.Unlocked || hasEnoughMoney ? priceColor : priceShortColor);
    }

    private void ShowState(Color face, Color price)
    {
        if (buyFace is not null) buyFace.color = face;
        if (price_text is not null) price_text.color = price;
    }

    private void WritePrice(long price)
    {
        if (price_text is null) return;
        if (price != shownPrice || shownPriceText.Length == 0)
        {
            shownPrice = price;
            shownPriceText = GameManager.NumberFormat(price);
        }
        price_text.text = shownPriceText;
    }

    private int BoughtAtLevel()
    {
        var levels = GameManager.instance?.storeLevels;
        if (levels is null || (uint)level >= (uint)levels.Length) return 0;
        return Math.Max(0, levels[level]);
    }

    private static bool QueryFreeSlot()
    {
        var slots = HumanSlots.instance;
        return slots.IsAlive() && slots.HasFreeSlot();
    }

    private static void Notify(string message)
    {
        var line = Notification.Instance;
        if (line.IsAlive()) line.ShowNotification(message);
    }

    private void UnsubscribeVideo()
    {
        AdManager.OnVideoRewardClosed -= HandleVideoRewardClosed;
        AdManager.OnVideoRewardFailed -= HandleVideoRewardFailed;
    }
}
