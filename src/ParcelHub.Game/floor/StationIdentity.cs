/*
 * Wires up one counter in stages and keeps its saved numbers current. On creation it resolves the
 * components beside it and the shared controllers; on start LoadData hands those components their
 * references, prices and stored counts and raises the flags that OnFrame and SaveData test.
 * Creation has to come first, because the save keys derive from stationID and a component still
 * null is skipped. SaveData runs every frame, but beyond refreshing the reward it writes only when
 * forced or when the game is closing, and then only values that differ from the last known stored
 * ones.
 */
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A service counter: finds its optional feature components on its own object, restores and saves
/// their state under keys built from the station ID, and runs the features' per-frame duties.
/// </summary>
public sealed class StationIdentity : Component
{
    public string stationName = "TopLeft";
    public string stationType = "Station";
    public float purchasePrice;
    /// <summary>0 delivery parcels, 1 shipment parcels.</summary>
    public int itemType;
    public float xpAmount = 50f;
    /// <summary>Value of one cash note paid here; recomputed every frame from the delivery-profit bonus.</summary>
    public float rewardAmount = 25f;
    /// <summary>Fresh game: parcels on the shelf, and the filling gate's filled flag.</summary>
    public int fillAtStart;
    public Transform? customerStandPoint;
    public Animator? clerk;
    public bool specialCondition;
    /// <summary>
    /// The note value before any bonus, captured once so that the per-frame recomputation starts
    /// from the same base.
    /// </summary>
    public float startReward;
    public string stationID = "";
    public MoneyLogic? moneyLogic;
    public ItemLogic? itemLogic;
    public PurchaseLogic? purchaseLogic;
    public WaitingLogic? waitingLogic;
    public FillingLogic? fillingLogic;
    public ProcessLogic? processLogic;
    public LevelLogic? levelLogic;
    /// <summary>
    /// False until LoadData has run, so OnFrame and SaveData leave a feature alone before its state
    /// is restored.
    /// </summary>
    public bool moneyEnabled, itemsEnabled, purchaseEnabled, waitingEnabled, fillingEnabled, processingEnabled, levelEnabled;
    public SceneObject? player;
    public StatsManager? statsManager;
    public SettingsControl? settings;
    public AudioControl? audioControl;
    public ProgressControl? progress;
    /// <summary>
    /// The digit ties a key to its counter: savestr3 goes with mycount3 and known3. The exception
    /// is savestr5, which holds a float and goes with mycountF0.
    /// </summary>
    public string savestr0 = "", savestr1 = "", savestr2 = "", savestr3 = "", savestr4 = "", savestr5 = "", savestr6 = "";
    public int mycount0, mycount1, mycount2, mycount3, mycount4, mycount6;
    public float mycountF0;
    /// <summary>
    /// Set by any write during a save pass, so that the pass flushes the store once at the end or
    /// not at all.
    /// </summary>
    public bool canSave;

    /// <summary>Most notes a damaged or edited save may respawn on one pile.</summary>
    public const int MaxRestoredNotes = 500;

    // The id the keys were built for: they follow the id if it is set again.
    string? keysFor;
    // Whether the store's value of each key is known (read at start or last written); an unknown key is written on its first pass.
    bool known0, known1, known2, known3, known4, known6, knownF0;

    protected override void OnCreate() => InitializeReferences();

    protected override void OnStart() => LoadData();

    public void InitializeReferences()
    {
        stationID = SaveKeys.StationId(stationName, stationType);
        player = Host.FindWithTag(Tags.Player);
        var c = Controllers.Find(Host);
        settings = c.settings;
        statsManager = c.stats;
        audioControl = c.audio;
        progress = c.progress;
        itemLogic = GetComponent<ItemLogic>();
        moneyLogic = GetComponent<MoneyLogic>();
        purchaseLogic = GetComponent<PurchaseLogic>();
        waitingLogic = GetComponent<WaitingLogic>();
        fillingLogic = GetComponent<FillingLogic>();
        processLogic = GetComponent<ProcessLogic>();
        // Must run before the first SaveData: after it rewardAmount already contains the bonus,
        // and capturing it again would count the bonus twice.
        startReward = rewardAmount;
    }

    public void LoadData()
    {
        var items = ItemControl.Instance;
        BuildKeys();
        if (moneyLogic != null)
        {
            moneyEnabled = true;
            // Clamped so that a damaged save cannot flood the pile or hang the start.
            int notes = Math.Clamp(Prefs.GetInt(savestr0, moneyLogic.spawnedCash.Count), 0, MaxRestoredNotes);
            mycount0 = notes; known0 = true;
            // Without an ItemControl no notes are spawned.
            for (int i = 0; i < notes && items != null; i++)
                items.SpawnMoney(moneyLogic.spawnedCash, moneyLogic.cashSpawnPos, rewardAmount);
            moneyLogic.rewardAmount = rewardAmount;
        }
        if (itemLogic != null)
        {
            itemsEnabled = true;
            itemLogic.statsManager = statsManager;
            itemLogic.fillAtStart = fillAtStart;
            itemLogic.stationIdentity = this;
            // Math.Clamp throws when its upper bound is below its lower one, so a negative limit
            // is raised to 0 first. With a limit of 12, a saved 40 becomes 12 and a saved -3
            // becomes 0.
            int max = (int)MathF.Max(0, itemLogic.maxItemCount);
            itemLogic.filledItemCounter = Math.Clamp(Prefs.GetInt(savestr3, fillAtStart), 0, max);
            mycount3 = itemLogic.filledItemCounter; known3 = true;
            int reserve = Math.Clamp(Prefs.GetInt(savestr1, itemLogic.collectibles.Count), 0, max);
            mycount1 = reserve; known1 = true;
            for (int i = 0; i < reserve; i++) itemLogic.AddCollectible(transform.LocalPosition);
            // Called last, so the references and the restored counter are already in place when
            // the shelf sets itself up.
            itemLogic.InitializeReferences();
        }
        if (waitingLogic != null)
        {
            waitingEnabled = true;
            // Must follow the shelf block, which raises this flag. Lowering it stops the
            // helperRefill update and the saving of shelf counts, although the shelf was restored
            // above.
            itemsEnabled = false;
            waitingLogic.settings = settings;
        }
        if (purchaseLogic != null)
        {
            purchaseEnabled = true;
            purchaseLogic.stationIdentity = this;
            purchaseLogic.statsManager = statsManager;
            purchaseLogic.settings = settings;
            purchaseLogic.purchaseID = stationID;
            purchaseLogic.purchasePrice = purchasePrice;
            // With nothing stored, the component's own value serves as the default and is kept.
            purchaseLogic.isPurchased = Prefs.GetInt(savestr4, purchaseLogic.isPurchased);
            purchaseLogic.investedPrice = Prefs.GetFloat(savestr5, purchaseLogic.investedPrice);
            mycount4 = purchaseLogic.isPurchased; known4 = true;
            mycountF0 = purchaseLogic.investedPrice; knownF0 = true;
            purchaseLogic.InitializeReferences();
        }
        if (fillingLogic != null)
        {
            fillingEnabled = true;
            itemsEnabled = false;
            // On a fresh game the gate takes fillAtStart, the same number that sets the shelf's
            // starting count.
            fillingLogic.filled = Prefs.GetInt(savestr6, fillAtStart);
            mycount6 = fillingLogic.filled; known6 = true;
            fillingLogic.InitializeReferences();
        }
        if (processLogic != null) processingEnabled = true;
        if (levelLogic != null)
        {
            levelEnabled = false;
            levelLogic.stationIdentity = this;
            levelLogic.transactions = Prefs.GetInt(SaveKeys.StationTransactions(stationID), levelLogic.transactions);
            // Needs the stored transactions, so it comes after they are read.
            levelLogic.CheckLevel();
        }
    }

    protected override void OnFrame()
    {
        if (processingEnabled) processLogic?.ProcessItems();
        if (purchaseEnabled) purchaseLogic?.CheckPurchase();
        if (itemsEnabled && itemLogic != null) itemLogic.helperRefill = itemLogic.filledItems.Count < itemLogic.maxItemCount;
        // Called without force on every frame because the reward refresh at its top is needed even
        // when nothing is saved.
        SaveData(false);
    }

    public void SaveData(bool bruteSave)
    {
        // Built from the base rather than added to the current value, so repeated frames do not
        // pile up: base 25 and bonus 10 give 35 every time.
        rewardAmount = startReward + (progress?.deliveryProfits ?? 0f);
        if (moneyLogic != null) moneyLogic.rewardAmount = rewardAmount;
        if (!bruteSave && !GameSingleton.isGameClosed) return;
        canSave = false;
        BuildKeys();
        if (moneyEnabled && moneyLogic != null) Save(savestr0, moneyLogic.spawnedCash.Count, ref mycount0, ref known0);
        if (itemsEnabled && itemLogic != null)
        {
            Save(savestr1, itemLogic.collectibles.Count, ref mycount1, ref known1);
            // This key carries no station ID, so stations with a shelf to save share one entry.
            // LoadData does not read it, hence the first pass writes it.
            Save(savestr2, statsManager?.collectibleLimitModifier ?? 0, ref mycount2, ref known2);
            Save(savestr3, itemLogic.filledItems.Count, ref mycount3, ref known3);
        }
        if (purchaseEnabled && purchaseLogic != null)
        {
            Save(savestr4, purchaseLogic.isPurchased, ref mycount4, ref known4);
            // Equals treats NaN as equal to NaN, where != would report a change on every pass.
            if (!knownF0 || !purchaseLogic.investedPrice.Equals(mycountF0))
            {
                Prefs.SetFloat(savestr5, purchaseLogic.investedPrice);
                mycountF0 = purchaseLogic.investedPrice;
                knownF0 = true;
                canSave = true;
            }
        }
        if (fillingEnabled && fillingLogic != null) Save(savestr6, fillingLogic.filled, ref mycount6, ref known6);
        if (canSave) Prefs.Save();
    }

    /// <summary>
    /// Writes one count if it changed and records it as stored. With 7 known and 7 passed nothing
    /// happens; passing 8 writes it and sets canSave. This keeps repeated passes while the game is
    /// closing from writing again.
    /// </summary>
    void Save(string key, int value, ref int stored, ref bool known)
    {
        if (known && value == stored) return;
        Prefs.SetInt(key, value);
        stored = value;
        known = true;
        canSave = true;
    }

    void BuildKeys()
    {
        // Runs on every save pass, so the strings are rebuilt only when the ID differs from the
        // one they were made for.
        if (keysFor == stationID) return;
        keysFor = stationID;
        savestr0 = SaveKeys.SpawnedCash(stationID);
        savestr1 = SaveKeys.ReserveItems(stationID);
        savestr2 = SaveKeys.RefillLimit;
        savestr3 = SaveKeys.FilledItems(stationID);
        savestr4 = SaveKeys.StationPurchased(stationID);
        savestr5 = SaveKeys.StationInvested(stationID);
        savestr6 = SaveKeys.StationFilled(stationID);
    }
}
