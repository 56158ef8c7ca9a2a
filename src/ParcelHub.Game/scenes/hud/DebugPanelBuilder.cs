/*
 * Builds the testers' debug card and hands its live parts to DebugControl, which owns the handlers
 * behind most of its controls. Build makes the hidden modal, four stacked page objects and the
 * tabs, then lets one helper fill each page. Fact, Switch, SliderRow and SceneryRow each lay out
 * one row and return the text, slider or input field to store. ShowPage keeps a single page active
 * at a time. Positions are card units measured down from the top, so rows are negative offsets
 * worked out by hand.
 */
using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>
/// The testers' panel: a card at the right of the screen with four pages (the build and its
/// switches, the camera and game speed, the run's figures and the scenery colours, the debug log),
/// and a small button that brings the panel back while the interface is hidden.
/// </summary>
public static class DebugPanelBuilder
{
    /// <summary>
    /// PageTop is how far below the card's top the pages start. The tabs start at 140 and are 76
    /// tall, so they end at 216, just above it.
    /// </summary>
    const float PageTop = 230f, RowHeight = 50f;

    /// <summary>
    /// Needs hub.UI and hub.Debug to exist already: the fields are written here and the handlers
    /// are bound to those very instances.
    /// </summary>
    public static void Build(SceneBuild hub)
    {
        var ui = hub.UI;
        var d = hub.Debug;
        var layout = hub.Layout.Hud.Debug;
        var size = layout.CardSize;
        var (panel, card) = Modal(hub, "DebugPanel", "debug.title", size, layout.CardOffset, Palette.UiButtonPlain, () => ui.ReturnToGame());
        // No dimming: the camera and the game speed change live behind the card. The backdrop still takes the pointer.
        panel.GetComponent<UIImage>()!.color = Color.clear;
        ui.debugPanel = panel;

        // The 170 kept free below the pages holds the return button, which is 110 tall and sits 32
        // above the card's edge, so 28 remain as a gap.
        var pageSize = new Vector2(size.X - 60, size.Y - PageTop - 170);
        // Tabs and pages pair up by index. Changing this order also means changing the page fields
        // and the Build calls below.
        var names = new[] { "debug.tab_general", "debug.tab_camera", "debug.tab_stats", "debug.tab_log" };
        var pages = new SceneObject[names.Length];
        for (int i = 0; i < names.Length; i++)
            pages[i] = UIBuilder.Rect(card, "Page" + i, UIAnchors.TopCenter, pageSize, new Vector2(0, -PageTop)).sceneObject;
        // A second loop, so that the tabs come after all pages among the card's children.
        for (int i = 0; i < names.Length; i++)
        {
            // The handler needs its own copy. A for loop has one shared variable, which would
            // stand at 4 by the time of a click and match no page. Centres run -307.5, -102.5,
            // 102.5 and 307.5, leaving 15 between tabs 190 wide.
            int page = i;
            Button(card, "Tab" + i, names[i], UIAnchors.TopCenter, new Vector2(190, 76), new Vector2((i - 1.5f) * 205, -140), Palette.UiButtonAlt,
                () => ShowPage(pages, page, ui), fontSize: 34f);
        }
        // Starts on the general page; the null leaves out the click feedback, as nobody has
        // pressed anything yet.
        ShowPage(pages, 0, null);
        d.generalPanel = pages[0];
        d.cameraPanel = pages[1];
        d.statsPanel = pages[2];
        d.logPanel = pages[3];

        BuildGeneral(pages[0], d);
        BuildCamera(pages[1], d, layout);
        BuildStats(pages[2], d);
        BuildLog(hub, pages[3], pageSize, d);

        Button(card, "ReturnButton", "debug.return", UIAnchors.BottomCenter, new Vector2(400, 110), new Vector2(0, 32), Palette.UiButtonGood,
            () => ui.ReturnToGame());

        // While the interface is hidden, this is the way back to the panel.
        d.noUIDebugButton = Button(hub.Hud, "NoUIDebugButton", "pause.debug", UIAnchors.BottomLeft, new Vector2(160, 80), new Vector2(36, 36),
            Palette.UiButtonPlain, () => ui.OpenDebugger(), fontSize: 32f, labelColor: Palette.UiText).sceneObject;
        // Buttons are built active, so this one is switched off by hand. It hangs on the HUD root,
        // not the card, so closing the panel doesn't hide it as well.
        d.noUIDebugButton.SetActive(false);
    }

    static void ShowPage(SceneObject[] pages, int shown, UIControl? ui)
    {
        // Setting every page, not just the old and new one, means no record of the current page is
        // needed.
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == shown);
        if (ui != null) ui.Feedbacks(ui.game?.audioControl?.buttonSFX, ui.settings?.subtle);
    }

    /// <summary>An object's name from its label's term: "debug.cam_x" names "cam_x…".</summary>
    static string NameOf(string term) => term[(term.LastIndexOf('.') + 1)..];

    /// <summary>A label and its value on one line, <paramref name="row"/> lines down the page.</summary>
    static UIText Fact(SceneObject page, string label, int row, float top = 0f)
    {
        // NameOf cuts after the last dot; a term without one is kept whole, because LastIndexOf
        // then gives -1 and the cut starts at 0. Object names therefore follow the terms.
        string n = NameOf(label);
        // Row 3 with no top offset lies at -150. The label spans 20 to 260 across and the value
        // starts at 270.
        float y = -top - row * RowHeight;
        Label(page, n + "Label", label, UIAnchors.TopLeft, new Vector2(240, RowHeight), new Vector2(20, y), 32f, Palette.UiTextSoft, UIAlignment.MiddleLeft);
        return Label(page, n + "Value", "", UIAnchors.TopLeft, new Vector2(540, RowHeight), new Vector2(270, y), 32f, Palette.UiText, UIAlignment.MiddleLeft, bold: true);
    }

    /// <summary>
    /// Puts a caption above a button and returns the button's own text, so that DebugControl can
    /// rewrite the "OFF" it starts with.
    /// </summary>
    static UIText Switch(SceneObject page, string label, float x, float y, Action onClick)
    {
        string n = NameOf(label);
        Label(page, n + "Label", label, UIAnchors.TopLeft, new Vector2(240, 44), new Vector2(x, y), 30f, Palette.UiTextSoft);
        var b = Button(page, n + "Switch", "OFF", UIAnchors.TopLeft, new Vector2(240, 80), new Vector2(x, y - 50), Palette.UiButton, onClick, fontSize: 36f);
        // A button without an icon has exactly one text below it, the label on its face, so this
        // search can't pick up another.
        return b.sceneObject.GetComponentInChildren<UIText>(true)!;
    }

    static void BuildGeneral(SceneObject page, DebugControl d)
    {
        d.versionText = Fact(page, "debug.version", 0);
        d.platformText = Fact(page, "debug.platform", 1);
        d.gameNameText = Fact(page, "debug.name", 2);
        d.systemLanguageText = Fact(page, "debug.language", 3);
        d.loadedLevelText = Fact(page, "debug.level", 4);
        d.totalLevelText = Fact(page, "debug.levels", 5);

        // Six rows of 50 end at -300, so the switches begin 20 lower. Each takes 130 in height,
        // ending at -450, above the buttons at -480.
        const float switchY = -320f;
        d.debugEnabledText = Switch(page, "debug.log_switch", 20, switchY, d.ToggleDebug);
        d.fpsEnabledText = Switch(page, "debug.fps", 290, switchY, d.ToggleFPS);
        d.uiEnabledText = Switch(page, "debug.ui", 560, switchY, d.ToggleUI);

        Button(page, "AddMoneyButton", "debug.add_money", UIAnchors.TopLeft, new Vector2(380, 88), new Vector2(20, -480), Palette.UiButtonGood, d.AddMoney, fontSize: 36f);
        Button(page, "ClearPrefsButton", "debug.clear_save", UIAnchors.TopLeft, new Vector2(380, 88), new Vector2(420, -480), Palette.UiButtonDanger, d.ClearPrefs, fontSize: 36f);
    }

    static void BuildCamera(SceneObject page, DebugControl d, DebugPanelLayout layout)
    {
        // The three offset sliders share one range, symmetric about zero, so their middle means no
        // offset.
        float r = layout.OffsetRange;
        (d.camXSlider, d.camXcurrValue) = SliderRow(page, "debug.cam_x", 0, -r, r);
        (d.camYSlider, d.camYcurrValue) = SliderRow(page, "debug.cam_y", 1, -r, r);
        (d.camZSlider, d.camZcurrValue) = SliderRow(page, "debug.cam_z", 2, -r, r);
        (d.camFOVSlider, d.camFOVcurrValue) = SliderRow(page, "debug.fov", 3, layout.MinFov, layout.MaxFov);
        (d.timeScaleSlider, d.timeScaleValue) = SliderRow(page, "debug.time_scale", 4, 0f, layout.MaxTimeScale);
    }

    static (UISlider, UIText) SliderRow(SceneObject page, string term, int row, float min, float max)
    {
        string label = NameOf(term);
        // Row 4, the last one used, lies at -460.
        float y = -20 - row * 110f;
        Label(page, label + "Label", term, UIAnchors.TopLeft, new Vector2(170, 70), new Vector2(20, y), 34f, Palette.UiText, UIAlignment.MiddleLeft, bold: true);
        // Lowering the 44 tall slider by 13 centres it on the 70 tall label.
        var slider = SettingSlider(page, label + "Slider", new Vector2(200, y - 13), new Vector2(450, 44));
        // SettingSlider creates a 0 to 1 slider; only its range is replaced here. No value is set
        // and no listener added, so both are left to the holder of the returned slider.
        slider.minValue = min;
        slider.maxValue = max;
        var value = Label(page, label + "Value", "", UIAnchors.TopLeft, new Vector2(120, 70), new Vector2(680, y), 34f, Palette.UiText, UIAlignment.MiddleRight, bold: true);
        return (slider, value);
    }

    static void BuildStats(SceneObject page, DebugControl d)
    {
        d.totalGameTimeText = Fact(page, "debug.play_time", 0);
        d.isRatingShownText = Fact(page, "debug.rating", 1);
        d.remoteHeader = Fact(page, "debug.channel", 2);
        d.performanceText = Fact(page, "debug.performance", 3);

        // The four facts above end at -200; this hint fills -230 to -280 and the scenery rows
        // start at -290.
        Label(page, "SceneryLabel", "debug.scenery_hint", UIAnchors.TopLeft, new Vector2(780, 50), new Vector2(20, -230), 30f, Palette.UiTextSoft,
            UIAlignment.MiddleLeft);
        d.assetColors = SceneryRow(page, "debug.assets", 0, "F2C18D", d.ToggleAssetMaterial, d.SetAssetMaterialColor);
        d.bgColor = SceneryRow(page, "debug.background", 1, "9FC3E0", d.ToggleBGMaterial, d.SetBackgroundMaterialColor);
        d.floorColor = SceneryRow(page, "debug.floor", 2, "E8E1D4", d.ToggleFloorMaterial, d.SetFloorMaterialColor);
    }

    /// <summary>
    /// The set action takes no argument, so the typed colour can reach it only through the returned
    /// field, which the caller stores on DebugControl.
    /// </summary>
    static UIInputField SceneryRow(SceneObject page, string term, int row, string colour, Action toggle, Action set)
    {
        string label = NameOf(term);
        float y = -290 - row * 100f;
        Label(page, label + "Label", term, UIAnchors.TopLeft, new Vector2(100, 80), new Vector2(20, y), 34f, Palette.UiText, UIAlignment.MiddleLeft, bold: true);
        Button(page, label + "Toggle", "debug.toggle", UIAnchors.TopLeft, new Vector2(170, 80), new Vector2(130, y), Palette.UiButtonAlt, toggle, fontSize: 34f);
        var input = UIBuilder.InputField(page, label + "Colour", "RRGGBB", UIAnchors.TopLeft, new Vector2(260, 80), new Vector2(320, y), 34f);
        // Two characters more than the six of the placeholder and the starting colours.
        input.characterLimit = 8;
        // Fills in the starting text without raising the change event, so building the row doesn't
        // count as an edit.
        input.SetTextWithoutNotify(colour);
        Button(page, label + "Set", "debug.set_colour", UIAnchors.TopLeft, new Vector2(200, 80), new Vector2(600, y), Palette.UiButton, set, fontSize: 34f);
        return input;
    }

    static void BuildLog(SceneBuild hub, SceneObject page, Vector2 pageSize, DebugControl d)
    {
        // The list is 110 shorter than the page, which leaves room for the 88 tall clear button
        // and a gap of 22.
        var view = UIBuilder.ScrollView(page, "List", UIAnchors.TopCenter, new Vector2(pageSize.X, pageSize.Y - 110), Palette.UiInset);
        view.GetComponent<UIImage>()!.cornerRadius = 28f;
        // The log text is the scroll content itself: the debug log grows its height with every line.
        var content = view.content!;
        // Narrows the text by 48 against the list's width and keeps the height the scroll view
        // gave it.
        content.sizeDelta = new Vector2(-48, content.sizeDelta.Y);
        var log = content.sceneObject.AddComponent<UIText>(t =>
        {
            t.fontSize = 28f;
            t.color = Palette.UiText;
            t.alignment = UIAlignment.UpperLeft;
        });
        // UIControl and DebugControl hold the same text object; replacing it means updating both.
        hub.UI.debugLogText = log;
        d.logsText = log;
        Button(page, "ClearLogsButton", "debug.clear_log", UIAnchors.BottomCenter, new Vector2(320, 88), Vector2.Zero, Palette.UiButtonPlain, d.ClearLogs,
            fontSize: 34f, labelColor: Palette.UiText);
    }
}
