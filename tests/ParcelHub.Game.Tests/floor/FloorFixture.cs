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

    public static PreferencesReader Saved(this GameFixture f) => new(f.PrefsPath);

    /// <summary>Steps until the station's flights have landed.</summary>
    public static void Settle(this GameFixture f) => f.Run.Step(45);
}

/// <summary>Reads the preferences file as the next start would.</summary>
public sealed class PreferencesReader
{
    readonly Engine.Storage.PreferencesStore store;
    public PreferencesReader(string path) => store = new Engine.Storage.PreferencesStore(path);
    public int Int(string key, int def = -1) => store.GetInt(key, def);
    public float Float(string key, float def = -1) => store.GetFloat(key, def);
}
