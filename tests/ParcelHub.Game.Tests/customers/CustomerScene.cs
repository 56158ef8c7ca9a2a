using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.customers;

/// <summary>The hub with its spawner narrowed to chosen stations, and lookups for the customer tests.</summary>
public static class CustomerScene
{
    public const string Plain = "Counter1_Delivery", Waiting = "Counter2_Delivery", Shipment = "Counter3_Shipment";

    /// <summary>A hub whose gated counters are already paid for.</summary>
    public static GameFixture AllBought() => new(seed: p =>
    {
        p.SetInt(SaveKeys.StationPurchased(Waiting), 2);
        p.SetInt(SaveKeys.StationPurchased(Shipment), 2);
    });

    /// <summary>
    /// The hub with a filling gate on the plain counter, as if built with one: three items it shows
    /// while filled, a progress ring and a "Fillable" zone left of the refill zone.
    /// <paramref name="filled"/> is the gate's saved flag.
    /// </summary>
    public static GameFixture WithFillingGate(int filled)
    {
        var f = new GameFixture(loadHub: false, seed: p => p.SetInt(Plain, filled));
        var hub = f.Host.Scenes.Single(s => s.Name == GameScenes.Hub);
        f.Host.AddScene(new SceneDefinition("HubWithGate", host =>
        {
            hub.Build(host);
            // The floor may sit in the level's template, copied when the game starts: look there too.
            var roots = host.Roots.Concat(host.FindFirst<GameControl>(true)?.levels.Select(l => l.levelPrefab).OfType<SceneObject>() ?? []);
            var station = roots.SelectMany(r => r.GetComponentsInChildren<StationIdentity>(true))
                .First(st => st.stationName + "_" + st.stationType == Plain);
            AddFillingGate(station.sceneObject);
        }));
        f.Host.LoadSceneNow("HubWithGate");
        return f;
    }

    static void AddFillingGate(SceneObject station)
    {
        var items = new List<SceneObject>();
        for (int i = 0; i < 3; i++) items.Add(new SceneObject(station, $"GateItem {i}"));
        var zone = new SceneObject(station, "FillZone") { Tag = "Fillable" };
        zone.transform.LocalPosition = new Vector3(-3.1f, 0, 1.2f);
        zone.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.4f, 2f, 1.4f); c.center = new Vector3(0, 1, 0); });
        var canvas = UIBuilder.WorldCanvas("FillRing", new Vector2(140, 140), new Vector3(0, 0.04f, 0), 0.008f, faceCamera: false, parent: zone);
        var ring = UIBuilder.Image(canvas.sceneObject, "Fill", "circle", UIAnchors.Center, new Vector2(118, 118), Color.white);
        ring.fillMethod = UIFillMethod.Radial360;
        station.AddComponent<FillingLogic>(g => { g.items = items; g.fillerImage = ring; });
    }

    public static CustomerSpawner Spawner(this GameFixture f) => f.Find<CustomerSpawner>();

    public static QueueLogic Queue(this GameFixture f, string id) => f.Station(id).GetComponent<QueueLogic>()!;

    /// <summary>After the first frame, sends customers only to <paramref name="ids"/>, counting from zero.</summary>
    public static CustomerSpawner Only(this GameFixture f, params string[] ids)
    {
        f.Run.Step(1);
        var s = f.Spawner();
        // The other office's street sends nobody either.
        foreach (var other in f.Host.FindAll<CustomerSpawner>(true)) other.stationIDs = new List<StationIdentity>();
        s.stationIDs = ids.Select(f.Station).ToList();
        s.stationSpawnElapsed = 0f;
        return s;
    }

    /// <summary>Sets the queue of <paramref name="id"/> to hold <paramref name="limit"/> customers, whatever the capacity rows give.</summary>
    public static QueueLogic QueueOf(this GameFixture f, string id, int limit)
    {
        var progress = f.Find<ProgressControl>();
        progress.deliveryCustomerCapacity = 0f;
        progress.shipmentCustomerCapacity = 0f;
        var queue = f.Queue(id);
        queue.startCustomers = limit;
        queue.maxCustomers = limit;
        return queue;
    }

    public static void EmptyShelf(this StationIdentity st)
    {
        while (st.itemLogic!.filledItems.Count > 0) ItemControl.Instance!.Remove(st.itemLogic.filledItems);
    }

    public static void FillShelf(this StationIdentity st, int count)
    {
        for (int i = 0; i < count; i++) st.itemLogic!.SpawnItem(st.itemLogic.itemLocations!.transform, false);
    }

    public static List<CustomerLogic> Customers(this GameFixture f) => f.Host.FindAll<CustomerLogic>();

    /// <summary>Steps until a customer waits at the counter of <paramref name="id"/>; fails after 30 s of game time.</summary>
    public static CustomerLogic AtCounter(this GameFixture f, string id)
    {
        var st = f.Station(id);
        CustomerLogic? found = null;
        Assert.True(f.Run.StepUntil(() => (found = f.Customers().FirstOrDefault(c => c.serviceStation == st && c.isAwaitingService)) != null, 1800),
            "no customer reached the counter");
        return found!;
    }

    /// <summary>Off the floor: taken back by its spawner (switched off, to be sent again) or destroyed.</summary>
    public static bool Left(CustomerLogic c) => !c.IsAlive() || !c.sceneObject.ActiveSelf;

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
