using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// A station's customer line: arrival order, index 0 at the counter. Its length limit follows the
/// customer-capacity upgrade of the station's kind; places run from the stand point along world right.
/// </summary>
public sealed class QueueLogic : Component
{
    public Transform? waitPos;
    public StationIdentity? stationIdentity;
    public List<CustomerLogic> customers = new();
    public ProgressControl? progress;
    public int maxCustomers = 3;
    public int startCustomers;
    /// <summary>Distance between two queued customers along world right (negative runs the line to world left).</summary>
    public float customerSpacing = 1.1f;

    protected override void OnStart()
    {
        startCustomers = maxCustomers;
        progress = Host.FindWithTag(Tags.Manager)?.GetComponent<ProgressControl>();
        stationIdentity ??= GetComponent<StationIdentity>();
        if (stationIdentity != null && stationIdentity.customerStandPoint != null) waitPos = stationIdentity.customerStandPoint;
    }

    bool wasBought;

    protected override void OnFrame()
    {
        UpdateLimit();
        // A bought counter appears on the floor: customers must plan around it from now on.
        bool bought = stationIdentity != null && CustomerSpawner.IsBought(stationIdentity);
        if (bought != wasBought) Host.GetSystem<NavigationWorld>().MarkDirty();
        wasBought = bought;
    }

    /// <summary>Start size plus the capacity bonus of the station's kind.</summary>
    public void UpdateLimit()
    {
        float bonus = progress == null ? 0f
            : stationIdentity != null && stationIdentity.itemType == 1 ? progress.shipmentCustomerCapacity : progress.deliveryCustomerCapacity;
        maxCustomers = startCustomers + (int)bonus;
    }

    /// <summary>
    /// Where <paramref name="customer"/> is in the line (0 at the counter), or -1. Every customer asks every frame,
    /// so each keeps its last place and the line is renumbered only once it changed.
    /// </summary>
    public int IndexOf(CustomerLogic customer)
    {
        int i = customer.queueSlot;
        if ((uint)i < (uint)customers.Count && ReferenceEquals(customers[i], customer)) return i;
        customer.queueSlot = -1;
        // From the back, so that someone listed twice keeps the first place, as a search finds it.
        for (int k = customers.Count - 1; k >= 0; k--) customers[k].queueSlot = k;
        i = customer.queueSlot;
        return (uint)i < (uint)customers.Count && ReferenceEquals(customers[i], customer) ? i : -1;
    }

    /// <summary>Where the customer at <paramref name="index"/> stands.</summary>
    public Vector3 PlaceOf(int index) => (waitPos?.Position ?? transform.Position) + Vector3.UnitX * (customerSpacing * index);
}
