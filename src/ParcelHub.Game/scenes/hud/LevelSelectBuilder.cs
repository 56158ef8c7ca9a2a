using System.Numerics;
using ParcelHub.Engine;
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
        var (panel, card) = Modal(hub, "LevelSelectPanel", "pause.level_select", size, Vector2.Zero, Palette.UiCardBand, () => ui.ClosePanel(ui.levelSelectPanel));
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
        // Levels not reached yet show greyed with a padlock (the selector makes them not interactable).
        var button = Button(list.content.sceneObject, "LevelButton", "?", UIAnchors.TopLeft, new Vector2(140, 140), Vector2.Zero,
            Palette.UiButton, () => ui.LevelSelect(), fontSize: 52f);
        var o = button.sceneObject;
        var face = Face(button);
        var label = face.GetComponentInChildren<UIText>(true)!;
        var padlock = UIBuilder.Image(face, "Lock", "icon_lock", UIAnchors.BottomRight, new Vector2(56, 56), Color.white, new Vector2(-6, 6));
        padlock.raycastTarget = false;
        padlock.sceneObject.SetActive(false);
        o.AddComponent<LockedLook>(l =>
        {
            l.button = button;
            l.face = face.GetComponent<UIImage>();
            l.lip = o.transform.Find("Lip")?.sceneObject.GetComponent<UIImage>();
            l.label = label;
            l.lockIcon = padlock.sceneObject;
        });
        ui.buttonPrefab = o;
    }
}
