using ParcelHub.Engine;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The hint at the bottom that says how to move: the first touch hides it, and once the player has moved it is not shown again.</summary>
public static class MoveHintBuilder
{
    public static void Build(HubBuild hub)
    {
        var hint = HintPill(hub.Hud, "hint.move", 720f, hub.Layout.Hud.TutorialHintY);
        hub.UI.tutorial = hint;
        // Watches from beside the hint, so it still sees the first walk after a touch has hidden the hint.
        new SceneObject(hub.Hud, "MoveHintWatch").AddComponent<MoveHint>(m => m.hint = hint);
    }
}
