using System.Numerics;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The hint above the buttons that says how to speed the balls up; the first press hides it.</summary>
public static class HoldHintBuilder
{
    public static void Build(IncrementalBuild scene)
    {
        var hint = UIBuilder.Panel(scene.Hud, "TutorialHint", UIAnchors.BottomCenter, new Vector2(760, 88), Palette.UiMessage,
            new Vector2(0, scene.Layout.Bar.HintY), cornerRadius: 44, shadow: false);
        hint.raycastTarget = false;
        Label(hint.sceneObject, "Text", "按住鼠标或空格键，弹球加速", UIAnchors.Stretch, new Vector2(-40, 0), Vector2.Zero, 40f, Engine.Color.white, bold: true);
        scene.UI.tutorial = hint.sceneObject;
    }
}
