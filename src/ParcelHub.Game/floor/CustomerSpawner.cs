using System.Numerics;
using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// Sends a customer to a random bought station with room in its queue every <see cref="spawnTimer"/> seconds.
/// Its child objects are the street ends: delivery customers enter at location 0 and leave at 1,
/// shipment customers the other way round.
/// </summary>
public sealed class CustomerSpawner : Component
{
    public List<SceneObject> customerPrefabs = new();
    public SceneObject? customerParent;
    public List<StationIdentity> stationIDs = new();
    public List<Transform> spawnLocations = new();
    public float spawnTimer = 1.5f;
    public float stationSpawnElapsed;
    /// <summary>Customers sent so far.</summary>
    public int spawnedCount;
    /// <summary>Of those, the ones copied from a template because no customer who had left was kept to send again.</summary>
    public int copiedCount;

    protected override void OnCreate()
    {
        spawnLocations.Clear();
        Collect(transform);
    }

    void Collect(Transform t)
    {
        if (!t.sceneObject.ActiveSelf) return;
        if (t.sceneObject.name != sceneObject.name) spawnLocations.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    protected override void OnFrame() => CountTime();

    public void CountTime()
    {
        if (customerPrefabs.Count == 0 || stationIDs.Count == 0) return;
        var template = customerPrefabs[Rng.Shared.Range(0, customerPrefabs.Count)];
        if (template == null || customerParent == null) return;
        stationSpawnElapsed += Time.deltaTime;
        if (stationSpawnElapsed < spawnTimer) return;
        var station = stationIDs[Rng.Shared.Range(0, stationIDs.Count)];
        if (!station.IsAlive()) return;
        var queue = station.GetComponent<QueueLogic>();
        // Full or not yet bought: try again next frame with another pick.
        if (queue == null || queue.customers.Count >= queue.maxCustomers || !IsBought(station)) return;
        stationSpawnElapsed = 0f;
        SpawnCitizenStation(template, station, queue);
    }

    // Customers who walked out, by look (index in customerPrefabs): switched off until sent again, so that an
    // arrival copies nothing once the crowd has reached its size.
    readonly List<List<CustomerLogic>> spare = new();

    /// <summary>Customers kept switched off for the next arrivals.</summary>
    public int SpareCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < spare.Count; i++) n += spare[i].Count;
            return n;
        }
    }

    /// <summary>Takes back a customer who walked out at a street end: off the floor, kept for the next arrival of its look.</summary>
    public void Retire(CustomerLogic customer)
    {
        var o = customer.sceneObject;
        if (!o.ActiveSelf || o.IsDestroyedOrPending) return;
        int k = customer.look == null ? -1 : customerPrefabs.IndexOf(customer.look);
        customer.Retire();
        if (k < 0)
        {
            Host.Destroy(o);
            return;
        }
        o.SetActive(false);
        while (spare.Count <= k) spare.Add(new List<CustomerLogic>());
        spare[k].Add(customer);
    }

    /// <summary>A switched-off customer of <paramref name="template"/>'s look, reset and switched on at the spawner; null when none is kept.</summary>
    CustomerLogic? TakeSpare(SceneObject template)
    {
        int k = customerPrefabs.IndexOf(template);
        if (k < 0 || k >= spare.Count) return null;
        var kept = spare[k];
        var settings = template.GetComponent<CustomerLogic>();
        while (kept.Count > 0)
        {
            var customer = kept[^1];
            kept.RemoveAt(kept.Count - 1);
            var o = customer.sceneObject;
            if (settings == null || o.IsDestroyedOrPending || o.ActiveSelf) continue;
            customer.ResetTo(settings);
            var t = o.transform;
            if (customerParent != null && t.Parent != customerParent.transform) t.SetParent(customerParent.transform, false);
            t.Position = transform.Position;
            t.Rotation = Quaternion.Identity;
            // Its start runs again where a new copy's would, after the fields below are set.
            customer.StartAgainWhenEnabled();
            o.SetActive(true);
            return customer;
        }
        return null;
    }

    /// <summary>A station without a purchase gate, or whose gate is off or paid, takes customers.</summary>
    public static bool IsBought(StationIdentity station)
    {
        var gate = station.purchaseLogic;
        return gate == null || !station.purchaseEnabled || gate.isPurchased >= 1;
    }

    public CustomerLogic? SpawnCitizenStation(SceneObject template, StationIdentity station, QueueLogic queue)
    {
        var customer = TakeSpare(template);
        if (customer == null)
        {
            var copy = Host.Instantiate(template, transform.Position, Quaternion.Identity, customerParent?.transform);
            copiedCount++;
            customer = copy.GetComponentInChildren<CustomerLogic>(true);
            if (customer == null)
            {
                Host.Destroy(copy);
                return null;
            }
            // Only a customer that is its copy's root can be switched off whole and sent again.
            if (customer.sceneObject == copy)
            {
                customer.spawner = this;
                customer.look = template;
            }
        }
        spawnedCount++;
        customer.isShipmentCustomer = station.itemType == 1;
        queue.customers.Add(customer);
        customer.queue = queue;
        customer.serviceStation = station;
        if (spawnLocations.Count > 0)
        {
            // Item types past the two street ends (levelled stations) use the last one.
            var entry = spawnLocations[Math.Clamp(station.itemType, 0, spawnLocations.Count - 1)];
            var exit = spawnLocations[customer.isShipmentCustomer ? 0 : Math.Min(1, spawnLocations.Count - 1)];
            customer.PlaceAt(entry.Position);
            customer.exitPos = exit.Position;
        }
        customer.endPos = station.customerStandPoint != null ? station.customerStandPoint.Position : queue.PlaceOf(queue.customers.Count - 1);
        return customer;
    }
}
