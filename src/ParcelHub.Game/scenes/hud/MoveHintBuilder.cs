using System.Numerics;
using ParcelHub.Engine;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The hint at the bottom that says how to move; the first touch hides it.</summary>
public static class MoveHintBuilder
{
    public static void Build(HubBuild hub)
    {
        var hint = UIBuilder.Panel(hub.Hud, "TutorialHint", UIAnchors.BottomCenter, new Vector2(720, 88), Palette.UiMessage,
            new Vector2(0, hub.Layout.Hud.TutorialHintY), cornerRadius: 44, shadow: false);
        hint.raycastTarget = false;
        Label(hint.sceneObject, "Text", "按住拖动或用 WASD 移动", UIAnchors.Stretch, new Vector2(-40, 0), Vector2.Zero, 40f, Color.white, bold: true);
        hub.UI.tutorial = hint.sceneObject;
    }
}
