using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Sits on a pad's trigger and tells the pad when the player steps off it.</summary>
public sealed class PurchasePadTrigger : Component
{
    public PurchaseZone? zone;

    protected override void OnStart() => zone ??= GetComponentInParent<PurchaseZone>();

    protected override void OnTriggerExit(Collider other)
    {
        if (zone != null && other.sceneObject.CompareTag(zone.PlayerStr)) zone.PlayerLeft();
    }
}
