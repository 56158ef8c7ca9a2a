using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>The truck: loaded one parcel at a time; the shipment system drives departures and payment.</summary>
public sealed class ShipmentLogic : Component
{
    public int maxShipments = 10;
    public int currShipments;
    /// <summary>The truck is away.</summary>
    public bool onCooldown;
    public float cooldownElapsed;
    public int itemType = 1;

    /// <summary>Whether a parcel handed over now would be taken.</summary>
    public bool Accepts => currShipments < maxShipments && !onCooldown;

    public void AddCollectible(Vector3 startPos)
    {
        if (!Accepts) return;
        currShipments++;
    }
}
