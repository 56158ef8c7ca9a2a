using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The hint at the bottom that says how to move; the first touch hides it.</summary>
public static class MoveHintBuilder
{
    public static void Build(HubBuild hub) => hub.UI.tutorial = HintPill(hub.Hud, "按住拖动或用 WASD 移动", 720f, hub.Layout.Hud.TutorialHintY);
}
