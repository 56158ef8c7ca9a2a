using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The hint above the buttons that says how to speed the balls up; the first press hides it.</summary>
public static class HoldHintBuilder
{
    public static void Build(IncrementalBuild scene) => scene.UI.tutorial = HintPill(scene.Hud, "hint.hold_ball", 760f, scene.Layout.Bar.HintY);
}
