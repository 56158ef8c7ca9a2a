using System.Collections;
using System.Globalization;
using System.Numerics;
using Brisko;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The screen interface beside <see cref="GameControl"/>: HUD layout, panels, button handlers and
/// the short effects other components trigger. The money and gem counters are written by GameControl.
/// </summary>
public sealed class UIControl : Component
{
    // Panels
    public SceneObject? tutorial, pausePanel, inGamePanel, debugPanel, levelsPanel, levelsMoneyPanel, incrementalPanel,
        achievementPanel, playerExpandedPanel, runnerPanel, joystickPanel, shopPanel, officePanel, exitPanel, winPanel,
        losePanel, upgradePanel;
    // Buttons
    public SceneObject? shopButton, achievementButton, pauseButton, dailyButton, debugButton, gdjc;
    public UIButton? qualityButton;
    // Level texts
    public List<UIText> levelVariables = new();
    public string localizedLevel = "";
    // Currency
    public string? commonCurrSprite, premiumCurrSprite;
    public List<UIImage> commonCurrencies = new(), premiumCurrencies = new();
    public List<UIText> moneyTexts = new(), gemTexts = new();
    // Settings
    public UIText? qualityText;
    public UISlider? bgmSlider, sfxSlider, hapticSlider;
    // Level selector
    public SceneObject? buttonPrefab;
    // Effects
    public SceneObject? communicator, achievementCommunicator;
    /// <summary>The daily-rewards calendar behind the calendar button.</summary>
    public SceneObject? calendarPanel;
    /// <summary>The gems an achievement awards, shown on its pop-up (none shown at 0).</summary>
    public int achievementGems;
    public UIImage? moneyUIImage;
    public List<string> collectibleSprites = new();
    public Animator? fadePanel;
    public SceneObject? winParticles;
    // Experience
    public UIText? levelValueHUD, levelValueDetail, levelTitle, playerXpValueHUD, playerXpValueDetail;
    public UISlider? playerXPBarHUD, playerXPBarDetail;
    public SceneObject? playerXpInGame, playerXpDetail;
    // Publisher
    public UIText? contentUs;
    // Wiring
    public SettingsControl? settings;
    public GameControl? game;
    public CoroutineQueue? queue;
    public ObjectPool? pooler;

    // Desktop build
    /// <summary>The panel holding the level selector's buttons (opened from the pause panel).</summary>
    public SceneObject? levelSelectPanel;
    /// <summary>Where message and pop-up copies are placed (a full-screen rect on the HUD canvas).</summary>
    public Transform? effectsRoot;
    /// <summary>The debug panel's log text (<see cref="DebugControl.logText"/> takes it).</summary>
    public UIText? debugLogText;
    /// <summary>The developer's privacy-policy page, opened in the system browser; empty opens nothing.</summary>
    public string privacyPolicyUrl = "";
    /// <summary>The in-house ad card the host puts up over everything.</summary>
    public AdCard? adCard;
    /// <summary>The more-games page (the host opens it).</summary>
    public SceneObject? moreGamesPanel;

    /// <summary>Pool identifier of the flying cash icons.</summary>
    public const string MoneyIconId = "uiMoney";
    /// <summary>Pool identifier of the notes that pop up in the world ("+25", a shelf's tick).</summary>
    public const string GainPopId = "gainPop";
    /// <summary>Gains from one source this close together add up on one note.</summary>
    public const float GainMergeSeconds = 0.5f;

    /// <summary>
    /// The back key opened the pause panel in this frame, from plain play. <see cref="ConsumeBack"/>
    /// then answers false, so the back-key logic may show its exit dialog in front of the panel.
    /// </summary>
    public bool BackOpenedPause => backFrame == Time.FrameCount && backOpenedPause;

    /// <summary>The close-up view of the player is on (the level card opened it).</summary>
    public bool IsCloseUp => closeUp;

    // The time scale found when the pause panel opened; a day summary may have stopped time already.
    float? timeScaleBeforePause;
    int backFrame = -1;
    bool backClosedPanel, backOpenedPause, closeUp;
    WaitSeconds? fadeHold, popupHold;
    WaitRealSeconds? closeUpSettle;
    // The rig's follow view before the close-up, put back when the view returns.
    float? followFov, followLerp;
    readonly Dictionary<object, GainPop> recentPops = new();

    public void InitializeTexts()
    {
        localizedLevel = Localization.Translate("Level");
        var cam = Camera.Main(Host);
        winParticles = cam != null && cam.transform.ChildCount > 0 ? cam.transform.GetChild(0).sceneObject : null;
        winParticles?.SetActive(false);
        int number = game?.levelNumber ?? 1;
        foreach (var t in levelVariables)
            t?.SetTerm("hud.level_n", number);
        settings?.CustomDebug("System Event : UI Texts Initialized");
    }

    public void InitializeHUD()
    {
        if (settings == null) return;
        if (settings.isArcadeIdle)
        {
            levelsPanel?.SetActive(true);
            levelsMoneyPanel?.SetActive(false);
            runnerPanel?.SetActive(false);
            incrementalPanel?.SetActive(false);
        }
        else if (settings.isIncremental)
        {
            incrementalPanel?.SetActive(true);
            levelsMoneyPanel?.SetActive(true);
            levelsPanel?.SetActive(false);
            runnerPanel?.SetActive(false);
        }
        else
        {
            levelsPanel?.SetActive(false);
            incrementalPanel?.SetActive(false);
            levelsMoneyPanel?.SetActive(true);
            runnerPanel?.SetActive(true);
        }
        shopButton?.SetActive(settings.isShopEnabled);
        dailyButton?.SetActive(settings.isDailyRewardsEnabled);
    }

    public void CheckCurrencyImage(List<UIImage> images, string? sprite)
    {
        if (string.IsNullOrEmpty(sprite)) return;
        foreach (var image in images)
            if (image != null) image.sprite = sprite;
    }

    protected override void OnStart()
    {
        // The boot has applied the channel configuration by now (a hub loaded without the boot has none).
        string contact = GameCtrl.isFirstLoaded ? GameConfigs.channelCfg?.contact_us ?? "" : "";
        if (contentUs != null) contentUs.text = contact;
        if (gdjc != null) GameTest.MySetActive(gdjc, GameTest.isOppoChanel);
        pooler = GetComponentInChildren<ObjectPool>();
        queue ??= new CoroutineQueue(this);
        queue.StartLoop();
        GameTest.MySetActive(debugButton, GameTest.isEnabled);
    }

    protected override void OnFrame()
    {
        if (Input.BackPressed) ConsumeBack();
        if (KeyBindings.PausePressed && CanTogglePauseByKey()) TogglePausePanel(pausePanel);
        // A movement key or a push on the stick leaves the close-up view and walks on.
        if (closeUp && (AnyHeadingKey() || game?.joystick is { IsHeld: true } || settings?.joystickControl is { PadStickPushed: true })) TogglePlayerCam();
    }

    static bool AnyHeadingKey()
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (KeyBindings.IsHeading(k) && (Input.GetKey(k) || Input.GetKeyDown(k))) return true;
        return false;
    }

    // ---------------- effects ----------------

    /// <summary>A sound through the effect sources, then a haptic clip whatever the haptics switch says.</summary>
    public void Feedbacks(AudioClip? sound, HapticClip? haptic)
    {
        game?.audioControl?.PlaySFX(sound);
        if (haptic != null) Haptics.PlayClip(haptic.name);
    }

    public void Feedbacks(HapticClip? haptic)
    {
        if (haptic != null) Haptics.PlayClip(haptic.name);
    }

    public void Feedbacks(AudioClip? sound) => game?.audioControl?.PlaySFX(sound);

    void ButtonFeedback() => Feedbacks(game?.audioControl?.buttonSFX, settings?.subtle);

    /// <summary>A floating message in <paramref name="color"/> (refusals red, confirmations white).</summary>
    /// <summary>A floating message: a term of the text tables (said in the current language), or a text as it is.</summary>
    public void Communicate(string message, Color color)
    {
        if (Host.GetSystem<LocalizationSystem>().Has(message)) Communicate(null, new Term(message), color);
        else Communicate(message, null, color);
    }

    /// <summary>A floating message by its term: it says itself again if the language changes while it shows.</summary>
    public void Communicate(Term message, Color color) => Communicate(null, message, color);

    void Communicate(string? plain, Term? term, Color color)
    {
        if (communicator == null) return;
        var copy = Host.Instantiate(communicator, effectsRoot);
        var c = copy.GetComponent<UICommunicator>();
        if (c?.message != null)
        {
            if (term != null) c.message.SetTerm(term);
            else c.message.text = plain ?? "";
            c.message.color = color;
        }
        settings?.CustomDebug("Game Event : Communicator Created = Message = " + (c?.message?.text ?? plain ?? term?.Key));
    }

    /// <summary>Shows an achievement pop-up once for good; pop-ups queue up, 5 s each with 0.5 s between them.</summary>
    public void Achievement(string header, string subtext, int achievementID)
    {
        string key = SaveKeys.AchievementShown(header, subtext, achievementID);
        if (Prefs.GetInt(key, 0) > 0) return;
        Prefs.SetInt(key, 1);
        // Awards can come before this component has started; the loop picks them up once it runs.
        queue ??= new CoroutineQueue(this);
        queue.EnqueueAction(AchievementPopup(header, subtext));
        queue.EnqueueWait(0.5f);
    }

    IEnumerator AchievementPopup(string header, string subtext)
    {
        SceneObject? copy = achievementCommunicator != null ? Host.Instantiate(achievementCommunicator, effectsRoot) : null;
        Feedbacks(game?.audioControl?.achievement, settings?.subtle);
        var pop = copy?.GetComponent<AchievementCommunicator>();
        if (pop?.subText != null) GameCtrl.ShowDes(pop.subText, subtext);
        if (pop?.header != null) GameCtrl.ShowDes(pop.header, header);
        if (pop?.reward != null)
        {
            pop.reward.text = "+" + achievementGems.ToString(System.Globalization.CultureInfo.InvariantCulture);
            pop.reward.transform.Parent?.sceneObject.SetActive(achievementGems > 0);
        }
        settings?.CustomDebug("Game Event : Achievement Communicator Created = Message = " + header + "/" + subtext);
        yield return popupHold ??= new WaitSeconds(5f);
        if (copy.IsAlive()) Host.Destroy(copy);
    }

    /// <summary>Flies a cash icon from <paramref name="worldPos"/> into the money counter (a routine; the caller starts it).</summary>
    public IEnumerator UIMoneySpawner(Vector3 worldPos, int index)
    {
        yield return null;
        if (pooler == null || inGamePanel == null || moneyUIImage == null) yield break;
        var ui = Host.GetSystem<UIEventSystem>();
        Vector3 s = ui.WorldToScreen(worldPos);
        var icon = pooler.Request(MoneyIconId, inGamePanel.transform);
        if (icon == null) yield break;
        var image = icon.GetComponentInChildren<UIImage>();
        if (image != null && index >= 0 && index < collectibleSprites.Count) image.sprite = collectibleSprites[index];
        var rect = icon.GetComponent<UIRect>() ?? icon.AddComponent<UIRect>();
        // The flight is worked out in canvas units, so it looks the same at every window size.
        var canvas = inGamePanel.GetComponent<UIRect>()?.Canvas;
        Vector2 position = new(s.X, s.Y);
        rect.SetScreenPosition(position);
        float scale = 0f;
        icon.transform.LocalScale = Vector3.Zero;
        float timer = 0f;
        while (true)
        {
            float dt = Time.deltaTime;
            float unit = canvas != null ? canvas.ScaleFactor : 1f;
            var target = moneyUIImage.ScreenRect.Center;
            timer += 75f * dt;
            position = MoveTowards(position, target, timer * unit);
            rect.SetScreenPosition(position);
            scale += (1f - scale) * MathF.Min(15f * dt, 1f);
            icon.transform.LocalScale = new Vector3(scale, scale, scale);
            if (Vector2.Distance(position, target) < 0.3f * unit)
            {
                icon.SetActive(false);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// "+amount" with the cash icon, rising from <paramref name="worldPos"/>. Gains of the same
    /// <paramref name="source"/> (the player collecting, a counter's pile) within half a second add up
    /// on the note already showing, so a run of notes counts up instead of stacking.
    /// </summary>
    public void PopGain(Vector3 worldPos, float amount, object? source = null)
    {
        if (!(amount > 0f)) return;
        if (source != null && recentPops.TryGetValue(source, out var last) && last.IsAlive() && last.sceneObject.ActiveSelf
            && ReferenceEquals(last.source, source) && last.Age < GainMergeSeconds)
        {
            last.amount += amount;
            last.Bump("+" + BriskoTools.CrunchNumbers(last.amount));
            return;
        }
        var pop = PopNote(worldPos, "icon_cash", "+" + BriskoTools.CrunchNumbers(amount), Palette.UiPrice);
        if (pop == null) return;
        pop.amount = amount;
        pop.source = source;
        if (source != null) recentPops[source] = pop;
    }

    /// <summary>A short note with an icon that pops up at <paramref name="worldPos"/> and rises away.</summary>
    public GainPop? PopNote(Vector3 worldPos, string sprite, string text, Color color)
    {
        var pop = pooler?.HasEntry(GainPopId) == true ? pooler.Request(GainPopId)?.GetComponent<GainPop>() : null;
        if (pop == null) return null;
        pop.source = null;
        pop.amount = 0f;
        pop.Show(worldPos, sprite, text, color);
        return pop;
    }

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len == 0f ? to : from + d / len * maxStep;
    }

    /// <summary>A full-screen fade: in, hold 1.25 s, out.</summary>
    public IEnumerator FadeScene()
    {
        fadePanel?.SetTrigger("FadeIn");
        yield return fadeHold ??= new WaitSeconds(1.25f);
        fadePanel?.SetTrigger("FadeOut");
    }

    public void Win()
    {
        if (game != null) game.isGameFinished = true;
        winPanel?.SetActive(true);
        winParticles?.SetActive(true);
        inGamePanel?.SetActive(false);
        Feedbacks(game?.audioControl?.winSFX, settings?.winHaptic);
        settings?.CustomDebug("Game Event : Level Win, Time = " + (game?.levelTime ?? 0f).ToString(CultureInfo.InvariantCulture));
    }

    public void Lose()
    {
        if (game != null) game.isGameFinished = true;
        losePanel?.SetActive(true);
        inGamePanel?.SetActive(false);
        Feedbacks(game?.audioControl?.loseSFX, settings?.loseHaptic);
        settings?.CustomDebug("Game Event : Level Lose, Time = " + (game?.levelTime ?? 0f).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows or hides the exit dialog (the back key asks for it); hiding it lets the back key ask again.</summary>
    public void SetExitGameVis(bool vis)
    {
        GameTest.MySetActive(exitPanel, vis);
        if (!vis) GameCtrl.showExit = false;
    }

    // ---------------- button handlers ----------------

    public void Restart() => settings?.AnalyticsTracker("lose");

    public void NextLevel() => settings?.AnalyticsTracker("win");

    /// <summary>The level buttons are named after their number; a name that is not a number selects level 0.</summary>
    public void LevelSelect()
    {
        var selected = Host.FindSystem<UIEventSystem>()?.CurrentSelected;
        if (!int.TryParse(selected?.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) n = 0;
        Prefs.SetInt(SaveKeys.CurrentLevelNumber, n);
        settings?.SelectLevel(n);
        settings?.CustomDebug("Game Event : Level Selected = Level " + n.ToString(CultureInfo.InvariantCulture));
        ButtonFeedback();
    }

    /// <summary>Swaps the in-game panel and <paramref name="panel"/>, stopping time while paused.</summary>
    public void TogglePausePanel(SceneObject? panel)
    {
        bool pausing = inGamePanel != null && inGamePanel.ActiveSelf;
        inGamePanel?.SetActive(!pausing);
        panel?.SetActive(pausing);
        if (pausing)
        {
            timeScaleBeforePause = Time.TimeScale;
            Time.TimeScale = 0f;
            settings?.CustomDebug("Game Event : Game Paused");
        }
        else
        {
            Time.TimeScale = TakeResumeScale();
            settings?.CustomDebug("Game Event : Game Resumed");
        }
        ApplySavedSliders();
        ButtonFeedback();
    }

    float TakeResumeScale()
    {
        float scale = timeScaleBeforePause ?? settings?.startTimeScale ?? 1f;
        timeScaleBeforePause = null;
        return scale;
    }

    /// <summary>
    /// The sliders take the stored volumes and haptic level, and their handlers run even when a
    /// value is unchanged, so the sources and the haptics output are set again from the store.
    /// </summary>
    void ApplySavedSliders()
    {
        // Read all three first: the volume handler saves both volumes from both sliders.
        float music = Prefs.GetFloat(SaveKeys.BgmVolume, 0.5f);
        float effects = Prefs.GetFloat(SaveKeys.SfxVolume, 0.5f);
        float haptic = Prefs.GetFloat(SaveKeys.Haptics, 0.5f);
        SetAndNotify(bgmSlider, music);
        SetAndNotify(sfxSlider, effects);
        SetAndNotify(hapticSlider, haptic);
    }

    static void SetAndNotify(UISlider? slider, float value)
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(value);
        slider.onValueChanged.Invoke(slider.value);
    }

    public void PrivacyPolicy()
    {
        if (!string.IsNullOrEmpty(privacyPolicyUrl)) UrlOpener.Open(privacyPolicyUrl);
        settings?.CustomDebug("UI Event : Privacy Policy Opened");
        ButtonFeedback();
    }

    public void YSZC()
    {
        Log.Error("隐私政策按钮响应事件");
        if (!Platform.OpenPrivacyPolicy()) Communicate(new Term("message.no_privacy_page"), Color.white);
    }

    public void YHXY()
    {
        Log.Info("用户协议按钮响应事件");
        if (!Platform.OpenUserAgreementByWeb()) Communicate(new Term("message.no_agreement_page"), Color.white);
    }

    public void GDJC()
    {
        Log.Info("更多精彩");
        HostSdk.OpenMoreGames();
    }

    public void ToggleQuality()
    {
        settings?.ToggleGraphicsQuality();
        ButtonFeedback();
        settings?.CustomDebug("UI Event : Quality = " + (qualityText?.text ?? ""));
    }

    public void OpenDebugger()
    {
        // Opened from the pause panel, so the scale to come back to is the one found when pausing.
        timeScaleBeforePause ??= Time.TimeScale;
        Time.TimeScale = 0f;
        ButtonFeedback();
        settings?.CustomDebug("UI Event : Debugger Opened");
        pausePanel?.SetActive(false);
        inGamePanel?.SetActive(false);
        debugPanel?.SetActive(true);
        game?.debugControl?.OnOpened();
    }

    public void ReturnToGame()
    {
        var debug = game?.debugControl;
        debug?.OnClosed();
        // The panel's game-speed slider is the speed to go on at; without the panel, the one found when pausing.
        float resume = TakeResumeScale();
        Time.TimeScale = debug?.timeScaleSlider?.value ?? resume;
        ButtonFeedback();
        settings?.CustomDebug("UI Event : Debugger Closed");
        bool interfaceOn = debug?.uiEnabled ?? true;
        inGamePanel?.SetActive(interfaceOn);
        if (debug?.noUIDebugButton != null) GameTest.MySetActive(debug.noUIDebugButton, !interfaceOn);
        debugPanel?.SetActive(false);
    }

    public void TogglePlayerCam() => StartRoutine(PlayerCamToggle());

    IEnumerator PlayerCamToggle()
    {
        var player = Host.FindWithTag(Tags.Player);
        var logic = player?.GetComponent<PlayerLogic>();
        var closeCam = logic?.playerCloseCam;
        if (player == null || !closeCam.IsAlive()) yield break;
        // The middle of the body rather than the feet, so the whole character is in the picture.
        var closeLook = logic!.playerCloseLook.IsAlive() ? logic.playerCloseLook! : player.transform;
        var cf = Camera.Main(Host)?.transform.Parent?.sceneObject.GetComponent<CameraFollower>();
        if (cf == null) yield break;
        var joystick = player.GetComponent<JoystickControl>();
        bool returning = cf.staticCam;
        cf.staticCam = !cf.staticCam;
        closeUp = !returning;
        if (returning)
        {
            if (joystick != null) joystick.canMove = true;
            cf.target = player.transform;
            cf.lookAtTarget = player.transform;
            // Back to the rig's own follow view (the hub's field of view and easing), not fixed values.
            cf.cameraFoV = followFov ?? 70f;
            playerXpInGame?.SetActive(true);
            playerXpDetail?.SetActive(false);
            yield return closeUpSettle ??= new WaitRealSeconds(2f);
            if (!cf.staticCam)
            {
                cf.lerpSpeed = followLerp ?? 1f;
                followFov = null;
                followLerp = null;
            }
        }
        else
        {
            followFov ??= cf.cameraFoV;
            followLerp ??= cf.lerpSpeed;
            if (joystick != null) joystick.canMove = false;
            cf.lerpSpeed = 0.125f;
            cf.target = closeCam;
            cf.lookAtTarget = closeLook;
            cf.cameraFoV = 45f;
            playerXpInGame?.SetActive(false);
            playerXpDetail?.SetActive(true);
        }
        yield return null;
    }

    /// <summary>The calendar button: the daily-rewards panel.</summary>
    public void ShowCalendar() => OpenPanel(calendarPanel);

    public void ToggleAchievements(bool x)
    {
        achievementPanel?.SetActive(x);
        achievementButton?.SetActive(!x);
        playerExpandedPanel?.SetActive(!x);
        pauseButton?.SetActive(!x);
        if (settings != null && settings.isDailyRewardsEnabled) dailyButton?.SetActive(!x);
        if (settings != null && settings.isShopEnabled) shopButton?.SetActive(!x);
    }

    // ---------------- panels of the desktop build ----------------

    /// <summary>Shows a panel over the HUD (the level selector, the frames of the store, upgrades and offices).</summary>
    public void OpenPanel(SceneObject? panel)
    {
        if (panel == null || panel.ActiveSelf) return;
        panel.SetActive(true);
        ButtonFeedback();
    }

    public void ClosePanel(SceneObject? panel)
    {
        if (panel == null || !panel.ActiveSelf) return;
        panel.SetActive(false);
        ButtonFeedback();
    }

    /// <summary>
    /// The back key (Escape) leaves the close-up view or closes the top-most open panel and then
    /// answers true. In plain play it opens the pause panel instead and answers false
    /// (<see cref="BackOpenedPause"/> tells): the back-key logic calls this first and goes on to
    /// its exit dialog only on false, so the dialog comes up in front of the pause panel. Every call
    /// in one frame does the work once and gives the same answer, whichever component asks first.
    /// </summary>
    public bool ConsumeBack()
    {
        if (!Input.BackPressed) return false;
        if (backFrame == Time.FrameCount) return backClosedPanel;
        backFrame = Time.FrameCount;
        backOpenedPause = false;
        backClosedPanel = LeaveCloseUp() || CloseTopPanel();
        if (!backClosedPanel && CanTogglePauseByKey() && !IsOpen(pausePanel))
        {
            TogglePausePanel(pausePanel);
            backOpenedPause = true;
        }
        return backClosedPanel;
    }

    bool LeaveCloseUp()
    {
        if (!closeUp) return false;
        TogglePlayerCam();
        return true;
    }

    /// <summary>Closes the open panel drawn on top; false when none is open (the win and lose panels stay).</summary>
    public bool CloseTopPanel()
    {
        // An ad card covers everything: closing it early gives up its reward.
        if (adCard != null && adCard.IsShowing) { adCard.Close(); return true; }
        if (IsOpen(moreGamesPanel)) { ClosePanel(moreGamesPanel); return true; }
        if (IsOpen(exitPanel)) { SetExitGameVis(false); return true; }
        if (IsOpen(debugPanel)) { ReturnToGame(); return true; }
        if (IsOpen(levelSelectPanel)) { ClosePanel(levelSelectPanel); return true; }
        if (IsOpen(pausePanel)) { TogglePausePanel(pausePanel); return true; }
        if (IsOpen(achievementPanel)) { ToggleAchievements(false); return true; }
        if (IsOpen(calendarPanel)) { ClosePanel(calendarPanel); return true; }
        if (IsOpen(shopPanel)) { ClosePanel(shopPanel); return true; }
        if (IsOpen(officePanel)) { ClosePanel(officePanel); return true; }
        if (IsOpen(upgradePanel)) { ClosePanel(upgradePanel); return true; }
        return false;
    }

    static bool IsOpen(SceneObject? o) => o.IsAlive() && o!.ActiveInHierarchy;

    /// <summary>Whether a panel that lies over the day's summary is open: the pause panel, the level selector, the exit dialog, the testers' panel.</summary>
    public bool IsPanelOverDaySummary() => IsOpen(pausePanel) || IsOpen(levelSelectPanel) || IsOpen(exitPanel) || IsOpen(debugPanel);

    bool CanTogglePauseByKey()
    {
        if (pausePanel == null || inGamePanel == null) return false;
        if (Host.FindSystem<UIEventSystem>()?.IsTyping == true) return false;
        if (adCard != null && adCard.IsShowing) return false;
        if (IsOpen(pausePanel)) return !IsOpen(levelSelectPanel) && !IsOpen(moreGamesPanel);
        // Only from plain play: not over another panel, not after the level ended.
        if (game != null && game.isGameFinished) return false;
        return inGamePanel.ActiveSelf && !IsOpen(exitPanel) && !IsOpen(debugPanel) && !IsOpen(achievementPanel)
            && !IsOpen(shopPanel) && !IsOpen(calendarPanel) && !IsOpen(officePanel) && !IsOpen(upgradePanel);
    }
}
