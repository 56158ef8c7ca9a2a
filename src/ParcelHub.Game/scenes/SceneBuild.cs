using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>What the shared interface builders read from a scene's layout.</summary>
public interface ISceneLayout
{
    /// <summary>The screen interface's metrics.</summary>
    HudLayout Hud { get; }
    /// <summary>Flying cash icons made before play starts.</summary>
    int MoneyIconPrewarm { get; }
    /// <summary>Floating "+25" notes made before play starts.</summary>
    int GainPopPrewarm { get; }
}

/// <summary>
/// What every scene builder of a game scene writes into: the host, the game mode, the layout, the
/// sound bank, the controller object tagged "Settings" with the controllers every mode shares, and
/// the HUD canvas. A scene adds its own parts (<see cref="HubBuild"/>, <see cref="IncrementalBuild"/>);
/// the interface builders in scenes/hud take this base, so both modes share them.
/// </summary>
public abstract class SceneBuild
{
    public EngineHost Host { get; }
    /// <summary>The game mode this scene plays (<see cref="GameModes"/>).</summary>
    public string Mode { get; }
    public ISceneLayout Layout { get; }
    /// <summary>The synthesised sounds; null in builds that run silent.</summary>
    public SoundBank? Sounds { get; }

    // ---- controllers (the "Settings" object and its children) ----
    public SceneObject SettingsObject { get; }

    /// <summary>The least room, in canvas units, the HUD's layout needs without overlapping (the player's interface size stops there).</summary>
    public static readonly Vector2 SmallestHud = new(1280, 720);
    public GameControl Game { get; }
    public SettingsControl Settings { get; }
    public UIControl UI { get; }
    public AudioControl Audio { get; }
    public DebugControl Debug { get; }
    public ObjectPool Pool { get; }
    public HapticControl Haptics { get; }

    // ---- interface ----
    /// <summary>The HUD canvas: panels draw in the order they are built.</summary>
    public SceneObject Hud { get; }

    /// <summary>The panel scrim modal panels share; built with the first modal panel.</summary>
    public PanelScrim? Scrim { get; set; }

    protected SceneBuild(EngineHost host, string mode, ISceneLayout layout, SoundBank? sounds)
    {
        GameTexts.Install();
        Host = host;
        Mode = mode;
        Layout = layout;
        Sounds = sounds;

        SettingsObject = new SceneObject("Settings") { Tag = Tags.Settings };
        Game = SettingsObject.AddComponent<GameControl>();
        Settings = SettingsObject.AddComponent<SettingsControl>();
        UI = SettingsObject.AddComponent<UIControl>();
        Audio = new SceneObject(SettingsObject, "AudioControl").AddComponent<AudioControl>();
        // The testers' panel runs all the time (it counts the play time); its frame-rate monitor shows when switched on.
        var debug = new SceneObject(SettingsObject, "DebugControl");
        Debug = debug.AddComponent<DebugControl>();
        var monitor = new SceneObject(debug, "FrameRateMonitor");
        monitor.AddComponent<FrameRateMonitor>();
        monitor.SetActive(false);
        Pool = new SceneObject(SettingsObject, "ObjectPool").AddComponent<ObjectPool>();
        Haptics = new SceneObject(SettingsObject, "Haptics").AddComponent<HapticControl>();

        // The whole 1920×1080 layout fits every window: at 4:3 the HUD grows taller rather than crowding.
        var hud = UIBuilder.ScreenCanvas("HUD");
        hud.fitReference = true;
        // A bigger interface stops growing where the HUD's corners would start to meet.
        Host.GetSystem<UIEventSystem>().SmallestCanvas = SmallestHud;
        Hud = hud.sceneObject;
    }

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
