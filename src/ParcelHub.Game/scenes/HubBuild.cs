using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// What every hub builder writes into: the host, the layout, the sound bank, the controller objects
/// (the object tagged "Settings" with its controllers and their child objects), the HUD canvas and
/// the hub's world, a level template whose "HubFloor" holds the first office. Builders find what
/// they need here and never in each other's tables.
/// </summary>
public sealed class HubBuild
{
    public EngineHost Host { get; }
    public HubLayout Layout { get; }
    /// <summary>The synthesised sounds; null in builds that run silent.</summary>
    public SoundBank? Sounds { get; }

    // ---- controllers (the "Settings" object and its children) ----
    public SceneObject SettingsObject { get; }
    public GameControl Game { get; }
    public SettingsControl Settings { get; }
    public UIControl UI { get; }
    public LevelControl Level { get; }
    public AudioControl Audio { get; }
    public RemoteControl Remote { get; }
    public ObjectPool Pool { get; }
    public ItemControl Items { get; }
    public HapticControl Haptics { get; }

    // ---- interface ----
    /// <summary>The HUD canvas: panels draw in the order they are built.</summary>
    public SceneObject Hud { get; }

    // ---- world ----
    /// <summary>The hub's level template, turned so the camera sees the street at the bottom of the screen.</summary>
    public SceneObject World { get; }
    /// <summary>The first office's floor inside <see cref="World"/>: stations, pads, customers.</summary>
    public SceneObject Floor { get; }

    readonly Dictionary<string, SceneObject> stations = new(StringComparer.Ordinal);

    public HubBuild(EngineHost host, HubLayout layout, SoundBank? sounds)
    {
        Host = host;
        Layout = layout;
        Sounds = sounds;

        SettingsObject = new SceneObject("Settings") { Tag = Tags.Settings };
        Game = SettingsObject.AddComponent<GameControl>();
        Settings = SettingsObject.AddComponent<SettingsControl>();
        UI = SettingsObject.AddComponent<UIControl>();
        Level = SettingsObject.AddComponent<LevelControl>();
        Audio = new SceneObject(SettingsObject, "AudioControl").AddComponent<AudioControl>();
        Remote = new SceneObject(SettingsObject, "RemoteControl").AddComponent<RemoteControl>();
        var debug = new SceneObject(SettingsObject, "DebugControl");
        debug.AddComponent<DebugControl>();
        debug.SetActive(false);
        new SceneObject(SettingsObject, "StatsManager").AddComponent<StatsManager>();
        new SceneObject(SettingsObject, "AdsControl").AddComponent<AdsControl>();
        Pool = new SceneObject(SettingsObject, "ObjectPool").AddComponent<ObjectPool>();
        Items = new SceneObject(SettingsObject, "ItemControl").AddComponent<ItemControl>();
        Haptics = new SceneObject(SettingsObject, "Haptics").AddComponent<HapticControl>();
        new SceneObject(SettingsObject, "Notifier").AddComponent<LocalNotifierControl>();
        SettingsObject.AddComponent<Brisko.Springs>();

        Hud = UIBuilder.ScreenCanvas("HUD").sceneObject;

        // The hub is laid out with x across and the open front at −z; turned a quarter so the
        // camera, which looks along world +x, sees the street at the bottom of the screen.
        World = new SceneObject(host, "HubWorld", template: true);
        World.transform.LocalRotation = Rotations.Euler(0, HubWorld.Yaw, 0);
        Floor = new SceneObject(World, "HubFloor");
        Game.levels.Add(new Level { levelPrefab = World, fov = layout.Camera.Fov });
    }

    /// <summary>The panel scrim modal panels share; built with the first modal panel.</summary>
    public PanelScrim? Scrim { get; set; }

    /// <summary>Records a built station under its id, for the builders that add to it.</summary>
    public void AddStation(string id, SceneObject station) => stations.Add(id, station);

    /// <summary>A station built earlier in this build, or null.</summary>
    public SceneObject? Station(string id) => stations.GetValueOrDefault(id);

    /// <summary>
    /// Ends the build. The HUD and the controllers wake last, in that order: the game controller's
    /// creation wires and starts everything else, so everything else must exist by then.
    /// </summary>
    public void Finish()
    {
        Hud.transform.SetAsLastSibling();
        SettingsObject.transform.SetAsLastSibling();
    }
}
