using System.Collections;
using System.Globalization;
using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The testers' panel: facts about the build and the run, the camera offsets, field of view and game
/// speed tuned live, switches for the debug log, the frame-rate monitor and the interface, cash, a
/// reset of every saved value, and flat colours for the scenery groups on layers 20 to 22.
/// </summary>
public sealed class DebugControl : Component
{
    /// <summary>The scenery groups' layers.</summary>
    public const int AssetsLayer = 20, FloorsLayer = 21, BackgroundsLayer = 22;
    /// <summary>Cash the add-money button gives.</summary>
    public const float AddedMoney = 100000f;

    // Panels
    public SceneObject? inGameUIPanel, statsPanel, cameraPanel, logPanel, generalPanel;
    // General texts
    public UIText? versionText, platformText, gameNameText;
    public SceneObject? noUIDebugButton;
    public UIText? totalGameTimeText, loadedLevelText, timeScaleValue;
    public UISlider? timeScaleSlider;
    public UIText? isRatingShownText, debugEnabledText, uiEnabledText, fpsEnabledText, totalLevelText, systemLanguageText;
    // Camera
    public UIText? camXcurrValue, camYcurrValue, camZcurrValue, camFOVcurrValue;
    public UISlider? camXSlider, camYSlider, camZSlider, camFOVSlider;
    public UIText? remoteHeader, logsText;
    /// <summary>The device test's verdict.</summary>
    public UIText? performanceText;
    // Colour inputs (hexadecimal without "#")
    public UIInputField? assetColors, bgColor, floorColor;
    // Scenery groups
    public List<SceneObject> assetsGO = new(), backgroundsGO = new(), floorsGO = new();
    public List<MeshRenderer> assetRenderers = new(), backgroundRenderers = new(), floorRenderers = new();
    public List<Material> assetMaterials = new(), backgroundMaterials = new(), floorMaterials = new();
    public List<Material>? assetMatDump, bgmMatDump, floorMatDump;
    public bool assetToggle, backgroundToggle, floorToggle;
    public Material assetMat = new(Color.ParseHtml("#F2C18D"), "FlatAssets");
    public Material bgMat = new(Color.ParseHtml("#9FC3E0"), "FlatBackground");
    public Material floorMat = new(Color.ParseHtml("#E8E1D4"), "FlatFloor");
    // Wiring
    public SettingsControl? sc;
    public GameControl? gc;
    public FrameRateMonitor? frameRateMonitor;
    // Flags
    public bool uiEnabled = true;
    public bool isFPSMonitorActive, debugEnabled, debuggerActive;
    /// <summary>The preference key of the total play time.</summary>
    public string mygameTime = SaveKeys.GameTime;
    public float mytime;

    bool listsStarted;
    readonly WaitRealSeconds listStep = new(1f);

    /// <summary>
    /// The log text the debug log writes to. Unless set, it is the debug panel's log of the interface
    /// above this object, found on first use: the first log lines are written while the scene still wakes.
    /// </summary>
    public UIText? logText
    {
        get => logsText.IsAlive() ? logsText : logsText = sceneObject.GetComponentInParent<UIControl>()?.debugLogText;
        set => logsText = value;
    }

    CameraFollower? Follower => GameSingleton.Instance?.cameraFollower ?? RoomLayers.FindFollower(Host);

    // ---------------- set-up ----------------

    public void InitializeDebugger()
    {
        gc = sceneObject.GetComponentInParent<GameControl>();
        frameRateMonitor = gc?.GetComponentInChildren<FrameRateMonitor>(true);
        sc = gc?.GetComponent<SettingsControl>();
        inGameUIPanel ??= gc?.uIControl?.inGamePanel;
        debugEnabled = sc?.debugEnabled ?? false;
        SetDebuggerTexts();
        sc?.CustomDebug("System Event : Debugger Set");
        StartMaterialLists();
        WireSliders();
    }

    public void SetDebuggerTexts()
    {
        SetGeneralPanelTexts();
        GetCameraValues();
    }

    public void SetGeneralPanelTexts()
    {
        timeScaleSlider?.SetValueWithoutNotify(Time.TimeScale);
        WriteFacts();
    }

    /// <summary>The general texts without the game-speed slider, which keeps the tester's choice.</summary>
    void WriteFacts()
    {
        Write(versionText, "v" + DeviceInfo.AppVersion);
        Write(platformText, DeviceInfo.PlatformName);
        gameNameText?.SetTerm("game.title");
        Write(systemLanguageText, DeviceInfo.SystemLanguage.ToString());
        Write(loadedLevelText, gc?.currentLevel?.name ?? "");
        Write(timeScaleValue, (timeScaleSlider?.value ?? Time.TimeScale).ToString("0.0", CultureInfo.InvariantCulture));
        Write(isRatingShownText, Bool(sc?.isRatingShown ?? false));
        Write(debugEnabledText, OnOff(debugEnabled));
        Write(uiEnabledText, OnOff(uiEnabled));
        Write(fpsEnabledText, OnOff(isFPSMonitorActive));
        Write(totalLevelText, (gc?.levels.Count ?? 0).ToString(CultureInfo.InvariantCulture));
        Write(remoteHeader, Platform.GetChannel() + " · " + Platform.GetPrjid());
        WriteGameTime();
        ShowPerformance();
    }

    public void GetCameraValues()
    {
        var cf = Follower;
        if (cf == null) return;
        camXSlider?.SetValueWithoutNotify(cf.offset.X);
        camYSlider?.SetValueWithoutNotify(cf.offset.Y);
        camZSlider?.SetValueWithoutNotify(cf.offset.Z);
        camFOVSlider?.SetValueWithoutNotify(cf.cameraFoV);
        WriteCameraTexts(cf);
    }

    // A dragged slider moves the camera at once, not only at the next one-second tick.
    void WireSliders()
    {
        foreach (var s in new[] { camXSlider, camYSlider, camZSlider, camFOVSlider, timeScaleSlider })
            s?.onValueChanged.Add(_ => { if (debuggerActive) ApplySliders(); });
    }

    // ---------------- every frame ----------------

    protected override void OnFrame() => DebuggerUpdates();

    public void DebuggerUpdates()
    {
        // Real time: the panel stops the game, and its tick must go on to apply the game-speed slider.
        float elapsed = Time.UnscaledDeltaTime;
        mytime += elapsed;
        if (mytime < 1f) return;
        float sinceLast = mytime;
        mytime = 0f;
        float total = Prefs.GetFloat(mygameTime, 0f) + sinceLast;
        Prefs.SetFloat(mygameTime, total);
        // Written only where it can be seen: play itself allocates nothing for the panel.
        if (totalGameTimeText != null && totalGameTimeText.sceneObject.ActiveInHierarchy) WriteGameTime();
        if (debuggerActive) ApplySliders();
    }

    void WriteGameTime() => Write(totalGameTimeText, BriskoTools.TimeFormatter((int)Prefs.GetFloat(mygameTime, 0f)));

    void ApplySliders()
    {
        var cf = Follower;
        if (cf != null)
        {
            cf.offset = new System.Numerics.Vector3(Value(camXSlider, cf.offset.X), Value(camYSlider, cf.offset.Y), Value(camZSlider, cf.offset.Z));
            if (camFOVSlider != null) cf.cameraFoV = MathF.Truncate(camFOVSlider.value);
            WriteCameraTexts(cf);
        }
        if (timeScaleSlider != null)
        {
            Time.TimeScale = timeScaleSlider.value;
            Write(timeScaleValue, timeScaleSlider.value.ToString("0.0", CultureInfo.InvariantCulture));
        }
    }

    void WriteCameraTexts(CameraFollower cf)
    {
        Write(camXcurrValue, Whole(cf.offset.X));
        Write(camYcurrValue, Whole(cf.offset.Y));
        Write(camZcurrValue, Whole(cf.offset.Z));
        Write(camFOVcurrValue, Whole(cf.cam.IsAlive() ? cf.cam!.fieldOfView : cf.cameraFoV));
    }

    // ---------------- opening and closing ----------------

    /// <summary>The pause panel's debug button: the panel opens, and the device test runs once if it never has.</summary>
    public void OnOpened()
    {
        debuggerActive = true;
        WriteFacts();
        GetCameraValues();
        if (!DevicePerformanceDetecter.IsDetected) DevicePerformanceDetecter.StartDetect(ShowPerformance);
    }

    public void OnClosed() => debuggerActive = false;

    void ShowPerformance()
    {
        string verdict = !DevicePerformanceDetecter.IsDetected ? (debuggerActive ? "debug.detecting" : "debug.not_detected")
            : DevicePerformanceDetecter.IsLowQuality ? "LOW" : "HIGH";
        performanceText?.SetTerm(verdict);
    }

    // ---------------- buttons ----------------

    public void ToggleFPS()
    {
        isFPSMonitorActive = !isFPSMonitorActive;
        frameRateMonitor?.SetShown(isFPSMonitorActive);
        Write(fpsEnabledText, OnOff(isFPSMonitorActive));
        Debug("Debug Event : FPS Toggle = " + Bool(isFPSMonitorActive));
        Feedback();
    }

    public void ToggleDebug()
    {
        debugEnabled = !debugEnabled;
        if (sc != null) sc.debugEnabled = debugEnabled;
        Write(debugEnabledText, OnOff(debugEnabled));
        Debug("Debug Event : Debug Toggle = " + Bool(debugEnabled));
        // Start-up always switches the log off; the scenery lists are built once a tester switches it on.
        if (debugEnabled) StartMaterialLists();
        Feedback();
    }

    public void ToggleUI()
    {
        uiEnabled = !uiEnabled;
        if (inGameUIPanel != null) GameTest.MySetActive(inGameUIPanel, uiEnabled && !debuggerActive);
        if (noUIDebugButton != null) GameTest.MySetActive(noUIDebugButton, !uiEnabled);
        Write(uiEnabledText, OnOff(uiEnabled));
        Debug("Debug Event : UI Toggle = " + Bool(uiEnabled));
        Feedback();
    }

    /// <summary>Deletes every saved value and reloads the scene, at the end of the frame so that nothing of this frame saves again.</summary>
    public void ClearPrefs()
    {
        Debug("Debug Event : Reset Game");
        Feedback();
        StartRoutine(ResetAtEndOfFrame());
    }

    IEnumerator ResetAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        Prefs.DeleteAll();
        Host.Prefs?.FlushNow();
        Host.ReloadScene();
    }

    public void ClearLogs()
    {
        if (logText != null) logText.text = "";
        Debug("Debug Event : Cleared Logs");
        Feedback();
    }

    public void AddMoney()
    {
        if (gc != null) gc.playerMoney += AddedMoney;
        Debug("Added 100K to player");
        Feedback();
    }

    public void ToggleAssetMaterial() => ToggleGroup(ref assetToggle, assetRenderers, assetMatDump, assetMat);

    public void ToggleBGMaterial() => ToggleGroup(ref backgroundToggle, backgroundRenderers, bgmMatDump, bgMat);

    public void ToggleFloorMaterial() => ToggleGroup(ref floorToggle, floorRenderers, floorMatDump, floorMat);

    public void SetAssetMaterialColor() => SetGroupColor(assetColors, assetMat, "New Assets Color Set : ");

    public void SetFloorMaterialColor() => SetGroupColor(floorColor, floorMat, "New Ground Color Set : ");

    public void SetBackgroundMaterialColor() => SetGroupColor(bgColor, bgMat, "New Background Color Set : ");

    void ToggleGroup(ref bool toggle, List<MeshRenderer> renderers, List<Material>? recorded, Material flat)
    {
        toggle = !toggle;
        if (toggle)
        {
            foreach (var r in renderers)
                if (r.IsAlive()) r.sharedMaterials = Enumerable.Repeat(flat, r.sharedMaterials.Length).ToArray();
            Debug("Materials changed :" + flat.name);
        }
        else
        {
            // The recorded materials go back in order: a renderer with n slots takes the next n.
            int next = 0;
            foreach (var r in renderers)
            {
                if (recorded == null || !r.IsAlive()) break;
                int n = Math.Max(1, r.sharedMaterials.Length);
                if (next + n > recorded.Count) break;
                r.sharedMaterials = recorded.GetRange(next, n).ToArray();
                next += n;
            }
            Debug("Materials reverted :" + renderers.Count.ToString(CultureInfo.InvariantCulture) + " renderers");
        }
        Feedback();
    }

    void SetGroupColor(UIInputField? input, Material flat, string line)
    {
        string text = input?.text ?? "";
        // A text that is not a colour leaves the flat colour as it was.
        if (Color.TryParseHtml("#" + text, out var c)) flat.color = c;
        Debug(line + text);
        Feedback();
    }

    // ---------------- scenery lists ----------------

    void StartMaterialLists()
    {
        if (listsStarted || sc == null || !sc.debugEnabled) return;
        listsStarted = true;
        assetsGO = TopObjectsOnLayer(AssetsLayer);
        backgroundsGO = TopObjectsOnLayer(BackgroundsLayer);
        floorsGO = TopObjectsOnLayer(FloorsLayer);
        StartRoutine(BuildLists());
    }

    IEnumerator BuildLists()
    {
        yield return listStep;
        StartRoutine(BuildGroup(floorsGO, floorRenderers, floorMaterials, l => floorMatDump = l, "floors"));
        StartRoutine(BuildGroup(backgroundsGO, backgroundRenderers, backgroundMaterials, l => bgmMatDump = l, "backgrounds"));
        StartRoutine(BuildGroup(assetsGO, assetRenderers, assetMaterials, l => assetMatDump = l, "assets"));
    }

    IEnumerator BuildGroup(List<SceneObject> objects, List<MeshRenderer> renderers, List<Material> materials, Action<List<Material>> dump, string group)
    {
        yield return listStep;
        renderers.Clear();
        var seen = new HashSet<MeshRenderer>();
        var found = new List<MeshRenderer>();
        foreach (var o in objects)
        {
            if (!o.IsAlive()) continue;
            found.Clear();
            o.GetComponentsInChildren(found, true);
            foreach (var r in found)
                if (seen.Add(r)) renderers.Add(r);
        }
        yield return listStep;
        materials.Clear();
        foreach (var r in renderers)
        {
            var slots = r.sharedMaterials;
            if (slots.Length < 2) materials.Add(r.sharedMaterial);
            else materials.AddRange(slots);
        }
        yield return listStep;
        dump(materials);
        Debug("Material lists initialized :" + group);
    }

    /// <summary>The objects on <paramref name="layer"/> whose parent is not on it: a group is its trees, each counted once.</summary>
    List<SceneObject> TopObjectsOnLayer(int layer)
    {
        var all = new List<SceneObject>();
        Host.CollectObjects(all);
        return all.Where(o => o.layer == layer && (o.Parent == null || o.Parent.layer != layer)).ToList();
    }

    // ---------------- helpers ----------------

    void Debug(string line) => sc?.CustomDebug(line);

    void Feedback() => gc?.uIControl?.Feedbacks(gc.audioControl?.buttonSFX, sc?.subtle);

    static void Write(UIText? t, string s)
    {
        if (t != null) t.text = s;
    }

    static float Value(UISlider? s, float fallback) => s?.value ?? fallback;

    static string Whole(float v) => MathF.Round(v).ToString("0", CultureInfo.InvariantCulture);

    static string Bool(bool b) => b ? "True" : "False";

    static string OnOff(bool b) => b ? "ON" : "OFF";
}
