using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// A station's purchase gate: the station works once it is bought. The station restores and saves
/// its state and calls <see cref="CheckPurchase"/> every frame.
/// </summary>
public sealed class PurchaseLogic : Component
{
    /// <summary>The station's working parts, shown once bought.</summary>
    public SceneObject? unlockables;
    /// <summary>The pad, shown until bought.</summary>
    public SceneObject? purchaseZone;
    /// <summary>The purchase grants experience and counts as a progressive station.</summary>
    public bool bigPurchase;
    public UIImage? filler;
    public UIText? purchaseText;
    public StationIdentity? stationIdentity;
    public StatsManager? statsManager;
    public SettingsControl? settings;
    public string purchaseID = "";
    public float purchasePrice;
    /// <summary>0 not bought, 1 just bought, 2 bought.</summary>
    public int isPurchased;
    public float investedPrice;
    public float myNum = float.NaN;

    AudioControl? audioControl;
    UIControl? ui;
    LevelControl? level;
    float lastInvested;
    int stepCount;

    protected override void OnCreate()
    {
        // The scene gives the gate its price; the station takes it from here when it has none of its own.
        var station = GetComponent<StationIdentity>();
        if (station != null && station.purchasePrice <= 0f) station.purchasePrice = purchasePrice;
    }

    public void InitializeReferences()
    {
        var c = Controllers.Find(Host);
        ui = c.ui;
        level = c.level;
        audioControl = c.audio;
        settings ??= c.settings;
        statsManager ??= c.stats;
        lastInvested = investedPrice;
        bool bought = isPurchased == 2;
        if (isPurchased == 1)
        {
            // A completion left pending by a close is settled quietly.
            isPurchased = 2;
            bought = true;
        }
        unlockables?.SetActive(bought);
        purchaseZone?.SetActive(!bought);
        if (bought && statsManager != null)
        {
            // A station restored as bought still counts as bought this run, without the purchase's effects.
            statsManager.stationsPurchased += 1;
            statsManager.CheckAchievements();
        }
    }

    public void CheckPurchase()
    {
        if (filler != null) filler.fillAmount = purchasePrice > 0f ? investedPrice / purchasePrice : 1f;
        switch (isPurchased)
        {
            case 2:
                return;
            case 1:
                unlockables?.SetActive(true);
                purchaseZone?.SetActive(false);
                PurchaseEffects.Burst(Host, purchaseZone != null ? purchaseZone.transform.Position : transform.Position);
                if (unlockables != null) PurchaseEffects.PopIn(this, unlockables.transform);
                PurchaseAnalytics();
                return;
            default:
                unlockables?.SetActive(false);
                purchaseZone?.SetActive(true);
                float owed = purchasePrice - investedPrice;
                if (!owed.Equals(myNum))
                {
                    myNum = owed;
                    if (purchaseText != null) purchaseText.text = PurchaseZone.PriceText(owed);
                }
                if (investedPrice > lastInvested && purchaseZone != null && stepCount++ % PurchaseZone.StepsPerNote == 0)
                    PurchaseEffects.FlyNote(Host, purchaseZone.transform);
                lastInvested = investedPrice;
                if (investedPrice >= purchasePrice) isPurchased = 1;
                return;
        }
    }

    public void PurchaseAnalytics()
    {
        isPurchased = 2;
        if (string.IsNullOrEmpty(purchaseID)) return;
        if (bigPurchase)
        {
            level?.AddXP(stationIdentity?.xpAmount ?? 0f);
            settings?.StationAnalytics(purchaseID);
        }
        float played = statsManager?.currentGameTime ?? 0f;
        settings?.GACustomTelemetry("purchase", purchaseID, purchaseID, MathF.Floor(played));
        ui?.Feedbacks(audioControl?.cash, settings?.subtle);
        if (statsManager != null)
        {
            statsManager.stationsPurchased += 1;
            statsManager.CheckAchievements();
        }
        stationIdentity?.SaveData(true);
    }
}
