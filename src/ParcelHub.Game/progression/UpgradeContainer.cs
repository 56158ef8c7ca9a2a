using System.Collections;
using System.Globalization;
using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// One row of the upgrade panel: a level that turns into one bonus value on <see cref="ProgressControl"/>,
/// a price curve for the next level, a buy button and a free (video) button. The level is saved under
/// "upgradeLevel_" + id + header. While the panel is hidden the row does nothing; its bonus stays.
/// </summary>
public sealed class UpgradeContainer : Component
{
    public enum upgradeTypes
    {
        ConveyorSpeed = 0,
        ConveyorBoxes = 1,
        HelperSpeed = 2,
        HelperCapacity = 3,
        PlayerCapacity = 4,
        PlayerSpeed = 5,
        PlayerCollectSpeed = 6,
        DeliveryProfits = 7,
        ShipmentProfits = 8,
        DeliveryCustomerCapacity = 9,
        ShipmentCustomerCapacity = 10,
    }

    // The headers select the description and are half of the save key: keep them as they are.
    public const string ConveyorSpeedHeader = "Conveyor Speed";
    public const string ConveyorCapacityHeader = "Conveyor Capacity";
    public const string HelperSpeedHeader = "Helper Speed";
    public const string HelperCapacityHeader = "Helper Capacity";
    public const string PlayerCapacityHeader = "Player Capacity";
    public const string MovementSpeedHeader = "Movement Speed";
    public const string CollectSpeedHeader = "Collect Speed";
    public const string DeliveryProfitsHeader = "Delivery Profits";
    public const string ShipmentProfitsHeader = "Shipment Profits";
    public const string DeliveryCustomersHeader = "Delivery Customers";
    public const string ShipmentCustomersHeader = "Shipment Customers";

    public const string VideoName = AD.AdNames.level_up_mfzs;
    /// <summary>Seconds between two questions to the ad layer whether a video is ready.</summary>
    public const float VideoPollSeconds = 2f;

    public GameControl? game;
    public ProgressControl? progress;
    public upgradeTypes upgradeType;
    public string upgradeId = "001";
    public string upgradeHeader = PlayerCapacityHeader;
    public int upgradeLevel = 1;
    public int maxLevel = 10;
    /// <summary>Price of the next level, refreshed every frame from <see cref="priceMods"/>.</summary>
    public float purchasePrice;
    /// <summary>Price by level: a smooth curve through the scene's keys of (level, price).</summary>
    public AnimationCurve priceMods = AnimationCurve.Constant(0f);
    /// <summary>The bonus one level is worth.</summary>
    public float perLevelMod;
    public UIImage? upgradeImage;
    public string? upgradeSprite;
    public UIButton? freeButton, buyButton;
    public UIText? buyPrice, upgradeText, freeText;
    /// <summary>The free button's term at the top level.</summary>
    public string manjiStr = "upgrade.max";
    public bool videoReady;
    public float mytime;

    // Desktop build: the level shown as pips and as "Lv n/max".
    /// <summary>One pip per level up to the maximum; the first <see cref="upgradeLevel"/> are lit.</summary>
    public List<UIImage> levelPips = new();
    public UIText? levelText;
    public Color pipOn = Palette.UiAccent, pipOff = Palette.UiTrack;
    /// <summary>The buy button's face and lip, coloured by whether a press would buy (greyed when it would not).</summary>
    public UIImage? buyFace, buyLip;
    public Color buyOn = Palette.UiButton, buyOff = Palette.UiButtonPlain;

    public const string MaxLevelLabel = "upgrade.max";
    public const string NotEnoughCash = "message.not_enough_cash";
    public const string MaxLevelMessage = "message.max_level";
    /// <summary>The message after a level is bought: {0} is the row's description.</summary>
    public const string UpgradedText = "message.upgraded";

    int shownLevel = int.MinValue;
    int shownBuyable = -1;

    string SaveKey => SaveKeys.UpgradeLevel(upgradeId, upgradeHeader);

    /// <summary>The term of the description that goes with <paramref name="header"/>; empty for any other text.</summary>
    public static string DescribeTerm(string header) => header switch
    {
        ConveyorSpeedHeader => "upgrade.conveyor_speed",
        ConveyorCapacityHeader => "upgrade.conveyor_capacity",
        HelperSpeedHeader => "upgrade.helper_speed",
        HelperCapacityHeader => "upgrade.helper_capacity",
        PlayerCapacityHeader => "upgrade.player_capacity",
        MovementSpeedHeader => "upgrade.movement_speed",
        CollectSpeedHeader => "upgrade.collect_speed",
        DeliveryProfitsHeader => "upgrade.delivery_profits",
        ShipmentProfitsHeader => "upgrade.shipment_profits",
        DeliveryCustomersHeader => "upgrade.delivery_customers",
        ShipmentCustomersHeader => "upgrade.shipment_customers",
        _ => "",
    };

    /// <summary>
    /// The Chinese description that goes with <paramref name="header"/> (empty for any other text): what the statistics
    /// events and reports name the row by, whatever language the player reads.
    /// </summary>
    public static string Describe(string header) => DescribeTerm(header) is { Length: > 0 } term ? GameTexts.Chinese(term) : "";

    public string GetDesStr() => Describe(upgradeHeader);

    /// <summary>The price of the next level at the current one.</summary>
    public float PriceAtLevel => priceMods.Evaluate(upgradeLevel);

    public bool IsMaxed => upgradeLevel >= maxLevel;

    protected override void OnCreate()
    {
        // The nearest resizer on this object or above makes the list one row longer.
        var resizer = GetComponentInParent<Resizer>();
        if (resizer != null) resizer.buttonCount++;
    }

    /// <summary>Called once by <see cref="ProgressControl"/> at start, shown or not.</summary>
    public void InitializeReferences()
    {
        var c = Controllers.Find(Host);
        progress = c.progress;
        game = c.game;
        upgradeLevel = Prefs.GetInt(SaveKey, upgradeLevel);
        upgradeText?.SetTerm(DescribeTerm(upgradeHeader));
        if (upgradeImage != null && !string.IsNullOrEmpty(upgradeSprite)) upgradeImage.sprite = upgradeSprite;
        CheckFreeButton();
        CheckLevels();
    }

    protected override void OnFrame()
    {
        purchasePrice = PriceAtLevel;
        CheckButtonPurchaseable(buyButton, false, buyPrice);
        CheckFreeButton();
        ShowLevel();
        ShowBuyable();
        if (GameSingleton.isGameClosed) SaveLevel();
    }

    /// <summary>The buy button: at the current level's price, when it is not already maxed.</summary>
    public void ButtonPress(bool ad)
    {
        if (IsMaxed) return;
        if (ad) StartRoutine(RewardedUpgrade());
        else UpgradeStat(PriceAtLevel, false);
    }

    /// <summary>The free button: a level for watching a video.</summary>
    public void FreeButton() => StartRoutine(RewardedUpgrade());

    IEnumerator RewardedUpgrade()
    {
        yield return null;
        AD.OpenVideo(VideoName, () => UpgradeStat(0f, true), null, null, null);
    }

    /// <summary>One level up, paid with <paramref name="price"/> cash or granted by a video (<paramref name="ad"/>).</summary>
    public void UpgradeStat(float price, bool ad)
    {
        // A row never passes its maximum, however the level was paid for: two video rewards that
        // land close together at the last level must not give one level too many.
        if (IsMaxed)
        {
            GiveFeedback(true, "", ad);
            return;
        }
        if (game == null || price > game.playerMoney)
        {
            GiveFeedback(true, "", ad);
            return;
        }
        GiveFeedback(false, new Term(UpgradedText, new Term(DescribeTerm(upgradeHeader))), ad);
        game.settings?.GACustomTelemetry("upgrade", upgradeHeader, ad ? "rewarded" : "basic", upgradeLevel);
        upgradeLevel++;
        MyGameTj.self_upgrade(GetDesStr() + "_" + upgradeLevel.ToString(CultureInfo.InvariantCulture), new[] { "upgrade_method", ad ? "2" : "1" });
        CheckLevels();
        SaveLevel();
    }

    /// <summary>Shows the outcome; a paid level is charged here, at the price of the level before it.</summary>
    public void GiveFeedback(bool isError, string message, bool isAd) => GiveFeedback(isError, (object)message, isAd);

    /// <inheritdoc cref="GiveFeedback(bool, string, bool)"/>
    public void GiveFeedback(bool isError, Term message, bool isAd) => GiveFeedback(isError, (object)message, isAd);

    void GiveFeedback(bool isError, object message, bool isAd)
    {
        var ui = game?.uIControl;
        var audio = game?.audioControl;
        var settings = game?.settings;
        if (isError)
        {
            ui?.Communicate(IsMaxed ? MaxLevelMessage : NotEnoughCash, new Color(1, 0, 0, 1));
            ui?.Feedbacks(audio?.errorSFX, settings?.errorClip);
            return;
        }
        if (game != null) game.playerMoney -= isAd ? 0f : PriceAtLevel;
        if (message is Term term) ui?.Communicate(term, new Color(1, 1, 1, 1));
        else if (message is string { Length: > 0 } text) ui?.Communicate(text, new Color(1, 1, 1, 1));
        ui?.Feedbacks(audio?.buttonSFX, settings?.subtle);
    }

    /// <summary>Writes this row's bonus, level × <see cref="perLevelMod"/>, into its value on the progress record.</summary>
    public void CheckLevels()
    {
        if (progress == null) return;
        float v = perLevelMod * upgradeLevel;
        switch (upgradeType)
        {
            case upgradeTypes.ConveyorSpeed: progress.conveyorSpeed = v; break;
            case upgradeTypes.ConveyorBoxes: progress.conveyorBoxes = v; break;
            case upgradeTypes.HelperSpeed: progress.helperSpeed = v; break;
            case upgradeTypes.HelperCapacity: progress.helperCapacity = v; break;
            case upgradeTypes.PlayerCapacity: progress.playerCapacity = v; break;
            case upgradeTypes.PlayerSpeed: progress.playerSpeed = v; break;
            case upgradeTypes.PlayerCollectSpeed: progress.playerCollectSpeed = v; break;
            case upgradeTypes.DeliveryProfits: progress.deliveryProfits = v; break;
            case upgradeTypes.ShipmentProfits: progress.shipmentProfits = v; break;
            case upgradeTypes.DeliveryCustomerCapacity: progress.deliveryCustomerCapacity = v; break;
            case upgradeTypes.ShipmentCustomerCapacity: progress.shipmentCustomerCapacity = v; break;
        }
    }

    /// <summary>The price label and whether the button takes a press (with <paramref name="ad"/> false, the buy button).</summary>
    public void CheckButtonPurchaseable(UIButton? button, bool ad, UIText? label)
    {
        if (IsMaxed)
        {
            if (label != null && label.Term?.Key != MaxLevelLabel) label.SetTerm(MaxLevelLabel);
            return;
        }
        float price = PriceAtLevel;
        if (label != null) label.text = BriskoTools.CrunchNumbers(price) + " <sprite=0>";
        if (button != null) button.interactable = game != null && price <= game.playerMoney;
    }

    /// <summary>The free button: usable below the maximum, shown while the ad layer has a video ready (asked every 2 s).</summary>
    public void CheckFreeButton()
    {
        if (!IsMaxed)
        {
            if (freeButton != null) freeButton.interactable = true;
        }
        else
        {
            if (freeButton != null) freeButton.interactable = false;
            if (freeText != null && freeText.Term?.Key != manjiStr) freeText.SetTerm(manjiStr);
        }
        // Asked every 2 s, also once a video was ready: the desktop host rations its cards, so the
        // button shows exactly while one can be played (a card another row or a pad used is gone).
        mytime -= Time.deltaTime;
        if (mytime <= 0f)
        {
            mytime = VideoPollSeconds;
            bool ready = AD.IsVideoReady(VideoName, null, true);
            if (ready && !videoReady) MyGameTj.VideoShow(VideoName);
            videoReady = ready;
        }
        var free = freeButton?.sceneObject;
        if (free != null && free.ActiveSelf != videoReady) free.SetActive(videoReady);
    }

    void SaveLevel()
    {
        Prefs.SetInt(SaveKey, upgradeLevel);
        Prefs.Save();
    }

    void ShowBuyable()
    {
        int buyable = !IsMaxed && buyButton != null && buyButton.interactable ? 1 : 0;
        if (shownBuyable == buyable) return;
        shownBuyable = buyable;
        var face = buyable == 1 ? buyOn : buyOff;
        if (buyFace != null) buyFace.color = face;
        if (buyLip != null) buyLip.color = new Color(face.r * 0.78f, face.g * 0.72f, face.b * 0.68f, 1f);
        if (buyPrice != null) buyPrice.color = buyable == 1 ? Color.white : Palette.UiTextSoft;
    }

    void ShowLevel()
    {
        if (shownLevel == upgradeLevel) return;
        shownLevel = upgradeLevel;
        for (int i = 0; i < levelPips.Count; i++)
            if (levelPips[i] != null) levelPips[i].color = i < upgradeLevel ? pipOn : pipOff;
        if (levelText != null)
            levelText.SetTerm("upgrade.level_of", upgradeLevel, maxLevel);
    }
}
