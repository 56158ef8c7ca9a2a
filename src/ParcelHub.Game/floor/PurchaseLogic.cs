using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A station's purchase gate: the station works once it is bought. The station restores and saves
/// its state; the purchase system drives <see cref="CheckPurchase"/>.
/// </summary>
public sealed class PurchaseLogic : Component
{
    public StationIdentity? stationIdentity;
    public StatsManager? statsManager;
    public SettingsControl? settings;
    public string purchaseID = "";
    public float purchasePrice;
    /// <summary>0 not bought, 1 just bought, 2 bought.</summary>
    public int isPurchased;
    public float investedPrice;

    public void InitializeReferences() { }

    public void CheckPurchase() { }
}
