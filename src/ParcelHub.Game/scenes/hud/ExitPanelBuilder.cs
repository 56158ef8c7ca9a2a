using System.Numerics;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The exit dialog the back key asks for: cancel, or quit through the closing order.</summary>
public static class ExitPanelBuilder
{
    public static void Build(SceneBuild hub)
    {
        var ui = hub.UI;
        var size = new Vector2(860, 520);
        var (panel, card) = Modal(hub, "ExitPanel", "退出游戏", size, Vector2.Zero, Palette.UiCardBand, () => ui.SetExitGameVis(false));
        Label(card, "Question", "确定要退出游戏吗？", UIAnchors.TopCenter, new Vector2(760, 80), new Vector2(0, -190), 46f, Palette.UiText, bold: true);
        // A gamepad's focus starts on the safe answer.
        Button(card, "CancelButton", "取消", UIAnchors.BottomCenter, new Vector2(320, 112), new Vector2(-190, 56), Palette.UiButtonPlain,
            () => ui.SetExitGameVis(false), labelColor: Palette.UiText).focusFirst = true;
        Button(card, "ConfirmButton", "退出", UIAnchors.BottomCenter, new Vector2(320, 112), new Vector2(190, 56), Palette.UiButtonDanger, () =>
        {
            ui.SetExitGameVis(false);
            ui.Host.RequestQuit();
        });
        ui.exitPanel = panel;
    }
}
