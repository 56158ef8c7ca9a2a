using System.Numerics;
using ParcelHub.Engine.UI;
using static ParcelHub.Game.HudWidgets;

namespace ParcelHub.Game;

/// <summary>The layouts of the other game modes: level and money for the runner and the incremental modes (hidden in the hub).</summary>
public static class ModePanelsBuilder
{
    public static void Build(SceneBuild hub)
    {
        var ui = hub.UI;
        var l = hub.Layout.Hud;
        var panel = ui.inGamePanel!;
        var levelsMoney = Pill(panel, "LevelsMoneyPanel", UIAnchors.TopCenter, new Vector2(360, l.PillHeight), new Vector2(0, l.Top));
        ui.levelVariables.Add(Label(levelsMoney, "LevelText", "", UIAnchors.Stretch, new Vector2(-40, 0), Vector2.Zero, 48f, Palette.UiText, bold: true));
        levelsMoney.SetActive(false);
        ui.levelsMoneyPanel = levelsMoney;

        var runner = Pill(panel, "RunnerPanel", UIAnchors.TopCenter, new Vector2(640, 56), new Vector2(0, l.Top - l.PillHeight - 20));
        Bar(runner, "Progress", UIAnchors.Center, new Vector2(592, 24), Vector2.Zero, Palette.UiAccent);
        runner.SetActive(false);
        ui.runnerPanel = runner;

        // The bouncing-ball mode's bar along the bottom; that mode's builder fills and sizes it.
        var incremental = UIBuilder.Rect(panel, "IncrementalPanel", UIAnchors.StretchBottom, Vector2.Zero).sceneObject;
        incremental.SetActive(false);
        ui.incrementalPanel = incremental;
    }
}
