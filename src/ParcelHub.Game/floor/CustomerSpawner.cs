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

    /// <summary>A station without a purchase gate, or whose gate is off or paid, takes customers.</summary>
    public static bool IsBought(StationIdentity station)
    {
        var gate = station.purchaseLogic;
        return gate == null || !station.purchaseEnabled || gate.isPurchased >= 1;
    }

    public CustomerLogic? SpawnCitizenStation(SceneObject template, StationIdentity station, QueueLogic queue)
    {
        var copy = Host.Instantiate(template, transform.Position, Quaternion.Identity, customerParent?.transform);
        var customer = copy.GetComponentInChildren<CustomerLogic>(true);
        if (customer == null)
        {
            Host.Destroy(copy);
            return null;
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
