using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>
/// What every hub builder writes into: the shared controllers and HUD of <see cref="SceneBuild"/>,
/// the hub's own controllers (player level, tuning, statistics, ad hooks, items), and the hub's
/// world, a level template whose "HubFloor" holds the first office. Builders find what they need
/// here and never in each other's tables.
/// </summary>
public sealed class HubBuild : SceneBuild
{
    public new HubLayout Layout { get; }

    // ---- the hub's controllers ----
    public LevelControl Level { get; }
    public RemoteControl Remote { get; }
    public StatsManager Stats { get; }
    public ItemControl Items { get; }

    // ---- world ----
    /// <summary>The hub's level template, turned so the camera sees the street at the bottom of the screen.</summary>
    public SceneObject World { get; }
    /// <summary>The first office's floor inside <see cref="World"/>: stations, pads, customers.</summary>
    public SceneObject Floor { get; }

    readonly Dictionary<string, SceneObject> stations = new(StringComparer.Ordinal);
    readonly Dictionary<string, PurchaseZone> pads = new(StringComparer.Ordinal);

    public HubBuild(EngineHost host, HubLayout layout, SoundBank? sounds) : base(host, GameModes.Hub, layout, sounds)
    {
        Layout = layout;
        Level = SettingsObject.AddComponent<LevelControl>();
        Remote = new SceneObject(SettingsObject, "RemoteControl").AddComponent<RemoteControl>();
        Stats = new SceneObject(SettingsObject, "StatsManager").AddComponent<StatsManager>();
        new SceneObject(SettingsObject, "AdsControl").AddComponent<AdsControl>();
        Items = new SceneObject(SettingsObject, "ItemControl").AddComponent<ItemControl>();
        new SceneObject(SettingsObject, "Notifier").AddComponent<LocalNotifierControl>();
        SettingsObject.AddComponent<Brisko.Springs>();

        // The hub is laid out with x across and the open front at −z; turned a quarter so the
        // camera, which looks along world +x, sees the street at the bottom of the screen.
        World = new SceneObject(host, "HubWorld", template: true);
        World.transform.LocalRotation = Rotations.Euler(0, HubWorld.Yaw, 0);
        Floor = new SceneObject(World, "HubFloor");
        Game.levels.Add(new Level { levelPrefab = World, fov = layout.Camera.Fov });
    }

    /// <summary>The upgrade record on the object tagged "Manager"; built with the singletons.</summary>
    public ProgressControl? Progress { get; set; }

    /// <summary>Records a built station under its id, for the builders that add to it.</summary>
    public void AddStation(string id, SceneObject station) => stations.Add(id, station);

    /// <summary>A station built earlier in this build, or null.</summary>
    public SceneObject? Station(string id) => stations.GetValueOrDefault(id);

    /// <summary>Records a built purchase pad under its save id (object id + index).</summary>
    public void AddPad(string padId, PurchaseZone pad) => pads.Add(padId, pad);

    /// <summary>A pad built earlier in this build, or null.</summary>
    public PurchaseZone? Pad(string padId) => pads.GetValueOrDefault(padId);
}
