/*
 * Builds the pause panel top to bottom at fixed offsets inside one modal card: setting rows, main
 * buttons, then a row of links. Build lays out the volume, haptics, quality and mode rows itself
 * and calls InterfaceScaleRow, LanguageRow and ModeButton for the rest. The logic lives elsewhere:
 * ModeSwitch, InterfaceScaleSetting and LanguageSetting are added to the scene's SettingsObject,
 * and the buttons call them or the UI. The UI keeps the sliders and those controls it has to read
 * or change later.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The pause panel: volumes, haptics, quality and the interface size, the game mode, the language, the level selector and resume, the legal and channel links.</summary>
public static class PausePanelBuilder
{
    /// <param name="levelSelect">Whether the scene has a level selector to open from here.</param>
    public static void Build(SceneBuild hub, bool levelSelect = true)
    {
        var ui = hub.UI;
        var size = new Vector2(1000, 1000);
        var (panel, card) = Modal(hub, "PausePanel", "pause.title", size, Vector2.Zero, Palette.UiCardBand, () => ui.TogglePausePanel(ui.pausePanel));
        // The callback given to Modal above reads ui.pausePanel when pressed, not when created, so
        // assigning the panel only now is in time.
        ui.pausePanel = panel;
        // Five quick presses on the title ask for the host's debug screen in testers' builds.
        ExitPanelBuilder.HiddenTaps<MultiTap5Button>(Band(card));
        // Joins the list that the level selector and the mode panels also add their level labels
        // to, so one list reaches them all.
        ui.levelVariables.Add(Label(Band(card), "LevelText", "", UIAnchors.MiddleLeft, new Vector2(200, 60), new Vector2(40, 0), 36f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true));

        // Rows of 92 leave one free row above the main buttons, for the next setting.
        const float labelX = 70f, controlX = 260f, rowTop = -166f, rowStep = 92f;
        // The order sets both the row on screen and the slider's index, which the assignments
        // after the loop rely on.
        var rows = new (string label, string name)[] { ("pause.music", "MusicSlider"), ("pause.effects", "EffectsSlider"), ("pause.haptics", "HapticsSlider") };
        var sliders = new UISlider[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Offsets are negative because they run down from the card's top: the three rows fall
            // at -166, -258 and -350.
            float y = rowTop - i * rowStep;
            // The label object's name comes from the slider's, so "MusicSlider" gives
            // "MusicLabel".
            Label(card, rows[i].name.Replace("Slider", "Label", StringComparison.Ordinal), rows[i].label, UIAnchors.TopLeft, new Vector2(170, 80), new Vector2(labelX, y + 40), 44f, Palette.UiText,
                UIAlignment.MiddleLeft, bold: true);
            sliders[i] = SettingSlider(card, rows[i].name, new Vector2(controlX + 20, y + 22), new Vector2(620, 44));
        }
        // Matched by position: reordering the rows without changing these three lines would bind a
        // slider to the wrong setting.
        ui.bgmSlider = sliders[0];
        ui.sfxSlider = sliders[1];
        ui.hapticSlider = sliders[2];

        // The fourth row, at -166 - 3 * 92 = -442. The rows from here on are placed by hand, so
        // their multipliers must carry on from the count of slider rows.
        float qualityY = rowTop - 3 * rowStep;
        Label(card, "QualityLabel", "pause.quality", UIAnchors.TopLeft, new Vector2(170, 80), new Vector2(labelX, qualityY + 40), 44f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        ui.qualityButton = Button(card, "QualityButton", "HIGH", UIAnchors.TopLeft, new Vector2(240, 88), new Vector2(controlX, qualityY + 44),
            Palette.UiButtonAlt, () => ui.ToggleQuality(), fontSize: 40f);
        // The button's own text is kept so that the caption can change with the quality; "HIGH" is
        // only the caption it is built with.
        ui.qualityText = ui.qualityButton.sceneObject.GetComponentInChildren<UIText>(true);
        // Shares the quality row: the quality button ends at 260 + 240 = 500, which leaves 48
        // before this label.
        InterfaceScaleRow(hub, card, new Vector2(548, qualityY));

        float modeY = rowTop - 4 * rowStep;
        Label(card, "ModeLabel", "pause.mode", UIAnchors.TopLeft, new Vector2(170, 80), new Vector2(labelX, modeY + 40), 44f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        // Created before the two mode buttons because both are handed this one switch to call.
        var modes = hub.SettingsObject.AddComponent<ModeSwitch>(m => m.current = hub.Mode);
        ModeButton(card, "HubModeButton", "pause.mode_hub", GameModes.Hub, new Vector2(controlX, modeY + 44), hub.Mode, modes);
        ModeButton(card, "BallModeButton", "pause.mode_ball", GameModes.Incremental, new Vector2(controlX + 300, modeY + 44), hub.Mode, modes);

        // The sixth row, at -166 - 5 * 92 = -626.
        LanguageRow(hub, card, new Vector2(labelX, rowTop - 5 * rowStep), controlX);

        float mainY = -730f;
        // Without a level selector the button is left out and the resume button moves from 220 to
        // 0, the centre of the card.
        if (levelSelect)
            Button(card, "LevelSelectButton", "pause.level_select", UIAnchors.TopCenter, new Vector2(400, 112), new Vector2(-220, mainY), Palette.UiButton,
                () => ui.OpenPanel(ui.levelSelectPanel));
        // A gamepad's focus starts on resume.
        Button(card, "ResumeButton", "pause.resume", UIAnchors.TopCenter, new Vector2(400, 112), new Vector2(levelSelect ? 220 : 0, mainY), Palette.UiButtonGood,
            () => ui.TogglePausePanel(ui.pausePanel)).focusFirst = true;

        // The legal and channel links share one centred row; hidden ones leave no gap.
        var links = UIBuilder.Rect(card, "Links", UIAnchors.StretchTop, new Vector2(-80, 100), new Vector2(0, -849)).sceneObject;
        // Four cells of 200 and three gaps of 20 take 860, or 880 with the padding, which fits the
        // 920 left by a card of 1000 less 80. A fifth link would not fit in this row.
        links.AddComponent<UIGridLayout>(g =>
        {
            g.cellSize = new Vector2(200, 80);
            g.spacing = new Vector2(20, 0);
            g.columns = 4;
            g.padding = 10f;
        });
        var linkColor = Palette.UiText;
        Button(links, "PrivacyButton", "pause.privacy", UIAnchors.TopLeft, new Vector2(200, 80), Vector2.Zero, Palette.UiButtonPlain, () => ui.YSZC(),
            fontSize: 32f, labelColor: linkColor);
        Button(links, "AgreementButton", "pause.agreement", UIAnchors.TopLeft, new Vector2(200, 80), Vector2.Zero, Palette.UiButtonPlain, () => ui.YHXY(),
            fontSize: 32f, labelColor: linkColor);
        var moreGames = Button(links, "MoreGamesButton", "pause.more_games", UIAnchors.TopLeft, new Vector2(200, 80), Vector2.Zero, Palette.UiButtonPlain,
            null, fontSize: 32f, labelColor: linkColor);
        ui.gdjc = moreGames.sceneObject;
        // The button was built with no action of its own; this component is given it instead.
        ui.gdjc.AddComponent<MoreGame>(m => m._moreGame = moreGames);
        ui.debugButton = Button(links, "DebugButton", "pause.debug", UIAnchors.TopLeft, new Vector2(200, 80), Vector2.Zero, Palette.UiButtonPlain,
            () => ui.OpenDebugger(), fontSize: 32f, labelColor: linkColor).sceneObject;
        // These two links start hidden, and the UI holds their objects so that they can be shown
        // later.
        ui.gdjc.SetActive(false);
        ui.debugButton.SetActive(false);

        ui.contentUs = Label(card, "ContactText", "", UIAnchors.BottomCenter, new Vector2(900, 40), new Vector2(0, 20), 28f, Palette.UiTextSoft);
    }

    /// <summary>The interface size beside the quality: a label, minus, the size in per cent, plus.</summary>
    static void InterfaceScaleRow(SceneBuild hub, SceneObject card, Vector2 at)
    {
        Label(card, "ScaleLabel", "pause.interface", UIAnchors.TopLeft, new Vector2(110, 80), new Vector2(at.X, at.Y + 40), 44f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        // Added before the buttons because their callbacks capture it. Its smaller, valueText and
        // larger fields are filled only after AddComponent returns, so they are not yet set while
        // its initialiser runs.
        var setting = hub.SettingsObject.AddComponent<InterfaceScaleSetting>(s => s.ui = hub.UI);
        setting.smaller = Button(card, "ScaleSmallerButton", "-", UIAnchors.TopLeft, new Vector2(84, 84), new Vector2(at.X + 112, at.Y + 42),
            Palette.UiButtonAlt, () => setting.Step(-1), fontSize: 48f);
        // With the row at 548 the minus button spans 660 to 744, this text 748 to 868 and the plus
        // button 872 to 956, so the row stays inside the card's width of 1000.
        setting.valueText = Label(card, "ScaleText", "100%", UIAnchors.TopLeft, new Vector2(120, 80), new Vector2(at.X + 200, at.Y + 40), 40f,
            Palette.UiText, bold: true);
        setting.larger = Button(card, "ScaleLargerButton", "+", UIAnchors.TopLeft, new Vector2(84, 84), new Vector2(at.X + 324, at.Y + 42),
            Palette.UiButtonAlt, () => setting.Step(1), fontSize: 48f);
    }

    /// <summary>The language: each button says its language's own name, so a player who cannot read the other finds theirs.</summary>
    static void LanguageRow(SceneBuild hub, SceneObject card, Vector2 at, float controlX)
    {
        Label(card, "LanguageLabel", "pause.language", UIAnchors.TopLeft, new Vector2(170, 80), new Vector2(at.X, at.Y + 40), 44f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true);
        // As with the interface size, the setting exists first and then receives the two buttons
        // that call it.
        var setting = hub.SettingsObject.AddComponent<LanguageSetting>(s => s.ui = hub.UI);
        setting.chinese = Button(card, "ChineseButton", "language.zh", UIAnchors.TopLeft, new Vector2(280, 88), new Vector2(controlX, at.Y + 44),
            Palette.UiButtonPlain, () => setting.Choose(Language.Chinese), fontSize: 38f, labelColor: Palette.UiText);
        // The offset of 300 leaves 20 after the first button's 280, the same columns as the mode
        // buttons above.
        setting.english = Button(card, "EnglishButton", "language.en", UIAnchors.TopLeft, new Vector2(280, 88), new Vector2(controlX + 300, at.Y + 44),
            Palette.UiButtonPlain, () => setting.Choose(Language.English), fontSize: 38f, labelColor: Palette.UiText);
    }

    /// <summary>
    /// One side of the mode switch: the mode in play shows as chosen and takes no press; the other
    /// switches to its scene.
    /// </summary>
    static void ModeButton(SceneObject card, string name, string label, string mode, Vector2 position, string current, ModeSwitch modes)
    {
        bool chosen = mode == current;
        var button = Button(card, name, label, UIAnchors.TopLeft, new Vector2(280, 88), position, chosen ? Palette.UiButtonGood : Palette.UiButtonPlain,
            () => modes.Switch(mode), fontSize: 38f, labelColor: chosen ? Color.white : Palette.UiText);
        // The other mode's button stays pressable with its default disabled colour.
        if (!chosen) return;
        button.interactable = false;
        // White as the disabled colour keeps the chosen button in its full colour although it
        // takes no press.
        button.disabledColor = Color.white;
    }
}
