using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.customers;

/// <summary>The hub with its spawner narrowed to chosen stations, and lookups for the customer tests.</summary>
public static class CustomerScene
{
    public const string Plain = "Counter1_Delivery", Waiting = "Counter2_Delivery", Shipment = "Counter3_Shipment";

    /// <summary>A hub whose gated counters are already paid for.</summary>
    public static GameFixture AllBought() => new(seed: p =>
    {
        p.SetInt(Waiting + "_purchased", 2);
        p.SetInt(Shipment + "_purchased", 2);
    });

    public static CustomerSpawner Spawner(this GameFixture f) => f.Find<CustomerSpawner>();

    public static QueueLogic Queue(this GameFixture f, string id) => f.Station(id).GetComponent<QueueLogic>()!;

    /// <summary>After the first frame, sends customers only to <paramref name="ids"/>, counting from zero.</summary>
    public static CustomerSpawner Only(this GameFixture f, params string[] ids)
    {
        f.Run.Step(1);
        var s = f.Spawner();
        s.stationIDs = ids.Select(f.Station).ToList();
        s.stationSpawnElapsed = 0f;
        return s;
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

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
