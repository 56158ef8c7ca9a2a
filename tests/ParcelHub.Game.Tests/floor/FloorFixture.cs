using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.floor;

/// <summary>Lookups into the hub's floor for the station, pile and zone tests.</summary>
public static class FloorFixture
{
    public static StationIdentity Station(this GameFixture f, string id) =>
        f.Host.FindAll<StationIdentity>(true).Single(s => s.stationID == id);

    public static CollectibleZone Pickup(this GameFixture f) => f.Find<CollectibleZone>();

    public static PlayerLogic Player(this GameFixture f) => f.Find<PlayerLogic>();

    public static Collider Zone(this Component owner, string tag) =>
        owner.GetComponentsInChildren<Collider>(true).First(c => c.isTrigger && c.sceneObject.CompareTag(tag));

    /// <summary>Steps until the station's flights have landed.</summary>
    public static void Settle(this GameFixture f) => f.Run.Step(45);
}
