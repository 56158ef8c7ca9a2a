using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// The record of upgrade bonuses and business days on the object tagged "Manager". Upgrade rows
/// write the bonuses; the components that own each stat add them to their base values every frame.
/// </summary>
public sealed class ProgressControl : Component
{
    // Upgrade bonuses: all start at 0 and are written only by the upgrade rows.
    public float conveyorSpeed;
    public float conveyorBoxes;
    public float helperSpeed;
    public float helperCapacity;
    public float playerCapacity;
    public float playerSpeed;
    public float playerCollectSpeed;
    public float deliveryProfits;
    public float shipmentProfits;
    public float deliveryCustomerCapacity;
    public float shipmentCustomerCapacity;

    /// <summary>The upgrade panel: every row under it, shown or hidden, is one of <see cref="buttons"/>.</summary>
    public SceneObject? upgradePanel;
    /// <summary>The upgrade rows found under <see cref="upgradePanel"/> at start.</summary>
    public UpgradeContainer[] buttons = Array.Empty<UpgradeContainer>();

    // Business day counters.
    public int currentDay = 1;
    public float dailyDeliveries;
    public float dailyShipments;
    public float dailyEarned;

    /// <summary>
    /// Every row takes its saved level now, hidden or not, so each bonus is in force from the first
    /// frame whether or not the panel is ever opened.
    /// </summary>
    protected override void OnStart()
    {
        buttons = upgradePanel?.GetComponentsInChildren<UpgradeContainer>(true).ToArray() ?? Array.Empty<UpgradeContainer>();
        foreach (var row in buttons) row.InitializeReferences();
    }
}
