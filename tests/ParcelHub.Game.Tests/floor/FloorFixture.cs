using ParcelHub.Engine;

namespace ParcelHub.Game.Tests.floor;

/// <summary>Lookups into the hub's floor for the station, pile and zone tests.</summary>
public static class FloorFixture
{
    public static StationIdentity Station(this GameFixture f, string id) =>
        f.Host.FindAll<StationIdentity>(true).Single(s => s.stationID == id);

    public static CollectibleZone Pickup(this GameFixture f) => f.FirstOffice<CollectibleZone>();

    /// <summary>The first component of <typeparamref name="T"/> that stands in the first office (the second lies below z −200).</summary>
    public static T FirstOffice<T>(this GameFixture f) where T : Component =>
        f.Host.FindAll<T>(true).First(c => SelectOffice.InFirstOffice(c.transform.Position.Z));

    public static PlayerLogic Player(this GameFixture f) => f.Find<PlayerLogic>();

    public static Collider Zone(this Component owner, string tag) =>
        owner.GetComponentsInChildren<Collider>(true).First(c => c.isTrigger && c.sceneObject.CompareTag(tag));

    /// <summary>Steps until the station's flights have landed.</summary>
    public static void Settle(this GameFixture f) => f.Run.Step(45);
}
