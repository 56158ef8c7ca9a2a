using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Completes a tutorial step on a deed rather than on a footstep: the purchase at its marker paid
/// in full, a shipment parcel in the courier's hands, or a parcel loaded onto the truck. Standing
/// on a pad without the cash must not tick off "buy this". Sits on the step beside its
/// <see cref="TutorialLogic"/> and looks only while the step is shown.
/// </summary>
public sealed class TutorialGoal : Component
{
    public enum Deed { Purchase, Carry, Load }

    public Deed deed;
    /// <summary>The pad or the station gate whose purchase completes a purchase step.</summary>
    public PurchaseZone? pad;
    public PurchaseLogic? gate;
    /// <summary>The truck a load step waits on.</summary>
    public ShipmentLogic? truck;
    /// <summary>The item type a carry step waits to see in the courier's hands (and a load step loads).</summary>
    public int itemType = 1;
    /// <summary>
    /// Where a load step points, and what it says, while the hands hold nothing to load (a parcel binned,
    /// or lost to a restart): back where the parcels are fetched. Local to the chain; null keeps the step put.
    /// </summary>
    public Vector3? fetchAt;
    public string fetchText = "";

    TutorialLogic? step;
    CarryObjects? carry;
    int takenAtStart = -1;
    Vector3 loadAt;
    string loadText = "";

    protected override void OnCreate()
    {
        step = GetComponent<TutorialLogic>();
        loadAt = transform.LocalPosition;
        loadText = step?.tutorialText ?? "";
    }

    protected override void OnFrame()
    {
        if (step == null || step.isTutorialDone == 1) return;
        if (Done())
        {
            step.CompleteTutorial();
            return;
        }
        if (deed == Deed.Load && fetchAt is { } fetch)
        {
            bool holding = Holding();
            var at = holding ? loadAt : fetch;
            if (transform.LocalPosition != at) transform.LocalPosition = at;
            step.tutorialText = holding ? loadText : fetchText;
        }
    }

    bool Holding()
    {
        carry ??= Host.FindWithTag(Tags.Player)?.GetComponent<CarryObjects>();
        return carry != null && itemType >= 0 && itemType < carry.carriedObjCount.Count && carry.carriedObjCount[itemType] > 0;
    }

    /// <summary>Whether the deed is done (a purchase made before the step showed counts: it is still bought).</summary>
    public bool Done()
    {
        switch (deed)
        {
            case Deed.Purchase:
                return (pad != null && pad.isPurchased != 0) || (gate != null && gate.isPurchased != 0);
            case Deed.Carry:
                return Holding();
            case Deed.Load:
                if (truck == null) return false;
                // Parcels loaded before the step showed do not count: the step asks for one more.
                if (takenAtStart < 0) takenAtStart = truck.taken;
                return truck.taken > takenAtStart;
            default:
                return false;
        }
    }
}
