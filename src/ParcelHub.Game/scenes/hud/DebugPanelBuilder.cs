using System.Numerics;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The testers' debug panel: the in-game log in a scroll list and a button back to the game.</summary>
public static class DebugPanelBuilder
{
    public static void Build(SceneBuild hub)
    {
        var ui = hub.UI;
        var size = new Vector2(1500, 900);
        var (panel, card) = Modal(hub, "DebugPanel", "调试面板", size, Vector2.Zero, Palette.UiButtonPlain, () => ui.ReturnToGame());
        var list = ScrollInset(hub, card, size, 170f);
        // The log text is the scroll content itself: the debug log grows its height with every line.
        var content = list.content!;
        content.sizeDelta = new Vector2(-48, content.sizeDelta.Y);
        ui.debugLogText = content.sceneObject.AddComponent<UIText>(t =>
        {
            t.fontSize = 28f;
            t.color = Palette.UiText;
            t.alignment = UIAlignment.UpperLeft;
        });
        Button(card, "ReturnButton", "返回游戏", UIAnchors.BottomCenter, new Vector2(400, 110), new Vector2(0, 36), Palette.UiButtonGood,
            () => ui.ReturnToGame());
        ui.debugPanel = panel;
    }
}
