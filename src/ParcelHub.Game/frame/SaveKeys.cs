using System.Globalization;

namespace ParcelHub.Game;

/// <summary>
/// Every preference key the game reads or writes, and the builders of the keys that carry an id. The
/// strings are the saved files' own: changing one loses that value in every existing save.
/// </summary>
public static class SaveKeys
{
    // Currencies and level
    public const string PlayerMoney = "PlayerMoney";
    public const string PlayerGems = "PlayerGems";
    public const string CurrentLevelNumber = "currentLevelNumber";
    public const string UnlockedLevel = "unlockedLevel";
    public const string ProgressiveStations = "progressive_stations";
    public const string IsRatingShown = "isRatingShown";
    /// <summary>1 once the player has moved in some game: the move hint is not shown again.</summary>
    public const string MoveHintDone = "moveHintDone";

    // Volumes and haptics
    public const string BgmVolume = "bgmVolume";
    public const string SfxVolume = "sfxVolume";
    public const string Haptics = "haptics";

    // The character
    public const string CharacterX = "CharacterX";
    public const string CharacterY = "CharacterY";
    public const string CharacterZ = "CharacterZ";
    public const string CollectTimer = "CollectTimer";
    public const string CarryLimit = "CarryLimit";
    public const string CarriedObjs = "CarriedObjs";

    /// <summary>A helper's own pickup interval ("CollectTimer" + its name): read, never written.</summary>
    public static string HelperCollectTimer(string helper) => CollectTimer + helper;

    /// <summary>The game mode the pause panel's switch chose last (a <see cref="GameModes"/> name).</summary>
    public const string GameMode = "gameMode";

    // The publishing framework and the tester panel
    public const string PerformanceIsDetected = "DevicePerformanceChecker.IsDetected";
    public const string PerformanceIsLowQuality = "DevicePerformanceChecker.IsLowQuality";
    /// <summary>The tester panel's total play time in seconds.</summary>
    public const string GameTime = "gameTime";

    // The player level and the business days
    public const string CumulativeXP = "CumulativeXP";
    public const string CurrentXP = "CurrentXP";
    public const string PlayerCurrentLevel = "PlayerCurrentLevel";
    /// <summary>The number of the last business day whose summary was shown.</summary>
    public const string CurrentDayVal = "currentDayVal";

    // Lifetime statistics (single-precision reals)
    public const string TotalGameTime = "TotalGameTime";
    public const string Satisfied = "Satisfied";
    public const string Frustrated = "Frustrated";
    public const string TotalRefilled = "TotalRefilled";
    public const string TotalEarned = "TotalEarned";
    public const string LifeTimeDistance = "LifeTimeDistance";

    /// <summary>Shared by every station: the statistics' refill-limit modifier.</summary>
    public const string RefillLimit = "refillLimit";

    /// <summary>1 once the second office is bought.</summary>
    public const string IsTexasPurchased = "isTexasPurchased";

    // ---- keys of one station (id = name + "_" + type) ----

    /// <summary>The id a station's keys start from: name + "_" + type.</summary>
    public static string StationId(string stationName, string stationType) => stationName + "_" + stationType;

    public static string SpawnedCash(string stationId) => "spawnedCash" + stationId;
    public static string ReserveItems(string stationId) => "reserveItems" + stationId;
    public static string FilledItems(string stationId) => "filledItems" + stationId;
    public static string StationPurchased(string stationId) => stationId + "_purchased";
    public static string StationInvested(string stationId) => stationId + "_invested";
    /// <summary>A filling gate's count is stored under the bare station id.</summary>
    public static string StationFilled(string stationId) => stationId;
    public static string StationTransactions(string stationId) => stationId + "_transactions";

    // ---- keys of pads, pickup zones, unlockers, achievements ----

    /// <summary>The id a purchase pad's keys start from: object id + index.</summary>
    public static string PadId(string objectID, string objectIndex) => objectID + objectIndex;
    public static string PadPurchased(string padId) => padId + "_purchased";
    public static string PadInvested(string padId) => padId + "_invested";
    public static string PadLocked(string padId) => padId + "_locked";

    public static string SpawnedCollectibles(string zoneID) => "spawnedCollectibles_" + zoneID;
    public static string UnlockItem(string unlockName) => "unlockItem_" + unlockName;

    // ---- the truck ----

    /// <summary>The parcels loaded on truck <paramref name="shipmentId"/>.</summary>
    public static string CurrentShipmentCount(int shipmentId) => "currentShipmentCount" + shipmentId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Notes lying on the truck's pile, so that what a trip paid survives a restart.</summary>
    public static string TruckCash(int shipmentId) => "spawnedCashTruck" + shipmentId.ToString(CultureInfo.InvariantCulture);

    // ---- upgrades ----

    /// <summary>An upgrade row's level: "upgradeLevel_" + id + header.</summary>
    public static string UpgradeLevel(string upgradeId, string upgradeHeader) => "upgradeLevel_" + upgradeId + upgradeHeader;

    /// <summary>An upgrade card's level: its name + "Level".</summary>
    public static string CardLevel(string cardName) => cardName + "Level";

    /// <summary>The mark of an achievement shown once: header + description + number.</summary>
    public static string AchievementShown(string header, string subtext, int achievementID)
        => header + subtext + achievementID.ToString(CultureInfo.InvariantCulture);

    // ---- the tutorial ----

    /// <summary>A tutorial step's or marker's done flag: "tutorialDone" + id (steps and markers keep apart by their ids' prefixes).</summary>
    public static string TutorialDone(string id) => "tutorialDone" + id;
    /// <summary>A tutorial step's current flag: "tutorialDoneAtStep" + id.</summary>
    public static string TutorialDoneAtStep(string id) => "tutorialDoneAtStep" + id;
    /// <summary>1 once the step that allows interstitial ads is done.</summary>
    public const string ShowPlaque = "showPlaque";
    /// <summary>1 once a fresh game has begun the tutorial: a save with progress but without it played before the tutorial existed.</summary>
    public const string TutorialStarted = "tutorialStarted";
    /// <summary>The version of the chain a save began (absent: the first, seven-step chain).</summary>
    public const string TutorialChain = "tutorialChain";

    // ---- keys of the bouncing-ball mode (K = its increment id) ----

    public static string LevelDist(string incrementId) => "levelDist" + incrementId;
    public static string LevelSize(string incrementId) => "levelSize" + incrementId;
    public static string LevelSpeed(string incrementId) => "levelSpeed" + incrementId;
    public static string IncrementalObjCount(string incrementId) => "incrementalObjCount" + incrementId;
    /// <summary>Written 0 when the mode's next level is bought.</summary>
    public const string CurrLevelState = "currLevelState";
    /// <summary>The mode's own cash, so its spending never touches the hub's "PlayerMoney".</summary>
    public static string ModeMoney(string incrementId) => PlayerMoney + incrementId;

    // ---- the cosmetics store and the daily rewards ----

    /// <summary>The day of the seven the next daily claim gives (0 to 6).</summary>
    public const string DailyRewardDay = "DailyRewardDay";
    /// <summary>The local calendar day (days since 2000-01-01) of the last daily claim.</summary>
    public const string DailyRewardLast = "DailyRewardLastDay";

    /// <summary>The index of the item worn from a store category: "Selected_Item" + category name.</summary>
    public static string SelectedItem(string categoryName) => "Selected_Item" + categoryName;
    /// <summary>A store item's keys start from its id followed directly by its name.</summary>
    public static string StoreItemPrefix(string itemId, string itemName) => itemId + itemName;
    public static string StoreUnlock(string prefix) => prefix + "_unlock";
    public static string StorePurchased(string prefix) => prefix + "_purchased";
    public static string StoreSelected(string prefix) => prefix + "_selected";

    /// <summary>An item card bought: "item_" + name + unlock level.</summary>
    public static string CardPurchased(string itemName, int unlockedLevel) => "item_" + itemName + unlockedLevel.ToString(CultureInfo.InvariantCulture);
    /// <summary>An item card unlocked: "item_unlock_" + name + unlock level.</summary>
    public static string CardUnlocked(string itemName, int unlockedLevel) => "item_unlock_" + itemName + unlockedLevel.ToString(CultureInfo.InvariantCulture);
    /// <summary>An item card selected (read only): id + "_" + name + unlock level.</summary>
    public static string CardSelected(string itemID, string itemName, int unlockedLevel)
        => itemID + "_" + itemName + unlockedLevel.ToString(CultureInfo.InvariantCulture);
}
