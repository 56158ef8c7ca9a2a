using ParcelHub.Engine;
using ParcelHub.Engine.Storage;
using ParcelHub.Game.Tests.customers;
using ParcelHub.Game.Tests.floor;

namespace ParcelHub.Game.Tests.workers;

/// <summary>The hub with its staff and truck bought as a test needs them, and lookups for the worker tests.</summary>
public static class WorkersScene
{
    public const string Helper = "Helper1", Porter = "Porter1", Truck = "Truck";

    /// <summary>The hub with the shipment counter, the truck, and the given pads (by save id) bought; <paramref name="more"/> seeds anything else.</summary>
    public static GameFixture With(string[] pads, Action<PreferencesStore>? more = null) => new(seed: p =>
    {
        p.SetInt(SaveKeys.StationPurchased(CustomerScene.Shipment), 2);
        p.SetInt(SaveKeys.PadPurchased(Truck), 2);
        foreach (var pad in pads) p.SetInt(SaveKeys.PadPurchased(pad), 2);
        more?.Invoke(p);
    });

    public static HelperLogic HelperOf(this GameFixture f, string name) => f.Host.FindAll<HelperLogic>(true).Single(h => h.helper == name || h.sceneObject.name == name);

    public static ShipmentHelper PorterOf(this GameFixture f) => f.Find<ShipmentHelper>();

    public static ShipmentLogic TruckOf(this GameFixture f) => f.Find<ShipmentLogic>();

    /// <summary>Stops customers coming, so that only the staff touch the shelves.</summary>
    public static void NoCustomers(this GameFixture f)
    {
        foreach (var s in f.Host.FindAll<CustomerSpawner>(true)) s.enabled = false;
    }

    /// <summary>Records the game times at which <paramref name="count"/> rises, stepping until <paramref name="done"/> or <paramref name="maxFrames"/>.</summary>
    public static List<float> RiseTimes(this GameFixture f, Func<int> count, Func<bool> done, int maxFrames)
    {
        var times = new List<float>();
        int last = count();
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            f.Run.Step();
            int now = count();
            Assert.InRange(now - last, -1000, 1); // never two at once
            if (now > last) times.Add(Time.GameTime);
            last = now;
        }
        return times;
    }

    /// <summary>Every gap between two times lies within a physics step and a frame of <paramref name="interval"/> or more.</summary>
    public static void AssertSpaced(List<float> times, float interval)
    {
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], interval - 1f / 60f, interval + 0.02f + 1f / 60f);
    }
}
