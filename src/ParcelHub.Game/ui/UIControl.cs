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
    public UIImage? moneyUIImage;
    public List<string> collectibleSprites = new();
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

    public void InitializeTexts()
    {
        localizedLevel = Localization.Translate("Level");
        var cam = Camera.Main(Host);
        winParticles = cam != null && cam.transform.ChildCount > 0 ? cam.transform.GetChild(0).sceneObject : null;
        winParticles?.SetActive(false);
        int number = game?.levelNumber ?? 1;
        foreach (var t in levelVariables)
            if (t != null) t.text = localizedLevel + " " + number;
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
        pooler = GetComponentInChildren<ObjectPool>();
        queue = new CoroutineQueue(this);
        queue.StartLoop();
    }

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
}
