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
        // The character touches zones with its body and with a wider sensor below it: whichever
        // leaves last may be the sensor, and the hold set meanwhile must go with it.
        if (shelf != null && IsPlayer(other.sceneObject)) shelf.playerOverride = false;
    }

    static bool IsPlayer(SceneObject o)
    {
        for (SceneObject? p = o; p != null; p = p.Parent)
            if (p.CompareTag(Tags.Player)) return true;
        return false;
    }
}
