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
    /// <summary>
    /// The floor the office builders build into: the first office's "HubFloor" inside <see cref="World"/>,
    /// or another office's while <see cref="BuildOffice"/> runs.
    /// </summary>
    public SceneObject Floor { get; private set; }
    /// <summary>The layout of the office on <see cref="Floor"/>.</summary>
    public OfficeLayout Office { get; private set; }
    /// <summary>What holds the office's shell (tiles, walls, street, neighbours): <see cref="World"/> for the first office.</summary>
    public SceneObject Site { get; private set; }
    /// <summary>The shell's layout: the hub's <see cref="HubLayout.World"/> for the first office.</summary>
    public WorldLayout Shell { get; private set; }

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
        Office = layout.FirstOffice;
        Site = World;
        Shell = layout.World;
        Game.levels.Add(new Level { levelPrefab = World, fov = layout.Camera.Fov });
    }

    /// <summary>The upgrade record on the object tagged "Manager"; built with the singletons.</summary>
    public ProgressControl? Progress { get; set; }

    /// <summary>
    /// Runs the office builders of <paramref name="build"/> for another office: its shell under
    /// <paramref name="site"/>, its floor on <paramref name="floor"/>; then returns to the first office.
    /// </summary>
    public void BuildOffice(SceneObject site, WorldLayout shell, SceneObject floor, OfficeLayout office, Action build)
    {
        var old = (Site, Shell, Floor, Office);
        (Site, Shell, Floor, Office) = (site, shell, floor, office);
        try { build(); }
        finally { (Site, Shell, Floor, Office) = old; }
    }

    /// <summary>Where the player arrives in each office, in the order the offices were built (the first office first).</summary>
    public List<Transform> Arrivals { get; } = new();

    /// <summary>Records a built station under its id, for the builders that add to it.</summary>
    public void AddStation(string id, SceneObject station) => stations.Add(id, station);

    /// <summary>A station built earlier in this build, or null.</summary>
    public SceneObject? Station(string id) => stations.GetValueOrDefault(id);

    /// <summary>Records a built purchase pad under its save id (object id + index).</summary>
    public void AddPad(string padId, PurchaseZone pad) => pads.Add(padId, pad);

    /// <summary>A pad built earlier in this build, or null.</summary>
    public PurchaseZone? Pad(string padId) => pads.GetValueOrDefault(padId);
}
