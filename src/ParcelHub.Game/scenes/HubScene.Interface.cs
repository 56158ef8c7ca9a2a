/*
 * Builds the hub's interface in code and connects it to its controller in two phases.
 * BuildInterface creates the canvas and, through one helper per area, adds the parts in draw order
 * while collecting references in a HudRefs. No UIControl is needed at that stage, so MakeButton
 * stores click handlers as deferred bindings in the same object. WireInterface then copies the
 * references into the UIControl and runs those bindings, so it must come second. The helpers at
 * the end (Label, Pill, MakeButton, Modal and others) give the areas their common look, and some
 * later steps find children by the names those helpers assign.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;

namespace ParcelHub.Game;

/// <summary>
/// The screen interface of the hub: the in-game HUD, the joystick, the modal panels (pause, level
/// selector, win, lose, achievements, upgrades, office, store, debug, exit), the message and pop-up
/// templates and the full-screen fade. Everything is laid out in units of the 1920×1080 reference
/// canvas; the layout table below holds the numbers the panels share.
/// </summary>
public static partial class HubScene
{
    // ---- interface layout (reference canvas units, y up; "top" offsets are negative) ----
    const float HudMargin = 36f;
    /// <summary>
    /// Shared top line of the currency pills, the day pill and the pause button. A pill therefore
    /// ends at -30 - 104 = -134, which leaves 22 units before the player card at -156.
    /// </summary>
    const float HudTop = -30f;
    const float PillHeight = 104f;
    /// <summary>
    /// The width also places the gem pill, which starts at 36 + 340 + 20 = 396 and ends at 668. On
    /// a 1920-wide canvas the centred day pill starts at 960 - 200 = 760, so widening either
    /// currency pill eats into that 92-unit gap.
    /// </summary>
    static readonly Vector2 MoneyPillSize = new(340, PillHeight);
    static readonly Vector2 GemPillSize = new(272, PillHeight);
    static readonly Vector2 DayPillSize = new(400, PillHeight);
    static readonly Vector2 PlayerCardSize = new(520, 100);
    const float PlayerCardTop = -156f;
    const float SideButtonSize = 124f;
    /// <summary>
    /// Button size plus a gap of 20. Starting at -30, the four side buttons sit at -30, -174, -318
    /// and -462, and the last one ends at -586.
    /// </summary>
    const float SideButtonStep = 144f;
    /// <summary>Frames shown over the HUD stay clear of the currencies, the player card and the side buttons.</summary>
    static readonly Vector2 FrameCardSize = new(1100, 720);
    /// <summary>
    /// Moves the frame cards down from the centre. On a 1080-high canvas the card's top is 540 -
    /// 360 + 120 = 300 units below the screen top, under the player card that ends at 256, and its
    /// bottom stays 60 units above the lower edge.
    /// </summary>
    static readonly Vector2 FrameCardOffset = new(0, -120);
    /// <summary>
    /// Modal draws the title band at this height and ScrollInset starts its list below it, so both
    /// must read the same constant.
    /// </summary>
    const float BandHeight = 118f;
    /// <summary>
    /// Also the height of the square strip that Modal lays over the band's lower corners; a strip
    /// shorter than the radius would leave part of the rounding visible.
    /// </summary>
    const float CardCorner = 44f;
    /// <summary>
    /// Fits the band: (118 - 92) / 2 = 13, the vertical inset Modal gives the button. Modal also
    /// uses this size to keep the title clear of it.
    /// </summary>
    const float CloseButtonSize = 92f;
    /// <summary>The joystick's touch zone: the lower part of the screen.</summary>
    const float JoystickZoneTop = 0.62f;
    /// <summary>
    /// Measured up from the bottom edge, which puts the hint inside the joystick's touch zone.
    /// </summary>
    const float TutorialHintY = 300f;

    /// <summary>Builds the HUD canvas; <see cref="WireInterface"/> later hands its parts to the interface controller.</summary>
    static HudRefs BuildInterface()
    {
        // The canvas object is the parent of what is visible at once; its Host is what the two
        // pop-up templates are created with further down.
        var canvas = UIBuilder.ScreenCanvas("HUD");
        var root = canvas.sceneObject;
        var hud = new HudRefs();

        // Draw order is build order: the joystick zone lies under everything, so buttons take their presses.
        BuildJoystick(root, hud);
        BuildInGamePanel(root, hud);
        BuildTutorialHint(root, hud);
        // Must be stored before the first Modal call, because Modal hands hud.scrim to the panel's
        // PanelPop. Its place in the order also puts it over the HUD and under the modal panels.
        hud.scrim = BuildScrim(root);
        BuildFramePanels(root, hud);
        BuildPausePanel(root, hud);
        // Built after the pause panel because it opens on top of it; the other order would draw it
        // behind.
        BuildLevelSelectPanel(root, hud);
        BuildEndPanels(root, hud);
        BuildDebugPanel(root, hud);
        // Last of the modal panels, so the quit question is drawn over any of them that is still
        // open.
        BuildExitPanel(root, hud);
        // An empty full-screen parent for effects, placed after the panels so that what is put in
        // it shows over them.
        hud.effectsRoot = UIBuilder.Rect(root, "Effects", UIAnchors.Stretch, Vector2.Zero).transform;
        // The two pop-ups are templates created with the host and not under the canvas root, so
        // their position in this sequence does not affect the draw order.
        hud.communicator = BuildCommunicatorTemplate(canvas.Host);
        hud.achievementPopup = BuildAchievementTemplate(canvas.Host);
        // Comes last under the root so that the fade covers the HUD, the panels and the effects
        // alike.
        hud.fade = BuildFadePanel(root);
        return hud;
    }

    /// <summary>
    /// Expects a HudRefs that BuildInterface has completed, and should run once per pair: the lists
    /// are appended to and the click handlers added, so a second run would repeat entries and make
    /// one press act twice.
    /// </summary>
    static void WireInterface(UIControl u, HudRefs hud)
    {
        u.moneyTexts.Add(hud.money);
        u.gemTexts.Add(hud.gems);
        u.commonCurrencies.AddRange(hud.cashIcons);
        u.premiumCurrencies.AddRange(hud.gemIcons);
        u.commonCurrSprite = "icon_cash";
        u.premiumCurrSprite = "icon_gem";
        // Takes the first cash icon, so BuildInGamePanel must have added one; an empty list would
        // throw here.
        u.moneyUIImage = hud.cashIcons[0];
        u.collectibleSprites.Add("icon_cash");
        u.collectibleSprites.Add("icon_gem");

        u.joystickPanel = hud.joystickPanel;
        u.inGamePanel = hud.inGamePanel;
        u.tutorial = hud.tutorial;
        u.levelsPanel = hud.levelsPanel;
        u.levelsMoneyPanel = hud.levelsMoneyPanel;
        u.runnerPanel = hud.runnerPanel;
        u.incrementalPanel = hud.incrementalPanel;
        u.playerExpandedPanel = hud.playerExpandedPanel;
        u.pausePanel = hud.pausePanel;
        u.levelSelectPanel = hud.levelSelectPanel;
        u.winPanel = hud.winPanel;
        u.losePanel = hud.losePanel;
        u.achievementPanel = hud.achievementPanel;
        u.upgradePanel = hud.upgradePanel;
        u.officePanel = hud.officePanel;
        u.shopPanel = hud.shopPanel;
        u.debugPanel = hud.debugPanel;
        u.exitPanel = hud.exitPanel;

        u.pauseButton = hud.pauseButton;
        u.achievementButton = hud.achievementButton;
        u.shopButton = hud.shopButton;
        u.dailyButton = hud.dailyButton;
        u.debugButton = hud.debugButton;
        u.gdjc = hud.gdjc;
        u.qualityButton = hud.qualityButton;
        u.qualityText = hud.qualityText;
        u.bgmSlider = hud.bgmSlider;
        u.sfxSlider = hud.sfxSlider;
        u.hapticSlider = hud.hapticSlider;
        // This is the live button inside the level list, not a detached template, so it sits in
        // the grid next to the copies made from it.
        u.buttonPrefab = hud.levelButton;
        // Five labels, gathered while building: the level and money pill, the pause band, the
        // level selector band, and the win and lose cards. They are handed over together so that
        // one level value can be written to them all.
        u.levelVariables.AddRange(hud.levelTexts);
        u.contentUs = hud.contactText;

        u.levelValueHUD = hud.levelValueHUD;
        u.levelValueDetail = hud.levelValueDetail;
        u.levelTitle = hud.levelTitle;
        u.playerXpValueHUD = hud.xpValueHUD;
        u.playerXpValueDetail = hud.xpValueDetail;
        u.playerXPBarHUD = hud.xpBarHUD;
        u.playerXPBarDetail = hud.xpBarDetail;
        u.playerXpInGame = hud.playerXpInGame;
        u.playerXpDetail = hud.playerXpDetail;

        u.communicator = hud.communicator;
        u.achievementCommunicator = hud.achievementPopup;
        u.effectsRoot = hud.effectsRoot;
        u.fadePanel = hud.fade;
        u.debugLogText = hud.debugLog;

        // Attaches the stored click handlers to this controller. The handlers read fields such as
        // u.pausePanel at the moment of the click, so they see whatever the controller holds then.
        foreach (var bind in hud.bindings) bind(u);
    }

    /// <summary>The pool entry of the flying cash icons ("uiMoney"); the pool under the settings object holds it.</summary>
    internal static void AddInterfacePoolEntries(ObjectPool pool)
    {
        // The same id names the template and keys its pool entry below. Keep the two equal, since
        // callers ask the pool by that id.
        var icon = new SceneObject(pool.Host, UIControl.MoneyIconId, template: true);
        icon.AddComponent<UIRect>(r =>
        {
            r.SetAnchors(UIAnchors.Center);
            r.sizeDelta = new Vector2(84, 84);
        });
        icon.AddComponent<UIImage>(i =>
        {
            i.sprite = "icon_cash";
            // The icons fly over the HUD, and with this off they do not take presses meant for the
            // buttons beneath.
            i.raycastTarget = false;
            i.shadow = true;
            i.shadowColor = new Color(0, 0, 0, 0.25f);
        });
        // Prewarming creates 8 icons up front, so a first small burst need not build them during
        // play.
        pool.AddEntry(UIControl.MoneyIconId, icon, prewarm: 8);
    }

    // =====================================================================================
    // HUD
    // =====================================================================================

    static void BuildJoystick(SceneObject root, HudRefs hud)
    {
        // With a zero size delta the zone is exactly its anchor span: full width and 0.62 × 1080 =
        // 669.6 units high from the bottom edge.
        var zone = UIBuilder.Rect(root, "JoystickPanel", new UIAnchors(new Vector2(0, 0), new Vector2(1, JoystickZoneTop), new Vector2(0.5f, 0)), Vector2.Zero);
        var joystick = UIBuilder.Joystick(zone.sceneObject, "Joystick", UIAnchors.Stretch, Vector2.Zero);
        joystick.sceneObject.Tag = Tags.Joystick;
        joystick.idleAnchor = new Vector2(0.5f, 0.25f);
        // The reference is to the zone and not to the joystick inside it, so switching it off
        // removes the touch area together with the stick.
        hud.joystickPanel = zone.sceneObject;
    }

    static void BuildInGamePanel(SceneObject root, HudRefs hud)
    {
        var panel = UIBuilder.Rect(root, "InGamePanel", UIAnchors.Stretch, Vector2.Zero).sceneObject;
        hud.inGamePanel = panel;

        // Currencies, top left.
        var money = Pill(panel, "MoneyPill", UIAnchors.TopLeft, MoneyPillSize, new Vector2(HudMargin, HudTop));
        // The icon covers 14 to 98 and the text 110 to 324 of the 340-unit pill. Label does not
        // wrap, so a larger icon or font has to be checked against that width.
        var cashIcon = UIBuilder.Image(money, "CashIcon", "icon_cash", UIAnchors.MiddleLeft, new Vector2(84, 84), Color.white, new Vector2(14, 0));
        hud.money = Label(money, "MoneyText", "", UIAnchors.MiddleLeft, new Vector2(214, 90), new Vector2(110, 0), 56f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        hud.money.sceneObject.AddComponent<NumberPop>();
        var gems = Pill(panel, "GemPill", UIAnchors.TopLeft, GemPillSize, new Vector2(HudMargin + MoneyPillSize.X + 20, HudTop));
        var gemIcon = UIBuilder.Image(gems, "GemIcon", "icon_gem", UIAnchors.MiddleLeft, new Vector2(76, 76), Color.white, new Vector2(16, 0));
        hud.gems = Label(gems, "GemText", "", UIAnchors.MiddleLeft, new Vector2(152, 90), new Vector2(104, 0), 56f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        hud.gems.sceneObject.AddComponent<NumberPop>();
        // This makes the HUD's own icon entry 0 of the list, the one WireInterface picks as the
        // controller's moneyUIImage.
        hud.cashIcons.Add(cashIcon);
        hud.gemIcons.Add(gemIcon);

        BuildLevelsPanel(panel, hud);
        BuildModePanels(panel, hud);
        BuildSideButtons(panel, hud);
    }

    /// <summary>The arcade layout: the player's level card (and its close-up detail) and the business-day pill.</summary>
    static void BuildLevelsPanel(SceneObject panel, HudRefs hud)
    {
        var levels = UIBuilder.Rect(panel, "LevelsPanel", UIAnchors.Stretch, Vector2.Zero).sceneObject;
        hud.levelsPanel = levels;
        // Holds both the small card and the close-up detail, so hiding this object hides the two
        // together while the day pill, its sibling, stays.
        var info = UIBuilder.Rect(levels, "PlayerInfo", UIAnchors.Stretch, Vector2.Zero).sceneObject;
        hud.playerExpandedPanel = info;

        // Tapping the card switches to the close-up view of the player.
        var card = MakeButton(hud, info, "PlayerCard", "", UIAnchors.TopLeft, PlayerCardSize, new Vector2(HudMargin, PlayerCardTop),
            Palette.UiPanel, u => u.TogglePlayerCam(), corner: PlayerCardSize.Y * 0.5f, lip: false);
        // The card's content hangs on the button's face and not on its hit area, so it scales
        // along with the face when pressed.
        var face = Face(card);
        var badge = UIBuilder.Image(face, "Badge", "circle", UIAnchors.MiddleLeft, new Vector2(84, 84), Palette.UiButton, new Vector2(8, 0));
        // The badge lies over the button's hit area and would otherwise take the tap itself.
        badge.raycastTarget = false;
        hud.levelValueHUD = Label(badge.sceneObject, "LevelValue", "1", UIAnchors.Stretch, Vector2.Zero, Vector2.Zero, 46f, Color.white, bold: true);
        Label(face, "LevelCaption", "玩家等级", UIAnchors.TopLeft, new Vector2(190, 44), new Vector2(108, -8), 32f, Palette.UiText, UIAlignment.MiddleLeft, bold: true);
        hud.xpValueHUD = Label(face, "XpValue", "0 / 125", UIAnchors.TopRight, new Vector2(200, 44), new Vector2(-30, -8), 30f, Palette.UiTextSoft,
            UIAlignment.MiddleRight);
        // Runs from 108 to 490 of the card's 520 units, lining up with the caption on the left and
        // with the experience text, inset by 30, on the right.
        hud.xpBarHUD = Bar(face, "XpBar", UIAnchors.BottomLeft, new Vector2(382, 28), new Vector2(108, 16), Palette.UiXp);
        hud.playerXpInGame = card.sceneObject;

        var detail = UIBuilder.Panel(info, "PlayerDetail", UIAnchors.MiddleLeft, new Vector2(600, 360), Palette.UiCard, new Vector2(HudMargin, 40),
            cornerRadius: CardCorner);
        var d = detail.sceneObject;
        Label(d, "Caption", "玩家等级", UIAnchors.TopLeft, new Vector2(300, 56), new Vector2(36, -26), 40f, Palette.UiText, UIAlignment.MiddleLeft, bold: true);
        var bigBadge = UIBuilder.Image(d, "Badge", "circle", UIAnchors.TopRight, new Vector2(120, 120), Palette.UiButton, new Vector2(-36, -24));
        hud.levelValueDetail = Label(bigBadge.sceneObject, "LevelValue", "1", UIAnchors.Stretch, Vector2.Zero, Vector2.Zero, 60f, Color.white, bold: true);
        hud.levelTitle = Label(d, "LevelTitle", "", UIAnchors.TopLeft, new Vector2(380, 50), new Vector2(36, -90), 34f, Palette.UiTextSoft, UIAlignment.MiddleLeft);
        hud.xpValueDetail = Label(d, "XpValue", "0 / 125", UIAnchors.TopLeft, new Vector2(528, 44), new Vector2(36, -150), 32f, Palette.UiTextSoft,
            UIAlignment.MiddleRight);
        hud.xpBarDetail = Bar(d, "XpBar", UIAnchors.TopLeft, new Vector2(528, 36), new Vector2(36, -200), Palette.UiXp);
        // Calls the same toggle as the card, so the way back depends on the controller's current
        // view state and not on which of the two was pressed.
        MakeButton(hud, d, "Back", "返回", UIAnchors.BottomCenter, new Vector2(240, 84), new Vector2(0, 26), Palette.UiButtonAlt, u => u.TogglePlayerCam(),
            fontSize: 40f);
        // The card is the starting view, so the detail is hidden once its content is in place. The
        // controller gets both objects and can swap them.
        d.SetActive(false);
        hud.playerXpDetail = d;

        // Business day and satisfaction, top centre; the day and progress logic writes them.
        var day = Pill(levels, "DayPill", UIAnchors.TopCenter, DayPillSize, new Vector2(0, HudTop));
        hud.dayLabel = Label(day, "DayLabel", "营业日 1", UIAnchors.TopLeft, new Vector2(230, 56), new Vector2(30, -10), 42f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        // The star spans 262 to 306, exactly where the percentage begins, and that text ends at
        // 392 of the pill's 400 units.
        UIBuilder.Image(day, "SatisfactionIcon", "icon_star", UIAnchors.TopLeft, new Vector2(44, 44), Color.white, new Vector2(262, -16)).raycastTarget = false;
        hud.satisfactionText = Label(day, "Satisfaction", "100%", UIAnchors.TopLeft, new Vector2(86, 56), new Vector2(306, -10), 32f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        hud.dayBar = Bar(day, "DayBar", UIAnchors.BottomCenter, new Vector2(340, 18), new Vector2(0, 16), Palette.UiDay);
        // Bar starts at 0, but a day begins full. The silent setter fills it without raising a
        // value change to listeners.
        hud.dayBar.SetValueWithoutNotify(1f);
    }

    /// <summary>The layouts of the other game modes: level and money for the runner and the incremental modes.</summary>
    static void BuildModePanels(SceneObject panel, HudRefs hud)
    {
        // Occupies the same top-centre slot as the day pill, so it starts hidden and should not be
        // shown together with the arcade layout.
        var levelsMoney = Pill(panel, "LevelsMoneyPanel", UIAnchors.TopCenter, new Vector2(360, PillHeight), new Vector2(0, HudTop));
        // Under stretched anchors the size is a difference from the parent, so -40 leaves 20 units
        // free on each side.
        hud.levelTexts.Add(Label(levelsMoney, "LevelText", "", UIAnchors.Stretch, new Vector2(-40, 0), Vector2.Zero, 48f, Palette.UiText, bold: true));
        levelsMoney.SetActive(false);
        hud.levelsMoneyPanel = levelsMoney;

        // One row below the pills: -30 - 104 - 20 = -154.
        var runner = Pill(panel, "RunnerPanel", UIAnchors.TopCenter, new Vector2(640, 56), new Vector2(0, HudTop - PillHeight - 20));
        Bar(runner, "Progress", UIAnchors.Center, new Vector2(592, 24), Vector2.Zero, Palette.UiAccent);
        runner.SetActive(false);
        hud.runnerPanel = runner;

        // Anchored at the bottom right, so the margin is negative in x and positive in y to move
        // the panel inward.
        var incremental = Pill(panel, "IncrementalPanel", UIAnchors.BottomRight, new Vector2(600, 170), new Vector2(-HudMargin, HudMargin));
        incremental.SetActive(false);
        hud.incrementalPanel = incremental;
    }

    static void BuildSideButtons(SceneObject panel, HudRefs hud)
    {
        float y = HudTop;
        // The only side button without a caption; MakeButton then centres its icon and draws it
        // larger. The panel is read from the controller on click, because it does not exist yet at
        // this point in the build.
        hud.pauseButton = IconButton(hud, panel, "PauseButton", "icon_pause", null, new Vector2(-HudMargin, y), Palette.UiButtonAlt, Color.white,
            u => u.TogglePausePanel(u.pausePanel));
        y -= SideButtonStep;
        // Opens with true; the panel's close button calls the same method with false, so both
        // directions pass through one controller method.
        hud.achievementButton = IconButton(hud, panel, "AchievementButton", "icon_trophy", "成就", new Vector2(-HudMargin, y), Palette.UiPanel, Color.white,
            u => u.ToggleAchievements(true));
        y -= SideButtonStep;
        hud.shopButton = IconButton(hud, panel, "ShopButton", "icon_shop", "商店", new Vector2(-HudMargin, y), Palette.UiPanel, Color.white,
            u => u.OpenPanel(u.shopPanel));
        y -= SideButtonStep;
        hud.dailyButton = IconButton(hud, panel, "DailyButton", "icon_star", "每日", new Vector2(-HudMargin, y), Palette.UiPanel, Color.white,
            u => u.ShowCalendar());
    }

    static void BuildTutorialHint(SceneObject root, HudRefs hud)
    {
        // A corner of 44 is half the height of 88, which gives the hint fully round ends.
        var hint = UIBuilder.Panel(root, "TutorialHint", UIAnchors.BottomCenter, new Vector2(720, 88), Palette.UiMessage, new Vector2(0, TutorialHintY),
            cornerRadius: 44, shadow: false);
        // The hint covers heights 300 to 388, inside the joystick's 669.6-unit zone, and is drawn
        // above it. If it took the pointer, a drag starting on the text would not reach the
        // joystick.
        hint.raycastTarget = false;
        Label(hint.sceneObject, "Text", "按住拖动或用 WASD 移动", UIAnchors.Stretch, new Vector2(-40, 0), Vector2.Zero, 40f, Color.white, bold: true);
        hud.tutorial = hint.sceneObject;
    }

    static PanelScrim BuildScrim(SceneObject root)
    {
        // One scrim is shared by the modal panels through their PanelPop. It starts clear,
        // disabled and deaf to the pointer, so the HUD below is neither dimmed nor blocked until a
        // panel needs it.
        var image = UIBuilder.Image(root, "PanelScrim", "", UIAnchors.Stretch, Vector2.Zero, Color.clear);
        image.raycastTarget = false;
        image.enabled = false;
        return image.sceneObject.AddComponent<PanelScrim>();
    }

    // =====================================================================================
    // Panels
    // =====================================================================================

    /// <summary>Frames that later work fills: upgrades, office, store and achievements (a scroll list each).</summary>
    static void BuildFramePanels(SceneObject root, HudRefs hud)
    {
        // The handlers look up the panel on the controller when clicked. The achievements frame
        // differs: it closes through ToggleAchievements, the counterpart of the button that opens
        // it.
        hud.upgradePanel = FramePanel(root, hud, "UpgradePanel", "升级", u => u.ClosePanel(u.upgradePanel));
        hud.officePanel = FramePanel(root, hud, "OfficePanel", "办公室", u => u.ClosePanel(u.officePanel));
        hud.shopPanel = FramePanel(root, hud, "ShopPanel", "商店", u => u.ClosePanel(u.shopPanel));
        hud.achievementPanel = FramePanel(root, hud, "AchievementPanel", "成就", u => u.ToggleAchievements(false));
    }

    /// <summary>
    /// Returns only the outer panel, which is what the controller shows and hides. The scroll list
    /// stays reachable as "List" under the panel's "Card".
    /// </summary>
    static SceneObject FramePanel(SceneObject root, HudRefs hud, string name, string title, Action<UIControl> close)
    {
        var (panel, card) = Modal(hud, root, name, title, FrameCardSize, FrameCardOffset, Palette.UiCardBand, close);
        ScrollInset(card, FrameCardSize, 36f);
        return panel;
    }

    static void BuildPausePanel(SceneObject root, HudRefs hud)
    {
        var size = new Vector2(1000, 900);
        // The close button, the resume button and the HUD's pause button share one toggle, so
        // pausing and resuming follow a single path in the controller.
        var (panel, card) = Modal(hud, root, "PausePanel", "暂停", size, Vector2.Zero, Palette.UiCardBand, u => u.TogglePausePanel(u.pausePanel));
        hud.pausePanel = panel;
        // Sits at 40 to 240 from the band's left edge. Modal keeps 292 units free on either side
        // of the title, so the two texts do not meet.
        hud.levelTexts.Add(Label(Band(card), "LevelText", "", UIAnchors.MiddleLeft, new Vector2(200, 60), new Vector2(40, 0), 36f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true));

        // rowTop is the centre line of the first row, not its upper edge. Controls start at
        // controlX and rows follow every 104 units, giving centres at -178, -282 and -386, with
        // the quality row at -490.
        const float labelX = 70f, controlX = 260f, rowTop = -178f, rowStep = 104f;
        // The order matters: the sliders are assigned to music, effects and haptics by index after
        // the loop, so reordering rows here means changing those assignments too.
        var rows = new (string label, string name)[] { ("音乐", "MusicSlider"), ("音效", "EffectsSlider"), ("震动", "HapticsSlider") };
        var sliders = new UISlider[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Each element adds half its height to y to be centred on the row: 40 for the 80-high
            // label, 22 for the 44-high slider, and 44 for the quality button below.
            float y = rowTop - i * rowStep;
            Label(card, rows[i].label + "Label", rows[i].label, UIAnchors.TopLeft, new Vector2(170, 80), new Vector2(labelX, y + 40), 44f, Palette.UiText,
                UIAlignment.MiddleLeft, bold: true);
            // The extra 20 makes up for the slider's touch zone, which reaches 20 units beyond the
            // track; the zone then starts at controlX, level with the quality button.
            sliders[i] = SettingSlider(card, rows[i].name, new Vector2(controlX + 20, y + 22), new Vector2(620, 44));
        }
        hud.bgmSlider = sliders[0];
        hud.sfxSlider = sliders[1];
        hud.hapticSlider = sliders[2];

        // The fourth row, after the three sliders: -178 - 312 = -490. Adding a slider means
        // raising this factor and moving the content below.
        float qualityY = rowTop - 3 * rowStep;
        Label(card, "QualityLabel", "画质", UIAnchors.TopLeft, new Vector2(170, 80), new Vector2(labelX, qualityY + 40), 44f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        hud.qualityButton = MakeButton(hud, card, "QualityButton", "HIGH", UIAnchors.TopLeft, new Vector2(240, 88), new Vector2(controlX, qualityY + 44),
            Palette.UiButtonAlt, u => u.ToggleQuality(), fontSize: 40f);
        // MakeButton creates a single text when no icon is given, so the search can only find the
        // caption. The argument true includes inactive objects.
        hud.qualityText = hud.qualityButton.sceneObject.GetComponentInChildren<UIText>(true);

        // The quality button ends at -490 - 44 = -534 and these buttons at -600 - 112 = -712,
        // above the links at -745. With a width of 400, offsets of ±220 leave 40 units between
        // them.
        float mainY = -600f;
        MakeButton(hud, card, "LevelSelectButton", "选择关卡", UIAnchors.TopCenter, new Vector2(400, 112), new Vector2(-220, mainY), Palette.UiButton,
            u => u.OpenPanel(u.levelSelectPanel));
        MakeButton(hud, card, "ResumeButton", "继续游戏", UIAnchors.TopCenter, new Vector2(400, 112), new Vector2(220, mainY), Palette.UiButtonGood,
            u => u.TogglePausePanel(u.pausePanel));

        // The legal and channel links share one centred row; hidden ones leave no gap.
        var links = UIBuilder.Rect(card, "Links", UIAnchors.StretchTop, new Vector2(-80, 100), new Vector2(0, -745)).sceneObject;
        // The grid places the links, so their own positions are zero. Four cells of 200 with three
        // gaps of 20 take 860 units, 880 with padding, and the row is 1000 - 80 = 920 wide.
        links.AddComponent<UIGridLayout>(g =>
        {
            g.cellSize = new Vector2(200, 80);
            g.spacing = new Vector2(20, 0);
            g.columns = 4;
            g.padding = 10f;
        });
        var linkColor = Palette.UiText;
        MakeButton(hud, links, "PrivacyButton", "隐私政策", UIAnchors.TopLeft, new Vector2(200, 80), Vector2.Zero, Palette.UiButtonPlain, u => u.YSZC(),
            fontSize: 32f, labelColor: linkColor);
        MakeButton(hud, links, "AgreementButton", "用户协议", UIAnchors.TopLeft, new Vector2(200, 80), Vector2.Zero, Palette.UiButtonPlain, u => u.YHXY(),
            fontSize: 32f, labelColor: linkColor);
        hud.gdjc = MakeButton(hud, links, "MoreGamesButton", "更多精彩", UIAnchors.TopLeft, new Vector2(200, 80), Vector2.Zero, Palette.UiButtonPlain,
            u => u.GDJC(), fontSize: 32f, labelColor: linkColor).sceneObject;
        hud.debugButton = MakeButton(hud, links, "DebugButton", "调试", UIAnchors.TopLeft, new Vector2(200, 80), Vector2.Zero, Palette.UiButtonPlain,
            u => u.OpenDebugger(), fontSize: 32f, labelColor: linkColor).sceneObject;
        // These two links start hidden, and the controller receives the objects, not just the
        // buttons, so it can show either one later.
        hud.gdjc.SetActive(false);
        hud.debugButton.SetActive(false);

        hud.contactText = Label(card, "ContactText", "", UIAnchors.BottomCenter, new Vector2(900, 40), new Vector2(0, 20), 28f, Palette.UiTextSoft);
    }

    static void BuildLevelSelectPanel(SceneObject root, HudRefs hud)
    {
        // As tall as the pause panel it opens over, so the two do not show as a stack.
        var size = new Vector2(1100, 900);
        var (panel, card) = Modal(hud, root, "LevelSelectPanel", "选择关卡", size, Vector2.Zero, Palette.UiCardBand, u => u.ClosePanel(u.levelSelectPanel));
        hud.levelSelectPanel = panel;
        hud.levelTexts.Add(Label(Band(card), "LevelText", "", UIAnchors.MiddleLeft, new Vector2(200, 60), new Vector2(40, 0), 36f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true));
        var list = ScrollInset(card, size, 36f);
        // Six cells of 140 and five gaps of 24 need 960 units, and the list is 1100 - 80 = 1020
        // wide; a seventh column would not fit.
        list.content!.sceneObject.AddComponent<UIGridLayout>(g =>
        {
            g.cellSize = new Vector2(140, 140);
            g.spacing = new Vector2(24, 24);
            g.columns = 6;
        });
        // The template the level selector copies, one button per level, named after its number.
        hud.levelButton = MakeButton(hud, list.content.sceneObject, "LevelButton", "?", UIAnchors.TopLeft, new Vector2(140, 140), Vector2.Zero,
            Palette.UiButton, u => u.LevelSelect(), fontSize: 52f).sceneObject;
    }

    static void BuildEndPanels(SceneObject root, HudRefs hud)
    {
        var size = new Vector2(900, 620);
        // No close handler is passed, so the card has no close button and the way on is the button
        // at the bottom. The lose card works the same way.
        var (win, winCard) = Modal(hud, root, "WinPanel", "恭喜过关！", size, Vector2.Zero, Palette.UiButtonGood, null, Color.white);
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and hangs higher. Its centre is at -150 - 75 = -225 and
            // those of the outer stars at -175 - 60 = -235, with 160 units between neighbours.
            float big = i == 1 ? 150f : 120f;
            UIBuilder.Image(winCard, "Star" + (i + 1), "icon_star", UIAnchors.TopCenter, new Vector2(big, big), Color.white,
                new Vector2((i - 1) * 160f, i == 1 ? -150f : -175f)).raycastTarget = false;
        }
        hud.levelTexts.Add(Label(winCard, "LevelText", "", UIAnchors.TopCenter, new Vector2(600, 60), new Vector2(0, -330), 40f, Palette.UiTextSoft, bold: true));
        MakeButton(hud, winCard, "NextButton", "下一关", UIAnchors.BottomCenter, new Vector2(420, 120), new Vector2(0, 60), Palette.UiButtonGood,
            u => u.NextLevel(), fontSize: 52f);
        hud.winPanel = win;

        var (lose, loseCard) = Modal(hud, root, "LosePanel", "挑战失败", size, Vector2.Zero, Palette.UiButtonDanger, null, Color.white);
        Label(loseCard, "Cheer", "别灰心，再来一次！", UIAnchors.TopCenter, new Vector2(700, 70), new Vector2(0, -200), 44f, Palette.UiText, bold: true);
        hud.levelTexts.Add(Label(loseCard, "LevelText", "", UIAnchors.TopCenter, new Vector2(600, 60), new Vector2(0, -300), 40f, Palette.UiTextSoft, bold: true));
        MakeButton(hud, loseCard, "RestartButton", "重新开始", UIAnchors.BottomCenter, new Vector2(420, 120), new Vector2(0, 60), Palette.UiButton,
            u => u.Restart(), fontSize: 52f);
        hud.losePanel = lose;
    }

    static void BuildDebugPanel(SceneObject root, HudRefs hud)
    {
        var size = new Vector2(1500, 900);
        var (panel, card) = Modal(hud, root, "DebugPanel", "调试面板", size, Vector2.Zero, Palette.UiButtonPlain, u => u.ReturnToGame());
        // The 170 units kept free hold the return button, which reaches 36 + 110 = 146 units above
        // the card's bottom, plus a gap of 24.
        var list = ScrollInset(card, size, 170f);
        // The log text is the scroll content itself: the debug log grows its height with every line.
        var content = list.content!;
        // Only the width is changed; the height is carried over because the log is what extends
        // it.
        content.sizeDelta = new Vector2(-48, content.sizeDelta.Y);
        // Added straight to the content object instead of through Label, which would create a
        // child and also switch off wrapping.
        var log = content.sceneObject.AddComponent<UIText>(t =>
        {
            t.fontSize = 28f;
            t.color = Palette.UiText;
            t.alignment = UIAlignment.UpperLeft;
        });
        hud.debugLog = log;
        MakeButton(hud, card, "ReturnButton", "返回游戏", UIAnchors.BottomCenter, new Vector2(400, 110), new Vector2(0, 36), Palette.UiButtonGood,
            u => u.ReturnToGame());
        hud.debugPanel = panel;
    }

    static void BuildExitPanel(SceneObject root, HudRefs hud)
    {
        var size = new Vector2(860, 520);
        // Closing the card counts as cancelling: it runs the same call as the cancel button.
        var (panel, card) = Modal(hud, root, "ExitPanel", "退出游戏", size, Vector2.Zero, Palette.UiCardBand, u => u.SetExitGameVis(false));
        Label(card, "Question", "确定要退出游戏吗？", UIAnchors.TopCenter, new Vector2(760, 80), new Vector2(0, -190), 46f, Palette.UiText, bold: true);
        MakeButton(hud, card, "CancelButton", "取消", UIAnchors.BottomCenter, new Vector2(320, 112), new Vector2(-190, 56), Palette.UiButtonPlain,
            u => u.SetExitGameVis(false), labelColor: Palette.UiText);
        MakeButton(hud, card, "ConfirmButton", "退出", UIAnchors.BottomCenter, new Vector2(320, 112), new Vector2(190, 56), Palette.UiButtonDanger, u =>
        {
            // Hides the question before asking the host to quit, so the dialog is already put away
            // if the application keeps running for a while after the request.
            u.SetExitGameVis(false);
            u.Host.RequestQuit();
        });
        hud.exitPanel = panel;
    }

    // =====================================================================================
    // Effects
    // =====================================================================================

    static SceneObject BuildCommunicatorTemplate(EngineHost host)
    {
        var t = new SceneObject(host, "Communicator", template: true);
        // Below the achievement pop-up, so both can show at once.
        Place(t, UIAnchors.TopCenter, new Vector2(1000, 96), new Vector2(0, -350));
        t.AddComponent<UIImage>(i =>
        {
            i.sprite = "panel";
            i.color = Palette.UiMessage;
            i.cornerRadius = 48f;
            i.raycastTarget = false;
        });
        // An inset of 112 leaves 888 of the 1000 units for a single line, keeping text away from
        // the rounded ends. The label must exist before the component below can refer to it.
        var text = Label(t, "Message", "", UIAnchors.Stretch, new Vector2(-112, 0), Vector2.Zero, 44f, Color.white, bold: true);
        t.AddComponent<UICommunicator>(c =>
        {
            c.message = text;
            c.duration = 1.6f;
        });
        return t;
    }

    static SceneObject BuildAchievementTemplate(EngineHost host)
    {
        var t = new SceneObject(host, "AchievementPopup", template: true);
        // Starts level with the player card and ends at -156 - 150 = -306, which leaves 44 units
        // before the message bar at -350. Making it taller means moving that bar.
        Place(t, UIAnchors.TopCenter, new Vector2(780, 150), new Vector2(0, -156));
        t.AddComponent<UIImage>(i =>
        {
            i.sprite = "panel";
            i.color = Palette.UiCard;
            i.cornerRadius = 40f;
            i.shadow = true;
            i.shadowOffset = new Vector2(0, 10);
            i.shadowColor = new Color(0, 0, 0, 0.3f);
            i.raycastTarget = false;
        });
        // The icon covers 24 to 134, and both texts run from 156 to 746 of the 780-unit card.
        var icon = UIBuilder.Image(t, "Icon", "icon_trophy", UIAnchors.MiddleLeft, new Vector2(110, 110), Color.white, new Vector2(24, 0));
        icon.raycastTarget = false;
        var header = Label(t, "Header", "", UIAnchors.TopLeft, new Vector2(590, 60), new Vector2(156, -18), 44f, Palette.UiText, UIAlignment.MiddleLeft, bold: true);
        var sub = Label(t, "SubText", "", UIAnchors.TopLeft, new Vector2(590, 50), new Vector2(156, -80), 34f, Palette.UiTextSoft, UIAlignment.MiddleLeft);
        t.AddComponent<AchievementCommunicator>(a =>
        {
            a.icon = icon;
            a.header = header;
            a.subText = sub;
        });
        return t;
    }

    /// <summary>The full-screen fade: an animator with the triggers "FadeIn" and "FadeOut" drives the image.</summary>
    static Animator BuildFadePanel(SceneObject root)
    {
        var image = UIBuilder.Image(root, "FadePanel", "", UIAnchors.Stretch, Vector2.Zero, Palette.UiFade);
        // Off at the start, so the full-screen image, drawn above everything else, does not cover
        // the game before a fade is requested.
        image.enabled = false;
        var o = image.sceneObject;
        var animator = o.AddComponent<Animator>(a =>
        {
            // Clear and Opaque loop and so hold until a trigger arrives, while the two fades run
            // once for 0.45 and move on by themselves. A round trip is Clear, FadeIn, Opaque,
            // FadeOut, Clear; FadeIn is the one that covers the screen.
            a.AddState("Clear", 1f, loop: true);
            a.AddState("FadeIn", 0.45f, loop: false, next: "Opaque");
            a.AddState("Opaque", 1f, loop: true);
            a.AddState("FadeOut", 0.45f, loop: false, next: "Clear");
            // Trigger and state share a name, so renaming one side means changing the matching
            // argument and whoever fires the trigger.
            a.AddTriggerTransition("FadeIn", "FadeIn");
            a.AddTriggerTransition("FadeOut", "FadeOut");
        });
        // The animator only steps through states and knows no image; this component on the same
        // object holds the image to be faded.
        o.AddComponent<ScreenFade>(f => f.image = image);
        return animator;
    }

    // =====================================================================================
    // Building blocks: one look for every panel and button
    // =====================================================================================

    static void Place(SceneObject o, UIAnchors anchors, Vector2 size, Vector2 position)
    {
        // Used for the templates, which are made as bare scene objects and may have no UIRect yet;
        // an existing one is reused so the object does not get two.
        var r = o.GetComponent<UIRect>() ?? o.AddComponent<UIRect>();
        r.SetAnchors(anchors);
        r.sizeDelta = size;
        r.anchoredPosition = position;
    }

    /// <summary>
    /// Text stays on one line, so the given size has to fit the longest expected content. With
    /// stretched anchors the size is an inset: (-40, 0) leaves 20 units on the left and right, and
    /// zero fills the parent.
    /// </summary>
    static UIText Label(SceneObject parent, string name, string text, UIAnchors anchors, Vector2 size, Vector2 position, float fontSize, Color color,
        UIAlignment alignment = UIAlignment.MiddleCenter, bool bold = false)
    {
        var t = UIBuilder.Text(parent, name, text, anchors, size, fontSize, color, alignment, position);
        t.wrap = false;
        t.bold = bold;
        return t;
    }

    /// <summary>A rounded white pill with a soft shadow, the HUD's counters and labels sit on.</summary>
    static SceneObject Pill(SceneObject parent, string name, UIAnchors anchors, Vector2 size, Vector2 position)
    {
        // Half the height as corner radius gives fully round ends at any size: 52 for a 104-high
        // counter, 28 for the 56-high runner pill.
        var p = UIBuilder.Panel(parent, name, anchors, size, Palette.UiPanel, position, cornerRadius: size.Y * 0.5f);
        p.shadowColor = new Color(0, 0, 0, 0.22f);
        return p.sceneObject;
    }

    /// <summary>
    /// A chunky button: a clear hit area (the part that takes the pointer), a darker lip below and a
    /// face that carries the label and tints and scales on hover and press.
    /// </summary>
    static UIButton MakeButton(HudRefs hud, SceneObject parent, string name, string label, UIAnchors anchors, Vector2 size, Vector2 position, Color color,
        Action<UIControl>? onClick, float fontSize = 44f, Color? labelColor = null, string? icon = null, Color? iconColor = null, float corner = -1f,
        bool lip = true)
    {
        // This invisible image is the button's pointer target and carries the UIButton. The images
        // placed on it here have raycasting off, so the pressable area keeps its size while the
        // face scales.
        var hit = UIBuilder.Image(parent, name, "", anchors, size, Color.clear, position);
        var o = hit.sceneObject;
        // A negative corner means automatic: 32 percent of the height, capped at 30. A height of
        // 84 gives 26.88, while 112 would give 35.84 and is held at 30.
        float radius = corner >= 0 ? corner : MathF.Min(30f, size.Y * 0.32f);
        if (lip)
        {
            // Created before the face so that it is drawn beneath it, and shifted 8 units down so
            // that a rim shows under the face. It stays put when the face is pressed.
            var under = UIBuilder.Image(o, "Lip", "panel", UIAnchors.Stretch, Vector2.Zero, Darker(color), new Vector2(0, -8));
            under.cornerRadius = radius;
            under.shadow = true;
            under.shadowColor = new Color(0, 0, 0, 0.22f);
            under.raycastTarget = false;
        }
        var face = UIBuilder.Image(o, "Face", "panel", UIAnchors.Stretch, Vector2.Zero, color);
        face.cornerRadius = radius;
        face.raycastTarget = false;
        // The lowest visible layer casts the shadow: the lip if there is one, otherwise the face.
        if (!lip)
        {
            face.shadow = true;
            face.shadowColor = new Color(0, 0, 0, 0.22f);
        }
        if (icon != null)
        {
            bool withLabel = label.Length > 0;
            // The icon shrinks to make room for a caption. On a 124-unit button it is 64.48 wide
            // with one and 76.88 without, and with a caption it is also moved up by 14 percent of
            // the height, 17.36 units.
            float side = MathF.Min(size.X, size.Y) * (withLabel ? 0.52f : 0.62f);
            var img = UIBuilder.Image(face.sceneObject, "Icon", icon, UIAnchors.Center, new Vector2(side, side), iconColor ?? Color.white,
                new Vector2(0, withLabel ? size.Y * 0.14f : 0));
            img.raycastTarget = false;
        }
        // Without an icon the text is created even when empty, as for the player card. With an
        // icon an empty caption creates no text, and a caption moves to the lower edge in a
        // smaller box.
        if (icon == null)
            Label(face.sceneObject, "Label", label, UIAnchors.Stretch, new Vector2(-20, -8), Vector2.Zero, fontSize, labelColor ?? Color.white, bold: true);
        else if (label.Length > 0)
            Label(face.sceneObject, "Label", label, UIAnchors.BottomCenter, new Vector2(size.X - 8, 36), new Vector2(0, 8), fontSize,
                labelColor ?? Palette.UiText, bold: true);
        var button = o.AddComponent<UIButton>(b =>
        {
            // The tint acts on the face, not on the clear hit image, where it would not be seen.
            // Normal and highlight are both white, so only a press changes the tint.
            b.targetGraphic = face;
            b.normalColor = Color.white;
            b.highlightColor = Color.white;
            b.pressedColor = new Color(0.86f, 0.86f, 0.86f);
        });
        // Sits on the hit object but scales only the face. Scaling the hit area could move its
        // edge away from under the pointer during a press.
        o.AddComponent<PressScale>(p => p.face = face.transform);
        // The controller is not available while building, so the subscription itself is deferred:
        // WireInterface passes the controller in and only then is the handler added. A null
        // handler leaves the button without any action from here.
        if (onClick != null) hud.bindings.Add(u => button.onClick.Add(() => onClick(u)));
        return button;
    }

    /// <summary>A square HUD button with an icon and an optional caption, anchored at the top right.</summary>
    static SceneObject IconButton(HudRefs hud, SceneObject parent, string name, string icon, string? caption, Vector2 position, Color face, Color iconColor,
        Action<UIControl> onClick)
        => MakeButton(hud, parent, name, caption ?? "", UIAnchors.TopRight, new Vector2(SideButtonSize, SideButtonSize), position, face, onClick,
            fontSize: 28f, icon: icon, iconColor: iconColor, corner: 34f).sceneObject;

    /// <summary>
    /// Relies on the child name "Face" set in MakeButton; if the names drift apart, this throws
    /// while the interface is being built.
    /// </summary>
    static SceneObject Face(UIButton button) => button.sceneObject.transform.Find("Face")!.sceneObject;

    /// <summary>
    /// Blue is reduced more than green and green more than red, so the lip is warmer as well as
    /// darker. Alpha is raised to at least 0.9: white at alpha 0.5 becomes (0.78, 0.72, 0.68, 0.9).
    /// </summary>
    static Color Darker(Color c) => new(c.r * 0.78f, c.g * 0.72f, c.b * 0.68f, MathF.Max(c.a, 0.9f));

    /// <summary>
    /// A modal panel: a full-screen backdrop that keeps the pointer off the game, and a centred card
    /// with a coloured title band and a round close button. Built hidden.
    /// </summary>
    static (SceneObject panel, SceneObject card) Modal(HudRefs hud, SceneObject parent, string name, string title, Vector2 size, Vector2 offset, Color band,
        Action<UIControl>? onClose, Color? titleColor = null)
    {
        // The backdrop is the panel object itself, so showing or hiding the panel also switches
        // the layer that holds the pointer off the game. The card is its child.
        var backdrop = UIBuilder.Image(parent, name, "", UIAnchors.Stretch, Vector2.Zero, Palette.UiBackdrop);
        var panel = backdrop.sceneObject;
        var card = UIBuilder.Panel(panel, "Card", UIAnchors.Center, size, Palette.UiCard, offset, cornerRadius: CardCorner);
        card.shadowOffset = new Vector2(0, 14);
        card.shadowColor = new Color(0, 0, 0, 0.3f);
        var c = card.sceneObject;
        var bandImage = UIBuilder.Image(c, "Band", "panel", UIAnchors.StretchTop, new Vector2(0, BandHeight), band);
        bandImage.cornerRadius = CardCorner;
        bandImage.raycastTarget = false;
        // Square off the band's lower corners where it meets the card.
        UIBuilder.Image(bandImage.sceneObject, "BandEdge", "", UIAnchors.StretchBottom, new Vector2(0, CardCorner), band).raycastTarget = false;
        // Reserves 92 + 200 = 292 units on each side, for the close button on the right and a
        // level text on the left, and so keeps the title centred. A 1000-wide card leaves 416
        // units for it.
        Label(bandImage.sceneObject, "Title", title, UIAnchors.Stretch, new Vector2(-2 * (CloseButtonSize + 200), 0), Vector2.Zero, 56f, titleColor ?? Palette.UiText, bold: true);
        // Without a handler there is no close button at all, so such a panel needs another button
        // that leads out of it.
        if (onClose != null)
            MakeButton(hud, c, "CloseButton", "", UIAnchors.TopRight, new Vector2(CloseButtonSize, CloseButtonSize), new Vector2(-14, -13),
                Palette.UiButtonDanger, onClose, icon: "icon_close", corner: CloseButtonSize * 0.5f, lip: false);
        // Needs hud.scrim to be set already, which is why BuildInterface creates the scrim before
        // any panel.
        panel.AddComponent<PanelPop>(p =>
        {
            p.backdrop = backdrop;
            p.card = c.transform;
            p.scrim = hud.scrim;
        });
        // Callers go on adding content to the returned card while it is inactive, so child lookups
        // there must go through the transform or include inactive objects.
        panel.SetActive(false);
        return (panel, c);
    }

    /// <summary>
    /// Finds the band by the name Modal gives it, so it works only for a card that Modal made.
    /// </summary>
    static SceneObject Band(SceneObject card) => card.transform.Find("Band")!.sceneObject;

    /// <summary>A recessed scroll list filling the card below its band; <paramref name="bottom"/> leaves room for buttons.</summary>
    static UIScrollView ScrollInset(SceneObject card, Vector2 cardSize, float bottom)
    {
        const float side = 40f, gap = 30f;
        // What remains after the side margins, the band, the gap and the reserved bottom. A 1100 ×
        // 720 frame with 36 reserved gives 1020 × 536; the 1500 × 900 debug card with 170 gives
        // 1420 × 582.
        var size = new Vector2(cardSize.X - 2 * side, cardSize.Y - BandHeight - gap - bottom);
        var view = UIBuilder.ScrollView(card, "List", UIAnchors.TopCenter, size, Palette.UiInset, new Vector2(0, -(BandHeight + gap)));
        view.GetComponent<UIImage>()!.cornerRadius = 28f;
        return view;
    }

    /// <summary>A settings slider with a touch zone wider than its track.</summary>
    static UISlider SettingSlider(SceneObject card, string name, Vector2 position, Vector2 size)
    {
        // The range is 0 to 1 and the handle starts in the middle; the controller receives the
        // slider and can set the actual value.
        var slider = UIBuilder.Slider(card, name, UIAnchors.TopLeft, size, 0f, 1f, 0.5f, position, Palette.UiButton);
        var o = slider.sceneObject;
        o.GetComponent<UIImage>()!.color = Palette.UiTrack;
        // Adds 40 to the width and 56 to the height, so a 620 × 44 track responds over 660 × 100.
        // Rows are 104 apart, which keeps neighbouring zones from overlapping by 4 units.
        var touch = UIBuilder.Image(o, "Touch", "", UIAnchors.Stretch, new Vector2(40, 56), Color.clear);
        // As first sibling the clear zone lies behind the fill and the handle, so it only widens
        // the area and does not cover the parts made before it.
        touch.UIRect.SetAsFirstSibling();
        return slider;
    }

    /// <summary>A read-only bar (experience, day time): a slider without a handle that ignores the pointer.</summary>
    static UISlider Bar(SceneObject parent, string name, UIAnchors anchors, Vector2 size, Vector2 position, Color fill)
    {
        var slider = UIBuilder.Slider(parent, name, anchors, size, 0f, 1f, 0f, position, fill);
        // Blocks input through the slider, but its images could still catch the pointer, so
        // raycasting is switched off on the track and the fill as well. Otherwise the experience
        // bar would swallow taps on the player card.
        slider.interactable = false;
        var o = slider.sceneObject;
        o.GetComponent<UIImage>()!.color = Palette.UiTrack;
        o.GetComponent<UIImage>()!.raycastTarget = false;
        // Hiding the handle also removes its image from pointer hits. The null checks on this line
        // and the next let a slider without a handle or fill pass.
        slider.handleRect?.sceneObject.SetActive(false);
        if (slider.fillRect?.sceneObject.GetComponent<UIImage>() is { } fillImage) fillImage.raycastTarget = false;
        return slider;
    }

    /// <summary>
    /// Carries the built parts from the build phase to the wiring phase. Fields stay null until
    /// their Build method has run, so read them only after BuildInterface has returned.
    /// </summary>
    sealed class HudRefs
    {
        public UIText money = null!, gems = null!;
        public readonly List<UIImage> cashIcons = new(), gemIcons = new();
        public SceneObject? joystickPanel, inGamePanel, tutorial, levelsPanel, levelsMoneyPanel, runnerPanel, incrementalPanel, playerExpandedPanel;
        public SceneObject? pausePanel, levelSelectPanel, winPanel, losePanel, achievementPanel, upgradePanel, officePanel, shopPanel, debugPanel, exitPanel;
        /// <summary>
        /// Held as scene objects and not as buttons, because these are shown or hidden, and in the
        /// case of levelButton copied, as a whole. Their clicks are already covered by the
        /// bindings.
        /// </summary>
        public SceneObject? pauseButton, achievementButton, shopButton, dailyButton, debugButton, gdjc, levelButton;
        public UIButton? qualityButton;
        public UIText? qualityText, contactText, debugLog;
        public UISlider? bgmSlider, sfxSlider, hapticSlider;
        public readonly List<UIText> levelTexts = new();
        public UIText? levelValueHUD, levelValueDetail, levelTitle, xpValueHUD, xpValueDetail;
        public UISlider? xpBarHUD, xpBarDetail;
        public SceneObject? playerXpInGame, playerXpDetail;
        /// <summary>The business-day label, its time bar and the satisfaction text, for the day and progress logic.</summary>
        public UIText? dayLabel, satisfactionText;
        /// <summary>
        /// WireInterface does not pass this bar or the two texts above to the controller, so the
        /// code that updates them has to take them from this object.
        /// </summary>
        public UISlider? dayBar;
        public SceneObject? communicator, achievementPopup;
        public Transform? effectsRoot;
        public Animator? fade;
        public PanelScrim? scrim;
        /// <summary>Button handlers, bound once the interface controller exists.</summary>
        public readonly List<Action<UIControl>> bindings = new();
    }
}
