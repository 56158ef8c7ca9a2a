using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// One card of the item-card shop: an item that unlocks at a player level (cash cards) or is always
/// on sale (gem cards), bought with one tap; a bought card opens its extended view instead.
/// </summary>
public sealed class StoreItem : Component
{
    public string itemID = "";
    public string itemName = "";
    public int unlockedLevel;
    public float itemCost, upgradeCost, prestigeCost;
    public UIText? upgradeCostText, prestigeCostText, unlockConditionText, purchaseCostText;
    public UIImage? itemBg, itemImage;
    public SceneObject? lockedObj, extendedObj, foldedObj, costTag, gemImage, moneyImage;
    /// <summary>Priced in gems; never locked.</summary>
    public bool premiumItem;
    public int isSelected, isPurchased, isUnlocked;
    public ShopControl? shopControl;
    public SettingsControl? settings;

    public const string UnlockedText = "store.item_unlocked";
    public const string BoughtText = "store.item_bought";
    public static readonly Color Confirmation = new(0, 1, 0, 1);

    GameControl? game;
    UIControl? ui;
    LevelControl? level;

    protected override void OnStart()
    {
        var c = Controllers.Find(Host);
        game = c.game;
        ui = c.ui;
        level = c.level;
        settings = c.settings;
        shopControl = RootOf(transform).sceneObject.GetComponentInChildren<ShopControl>(true);
        if (shopControl != null && !shopControl.storeItems.Contains(this)) shopControl.storeItems.Add(this);
        isPurchased = Prefs.GetInt(SaveKeys.CardPurchased(itemName, unlockedLevel), isPurchased);
        isUnlocked = Prefs.GetInt(SaveKeys.CardUnlocked(itemName, unlockedLevel), isUnlocked);
        isSelected = Prefs.GetInt(SaveKeys.CardSelected(itemID, itemName, unlockedLevel), isSelected);
        if (upgradeCostText != null) upgradeCostText.text = BriskoTools.CrunchNumbers(upgradeCost);
        if (prestigeCostText != null) prestigeCostText.text = BriskoTools.CrunchNumbers(prestigeCost);
        if (purchaseCostText != null) purchaseCostText.text = BriskoTools.CrunchNumbers(itemCost);
        unlockConditionText?.SetTerm("hud.level_n", unlockedLevel);
        if (premiumItem)
        {
            foldedObj?.SetActive(true);
            gemImage?.SetActive(true);
            lockedObj?.SetActive(false);
            moneyImage?.SetActive(false);
        }
        else
        {
            moneyImage?.SetActive(true);
            gemImage?.SetActive(false);
            bool locked = isUnlocked == 0;
            lockedObj?.SetActive(locked);
            foldedObj?.SetActive(!locked);
            if (isPurchased == 1) costTag?.SetActive(false);
        }
    }

    static Transform RootOf(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    protected override void OnFrame()
    {
        if (premiumItem || isUnlocked != 0 || level == null || level.currentLevel < unlockedLevel) return;
        isUnlocked = 1;
        ui?.Communicate(new Term(UnlockedText, itemName), Color.white);
        Prefs.SetInt(SaveKeys.CardUnlocked(itemName, unlockedLevel), 1);
        foldedObj?.SetActive(true);
        lockedObj?.SetActive(false);
    }

    /// <summary>A tap on a locked card: says at which level it unlocks.</summary>
    public void CommunicateUnlock()
        => ui?.Communicate(new Term("store.item_unlocks_at", itemName, unlockedLevel), Color.white);

    /// <summary>A tap on the card: buys it, or opens the bought card's extended view.</summary>
    public void OpenContainer()
    {
        shopControl?.OnBGTap();
        // The lock is on top of a locked card, but a tap that reaches the card itself must not buy it.
        if (!premiumItem && isUnlocked == 0)
        {
            CommunicateUnlock();
            return;
        }
        if (isPurchased == 0)
        {
            if (!StoreControl.TryCharge(game, ui, premiumItem, itemCost)) return;
            isPurchased = 1;
            ui?.Communicate(new Term(BoughtText, itemName), Confirmation);
            Prefs.SetInt(SaveKeys.CardPurchased(itemName, unlockedLevel), 1);
        }
        else
        {
            extendedObj?.SetActive(true);
            foldedObj?.SetActive(false);
        }
        costTag?.SetActive(false);
    }
}
