using System.Numerics;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The level selector opened from the pause panel: a grid of numbered buttons copied from one template.</summary>
public static class LevelSelectBuilder
{
    public static void Build(HubBuild hub)
    {
        var ui = hub.UI;
        // As tall as the pause panel it opens over, so the two do not show as a stack.
        var size = new Vector2(1100, 900);
        var (panel, card) = Modal(hub, "LevelSelectPanel", "选择关卡", size, Vector2.Zero, Palette.UiCardBand, () => ui.ClosePanel(ui.levelSelectPanel));
        ui.levelSelectPanel = panel;
        ui.levelVariables.Add(Label(Band(card), "LevelText", "", UIAnchors.MiddleLeft, new Vector2(200, 60), new Vector2(40, 0), 36f, Palette.UiText,
            UIAlignment.MiddleLeft, bold: true));
        var list = ScrollInset(hub, card, size, 36f);
        list.content!.sceneObject.AddComponent<UIGridLayout>(g =>
        {
            g.cellSize = new Vector2(140, 140);
            g.spacing = new Vector2(24, 24);
            g.columns = 6;
        });
        // The template the level selector copies, one button per level, named after its number.
        ui.buttonPrefab = Button(list.content.sceneObject, "LevelButton", "?", UIAnchors.TopLeft, new Vector2(140, 140), Vector2.Zero,
            Palette.UiButton, () => ui.LevelSelect(), fontSize: 52f).sceneObject;
    }
}
