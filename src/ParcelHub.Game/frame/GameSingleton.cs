using ParcelHub.Engine;

namespace ParcelHub.Game;

/// <summary>Static access to the main controllers, and the shared save-now flag every saver reads.</summary>
public sealed class GameSingleton : Component
{
    static GameSingleton? instance;

    /// <summary>While set, savers called without force write their keys (focus lost, paused, closing, save pulse).</summary>
    public static bool isGameClosed;

    public GameControl? gameControl;
    public AudioControl? audioControl;
    public UIControl? uiControl;
    public CameraFollower? cameraFollower;
    public SettingsControl? settingsControl;
    public DebugControl? debugControl;

    public static GameSingleton? Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            Log.Error("GaneSingleton is null!");
            return null;
        }
    }

    /// <summary>Clears the static state when a fresh game host starts (tests build many).</summary>
    public static void ResetStatics()
    {
        instance = null;
        isGameClosed = false;
    }

    protected override void OnCreate()
    {
        instance = this;
        DumpReferences();
        LoadReferences();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFocus(bool hasFocus) => isGameClosed = !hasFocus;

    protected override void OnPause(bool paused) => isGameClosed = paused;

    public void LoadReferences()
    {
        var c = Controllers.Find(Host);
        gameControl = c.game;
        settingsControl = c.settings;
        uiControl = c.ui;
        audioControl = c.audio;
        debugControl = c.debug;
        var cam = Camera.Main(Host);
        cameraFollower = cam?.transform.Parent?.sceneObject.GetComponent<CameraFollower>();
        // The main camera registers when it wakes, which may come after this; the rig is found directly then.
        cameraFollower ??= Host.FindFirst<CameraFollower>();
    }

    public void DumpReferences()
    {
        gameControl = null; audioControl = null; uiControl = null;
        cameraFollower = null; settingsControl = null; debugControl = null;
    }
}
