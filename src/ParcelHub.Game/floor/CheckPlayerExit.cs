using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Clears the shelf's player hold when the player leaves the station's trigger, by any means.</summary>
public sealed class CheckPlayerExit : Component
{
    ItemLogic? shelf;

    protected override void OnStart() => shelf = GetComponentInParent<ItemLogic>();

    protected override void OnTriggerExit(Collider other)
    {
        // Exits also come when the player teleports away or is switched off, so the hold never sticks.
        if (other.sceneObject.CompareTag("Player") && shelf != null) shelf.playerOverride = false;
    }
}
