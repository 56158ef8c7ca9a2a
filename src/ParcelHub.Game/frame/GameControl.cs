using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The game's entry point on the object tagged "Settings": wires the controllers, spawns the level,
/// restores the currencies, runs every controller's start-up in a fixed order, then runs the frame loop.
/// </summary>
public sealed class GameControl : Component
{
    public List<Level> levels = new();
    public int tutorialLevelsCount = 3;
    public int levelIndex;
    public int levelNumber;
    public SceneObject? currentLevel;
    public float levelTime;
    public SceneObject? mainCam;
    public SceneObject? player;
    public bool isGameStarted;
    public bool isGameFinished;
    public Joystick? joystick;
    public UIControl? uIControl;
    public SettingsControl? settings;
    public LevelControl? levelControl;
    public AudioControl? audioControl;
    public DebugControl? debugControl;
    public RemoteControl? remoteControl;
    public float playerMoney = 600f;
    public double playerGems;
    public float myplayerMoney;
    public float myplayerGems;
    /// <summary>Where the cash is saved: "PlayerMoney" in the hub; a mode with its own purse saves under its own key.</summary>
    public string moneyKey = SaveKeys.PlayerMoney;

    protected override void OnCreate()
    {
        playerMoney = Prefs.GetFloat(moneyKey, playerMoney);
        playerGems = Prefs.GetFloat(SaveKeys.PlayerGems, (float)playerGems);
        // The texts start out showing nothing, so the first frame writes them whatever the values.
        myplayerMoney = float.NaN;
        myplayerGems = float.NaN;
        InitializeScripts();
        InitializeLevel();
        uIControl?.InitializeTexts();
        settings?.InitializeSettings();
        audioControl?.InitializeAudio();
        debugControl?.InitializeDebugger();
        InitializeAudioSliders();
        if (settings != null) settings.stationLevel = Prefs.GetInt(SaveKeys.ProgressiveStations, settings.stationLevel);
        levelControl?.LoadData();
        uIControl?.InitializeHUD();
        if (uIControl != null)
        {
            uIControl.CheckCurrencyImage(uIControl.commonCurrencies, uIControl.commonCurrSprite);
            uIControl.CheckCurrencyImage(uIControl.premiumCurrencies, uIControl.premiumCurrSprite);
        }
        MyGameTj.HomeShow();
    }

    public void InitializeScripts()
    {
        uIControl = GetComponent<UIControl>();
        settings = GetComponent<SettingsControl>();
        levelControl = GetComponent<LevelControl>();
        audioControl = GetComponentInChildren<AudioControl>();
        debugControl = GetComponentInChildren<DebugControl>(true);
        remoteControl = GetComponentInChildren<RemoteControl>(true);
        if (settings != null) { settings.uIControl = uIControl; settings.game = this; }
        if (uIControl != null) { uIControl.settings = settings; uIControl.game = this; }
        if (levelControl != null) { levelControl.game = this; levelControl.settings = settings; }
        if (audioControl != null) audioControl.uIControl = uIControl;
        settings?.CustomDebug("System Event : References Passed");
    }

    public void InitializeLevel()
    {
        levelNumber = Prefs.GetInt(SaveKeys.CurrentLevelNumber, 1);
        if (levels.Count == 0) return;
        // A damaged save may hold a negative number; the index must still land inside the list.
        levelIndex = ((levelNumber % levels.Count) + levels.Count) % levels.Count;
        var level = levels[levelIndex];
        level.Load(Host);
        currentLevel = level.currentLevel;
        settings?.CustomDebug("System Event : Level Created");
    }

    public void InitializeAudioSliders()
    {
        if (uIControl == null) return;
        if (audioControl != null)
        {
            uIControl.sfxSlider?.onValueChanged.Add(_ => audioControl.SetVolume());
            uIControl.bgmSlider?.onValueChanged.Add(_ => audioControl.SetVolume());
        }
        if (settings != null) uIControl.hapticSlider?.onValueChanged.Add(_ => settings.HapticVolumeLevel());
        // The saved haptic level applies from the start, not only once the pause panel has opened.
        if (uIControl.hapticSlider != null)
        {
            uIControl.hapticSlider.SetValueWithoutNotify(Prefs.GetFloat(SaveKeys.Haptics, 0.5f));
            Haptics.SetOutputLevel(uIControl.hapticSlider.value);
        }
    }

    protected override void OnFrame()
    {
        CheckGameStart();
        CheckCurrencies();
        if (!isGameStarted) return;
        if (settings != null && settings.isLevelSystemEnabled) levelControl?.UpdateXPBars();
        CheckInputType();
        if (!isGameFinished) levelTime += Time.deltaTime;
        SaveCurrencies(true);
    }

    public void CheckGameStart()
    {
        if (!Input.AnyKey || isGameStarted) return;
        uIControl?.tutorial?.SetActive(false);
        isGameStarted = true;
        settings?.CustomDebug("Game Event : Game Started");
    }

    public void CheckCurrencies()
    {
        if (!playerMoney.Equals(myplayerMoney))
        {
            myplayerMoney = playerMoney;
            if (uIControl != null) WriteAll(uIControl.moneyTexts, playerMoney);
        }
        float gems = (float)playerGems;
        if (!gems.Equals(myplayerGems))
        {
            myplayerGems = gems;
            if (uIControl != null) WriteAll(uIControl.gemTexts, gems);
        }
        SaveCurrencies(false);
    }

    // One string for all of them, made only when the text changed.
    static void WriteAll(List<UIText> texts, double value)
    {
        string? shown = null;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t == null) continue;
            if (shown == null) shown = BriskoTools.ShowCrunched(t, value);
            else t.text = shown;
        }
    }

    public void CheckInputType()
    {
        var control = settings?.joystickControl;
        if (settings == null || control == null) return;
        // Nobody walks on behind a full-screen ad card.
        if (uIControl?.adCard is { IsShowing: true })
        {
            control.StandStill();
            return;
        }
        if (settings.desktop) control.DesktopControls();
        // A gamepad's stick walks whether or not the on-screen stick is shown.
        if (settings.joystick || control.PadStickPushed) control.JoystickInput();
    }

    public void SaveCurrencies(bool bruteSave)
    {
        if (!bruteSave && !GameSingleton.isGameClosed) return;
        Prefs.SetFloat(SaveKeys.PlayerGems, (float)playerGems);
        Prefs.SetFloat(moneyKey, playerMoney);
        Prefs.Save();
    }

    public bool CheckTutorial() => levelNumber < tutorialLevelsCount;
}
