using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

// Customers: the walkable floor, the street ends they come from and leave to, the queues and
// counter triggers, and the waiting zone of the second delivery counter whose clerk is hired.
public static partial class HubFloor
{
    /// <summary>Where the spawner stands on the street, and its two ends (location 0 left, 1 right).</summary>
    public static readonly Vector3 SpawnerPosition = new(0, 0, -19.5f);
    public static readonly Vector3[] StreetEnds = { new(-22, 0, -19.5f), new(22, 0, -19.5f) };
    /// <summary>Customers a queue holds before capacity upgrades.</summary>
    public const int QueueStart = 3;
    public const float QueueSpacing = 1.1f;
    public const float CustomerSpawnInterval = 1.5f;
    /// <summary>The counter whose customers wait for the player (or a hired clerk) at the "Wait" zone.</summary>
    public const string WaitingCounter = "Counter2";
    public const float CounterWaitTime = 1.5f;
    static readonly Vector3 waitZoneOffset = new(-3.1f, 0, 1.2f);
    static readonly Vector2 waitZoneSize = new(1.4f, 1.4f);

    // Square, so it covers the same ground however the hub is turned; it reaches into the second room.
    static readonly Vector3 navCenter = new(2.5f, 0, -4.5f);
    const float NavSide = 59f, NavCell = 0.5f;

    static partial void AddCustomerService(SceneObject station, StationLayout layout)
    {
        // Queues run from the stand point toward the street, whichever way world right points.
        float towardStreet = Vector3.Dot(HubWorld.ToWorld(-Vector3.UnitZ), Vector3.UnitX) >= 0f ? 1f : -1f;
        station.AddComponent<QueueLogic>(q => { q.maxCustomers = QueueStart; q.customerSpacing = QueueSpacing * towardStreet; });
        // A gated counter keeps its working parts under the purchase's unlockables, hidden until bought.
        var parts = station.transform.Find("Unlockables")?.sceneObject ?? station;
        var stand = FindDeep(station.transform, "CustomerStandPoint")?.sceneObject ?? station;
        // Small, so that only the customer at the head of the line touches it.
        var interact = new SceneObject(stand, "InteractZone") { Tag = Tags.Interact };
        interact.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(0.7f, 2f, 0.7f); c.center = new Vector3(0, 1, 0); });
        if (layout.name == WaitingCounter) AddWaitingZone(station, parts);
    }

    static Transform? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.sceneObject.name == name) return c;
            var d = FindDeep(c, name);
            if (d != null) return d;
        }
        return null;
    }

    static void AddWaitingZone(SceneObject station, SceneObject parts)
    {
        var zone = new SceneObject(parts, "WaitZone", waitZoneOffset) { Tag = Tags.Wait };
        zone.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(waitZoneSize.X, 2f, waitZoneSize.Y); c.center = new Vector3(0, 1, 0); });
        var tile = HubWorld.Box(zone, "Tile", new Vector3(0, 0.012f, 0), new Vector3(waitZoneSize.X - 0.1f, 0.02f, waitZoneSize.Y - 0.1f), new Material(FloorPalette.ZoneTile, "WaitTile"), false);
        zone.AddComponent<ZoneHighlight>(h => h.tile = tile.GetComponent<MeshRenderer>());
        var canvas = UIBuilder.WorldCanvas("WaitFiller", new Vector2(140, 140), new Vector3(0, 0.04f, 0), 0.008f, faceCamera: false, parent: zone);
        canvas.transform.LocalRotation = Rotations.Euler(90, 0, 0);
        UIBuilder.Image(canvas.sceneObject, "Back", "circle", UIAnchors.Center, new Vector2(130, 130), CustomerModels.RingBack);
        var fill = UIBuilder.Image(canvas.sceneObject, "Fill", "circle", UIAnchors.Center, new Vector2(118, 118), FloorPalette.ClerkShirt);
        fill.fillMethod = UIFillMethod.Radial360;
        fill.fillAmount = 0f;
        station.AddComponent<WaitingLogic>(w => { w.waitTime = CounterWaitTime; w.filler = fill; });

        // The counter's clerk stays away until hired; the purchase that hires it shows this object.
        var clerk = FindDeep(station.transform, "Clerk")?.sceneObject;
        if (clerk == null) return;
        clerk.AddComponent<Clerk>();
        clerk.SetActive(false);
    }

    static partial void BuildCustomers(SceneObject floor)
    {
        var host = floor.Host;
        new SceneObject(floor, "NavFloor", navCenter).AddComponent<NavSurface>(s =>
        {
            s.size = new Vector2(NavSide, NavSide);
            s.cellSize = NavCell;
            s.agentRadius = 0.35f;
        });

        var customers = new SceneObject(floor, "Customers");
        var effect = CustomerModels.BuildFrustrateEffect(host);
        var templates = new List<SceneObject>();
        foreach (var look in CustomerModels.Looks) templates.Add(CustomerModels.BuildCustomer(host, look, effect));

        var spawnerObj = new SceneObject(floor, "CustomerSpawner", SpawnerPosition);
        for (int i = 0; i < StreetEnds.Length; i++)
        {
            // Hierarchy order is location order; each end removes the customers leaving through it.
            var end = new SceneObject(spawnerObj, "Location" + i, StreetEnds[i] - SpawnerPosition) { Tag = Tags.Spawner };
            end.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2f, 2f, 2f); c.center = new Vector3(0, 1, 0); });
        }
        // Wider than the end's trigger: a delivery customer hands its parcel back before it is removed.
        var gate = new SceneObject(floor, "ExitGate", StreetEnds[1]) { Tag = Tags.Gate };
        gate.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(7f, 2f, 7f); c.center = new Vector3(0, 1, 0); });

        var stations = new List<StationIdentity>();
        for (int i = 0; i < floor.transform.ChildCount; i++)
        {
            var st = floor.transform.GetChild(i).sceneObject.GetComponent<StationIdentity>();
            if (st != null && st.sceneObject.GetComponent<QueueLogic>() != null) stations.Add(st);
        }
        spawnerObj.AddComponent<CustomerSpawner>(s =>
        {
            s.customerPrefabs = templates;
            s.customerParent = customers;
            s.stationIDs = stations;
            s.spawnTimer = CustomerSpawnInterval;
        });
    }
}
