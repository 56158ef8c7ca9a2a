using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// Builds the hub scene: the controller objects, the camera rig, the sound sources, the HUD and the
/// level whose world is the hub floor. Layout numbers sit in the tables at the top.
/// </summary>
public static partial class HubScene
{
    // ---- layout ----
    /// <summary>Hub floor size in units (x across, z deep); the open front faces the street at −z.</summary>
    public static readonly Vector2 FloorSize = new(40, 30);
    const float TileSize = 4f;
    const float WallHeight = 3f;
    const float WallThickness = 0.4f;
    const float StreetDepth = 8f;
    /// <summary>Where the player starts.</summary>
    public static readonly Vector3 PlayerStart = HubWorld.ToWorld(new Vector3(-4, 0, 5));
    const int EffectSources = 6;

    /// <summary>Floor areas kept free for what the hub grows into (drawn as painted marks).</summary>
    static readonly (string name, Vector3 center, Vector2 size)[] reservedAreas =
    {
        ("PadArea", new Vector3(-12, 0, -9), new Vector2(8, 4)),
        ("UpgradeArea", new Vector3(12, 0, -9), new Vector2(4, 4)),
        ("TeleportArea", new Vector3(17, 0, 10), new Vector2(3, 3)),
        ("TruckBay", new Vector3(-17, 0, 10), new Vector2(5, 8)),
    };

    public static void Build(EngineHost host)
    {
        GameStatics.Reset();
        var sounds = host.GetSystem<ContentCache>().Sounds;
        BuildLighting(host);
        new SceneObject("GameSingleton").AddComponent<GameSingleton>();
        var manager = new SceneObject("Manager") { Tag = Tags.Manager };
        manager.AddComponent<ProgressControl>();
        var player = BuildPlayer();
        BuildCameraRig(player);
        BuildSoundSources(sounds);
        var hud = BuildInterface();
        BuildSettings(host, hud, sounds);
    }

    static void BuildLighting(EngineHost host)
    {
        var rs = host.GetSystem<RenderSettings>();
        rs.skyTop = Palette.SkyTop;
        rs.skyBottom = Palette.SkyBottom;
        // Darker ambient keeps the pale floor from washing out under the sun.
        rs.ambientSky = Color.ParseHtml("#8F8A86");
        rs.ambientGround = Color.ParseHtml("#5A4E44");
        rs.fog = true;
        rs.fogColor = Palette.SkyBottom;
        rs.fogStart = 45f;
        rs.fogEnd = 110f;
        var sun = new SceneObject("Sun");
        sun.transform.Rotation = Rotations.Euler(55f, 35f, 0f);
        sun.AddComponent<SunLight>(l => l.intensity = 0.72f);
    }

    static void BuildSoundSources(SoundBank? sounds)
    {
        var audio = new SceneObject("Audio");
        for (int i = 0; i < EffectSources; i++)
            new SceneObject(audio, $"SFX {i + 1}") { Tag = Tags.SFX }.AddComponent<AudioSource>();
        for (int i = 0; i < 2; i++)
            new SceneObject(audio, $"BGM {i + 1}") { Tag = Tags.BGM }.AddComponent<AudioSource>();
        new SceneObject(audio, "Ambient") { Tag = Tags.Ambient }.AddComponent<AudioSource>(s =>
        {
            s.clip = sounds?.ambient;
            s.loop = true;
        });
    }

    static void BuildSettings(EngineHost host, HudRefs hud, SoundBank? sounds)
    {
        var settingsObj = new SceneObject("Settings") { Tag = Tags.Settings };
        settingsObj.AddComponent<GameControl>(g => g.levels.Add(new Level
        {
            levelPrefab = HubWorld.BuildTemplate(host, FloorSize, TileSize, WallHeight, WallThickness, StreetDepth, reservedAreas),
            fov = CameraFov,
        }));
        settingsObj.AddComponent<SettingsControl>(s =>
        {
            s.frameRate = 60; s.startTimeScale = 1f;
            s.isArcadeIdle = true; s.isLevelSystemEnabled = true; s.isAchievementsEnabled = true; s.isShopEnabled = true;
            s.audioEnabled = true; s.desktop = true; s.joystick = true; s.haptics = true;
            s.subtle = new HapticClip("subtle"); s.winHaptic = new HapticClip("win");
            s.loseHaptic = new HapticClip("lose"); s.errorClip = new HapticClip("error");
        });
        settingsObj.AddComponent<UIControl>(u => WireInterface(u, hud));
        settingsObj.AddComponent<LevelControl>();

        new SceneObject(settingsObj, "AudioControl").AddComponent<AudioControl>(a => sounds?.ApplyTo(a));
        new SceneObject(settingsObj, "RemoteControl").AddComponent<RemoteControl>(r =>
        {
            r.customerSpeed = 3.5f; r.playerStartCapacity = 5f; r.playerStartCollectSpeed = 1f;
        });
        var debug = new SceneObject(settingsObj, "DebugControl");
        debug.AddComponent<DebugControl>();
        debug.SetActive(false);
        new SceneObject(settingsObj, "StatsManager").AddComponent<StatsManager>();
        new SceneObject(settingsObj, "AdsControl").AddComponent<AdsControl>();
        new SceneObject(settingsObj, "ObjectPool").AddComponent<ObjectPool>();
        BuildItemSystem(settingsObj);
        new SceneObject(settingsObj, "Haptics").AddComponent<HapticControl>(h =>
        {
            h.button = new HapticClip("button"); h.insufficient = new HapticClip("insufficient");
            h.grunting = new HapticClip("grunt"); h.done = new HapticClip("done"); h.enteredRing = new HapticClip("ring");
            h.alert = new HapticClip("alert"); h.win = new HapticClip("win"); h.subtle = new HapticClip("subtle");
            h.hit.Add(new HapticClip("hit"));
        });
        new SceneObject(settingsObj, "Notifier").AddComponent<LocalNotifierControl>();
        settingsObj.AddComponent<Brisko.Springs>();
    }
}
