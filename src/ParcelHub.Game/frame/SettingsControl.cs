/*
 * Prepares a scene's settings and then serves as the shared entry point for logging, level flow
 * and haptics. InitializeSettings looks up the camera, player, statistics and effect references
 * first, and the quality, joystick and level-button steps then work on them. Progress passes
 * between scenes through Prefs: winning or selecting a level stores its number and reloads the
 * scene. Nearly every action reports through CustomDebug, which writes to the on-screen log while
 * debugEnabled is set.
 */
using System.Collections;
using System.Globalization;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The settings hub beside <see cref="GameControl"/>: feature switches, the debug log, start-up of
/// frame rate, time scale, quality and joystick, level progression and selection, station counter,
/// haptics entry points, the rating marker and a delayed camera shake.
/// </summary>
public sealed class SettingsControl : Component
{
    public bool isShopEnabled;
    public bool isArcadeIdle = true;
    public bool isIncremental;
    public bool isLevelSystemEnabled = true;
    public bool isAchievementsEnabled = true;
    public bool isDailyRewardsEnabled;
    public bool isNotifyEnabled;
    /// <summary>
    /// Gates CustomDebug. InitializeSettings clears it as its first step, so the messages of the
    /// later start-up steps are dropped.
    /// </summary>
    public bool debugEnabled = true;
    /// <summary>
    /// Goes up by one per StationAnalytics call and is stored each time; LoadStationAnalytics
    /// brings it back.
    /// </summary>
    public int stationLevel = 1;
    public int ratingTime = 180;
    public int frameRate = 60;
    public float startTimeScale = 1f;
    public int totalLevelCount = 30;
    public bool joystick;
    public bool desktop;
    public bool audioEnabled;
    public bool haptics;
    public HapticClip? subtle, winHaptic, loseHaptic, errorClip;
    public PostProcessLayer? ppLayer;
    public PostProcessVolume? ppVolume;
    public bool highQuality;
    public bool isRatingShown;
    public UIControl? uIControl;
    public GameControl? game;
    public AdsControl? adControl;
    public JoystickControl? joystickControl;
    public StatsManager? stats;
    public CameraShakeReciever? shakeReciever;

    /// <summary>Lines the in-game debug log keeps.</summary>
    public const int MaxLogLines = 200;

    /// <summary>
    /// Order matters: the camera's volume and layer must be found before CheckQualitySettings,
    /// which enables or destroys them, and AnalyticsTracker raises the unlocked level before
    /// PopulateLevels reads it.
    /// </summary>
    public void InitializeSettings()
    {
        CheckPlatformDependencies();
        Time.TargetFrameRate = frameRate;
        Time.TimeScale = startTimeScale;
        var cam = Camera.Main(Host);
        if (game != null) game.mainCam = cam?.sceneObject;
        ppVolume = cam?.GetComponent<PostProcessVolume>();
        ppLayer = cam?.GetComponent<PostProcessLayer>();
        shakeReciever = Host.FindFirst<CameraShakeReciever>();
        stats = GetComponentInChildren<StatsManager>();
        adControl = GetComponentInChildren<AdsControl>();
        if (game != null) game.player = Host.FindWithTag(Tags.Player);
        CheckQualitySettings();
        JoystickCheck();
        AnalyticsTracker("start");
        if (uIControl?.buttonPrefab != null) PopulateLevels();
        CustomDebug("System Event : Initialized Settings");
    }

    public void CheckPlatformDependencies()
    {
        // The engine's own log stays on; the in-game debug log goes quiet from here.
        debugEnabled = false;
    }

    public void CustomDebug(string message)
    {
        if (!debugEnabled) return;
        // Falls back to this object's own game reference when the singleton, its debug control or
        // the text box is missing; with neither, the message is dropped.
        var box = GameSingleton.Instance?.debugControl?.logText ?? game?.debugControl?.logText;
        if (box == null) return;
        // The log keeps its newest lines only, so a tester session cannot grow it without bound.
        string text = box.text + "\n" + message;
        int lines = 0;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        if (lines > MaxLogLines)
        {
            int cut = 0;
            // Each pass moves cut just past the next newline. With 201 newlines and a limit of 200
            // it runs once, dropping the text up to and including the first newline.
            for (int dropped = 0; dropped < lines - MaxLogLines; dropped++) cut = text.IndexOf('\n', cut) + 1;
            box.text = text[cut..];
            // Returning here leaves the box's height alone, since the trimmed text no longer gains
            // lines; below the limit each message adds 75.
            return;
        }
        box.text = text;
        var rect = box.UIRect;
        rect.sizeDelta = new System.Numerics.Vector2(rect.sizeDelta.X, rect.sizeDelta.Y + 75f);
    }

    /// <summary>
    /// Builds one log line, so it is dropped like any other while debugEnabled is off.
    /// RatingSystem's call with 180 reads "Analytics Event : rating:shown:rate 180".
    /// </summary>
    public void GACustomTelemetry(string gameStatus, string header, string eventName, float value)
        => CustomDebug("Analytics Event : " + gameStatus + ":" + header + ":" + eventName + " " + value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Chooses quality from the API level. 31 and up keeps the effects; 30 and below removes them
    /// for this scene and disables the quality button.
    /// </summary>
    public void CheckQualitySettings()
    {
        int api = DeviceInfo.ApiLevel;
        if (api > 30)
        {
            highQuality = true;
            if (ppVolume != null) ppVolume.enabled = true;
            if (ppLayer != null) ppLayer.enabled = true;
            // The localised word, as the quality button writes it once toggled.
            if (uIControl?.qualityText != null) uIControl.qualityText.SetTerm("HIGH");
            return;
        }
        highQuality = false;
        if (ppVolume != null) { ppVolume.enabled = false; Host.Destroy(ppVolume); ppVolume = null; }
        if (ppLayer != null) { ppLayer.enabled = false; Host.Destroy(ppLayer); ppLayer = null; }
        if (uIControl?.qualityText != null) uIControl.qualityText.SetTerm("LOW");
        if (uIControl?.qualityButton != null) uIControl.qualityButton.interactable = false;
        // Exactly 30 loses the effects but keeps its engine quality level; 29 and below also drops
        // to level 0.
        if (api < 30) Host.GetSystem<QualitySettings>().Level = 0;
    }

    public void ToggleGraphicsQuality()
    {
        highQuality = !highQuality;
        // On the low path CheckQualitySettings has destroyed these and cleared the fields, so both
        // checks skip them.
        if (ppVolume.IsAlive()) ppVolume!.enabled = highQuality;
        if (ppLayer.IsAlive()) ppLayer!.enabled = highQuality;
        if (uIControl?.qualityText != null) uIControl.qualityText.SetTerm(highQuality ? "HIGH" : "LOW");
        CustomDebug("System Event : Quality changed = " + (highQuality ? "True" : "False"));
    }

    public void JoystickCheck()
    {
        var joystickObj = Host.FindWithTag(Tags.Joystick);
        if (game != null) game.joystick = joystickObj?.GetComponent<Joystick>();
        // Hidden after the lookup and before the switches are read, so the stick stays hidden
        // unless the joystick switch shows it again.
        joystickObj?.SetActive(false);
        // Keyboard-only play needs the player wired too, so either input switch wires it;
        // only the joystick switch shows the on-screen stick.
        if (!joystick && !desktop) return;
        if (joystick) joystickObj?.SetActive(true);
        var player = Host.FindWithTag(Tags.Player);
        joystickControl = player?.GetComponent<JoystickControl>();
        if (player == null || joystickControl == null) return;
        joystickControl.InitializeReferences();
        CustomDebug("System Event : Joystick Control Enabled");
    }

    /// <summary>
    /// Records the level reached, then logs the message. "start" returns early, because falling
    /// through would reload the scene in the middle of InitializeSettings; "lose", "win" and any
    /// unknown message end in a reload.
    /// </summary>
    public void AnalyticsTracker(string message)
    {
        int levelNumber = game?.levelNumber ?? 1;
        // Raised but not lowered here, so replaying level 2 with 5 unlocked keeps 5. It uses the
        // number from before a win's increment: winning level 4 stores 5 as current, and 5 is
        // unlocked by a later call.
        if (Prefs.GetInt(SaveKeys.UnlockedLevel, 1) < levelNumber) Prefs.SetInt(SaveKeys.UnlockedLevel, levelNumber);
        switch (message)
        {
            case "start":
                CustomDebug(isArcadeIdle ? "Analytics Event : Game Started" : "Analytics Event : Level Started");
                return;
            case "lose":
                CustomDebug("Analytics Event : Level Lose");
                break;
            case "win":
                if (game != null)
                {
                    game.levelNumber += 1;
                    Prefs.SetInt(SaveKeys.CurrentLevelNumber, game.levelNumber);
                }
                Prefs.Save();
                CustomDebug("Analytics Event : Level Win");
                break;
        }
        Host.ReloadScene();
    }

    public void StationAnalytics(string message)
    {
        stationLevel += 1;
        Prefs.SetInt(SaveKeys.ProgressiveStations, stationLevel);
        CustomDebug("Analytics Event : Station Unlocked : " + message);
    }

    /// <summary>
    /// The present value is the default, so without a stored key the count stays as it is.
    /// </summary>
    public void LoadStationAnalytics() => stationLevel = Prefs.GetInt(SaveKeys.ProgressiveStations, stationLevel);

    /// <summary>
    /// Clones the template once per level, adding a full set of buttons on each call. The template
    /// stays inactive, and each copy is shown after its name and state are set.
    /// </summary>
    public void PopulateLevels()
    {
        var template = uIControl?.buttonPrefab;
        if (template == null) return;
        template.SetActive(false);
        int unlocked = Prefs.GetInt(SaveKeys.UnlockedLevel, 1);
        var label = template.GetComponentInChildren<UIText>(true);
        for (int n = 1; n <= totalLevelCount; n++)
        {
            string number = n.ToString(CultureInfo.InvariantCulture);
            // Written on the template before cloning, so the copy carries its number.
            if (label != null) label.text = number;
            var copy = Host.Instantiate(template, template.transform.Parent);
            copy.name = number;
            var button = copy.GetComponent<UIButton>();
            // With 3 unlocked, buttons 1 to 3 respond and 4 onwards do not.
            if (button != null) button.interactable = n <= unlocked;
            copy.SetActive(true);
        }
        CustomDebug("System Event : Level Selector Populated");
    }

    public void SelectLevel(int levelSelected)
    {
        Prefs.SetInt(SaveKeys.CurrentLevelNumber, levelSelected);
        CustomDebug("Game Event : " + levelSelected.ToString(CultureInfo.InvariantCulture) + " Level Selected");
        Host.ReloadScene();
    }

    public void HapticsPlayOnce(float x, float y)
    {
        if (haptics) Haptics.PlayEmphasis(x, y);
    }

    public void HapticsPlayContinuous(float x, float y, float time)
    {
        if (haptics) Haptics.PlayConstant(x, y, time);
    }

    /// <summary>Plays the clip whatever the haptics switch says.</summary>
    public void HapticsPlayClip(HapticClip? x)
    {
        if (x != null) Haptics.PlayClip(x.name);
    }

    public void HapticVolumeLevel()
    {
        // Without a slider the level falls back to 0.5, which is also stored.
        float value = uIControl?.hapticSlider?.value ?? 0.5f;
        Haptics.SetOutputLevel(value);
        Prefs.SetFloat(SaveKeys.Haptics, value);
        CustomDebug("System Event : Haptics Volume Changed");
    }

    public void RatingSystem()
    {
        float played = stats?.currentGameTime ?? 0f;
        // Fires once: the field blocks repeats in this session and the stored key blocks them in
        // later ones. A missing stats object counts as zero time played.
        if (played >= ratingTime && !isRatingShown && Prefs.GetInt(SaveKeys.IsRatingShown, 0) <= 0)
        {
            isRatingShown = true;
            Prefs.SetInt(SaveKeys.IsRatingShown, 1);
            Prefs.Save();
            GACustomTelemetry("rating", "shown", "rate", ratingTime);
            CustomDebug("System Event : App Rating Shown");
        }
    }

    public void ShakeCamera(float delay, float maxRange)
    {
        // The receiver is looked up in InitializeSettings; before that, or in a scene without one,
        // the request is ignored.
        if (shakeReciever == null) return;
        StartRoutine(DelayedShake(delay, maxRange));
        CustomDebug("Game Event : Camera Shake, force : " + maxRange.ToString(CultureInfo.InvariantCulture));
    }

    IEnumerator DelayedShake(float delay, float maxRange)
    {
        yield return new WaitSeconds(delay);
        // Checked again because the receiver may have been destroyed during the wait.
        if (shakeReciever.IsAlive()) shakeReciever!.InduceStress(maxRange);
    }

    /// <summary>
    /// These four consent answers write a log line and change no setting.
    /// </summary>
    public void AnalyticsNotDetermined() => CustomDebug("Analytics Event : User did not answer to analytics");
    public void AnalyticsRestricted() => CustomDebug("Analytics Event : User restricted analytics");
    public void AnalyticsDenied() => CustomDebug("Analytics Event : User denied permission for analytics");
    public void AnalyticsAuthorized() => CustomDebug("Analytics Event : User gave permission for analytics");
}
