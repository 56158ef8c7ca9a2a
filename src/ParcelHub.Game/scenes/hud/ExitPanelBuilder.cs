using System.Numerics;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The exit dialog the back key asks for: the game stands still; cancel, or quit through the closing order.</summary>
public static class ExitPanelBuilder
{
    public static void Build(SceneBuild hub)
    {
        var ui = hub.UI;
        var size = new Vector2(860, 520);
        ExitGamePanel? exit = null;
        var (panel, card) = Modal(hub, "ExitPanel", "exit.title", size, Vector2.Zero, Palette.UiCardBand, () => exit?.CancleBtnClick());
        exit = panel.AddComponent<ExitGamePanel>(e => e.exitPanel = panel);
        Label(card, "Question", "exit.question", UIAnchors.TopCenter, new Vector2(760, 80), new Vector2(0, -190), 42f, Palette.UiText,
            bold: true);
        // A gamepad's focus starts on the safe answer.
        Button(card, "CancelButton", "exit.cancel", UIAnchors.BottomCenter, new Vector2(320, 112), new Vector2(-190, 56), Palette.UiButtonPlain,
            exit.CancleBtnClick, labelColor: Palette.UiText).focusFirst = true;
        Button(card, "ConfirmButton", "exit.confirm", UIAnchors.BottomCenter, new Vector2(320, 112), new Vector2(190, 56), Palette.UiButtonDanger, exit.SureBtnClick);
        // Seven quick presses on the title ask for the host's marketing dialog in testers' builds.
        HiddenTaps<yingxiaobao>(Band(card));
        ui.exitPanel = panel;
    }

    /// <summary>A modal's title text made into a button that counts quick presses (it looks the same).</summary>
    public static T HiddenTaps<T>(Engine.SceneObject band) where T : QuickTapButton, new()
    {
        var title = band.transform.Find("Title")!.sceneObject;
        title.GetComponent<UIText>()!.raycastTarget = true;
        title.AddComponent<UIButton>(b => { b.normalColor = b.highlightColor = b.pressedColor = Engine.Color.white; });
        return title.AddComponent<T>();
    }
}
