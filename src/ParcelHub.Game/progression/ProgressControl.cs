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

    // Business day counters.
    public int currentDay = 1;
    public float dailyDeliveries;
    public float dailyShipments;
    public float dailyEarned;
}
